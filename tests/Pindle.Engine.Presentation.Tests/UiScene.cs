using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests;

/// <summary>A headless world with one canvas at its reference resolution (1280x720), so canvas units are pixels.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Ui = UiSystem.Install(T.World);
        Canvas = UiFactory.Canvas(T.World, "Canvas");
    }

    public TestWorld T { get; } = new();
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public World World => T.World;
    public Transform Root => Canvas.Transform;

    public Image Box(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        UiFactory.Panel(name, parent ?? Root, position, size, Color.White);

    public void Dispose() => T.Dispose();
}
