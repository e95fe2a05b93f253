/*
 * Runs the whole program headless as separate devices and checks that progress passes between them
 * through a shared cloud folder. A device is a data directory under the test's temporary
 * directory, and Run adds the common folder to the command line while RunWithout leaves it out.
 * Each run ends with a state dump, which the tests read as JSON. Runs happen one after another, so
 * what one device leaves in the folder is there when the next one starts.
 */
using System.Text.Json;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.CommandLine;

/// <summary>Two installations of the real program, each with its own data directory, sharing one cloud folder.</summary>
public sealed class CloudRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-cloud-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonElement Run(string device, params string[] extra) =>
        RunWithout(device, ["--cloud-dir", Path.Combine(_dir, "cloud"), .. extra]);

    /// <summary>
    /// Fails with the program's error text unless the exit code is 0, so callers can rely on a
    /// complete dump. The dump is named after the device, so a second run of the same device would
    /// replace it.
    /// </summary>
    private JsonElement RunWithout(string device, params string[] extra)
    {
        var dump = Path.Combine(_dir, device + ".json");
        var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--data-dir", Path.Combine(_dir, device), "--dump-state", dump, .. extra],
            new StringWriter(), error);
        Assert.True(code == 0, error.ToString());
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone();
    }

    /// <summary>
    /// The saved game is JSON text held as a string inside the dump, so it is parsed a second time.
    /// The first array element is skipped, which lets two devices differ in it and still compare
    /// equal.
    /// </summary>
    private static string Entries(JsonElement dump) =>
        string.Join(",", JsonDocument.Parse(dump.GetProperty("store").GetProperty("SavedGame").GetString()!).RootElement
            .GetProperty("QRN_Key").EnumerateArray().Skip(1).Select(e => e.GetString()));

    [Fact]
    public void Level_1_finished_on_one_device_shows_on_the_other_with_its_achievement()
    {
        var replay = Path.Combine(ContentLocator.Find(), "replays", "Scene1.txt");
        // Device A plays the level to its end from the recorded input, and must do so before B
        // starts, since B gets its progress from the shared folder.
        var first = Run("A", "--scene", "Scene1", "--input", replay, "--frames", "2600");
        // B has an empty data directory and no input; its progress can come only from the cloud.
        var second = Run("B", "--frames", "30");

        Assert.Equal("MainMenu_Scene0", second.GetProperty("scene").GetString());
        var state = second.GetProperty("state");
        Assert.Equal((6, 2), (state.GetProperty("counter").GetInt32(), state.GetProperty("maxUnlockedLevel").GetInt32()));
        Assert.Equal(Entries(first), Entries(second));
        var games = second.GetProperty("games");
        Assert.True(games.GetProperty("signedIn").GetBoolean());
        Assert.True(games.GetProperty("isCloudDataLoaded").GetBoolean());
        var achievement = Assert.Single(games.GetProperty("achievements").EnumerateArray());
        Assert.Equal(("Survivalist", true), (achievement.GetProperty("title").GetString(), achievement.GetProperty("unlocked").GetBoolean()));
        Assert.Empty(second.GetProperty("warnings").EnumerateArray());
    }

    [Fact]
    public void A_level_chosen_on_the_command_line_starts_with_the_cloud_copy_merged()
    {
        // Device B has no save of its own, so the counter of 6 checked below has to come from this
        // copy.
        var cloud = "{\"QRN_Key\":[\"638840000000000000\",\"5\",\"6\",\"0\",\"2\",\"True\",\"False\",\"False\"]}";
        // Placed in the folder before the run, under another device's name, so the program meets
        // it at start-up. Naming a scene skips the main menu, and the merge must still take
        // effect.
        new Eggventure.Platform.CloudFolder(Path.Combine(_dir, "cloud")).AddVersion("SavedGame", [], "elsewhere",
            System.Text.Encoding.ASCII.GetBytes(cloud), DateTimeOffset.UnixEpoch);

        var dump = Run("B", "--scene", "Scene1", "--frames", "40");

        Assert.Equal("Scene1", dump.GetProperty("scene").GetString());
        Assert.Equal(6, dump.GetProperty("state").GetProperty("counter").GetInt32());
        var hero = dump.GetProperty("player");
        Assert.Equal((5, 5.0), (hero.GetProperty("maxHealth").GetInt32(), hero.GetProperty("health").GetDouble()));
    }

    [Fact]
    public void A_cloud_folder_named_in_the_store_is_used_without_the_option()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "C"));
        // The relative path is resolved against the data directory: the check below looks for the
        // folder at C/shared. The directory has to exist before this file can be written.
        File.WriteAllText(Path.Combine(_dir, "C", "prefs.json"), """{ "CloudDirectory": "shared" }""");

        // Uses RunWithout so that the stored setting is the one source of the cloud folder.
        var dump = RunWithout("C", "--frames", "10");

        Assert.True(dump.GetProperty("games").GetProperty("signedIn").GetBoolean());
        Assert.True(File.Exists(Path.Combine(_dir, "C", "shared", "player.json")));
    }
}
