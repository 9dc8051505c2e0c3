using Pindle.Engine;

/// <summary>Takes a rhyme scene back to the menu, by the back key or the on-screen back button.</summary>
public class BackToMenu : Component
{
    protected override void OnFrame()
    {
        if (World.Services.Get<InputState>().GetKeyDown(Key.Escape)) BackButton();
    }

    public void BackButton() => World.Scenes.Load("MainScene");
}
