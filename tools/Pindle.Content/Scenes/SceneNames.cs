namespace Pindle.Content.Scenes;

public static class SceneNames
{
    public const string First = "FirstScene";
    public const string Main = "MainScene";
    public const string Star = "Scene3";

    /// <summary>The packed scenes in build order: index 0 starts the app.</summary>
    public static readonly string[] BuildList = [First, Main, Star];
}
