/*
 * Loads the first four levels, names the kinds that their objects represent, and compares them
 * with a fixed list. KindsOf recognises an object by its components, its projectile or its
 * picture, and its names must match the entries of Kinds letter for letter. A new kind therefore
 * needs an entry in both places.
 */
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Level;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Scenes;

/// <summary>By the end of the red canyon a new player has met every enemy, hazard and jump aid of the game.</summary>
public class EveryKindIsMetTests
{
    private static readonly string[] Kinds =
    [
        "crab", "wild hog", "butterfly", "fish", "floater", "cannon", "spike shooter shooting left",
        "spike shooter shooting right", "cannon plant", "falling trap with a crystal spike", "jump pad", "mushroom",
        "log", "riding platform",
    ];

    [Fact]
    public void Every_kind_stands_in_one_of_the_first_four_levels()
    {
        var met = new HashSet<string>();
        for (var number = 1; number <= 4; number++)
        {
            // Each level gets its own runtime, disposed at the end of the turn; only the names in
            // the set outlive it.
            using var runtime = RealContent.Runtime(new CodeSceneSource());
            runtime.LoadFirstScene(SceneNames.Level(number));
            met.UnionWith(runtime.Objects.Where(o => !o.IsDestroyed).SelectMany(KindsOf));
        }

        // Except leaves the kinds not met, so a failure lists them. Names found but absent from
        // the list are ignored.
        Assert.Empty(Kinds.Except(met));
    }

    private static IEnumerable<string> KindsOf(GameObject o)
    {
        if (o.GetComponent<EnemyCrabController>() is not null) yield return "crab";
        if (o.GetComponent<WildHogController>() is not null) yield return "wild hog";
        if (o.GetComponent<BatterFlyController>() is not null) yield return "butterfly";
        if (o.GetComponent<EnemyFishFloater>() is not null) yield return "fish";
        if (o.GetComponent<EnemyFloater>() is not null) yield return "floater";
        if (o.GetComponent<Floater>() is not null) yield return "log";
        if (o.GetComponent<PlatformShuttle>() is not null) yield return "riding platform";
        // A trap whose crystalSpike is null is not counted.
        if (o.GetComponent<FPTrapActivator>() is { crystalSpike: not null }) yield return "falling trap with a crystal spike";
        if (o.GetComponent<CannonShoot>()?.projectile?.Name is { } shot)
        {
            // The shooters share one component, so the projectile's name tells them apart. An
            // unknown projectile yields its own name, which matches no listed kind.
            yield return shot switch
            {
                "CannonBall" => "cannon",
                "SpikeLeft" => "spike shooter shooting left",
                "SpikeRight" => "spike shooter shooting right",
                "PlantSeed" => "cannon plant",
                _ => shot,
            };
        }
        if (o.GetComponent<JumpProvider>() is not null)
        {
            // Both jump aids use the same component; anything without the jump_pad picture, or
            // without a sprite, counts as a mushroom.
            yield return o.GetComponent<SpriteRenderer>()?.Picture?.Name == "jump_pad" ? "jump pad" : "mushroom";
        }
    }
}
