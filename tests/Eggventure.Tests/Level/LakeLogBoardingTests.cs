using Eggventure.Player;
using Eggventure.Tests.Replays;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// The lake's logs that leave from a shore are boarded by a player who waits there and jumps when he sees the log
/// come: not on the frame it reaches the bank, but a reaction later, from wherever his slide left him.
/// </summary>
public class LakeLogBoardingTests
{
    private const string Level = "Scene8";

    /// <summary>Right is let go this many frames after the jump, in the air, so the landing does not run him off.</summary>
    private const int HoldAfterJump = 30;

    /// <summary>Long enough for the jump to land and the slide on the log to settle.</summary>
    private const int FramesToSettle = 120;

    private const float LogHalfWidth = 1.4f;
    private const float HeroHalfWidth = 0.36f;

    /// <summary>
    /// Where a player waits for each log: the replay up to that shore, then Right let go on the given frame; the
    /// latest lets him run into the shore's kerb stone and stay there, the others slide him to a stop a little and
    /// about a tile and a half short of it.
    /// </summary>
    private static readonly Dictionary<string, (long ReplayUpTo, int[] LetGo)> Shores = new()
    {
        ["LogA"] = (ReplayUpTo: 11, LetGo: [300, 235, 225]),
        ["LogB"] = (ReplayUpTo: 2047, LetGo: [2090, 2048]),
    };

    private static readonly Dictionary<(string Log, int LetGo), long> NearestFrames = new();

    public static TheoryData<string, int, int> Tries()
    {
        var tries = new TheoryData<string, int, int>();
        foreach (var (log, shore) in Shores)
        {
            foreach (var letGo in shore.LetGo)
            {
                foreach (var reaction in new[] { 0, 10, 20, 30 })
                {
                    tries.Add(log, letGo, reaction);
                }
            }
        }
        return tries;
    }

    [Theory]
    [MemberData(nameof(Tries))]
    public void A_jump_up_to_half_a_second_after_the_log_reaches_the_bank_lands_on_it(string log, int letGo, int reaction)
    {
        var jump = NearestFrame(log, letGo) + reaction;
        var lines = Waiting(log, letGo);
        lines.Add($"{jump} down right");
        lines.Add($"{jump} tap jump");
        lines.Add($"{jump + HoldAfterJump} up right");
        using var play = new ScriptedPlay(Level, lines);
        while (play.Frame < jump + FramesToSettle)
        {
            play.Step();
        }

        var hero = play.Runtime.FindObject("Hero");
        Assert.True(hero is not null && !hero.GetComponent<PlayerHealth>()!.diedFalling, $"fell into the lake (jump at frame {jump})");
        var at = hero!.Transform.Position;
        var under = play.Runtime.FindObject(log)!.Transform.Position;
        Assert.True(at.Y > under.Y && Math.Abs(at.X - under.X) < LogHalfWidth + HeroHalfWidth,
            $"the hero is at {at}, the log at {under}");
    }

    /// <summary>The replay's input up to the shore, then Right let go to wait there.</summary>
    private static List<string> Waiting(string log, int letGo)
    {
        var upTo = Shores[log].ReplayUpTo;
        var lines = File.ReadLines(ReplayFile.Of(Level).Path)
            .Where(line => line.Length > 0 && char.IsAsciiDigit(line[0]) && long.Parse(line.Split(' ')[0]) <= upTo)
            .ToList();
        lines.Add($"{letGo} up right");
        return lines;
    }

    /// <summary>The first frame the log, shuttling back towards the waiting hero's shore, stops coming nearer.</summary>
    private static long NearestFrame(string log, int letGo)
    {
        lock (NearestFrames)
        {
            if (!NearestFrames.TryGetValue((log, letGo), out var frame))
            {
                frame = NearestFrames[(log, letGo)] = FirstReturn(log, Waiting(log, letGo));
            }
            return frame;
        }
    }

    private static long FirstReturn(string log, List<string> waiting)
    {
        using var play = new ScriptedPlay(Level, waiting);
        float? last = null;
        var cameBack = false;
        while (play.Frame < 60 * 60)
        {
            play.Step();
            if (play.Runtime.FindObject(log)?.Transform.Position.X is not { } x)
            {
                continue;
            }
            cameBack |= x < last;
            if (cameBack && x >= last)
            {
                return play.Frame - 1;
            }
            last = x;
        }
        throw new InvalidOperationException($"{log} never came back to the shore");
    }
}
