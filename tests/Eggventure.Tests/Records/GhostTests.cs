/*
 * Covers the whole path of a ghost, from being recorded to being raced. PlayTheReplay finishes the
 * first level in a scripted run, which leaves a ghost file in the Data folder, and Start opens a
 * second game on that same folder to race it. The tests then compare positions frame by frame,
 * alter the file's level hash, or hand a copy to the command line. The recording must therefore
 * come first in each test, and its play is disposed before the file is used.
 */
using System.Numerics;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;
using Eggventure.Records;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Records;

/// <summary>The ghost: the best finished run, kept beside the records and replayed frame for frame.</summary>
public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and no ghost is left
    /// over from another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-ghost-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Shared by the scripted play and by Start, which is how the recorded run reaches the second
    /// game. Other files of a test go beside it, not in it.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private static GameObject? GhostOf(GameRuntime runtime) => runtime.FindObjectIncludingInactive("Ghost");

    /// <summary>Plays the first level's replay to its finish, giving the hero's position in every frame of the attempt.</summary>
    private List<Vector3> PlayTheReplay()
    {
        using var play = new ScriptedPlay("Scene1", dataDirectory: Data);
        while (play.Runtime.ActiveScene.Name != "Scene1")
        {
            play.Step();
        }
        // Fetched once, as the loop's last step already leaves the level. The final entry is read
        // from this reference after that step, so the path includes the finishing frame.
        var hero = play.Runtime.FindComponent<Eggventure.Player.PlayerController>()!;
        var path = new List<Vector3>();
        while (play.Runtime.ActiveScene.Name == "Scene1")
        {
            play.Step();
            path.Add(hero.Transform.Position);
        }
        return path;
    }

    [Fact]
    public void The_ghost_of_a_finished_run_follows_it_frame_for_frame_and_is_gone_after_its_finish()
    {
        var path = PlayTheReplay();
        Assert.True(File.Exists(Path.Combine(Data, GhostStore.FolderName, "Scene1.json")));

        // Exactly one frame opens the level, so that the first frame of the loop below lines up
        // with path[0]. The default of 30 would put the ghost ahead of the list.
        using var game = Start(raceMyBest: true, frames: 1);
        Assert.Equal("Scene1", game.ActiveScene.Name);
        for (var frame = 0; frame < path.Count; frame++)
        {
            game.Frame(1 / 60.0);
            var ghost = GhostOf(game)!.Transform.Position;
            // Compares x and y without tolerance, since the ghost replays stored positions; depth
            // is left out.
            Assert.True(new Vector2(ghost.X, ghost.Y) == new Vector2(path[frame].X, path[frame].Y), $"frame {frame + 1}: the ghost is at {ghost}, the run was at {path[frame]}");
        }
        // The race is still on in the last recorded frame and must end in the very next one. The
        // lookup of the ghost includes inactive objects, so it can be found either way.
        Assert.True(GhostRaceScript.runsIn(game));
        Assert.Null(GhostOf(game)!.GetComponent<Eggventure.Engine.Physics.Collider>());
        game.Frame(1 / 60.0);
        Assert.False(GhostRaceScript.runsIn(game));
    }

    [Fact]
    public void Without_race_my_best_no_ghost_runs_and_a_run_of_a_changed_level_is_not_raced_with_one_information_line()
    {
        PlayTheReplay();
        var file = Path.Combine(Data, GhostStore.FolderName, "Scene1.json");
        // The block disposes this game before the ghost file is rewritten and the next game opens
        // the same folder.
        using (var game = Start())
        {
            Assert.False(GhostRaceScript.runsIn(game));
        }
        var text = File.ReadAllText(file);
        var hash = System.Text.RegularExpressions.Regex.Match(text, "\"levelHash\": \"([0-9a-f]+)\"").Groups[1].Value;
        // Zeros of the same length keep the file readable as a ghost, so the level hash is the
        // only thing that no longer fits.
        File.WriteAllText(file, text.Replace(hash, new string('0', hash.Length), StringComparison.Ordinal));

        using (var game = Start(raceMyBest: true))
        {
            Assert.False(GhostRaceScript.runsIn(game));
            // An outdated ghost is no problem for the player to see: it must not be a warning,
            // only a line in the log file, which is read after the game is disposed.
            Assert.Empty(game.Logger.Warnings);
        }

        Assert.Single(File.ReadAllLines(Path.Combine(Data, Eggventure.Boot.GameSetup.LogFileName)), l => l.Contains("made before the level changed", StringComparison.Ordinal));
    }

    /// <summary>The game in the first level with the kept records and ghost, <paramref name="frames"/> frames after asking for it.</summary>
    private GameRuntime Start(bool raceMyBest = false, int frames = 30)
    {
        var game = Eggventure.Boot.GameSetup.Create(new Eggventure.Boot.GameSettings
        {
            ContentDirectory = Eggventure.Engine.Scenes.ContentLocator.Find(),
            DataDirectory = Data,
            Logger = new Logger { WriteToStandardError = false },
        });
        // Set before the level is started, so the race can begin with its first frame. It also
        // writes false when not asked for, whatever the folder held before.
        RecordSettings.For(game).SetRaceMyBest(raceMyBest);
        Eggventure.Boot.GameSetup.Start(game, "Scene1");
        for (var i = 0; i < frames; i++)
        {
            game.Frame(1 / 60.0);
        }
        return game;
    }

    [Fact]
    public void A_ghost_given_on_the_command_line_is_raced_in_its_level_and_a_file_that_is_no_ghost_is_refused()
    {
        PlayTheReplay();
        var given = Path.Combine(_dir, "friend.json");
        File.Copy(Path.Combine(Data, GhostStore.FolderName, "Scene1.json"), given);
        var dump = Path.Combine(_dir, "state.json");

        // The fresh data folder has neither a kept ghost nor the race setting, so a ghost in the
        // dump can only come from the option.
        var code = GameProgram.Run(["--headless", "--scene", "Scene1", "--frames", "60", "--data-dir", Path.Combine(_dir, "fresh"),
            "--ghost", given, "--dump-state", dump], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.Contains("\"ghost\": true", File.ReadAllText(dump), StringComparison.Ordinal);
        // Leaves out the closing brace, so the text is not valid JSON. The game must then stop
        // with the bad-option code and say why.
        File.WriteAllText(given, "{\"level\": \"Scene1\"");
        var error = new StringWriter();
        Assert.Equal(GameProgram.ExitBadOption, GameProgram.Run(["--headless", "--ghost", given], new StringWriter(), error));
        Assert.Contains("is not a ghost run", error.ToString(), StringComparison.Ordinal);
    }
}
