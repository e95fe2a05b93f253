using Eggventure.Engine;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// The coast's bay opens with a jump pad on the beach and a sea stack a tile up beyond a strip of water. A player
/// who lets go of the direction as the pad throws him keeps only the slide after a release, and that weak arc must
/// still come down on the stack, not against its side and into the sea.
/// </summary>
public sealed class CoastBayTests
{
    private const string Level = "Scene2";

    /// <summary>The pad on the beach, where the beach ends, and the height of the first stack's top.</summary>
    private const float PadX = 184.5f;
    private const float BeachEnd = 186f;
    private const float StackTop = 1f;

    /// <summary>Frames from the release in which the hero must have come down.</summary>
    private const int LandingFrames = 150;

    /// <summary>Where he lets go, from two and a half tiles before the pad (he slides onto it) to just past it.</summary>
    public static TheoryData<float> Releases => new(Enumerable.Range(0, 15).Select(i => -2.5f + 0.2f * i));

    [Theory]
    [MemberData(nameof(Releases))]
    public void Letting_go_of_right_by_the_first_pad_never_drops_the_hero_into_the_sea(float releaseFromPad)
    {
        using var play = new ScriptedPlay(Level);
        var hero = RunUntilHeroPasses(play, PadX + releaseFromPad);
        play.Runtime.Input.Release("right");
        for (var frame = 0; frame < LandingFrames; frame++)
        {
            play.Step();
        }

        // Short of the pad's throw he is back on the beach; thrown, on the stack: never below either.
        var at = hero.Transform.Position2D;
        var onBeach = at.X < BeachEnd && MathF.Abs(at.Y) < 0.05f;
        var onStack = at.X > BeachEnd && MathF.Abs(at.Y - StackTop) < 0.05f;
        Assert.False(hero.IsDestroyed, "the hero should be alive");
        Assert.True(onBeach || onStack, $"the hero came down at ({at.X:F2}, {at.Y:F2}), on neither the beach nor the stack");
    }

    private static GameObject RunUntilHeroPasses(ScriptedPlay play, float x)
    {
        while (play.Frame < play.Replay.Frames)
        {
            play.Step();
            if (play.Runtime.FindObject("Hero") is { } hero && hero.Transform.Position.X >= x)
            {
                return hero;
            }
        }
        throw new InvalidOperationException($"the replay never brought the hero to x {x}");
    }
}
