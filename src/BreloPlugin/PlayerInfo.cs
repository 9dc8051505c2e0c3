/*
 * Keeps the launch history in the world's settings store and exposes one launch's view of it as
 * read-only fields. GetPlayerInfo builds the object on first call and hands the same one out
 * afterwards. All the work happens in the constructor: it reads the stored values, moves the entry
 * stored as current to last, writes the new current entry and saves. Running it twice in one
 * launch would count as two launches, so the constructor is private. GetPlayerData combines these
 * fields with fresh device and screen values.
 */
using System.Globalization;
using Pindle.Engine;

namespace BreloPlugin;

/// <summary>The launch history: a user id made once per installation, and the first, previous and current launch.</summary>
public class PlayerInfo
{
    public const string pref_firstLaunchTime = "firstLaunchTime";
    public const string pref_lastLaunchTime = "lastLaunchTime";
    public const string pref_currentLaunchTime = "currentLaunchTime";
    public const string pref_firstLaunchVersion = "firstLaunchVersion";
    public const string pref_lastLaunchVersion = "lastLaunchVersion";
    public const string pref_currentLaunchVersion = "currentLaunchVersion";
    public const string pref_userID = "userID";

    private static readonly WorldLocal<PlayerInfo?> instance = new();

    public readonly string bundleIdentifier;
    public readonly string userID;
    public readonly DateTime firstLaunchTime;
    public readonly DateTime lastLaunchTime;
    public readonly DateTime currentLaunchTime;
    public readonly string firstLaunchVersion;
    public readonly string lastLaunchVersion;
    public readonly string currentLaunchVersion;

    /// <summary>
    /// Needs a current world; the first call also writes to the settings store, through the
    /// constructor.
    /// </summary>
    public static PlayerInfo GetPlayerInfo() => instance.Value ??= new PlayerInfo(World.Current!);

    private PlayerInfo(World world)
    {
        var store = world.Settings;
        var device = world.Device;
        bundleIdentifier = device.PackageIdentifier;
        // The id is generated only when the key is absent and is written back below, so later
        // launches read the same one.
        userID = store.HasKey(pref_userID) ? store.GetString(pref_userID) : Guid.NewGuid().ToString("D");
        firstLaunchTime = ReadTime(world, pref_firstLaunchTime);
        lastLaunchTime = ReadTime(world, pref_lastLaunchTime);
        // Must be read before the current entry is overwritten further down, because it becomes
        // the stored last launch.
        var previousLaunchTime = ReadTime(world, pref_currentLaunchTime);
        firstLaunchVersion = store.GetString(pref_firstLaunchVersion, device.AppVersion);
        lastLaunchVersion = store.GetString(pref_lastLaunchVersion, device.AppVersion);
        var previousLaunchVersion = store.GetString(pref_currentLaunchVersion, device.AppVersion);

        store.SetString(pref_userID, userID);
        store.SetString(pref_firstLaunchTime, Format(firstLaunchTime));
        store.SetString(pref_firstLaunchVersion, firstLaunchVersion);
        store.SetString(pref_lastLaunchTime, Format(previousLaunchTime));
        store.SetString(pref_lastLaunchVersion, previousLaunchVersion);

        // Formatting and parsing again drops fractions of a second, so 12:30:45.678 is kept as
        // 12:30:45 and the field equals what a later launch reads back.
        currentLaunchTime = Parse(Format(device.Now)) ?? device.Now;
        currentLaunchVersion = device.AppVersion;
        store.SetString(pref_currentLaunchTime, Format(currentLaunchTime));
        store.SetString(pref_currentLaunchVersion, currentLaunchVersion);
        store.Save();
    }

    /// <summary>The device report as web-form fields, in order. Nothing sends it.</summary>
    internal IReadOnlyList<KeyValuePair<string, string>> GetPlayerData()
    {
        var world = World.Current!;
        var device = world.Device;
        var screen = world.Screen;
        // The order is fixed by this list. A landscape screen is reported as "LandscapeLeft"
        // whichever way it is turned.
        return
        [
            new("userID", userID),
            new("bundleIdentifier", bundleIdentifier),
            new("appVersion", currentLaunchVersion),
            new("localization", device.SystemLanguage.ToString()),
            new("deviceModel", device.Model),
            new("deviceUniqueIdentifier", device.UniqueIdentifier),
            new("operatingSystem", device.OperatingSystem),
            new("orientation", screen.IsLandscape ? "LandscapeLeft" : "Portrait"),
            new("screenWidthInPixels", screen.Width.ToString(CultureInfo.InvariantCulture)),
            new("screenHeightInPixels", screen.Height.ToString(CultureInfo.InvariantCulture)),
            new("os", "android"),
        ];
    }

    /// <summary>A stored time, or now when absent. Text that no longer parses (the culture changed) counts as absent.</summary>
    private static DateTime ReadTime(World world, string key)
    {
        // The fallback goes through the same text form as a stored time, so both have the same
        // precision.
        var now = Parse(Format(world.Device.Now)) ?? world.Device.Now;
        if (!world.Settings.HasKey(key)) return now;
        var text = world.Settings.GetString(key);
        if (Parse(text) is { } stored) return stored;
        world.Log.Error($"Launch history: '{text}' under \"{key}\" is not a time in this culture; it counts as absent.");
        return now;
    }

    private static string Format(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>
    /// Gives null instead of throwing, which lets callers choose their fallback.
    /// </summary>
    private static DateTime? Parse(string text) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var time) ? time : null;
}
