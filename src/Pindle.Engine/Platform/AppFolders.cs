/*
 * Settles three absolute folder paths at construction: an option wins, else PersistentData comes
 * from DefaultDataFolder and the other two sit beside the executable.
 */
namespace Pindle.Engine;

/// <summary>The app's writable data folder and the read-only folders packed beside the executable.</summary>
public sealed class AppFolders
{
    public AppFolders(EngineOptions options)
    {
        PersistentData = Path.GetFullPath(options.DataDir ?? DefaultDataFolder());
        StreamingAssets = Path.GetFullPath(options.StreamingAssetsDir ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        Resources = Path.GetFullPath(options.ResourcesDir ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        // Created here so that DeviceInfo can write its installation id at once; the other two
        // folders are not created.
        Directory.CreateDirectory(PersistentData);
    }

    public string PersistentData { get; }
    public string StreamingAssets { get; }
    public string Resources { get; }

    private static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty XDG_DATA_HOME counts as unset, giving .local/share under the user's home.
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "Pindle");
    }
}
