using Eggventure.Engine;
using Eggventure.Level;
using Eggventure.Scenes;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>The black key and the black gate in the levels that have them, played through the real content.</summary>
public class KeyAndGateLevelTests
{
    private const string GateLevel = "Scene7";

    [Fact]
    public void The_snowy_peaks_exit_keeps_the_black_key_taken_in_the_level()
    {
        using var play = new ScriptedPlay("Scene5");
        PlayUntil(play, () => play.Runtime.FindObject("LevelExit") is not null);
        Assert.Equal(Tags.FinishPoint5, play.Runtime.FindObject("LevelExit")!.Tag);
        Assert.False(State(play).KeySaved);

        PlayUntil(play, () => play.Runtime.ActiveScene.Name == SceneNames.LevelFinish);

        Assert.True(State(play).hasKey);
        Assert.True(State(play).KeySaved);
        Assert.True(SavedGameRecord.tryRead(play.Runtime.Prefs.GetString(PlayGamesScript.SAVE_STATE), out var saved, out _));
        Assert.True(SavedGameRecord.boolAt(saved, SavedGameRecord.KeySavedIndex));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_swamp_gate_opens_for_a_saved_key_and_stays_shut_without_one(bool keySaved)
    {
        using var play = new ScriptedPlay(GateLevel, WithKeySaved(Replays.ReplayFile.Of(GateLevel).StartingSave!, keySaved));
        var useKey = ClickFrame(play, "UseKeyButton");
        PlayUntil(play, () => play.Frame >= useKey + (long)((BlackGateScript.OpeningTime + 0.5f) * 60f));

        var gate = play.Runtime.FindComponent<BlackGateScript>();
        var hud = play.Runtime.FindObject("LevelHUD");
        if (keySaved)
        {
            Assert.Null(gate);
            Assert.NotNull(hud);
            return;
        }
        Assert.NotNull(gate);
        Assert.Null(hud);
        Assert.Equal(BlackGateScript.NoKeyText, gate.gateText!.Content);
        Assert.True(play.Runtime.UI.ClickButton("CloseGateButton"));
        play.Step();
        Assert.NotNull(play.Runtime.FindObject("LevelHUD"));
        Assert.True(play.Runtime.FindObject("Hero")!.Transform.Position.X < gate.Transform.Position.X);
    }

    [Fact]
    public void One_enter_on_the_gate_dialog_uses_the_key()
    {
        using var play = new ScriptedPlay(GateLevel);
        // From the first frame the dialog is up, as a player who runs into the gate and presses at once.
        PlayUntil(play, () => play.Runtime.FindObject("GateDialog") is { ActiveInHierarchy: true });
        var gate = play.Runtime.FindComponent<BlackGateScript>()!;

        play.Runtime.Input.Press(Eggventure.Engine.Input.Controls.Submit);
        play.Runtime.Frame(1 / 60.0);
        play.Runtime.Input.Release(Eggventure.Engine.Input.Controls.Submit);
        play.Runtime.Frame(1 / 60.0);

        Assert.Equal("UseKeyButton", play.Runtime.UI.Focused?.Name);
        Assert.True(gate.isOpening);
    }

    /// <summary>
    /// The eggs in the room behind the gate (from the gate to the room's far wall, under its ceiling) are what the
    /// key is worth: without them the level still passes with two stars, never three.
    /// </summary>
    [Fact]
    public void The_eggs_behind_the_swamp_gate_make_the_difference_between_two_and_three_stars()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene(GateLevel);
        var gate = runtime.FindComponent<BlackGateScript>()!.Transform.Position;
        var map = runtime.FindObject("Ground")!.GetComponent<TileMap>()!;
        var origin = map.Transform.Position;
        // Just inside the gate: the room's top row is the one under its ceiling, and its far wall is the first solid cell along that row.
        var inside = (int)MathF.Floor(gate.X - origin.X) + 2;
        var floorRow = (int)MathF.Round(origin.Y - gate.Y);
        var topRow = Enumerable.Range(0, floorRow).Reverse().First(r => map.IsSolid(inside, r)) + 1;
        var farWall = Enumerable.Range(inside, map.Width - inside).First(c => map.IsSolid(c, topRow)) + origin.X;
        var ceiling = origin.Y - topRow;

        var eggs = runtime.Objects.Where(o => !o.IsDestroyed && o.CompareTag(Tags.GoldEgg)).Select(o => o.Transform.Position).ToList();
        var behind = eggs.Count(e => e.X > gate.X && e.X < farWall && e.Y > gate.Y && e.Y < ceiling);
        var total = LevelFinishLoader.eggsOfLevel(7);

        Assert.Equal(total, eggs.Count);
        Assert.InRange(total - behind, total / 2, total - 1);
    }

    private static GameStateValues State(ScriptedPlay play) => ManagerScript.valuesOf(play.Runtime);

    private static void PlayUntil(ScriptedPlay play, Func<bool> done)
    {
        while (!done())
        {
            Assert.True(play.Frame < play.Replay.Frames, $"not reached by frame {play.Frame}");
            play.Step();
        }
    }

    private static long ClickFrame(ScriptedPlay play, string button) =>
        File.ReadLines(play.Replay.Path).Select(l => l.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(w => w.Length == 3 && w[1] == "click" && w[2] == button).Select(w => long.Parse(w[0], System.Globalization.CultureInfo.InvariantCulture)).Single();

    private static string WithKeySaved(string save, bool keySaved)
    {
        Assert.True(SavedGameRecord.tryRead(save, out var record, out _));
        record[SavedGameRecord.KeySavedIndex] = SavedGameRecord.textOf(keySaved);
        return JsonUtil.collectionToJsonString(record, SavedGameRecord.JsonKey);
    }
}
