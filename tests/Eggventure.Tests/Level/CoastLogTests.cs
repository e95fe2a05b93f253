using System.Globalization;
using Eggventure.Desktop.CommandLine;
using Eggventure.Tests.Replays;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// The coast's logs turn back the moment they reach a bank, so a player who steps on from the bank a little after
/// the replay does must still find the log under him: each boarding of the replay, made late, still lands on the log.
/// </summary>
public sealed class CoastLogTests
{
    private const string Level = "Scene2";

    /// <summary>Below this height the hero is in the water, not on a log (its top lies about half a tile down).</summary>
    private const float WaterLine = -0.9f;

    /// <summary>Frames after the late step on in which he must not have gone into the water.</summary>
    private const int RideFrames = 60;

    /// <summary>The replay's step-on presses (the first inlet's log, the lagoon's two), and frames late.</summary>
    public static TheoryData<int, int> LateBoardings => new()
    {
        { 448, 10 }, { 448, 20 }, { 448, 30 },
        { 1877, 10 }, { 1877, 20 }, { 1877, 30 },
        { 2250, 10 }, { 2250, 20 }, { 2250, 30 },
    };

    [Theory]
    [MemberData(nameof(LateBoardings))]
    public void Stepping_on_a_log_a_little_late_still_lands_on_it(int press, int late)
    {
        using var play = new ScriptedPlay(Level, script: Delayed(press, late));
        while (play.Frame < press + late + RideFrames)
        {
            play.Step();
        }

        var hero = play.Runtime.FindObject("Hero");
        Assert.NotNull(hero);
        Assert.True(hero.Transform.Position.Y > WaterLine, $"stepping on {late} frames after frame {press}, the hero went into the water at x {hero.Transform.Position.X:F1}");
    }

    /// <summary>The replay with the step on at <paramref name="press"/> and its release after made late.</summary>
    private static InputScript Delayed(int press, int late)
    {
        var lines = File.ReadAllLines(ReplayFile.Of(Level).Path).ToList();
        var at = lines.FindIndex(l => l.StartsWith($"{press} down right", StringComparison.Ordinal));
        Assert.True(at >= 0, $"the replay has no step on at frame {press}");
        lines[at] = Shifted(lines[at], late);
        lines[at + 1] = Shifted(lines[at + 1], late);
        return InputScript.Parse(lines, "late boarding");
    }

    private static string Shifted(string line, int late)
    {
        var parts = line.Split(' ', 2);
        return (long.Parse(parts[0], CultureInfo.InvariantCulture) + late).ToString(CultureInfo.InvariantCulture) + " " + parts[1];
    }
}
