using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Level;
using Eggventure.Tests.Enemies;

namespace Eggventure.Tests.Level;

/// <summary>
/// Logs, floaters and fish turn at the ends of their stretch whatever numbers a level gives them. The far end is
/// the start plus the distance, and the distance covered is worked out again from positions: in floats the two can
/// differ by a hair, which once left a log parked at the end of its stretch for good, and the hero on the shore.
/// </summary>
public sealed class ShuttleEndTests
{
    private const float Start = 37.5f;
    private const float Distance = 4.6f;

    public static TheoryData<string> Kinds() => new() { nameof(Floater), nameof(EnemyFloater), nameof(EnemyFishFloater) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shuttle_whose_far_end_comes_out_a_hair_short_still_turns_and_comes_back(string kind)
    {
        Component shuttle = null!;
        using var bench = Bench.Start(_ =>
        {
            var root = Bench.Object(kind, new Vector2(Start, 0));
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<Eggventure.Engine.Animation.Animator>();
            // The hero stands far ahead: every kind is awake, and the fish only swims.
            var hero = Bench.Object("Hero", new Vector2(Start + 40f, 0), "Player");
            shuttle = kind switch
            {
                nameof(Floater) => Configure(root.AddComponent<Floater>(), hero),
                nameof(EnemyFloater) => Configure(root.AddComponent<EnemyFloater>(), hero),
                _ => Configure(root.AddComponent<EnemyFishFloater>(), hero),
            };
        });
        var farthest = 0f;
        var cameBack = false;
        for (var t = 0.0; t < 3.0; t += Bench.Tick)
        {
            bench.Advance(Bench.Tick);
            var x = shuttle.Transform.Position.X;
            farthest = MathF.Max(farthest, x);
            cameBack |= farthest >= Start + Distance - 1e-3f && x < Start + 1f;
        }

        Assert.Equal(Start + Distance, farthest, 3);
        Assert.True(cameBack, $"the {kind} stayed at the end of its stretch");
    }

    private static Component Configure(Floater log, GameObject hero)
    {
        log.target = hero;
        log.floatSpeed = 5f;
        log.floatDistance = Distance;
        return log;
    }

    private static Component Configure(EnemyFloater floater, GameObject hero)
    {
        floater.target = hero.Transform;
        floater.floatSpeed = 5f;
        floater.floatDistance = Distance;
        return floater;
    }

    private static Component Configure(EnemyFishFloater fish, GameObject hero)
    {
        fish.target = hero.Transform;
        fish.floatSpeed = 5f;
        fish.floatDistance = Distance;
        return fish;
    }
}
