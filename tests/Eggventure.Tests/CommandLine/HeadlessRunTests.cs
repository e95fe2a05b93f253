/*
 * Runs the program inside the test process and checks what a caller sees: the exit code, the error
 * text and the dumped state. HeadlessRunTests keeps its data and dump in a temporary folder that
 * xUnit's new instance per test makes fresh, so a run starts without saved data. NoDisplayTests
 * covers the opposite case, a run that wants a window where no display exists.
 */
using System.Text.Json;
using Eggventure.Desktop.Hosting;

namespace Eggventure.Tests.CommandLine;

/// <summary>Runs the real program headless in-process, as `dotnet run -- --headless …` would.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, JsonElement Dump, string Errors) Run(params string[] extra)
    {
        var dump = Path.Combine(_dir, "state.json");
        var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--dump-state", dump, .. extra], new StringWriter(), error);
        // A run that fails early may leave no dump. The element is then the default one, so a test
        // should check the exit code before reading it.
        var json = File.Exists(dump) ? JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone() : default;
        return (code, json, error.ToString());
    }

    [Fact]
    public void A_fresh_headless_run_exits_0_and_dumps_the_state_with_the_first_start_store()
    {
        var (code, dump, errors) = Run("--frames", "120");

        Assert.True(code == 0, errors);
        Assert.Equal("MainMenu_Scene0", dump.GetProperty("scene").GetString());
        Assert.Equal(120, dump.GetProperty("frame").GetInt64());
        // 120 frames give 2 seconds because a frame advances the game by a sixtieth of a second,
        // however fast the run really is.
        Assert.Equal(2.0, dump.GetProperty("gameTime").GetDouble(), 2);
        var state = dump.GetProperty("state");
        foreach (var key in new[] { "maxHealth", "counter", "rageBlastCount", "maxUnlockedLevel", "showADS", "canAttack", "KeySaved", "hasKey", "inLvlCounter", "playingSceneName" })
        {
            // Checks just that the key exists, and uses its name as the message so that a failure
            // tells which one is missing.
            Assert.True(state.TryGetProperty(key, out _), key);
        }
        Assert.Equal(3, state.GetProperty("maxHealth").GetInt32());
        Assert.Equal("", dump.GetProperty("store").GetProperty("SavedGame").GetString());
        Assert.Equal(1, dump.GetProperty("store").GetProperty("IsFirstTime").GetInt32());
        Assert.Equal(JsonValueKind.Array, dump.GetProperty("warnings").ValueKind);
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("player").ValueKind);
        Assert.Empty(dump.GetProperty("enemies").EnumerateArray());
        // No cloud folder was named on the command line or in the store, so there is nothing to
        // sign in to.
        Assert.False(dump.GetProperty("games").GetProperty("signedIn").GetBoolean());
    }

    [Fact]
    public void An_unknown_scene_exits_2_naming_it()
    {
        var (code, _, errors) = Run("--frames", "1", "--scene", "Scene42");
        Assert.Equal(2, code);
        Assert.Contains("'Scene42'", errors, StringComparison.Ordinal);
    }
}

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_window_run_exits_1_with_one_line()
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back even when an assertion fails.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        // Setting a variable to null removes it. Both have to go, since either an X11 or a Wayland
        // display would count.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var error = new StringWriter();
            var code = GameProgram.Run(["--frames", "1"], new StringWriter(), error);

            Assert.Equal(1, code);
            // Comparing the whole text, apart from surrounding white space, also shows that no
            // second line or stack trace is printed.
            Assert.Equal("eggventure: cannot open a window (no display found); use --headless to run without one", error.ToString().Trim());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
