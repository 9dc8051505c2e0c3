/*
 * Covers what a world tells the game about its machine and what it lets the game ask of it:
 * opening addresses, device identity, language names and quitting. Tests that need a world pass
 * any overrides through EngineOptions when building it, then read the result from the world or
 * from the recorders TestWorld holds. Restart stands for the next launch and shows what was kept
 * on disk.
 */
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Tests.Platform;

public class PlatformTests
{
    /// <summary>
    /// The accepted cases are web and store schemes. The refused ones include other schemes, a bare
    /// path, text shaped like a command line option, and empty or null input, which must give false
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("market://details?id=com.example.app", true)]
    [InlineData("itms-apps://itunes.apple.com/app/id123", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_addresses_are_opened_and_each_one_is_recorded(string? url, bool opened)
    {
        using var t = new TestWorld();

        Assert.Equal(opened, t.World.Urls.Open(url));

        // A refused address must reach neither the opener nor the world's own list, and must leave
        // exactly one error.
        Assert.Equal(opened ? [url!] : [], t.UrlOpener.Urls);
        Assert.Equal(opened ? [url!] : [], t.World.Urls.Opened);
        Assert.Equal(opened ? 0 : 1, t.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(DeviceProfile.Android, RuntimePlatform.Android, "Android")]
    [InlineData(DeviceProfile.IPhone, RuntimePlatform.IPhonePlayer, "iPhone")]
    [InlineData(DeviceProfile.IPad, RuntimePlatform.IPhonePlayer, "iPad")]
    public void A_device_profile_sets_platform_and_model(DeviceProfile profile, RuntimePlatform platform, string model)
    {
        using var t = new TestWorld(new EngineOptions { Device = profile });
        Assert.Equal(platform, t.World.Device.Platform);
        Assert.Contains(model, t.World.Device.Model);
    }

    [Fact]
    public void Overrides_win_over_the_machine()
    {
        using var t = new TestWorld(new EngineOptions
        {
            DeviceModel = "iPad7,5", DeviceId = "fixed", OperatingSystem = "iPadOS 12", Offline = true,
            AppVersion = "2.3", DevelopmentBuild = true,
        });
        var d = t.World.Device;
        // Offline has no property of the same name here; it shows up as a Reachability of
        // NotReachable.
        Assert.Equal(("iPad7,5", "fixed", "iPadOS 12", NetworkReachability.NotReachable, "2.3", true),
            (d.Model, d.UniqueIdentifier, d.OperatingSystem, d.Reachability, d.AppVersion, d.IsDevelopmentBuild));
    }

    /// <summary>
    /// Input may be an English name in any case or a language tag with a hyphen or underscore. The
    /// region is dropped for "fr-CA" but decides the script for "zh-TW". "3" must be Unknown,
    /// although .NET enum parsing would accept a number.
    /// </summary>
    [Theory]
    [InlineData("French", SystemLanguage.French)]
    [InlineData("chinesesimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("nb", SystemLanguage.Norwegian)]
    [InlineData("vi-VN", SystemLanguage.Vietnamese)]
    [InlineData("xx-nonsense", SystemLanguage.Unknown)]
    [InlineData("3", SystemLanguage.Unknown)]
    public void Languages_are_named_in_english(string text, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.Parse(text));

    [Fact]
    public void The_installation_identifier_is_kept_across_launches()
    {
        using var t = new TestWorld();
        var id = t.World.Device.UniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The second world must read the stored identifier back, not make a new one.
        Assert.Equal(id, t.Restart().Device.UniqueIdentifier);
    }

    [Fact]
    public void Quit_is_requested_once_and_saves_settings_when_the_world_ends()
    {
        using var t = new TestWorld();
        var quits = 0;
        t.World.Quitting += () => quits++;
        // No Save follows, so the value can reach the restarted world below only if ending this
        // one writes it.
        t.World.Settings.SetInt("consentdone", 1);
        t.World.Quit();
        t.World.Quit();
        Assert.True(t.World.QuitRequested);
        // The second Quit call raises no further event.
        Assert.Equal(1, quits);
        Assert.Equal(1, t.Restart().Settings.GetInt("consentdone"));
    }
}
