/*
 * Checks the launch history that PlayerInfo keeps in the world's settings, its handling of an
 * unreadable stored time, and the order of the device report. A launch is simulated with Restart,
 * which keeps the settings, while the options give each launch its own clock and app version. The
 * first GetPlayerInfo call of a launch rolls the stored values, so anything a test seeds must be
 * in place before it.
 */
using System.Globalization;
using Pindle.Engine;
using Pindle.Testing;

namespace BreloPlugin.Tests;

public class PlayerInfoTests
{
    /// <summary>
    /// These are whole seconds because times are stored as "G" text, which drops fractions; a finer
    /// value would not compare equal after being read back.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 12, 1, 9, 30, 15);
    private static readonly DateTime Day2 = new(2026, 12, 2, 10, 0, 0);
    private static readonly DateTime Day3 = new(2026, 12, 3, 18, 45, 5);

    private static string Text(DateTime t) => t.ToString("G", CultureInfo.CurrentCulture);

    [Fact]
    public void Three_launches_and_an_update_roll_first_last_and_current()
    {
        var now = Day1;
        // The lambda captures the variable and not its value, so assigning now later moves the
        // clock.
        using var t = new TestWorld(new EngineOptions { AppVersion = "1.0", LocalNow = () => now });

        var first = PlayerInfo.GetPlayerInfo();
        // A second read within one launch must return the same object and not roll the times
        // again.
        Assert.Same(first, PlayerInfo.GetPlayerInfo());
        var s = t.World.Settings;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", s.GetString("userID"));
        Assert.Equal([Text(Day1), Text(Day1), Text(Day1)],
            [s.GetString("firstLaunchTime"), s.GetString("lastLaunchTime"), s.GetString("currentLaunchTime")]);
        Assert.Equal(["1.0", "1.0", "1.0"],
            [s.GetString("firstLaunchVersion"), s.GetString("lastLaunchVersion"), s.GetString("currentLaunchVersion")]);
        var user = first.userID;

        now = Day2;
        t.Restart(t.Options with { AppVersion = "1.0", LocalNow = () => now });
        var second = PlayerInfo.GetPlayerInfo();
        s = t.World.Settings;
        Assert.Equal(user, second.userID);
        Assert.Equal([Text(Day1), Text(Day1), Text(Day2)],
            [s.GetString("firstLaunchTime"), s.GetString("lastLaunchTime"), s.GetString("currentLaunchTime")]);

        now = Day3;
        t.Restart(t.Options with { AppVersion = "1.1", LocalNow = () => now });
        var third = PlayerInfo.GetPlayerInfo();
        s = t.World.Settings;
        // The stored "last" takes over the previous launch's "current": Day2 moves down as Day3
        // comes in, while "first" stays at Day1.
        Assert.Equal([Text(Day1), Text(Day2), Text(Day3)],
            [s.GetString("firstLaunchTime"), s.GetString("lastLaunchTime"), s.GetString("currentLaunchTime")]);
        Assert.Equal(["1.0", "1.0", "1.1"],
            [s.GetString("firstLaunchVersion"), s.GetString("lastLaunchVersion"), s.GetString("currentLaunchVersion")]);
        // In memory, "last" is what was stored when this launch began: the launch before the previous one.
        Assert.Equal((Day1, Day3, "1.0"), (third.lastLaunchTime, third.currentLaunchTime, third.lastLaunchVersion));
        Assert.Equal(user, s.GetString("userID"));
    }

    [Fact]
    public void A_stored_time_that_no_longer_parses_counts_as_absent_with_an_error_line()
    {
        using var t = new TestWorld(new EngineOptions { LocalNow = () => Day2 });
        // Only this key is seeded. The other keys are simply missing and log nothing, so the
        // single error line belongs to the bad text, which is then overwritten with the current
        // time.
        t.World.Settings.SetString("firstLaunchTime", "31/31/31 99:99");

        var info = PlayerInfo.GetPlayerInfo();

        Assert.Equal(Day2, info.firstLaunchTime);
        Assert.Equal(Text(Day2), t.World.Settings.GetString("firstLaunchTime"));
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_device_report_lists_its_fields_in_order()
    {
        using var t = new TestWorld(new EngineOptions { DeviceModel = "Tab", Language = "French" });
        var fields = PlayerInfo.GetPlayerInfo().GetPlayerData();
        Assert.Equal(
            ["userID", "bundleIdentifier", "appVersion", "localization", "deviceModel", "deviceUniqueIdentifier",
             "operatingSystem", "orientation", "screenWidthInPixels", "screenHeightInPixels", "os"],
            fields.Select(f => f.Key));
        // Values are picked by position in the list above: 3 is localization, 4 deviceModel, 8
        // screenWidthInPixels and 10 os.
        Assert.Equal(("French", "Tab", "1280", "android"), (fields[3].Value, fields[4].Value, fields[8].Value, fields[10].Value));
    }
}
