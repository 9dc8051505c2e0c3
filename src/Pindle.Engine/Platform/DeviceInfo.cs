/*
 * Answers which device, system and language the app runs on. The constructor settles nearly
 * everything once: an explicit option wins, then the chosen profile's value, then what the machine
 * reports. Now and Reachability are instead worked out on each read. The installation id lives in
 * the persistent data folder, so AppFolders, which creates that folder, must be built first.
 */
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Pindle.Engine;

/// <summary>App and device facts, from the machine unless the options override them.</summary>
public sealed class DeviceInfo
{
    private readonly bool _offline;
    private readonly Func<DateTime> _localNow;

    public DeviceInfo(EngineOptions options, AppFolders folders, EngineLog log)
    {
        AppVersion = options.AppVersion;
        PackageIdentifier = options.PackageIdentifier;
        IsDevelopmentBuild = options.DevelopmentBuild;
        Profile = options.Device;
        _offline = options.Offline;
        _localNow = options.LocalNow;
        Platform = options.Device switch
        {
            DeviceProfile.Android => RuntimePlatform.Android,
            DeviceProfile.IPhone or DeviceProfile.IPad => RuntimePlatform.IPhonePlayer,
            _ => DesktopPlatform(),
        };
        // The switch binds tighter than ??, so DeviceModel replaces the name for every profile,
        // and DesktopModel runs only when there is no override.
        Model = options.DeviceModel ?? options.Device switch
        {
            DeviceProfile.Android => "Pindle Android Phone",
            DeviceProfile.IPhone => "iPhone15,2",
            DeviceProfile.IPad => "iPad13,1",
            _ => DesktopModel(),
        };
        OperatingSystem = options.OperatingSystem ?? options.Device switch
        {
            DeviceProfile.Android => "Android OS 14 / API-34",
            DeviceProfile.IPhone => "iOS 17.0",
            DeviceProfile.IPad => "iPadOS 17.0",
            _ => RuntimeInformation.OSDescription,
        };
        // An empty Language counts as unset and the environment is asked; a name that is not
        // recognised stays Unknown, with no fallback.
        SystemLanguage = options.Language is { Length: > 0 } name ? SystemLanguages.Parse(name) : SystemLanguages.FromEnvironment();
        // A DeviceId from the host leaves the installation file unread and unwritten.
        UniqueIdentifier = options.DeviceId ?? InstallationId(folders, log);
    }

    public string AppVersion { get; }
    public string PackageIdentifier { get; }
    public bool IsDevelopmentBuild { get; }
    public DeviceProfile Profile { get; }
    public RuntimePlatform Platform { get; }
    public string Model { get; }
    public string OperatingSystem { get; }
    public SystemLanguage SystemLanguage { get; }

    /// <summary>The local date and time now.</summary>
    public DateTime Now => _localNow();

    /// <summary>Made once per installation and kept in the data folder.</summary>
    public string UniqueIdentifier { get; }

    /// <summary>
    /// Tells whether a network interface is up, not whether the internet answers, and never reports
    /// a carrier network.
    /// </summary>
    public NetworkReachability Reachability =>
        _offline || !NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.NotReachable
            : NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// The System prefix is needed: plain OperatingSystem here means this class's string property.
    /// </summary>
    private static RuntimePlatform DesktopPlatform() =>
        System.OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : System.OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    private static string DesktopModel()
    {
        // Linux exposes the product name under /sys; where that file is missing, blank or
        // unreadable, the machine's name serves instead.
        try
        {
            const string product = "/sys/class/dmi/id/product_name";
            if (File.Exists(product))
            {
                var name = File.ReadAllText(product).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Environment.MachineName;
    }

    private static string InstallationId(AppFolders folders, EngineLog log)
    {
        var path = Path.Combine(folders.PersistentData, "installation-id");
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                // Guid format N gives 32 hex digits without dashes; any other content, such as a
                // truncated id, is logged and overwritten below.
                if (kept.Length == 32 && kept.All(Uri.IsHexDigit)) return kept;
                log.Error($"Installation id in {path} is malformed; a new one is made.");
            }
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Installation id could not be kept in {path}: {e.Message}");
            // This id holds for the current run, but it is not saved, so the next start may report
            // another.
            return Guid.NewGuid().ToString("N");
        }
    }
}
