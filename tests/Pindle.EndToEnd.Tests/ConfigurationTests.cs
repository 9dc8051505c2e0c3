/*
 * Checks how DesktopConfiguration.Load merges arguments, the process environment and a settings
 * file into one options object. Each test hands in its own argument list, folder and environment
 * dictionary, so the real environment of the test run plays no part. Load reports trouble through
 * its out parameter, so each test asserts a null error before it dereferences the options.
 */
using Pindle.Desktop;
using Pindle.Engine;

namespace Pindle.EndToEnd.Tests;

public class ConfigurationTests
{
    [Fact]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_settings_file()
    {
        var folder = Directory.CreateTempSubdirectory("pindle-config-").FullName;
        try
        {
            // Window stands only in the file, so 800 and 600 show that the file was read, while
            // French and ipad must both lose to a higher layer.
            File.WriteAllText(Path.Combine(folder, "appsettings.json"), """{ "Window": "800x600", "Language": "French", "Device": "ipad" }""");
            // German sits between French and Spanish and must lose to the latter. PINDLE_OFFLINE
            // has no rival in the other layers, and HOME stands for unrelated variables that must
            // not cause an error.
            var environment = new Dictionary<string, string?> { ["PINDLE_LANGUAGE"] = "German", ["PINDLE_OFFLINE"] = "true", ["HOME"] = "/x" };

            var options = DesktopConfiguration.Load(["--language", "Spanish", "--device=android", "--headless"], folder, environment, out var error);

            Assert.Null(error);
            Assert.Equal(("Spanish", true, 800, 600, DeviceProfile.Android, true), (options!.Language, options.Offline, options.WindowWidth, options.WindowHeight, options.Device, options.Headless));
            Assert.Equal(options.Language, options.ToEngineOptions().Language);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("http://rhymes.example:8080/site", "http://rhymes.example:8080/site/")]
    [InlineData("https://rhymes.example/", "https://rhymes.example/")]
    public void A_content_server_address_is_kept_as_a_folder_ending_in_a_slash(string given, string kept)
    {
        var options = DesktopConfiguration.Load(["--content-server", given, "--demo"], Path.GetTempPath(), new Dictionary<string, string?>(), out var error);

        Assert.Null(error);
        Assert.Equal((kept, null, true), (options!.ContentServer, options.ContentRate, options.Demo));
    }

    [Fact]
    public void The_content_rate_and_the_analytics_log_come_from_any_layer()
    {
        var environment = new Dictionary<string, string?> { ["PINDLE_CONTENTRATE"] = "12.5" };

        var options = DesktopConfiguration.Load(["--analytics-log", "events.jsonl"], Path.GetTempPath(), environment, out var error);

        Assert.Null(error);
        // The log was given as a relative path and is expected as a full path under the current
        // directory, not under the settings folder passed to Load.
        Assert.Equal((12.5, Path.GetFullPath("events.jsonl"), false), (options!.ContentRate, options.AnalyticsLog, options.Demo));
        Assert.Null(options.ContentServer);
    }

    [Fact]
    public void Without_options_the_window_is_1280_by_720_on_a_desktop()
    {
        var options = DesktopConfiguration.Load([], Path.GetTempPath(), new Dictionary<string, string?>(), out var error);

        Assert.Null(error);
        Assert.Equal((1280, 720, DeviceProfile.Desktop, false), (options!.WindowWidth, options.WindowHeight, options.Device, options.Headless));
    }
}
