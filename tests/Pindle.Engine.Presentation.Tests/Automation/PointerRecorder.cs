using Pindle.Engine;

namespace Pindle.Engine.Presentation.Tests.Automation;

/// <summary>Writes down each frame's touch and the back key, as a 3D scene reading input would see them.</summary>
internal sealed class PointerRecorder : Component
{
    public List<string> Seen { get; } = [];

    protected override void OnFrame()
    {
        var input = World.Services.Get<InputState>();
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            Seen.Add($"{touch.Phase} {touch.Position.X:0} {touch.Position.Y:0}");
        }
        if (input.GetKeyDown(Key.Escape)) Seen.Add("Back");
    }
}
