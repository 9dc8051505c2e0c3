/// <summary>The packed scenes, as the content build writes them and the host loads them.</summary>
public static class SceneNames
{
    public const string First = "FirstScene";
    public const string Main = "MainScene";
    public const string Star = "Scene3";

    /// <summary>The build list in order: index 0 starts the app.</summary>
    public static readonly string[] BuildList = [First, Main, Star];

    /// <summary>Where the content build puts a packed scene in the resource folder.</summary>
    public static string ResourcePath(string scene) => "Scenes/" + scene;
}
