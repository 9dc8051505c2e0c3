using Pindle.Content;

namespace Pindle.App.Tests;

/// <summary>The app's content, built once for the whole test run into a temporary folder. Tests only read it.</summary>
public static class BuiltContent
{
    private static readonly Lazy<ContentBuild> Build = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("pindle-content-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        var build = new ContentBuild(folder);
        build.Run();
        return build;
    });

    public static string Resources => Build.Value.ResourcesFolder;
    public static string StreamingAssets => Build.Value.StreamingAssetsFolder;
    public static string Site => Build.Value.SiteFolder;
}
