/*
 * Checks that settings keep their values and types on disk and that the store recovers from an
 * unreadable file. Writes stay in memory until Save is called or the world ends; the tests then
 * look at settings.json itself or read the values through a restarted world.
 */
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Tests.Settings;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using var t = new TestWorld();
        var s = t.World.Settings;
        s.SetInt("mainPageCounter", 8);
        s.SetFloat("volume", 0.25f);
        s.SetString("firstLaunchTime", "12/23/2026 12:00:00");
        s.SetString("gone", "x");
        s.DeleteKey("gone");

        var again = t.Restart().Settings;

        Assert.Equal(8, again.GetInt("mainPageCounter"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("12/23/2026 12:00:00", again.GetString("firstLaunchTime"));
        Assert.False(again.HasKey("gone"));
        // The key exists but holds a string, so reading it as an int yields the given default.
        Assert.Equal(-1, again.GetInt("firstLaunchTime", -1));
        Assert.Equal("none", again.GetString("missing", "none"));
    }

    [Fact]
    public void Unsaved_writes_are_kept_only_in_memory_until_saved()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDir, "settings.json");
        t.World.Settings.SetInt("consentdone", 1);
        Assert.False(File.Exists(path));
        t.World.Settings.Save();
        Assert.True(File.Exists(path));
        // No temporary file may remain beside the saved one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The cases are cut-off JSON, a root that is not an object, a value of the wrong type, an
    /// unknown type name, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"consentdone\": { \"int\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"consentdone\": { \"int\": \"one\" } }")]
    [InlineData("{ \"consentdone\": { \"date\": 5 } }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_that_cannot_be_read_is_set_aside_and_the_store_starts_empty(string content)
    {
        var dir = Directory.CreateTempSubdirectory("pindle-settings-").FullName;
        try
        {
            // The file must be in place before the world is built on this directory.
            File.WriteAllText(Path.Combine(dir, "settings.json"), content);
            using var t = new TestWorld(dataDir: dir);

            Assert.False(t.World.Settings.HasKey("consentdone"));
            Assert.Equal(1, t.Log.Count(LogLevel.Error));
            Assert.True(t.Log.Contains("set aside", LogLevel.Error));
            // The bad content is kept under a new name, not deleted.
            Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));

            t.World.Settings.SetInt("consentdone", 1);
            Assert.Equal(1, t.Restart().Settings.GetInt("consentdone"));
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its directory
            // is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
