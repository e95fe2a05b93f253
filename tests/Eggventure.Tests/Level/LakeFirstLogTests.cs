using Eggventure.Engine;
using Eggventure.Player;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// The lake's first log is boarded by a player who waits on the shore and jumps when he sees it come: not on the
/// frame it touches the bank, but a reaction later, from wherever his slide left him.
/// </summary>
public class LakeFirstLogTests
{
    private const string Level = "Scene8";
    private const string Log = "LogA";

    /// <summary>The replay's first press: the hero runs right from the start.</summary>
    private const int RunFrom = 10;

    /// <summary>Right is let go this many frames after the jump, in the air, so the landing does not run him off.</summary>
    private const int HoldAfterJump = 30;

    /// <summary>Long enough for the jump to land and the slide on the log to settle.</summary>
    private const int FramesToSettle = 120;

    private const float LogHalfWidth = 1.4f;
    private const float HeroHalfWidth = 0.36f;

    private static readonly Lazy<long> NearestFrame = new(FrameTheLogIsFirstBackAtTheShore);

    /// <summary>Where a player waits: 0 runs into the shore's kerb stone and stays there; else the frame he lets go of
    /// Right and slides to a stop (235 leaves him a step short of the kerb, 225 another step back).</summary>
    public static TheoryData<int, int> Tries()
    {
        var tries = new TheoryData<int, int>();
        foreach (var letGo in new[] { 0, 235, 225 })
        {
            foreach (var reaction in new[] { 0, 10, 20, 30 })
            {
                tries.Add(letGo, reaction);
            }
        }
        return tries;
    }

    [Theory]
    [MemberData(nameof(Tries))]
    public void A_jump_up_to_half_a_second_after_the_log_touches_the_bank_lands_on_it(int letGo, int reaction)
    {
        var jump = NearestFrame.Value + reaction;
        var lines = new List<string> { $"{RunFrom} down right" };
        if (letGo > 0)
        {
            lines.Add($"{letGo} up right");
            lines.Add($"{jump} down right");
        }
        lines.Add($"{jump} tap jump");
        lines.Add($"{jump + HoldAfterJump} up right");
        using var play = new ScriptedPlay(Level, lines);
        while (play.Frame < jump + FramesToSettle)
        {
            play.Step();
        }

        var hero = play.Runtime.FindObject("Hero");
        Assert.True(hero is not null && !hero.GetComponent<PlayerHealth>()!.diedFalling, $"fell into the lake (jump at frame {jump})");
        var log = play.Runtime.FindObject(Log)!.Transform.Position;
        var at = hero!.Transform.Position;
        Assert.True(at.Y > log.Y && Math.Abs(at.X - log.X) < LogHalfWidth + HeroHalfWidth,
            $"the hero is at {at}, the log at {log}");
    }

    /// <summary>The first frame the log, shuttling back towards the shore, stops coming nearer.</summary>
    private static long FrameTheLogIsFirstBackAtTheShore()
    {
        using var play = new ScriptedPlay(Level, [$"{RunFrom} down right", "235 up right"]);
        float? last = null;
        var cameBack = false;
        while (play.Frame < 30 * 60)
        {
            play.Step();
            if (play.Runtime.FindObject(Log)?.Transform.Position.X is not { } x)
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
        throw new InvalidOperationException("the first log never came back to the shore");
    }
}
