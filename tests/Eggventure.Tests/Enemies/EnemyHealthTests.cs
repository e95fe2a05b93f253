/*
 * Checks how EnemyHealth takes blows, dies once, and drives its health bar. The Enemy helper
 * builds a root with a child part that carries the health, plus templates for the death effect and
 * the drop. Tests call addDamage directly, let a tick pass, then count living objects and played
 * sounds. The bar test builds its own simpler enemy.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;

namespace Eggventure.Tests.Enemies;

public sealed class EnemyHealthTests
{
    private sealed record Setup(EnemyHealth Health, GameObject Root);

    private static Bench Enemy(string rootTag, out Setup setup, float fullHealth = 3f)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local, which is
        // copied out once Bench.Start has run it.
        Setup made = null!;
        var bench = Bench.Start(_ =>
        {
            var root = Bench.Object("Hog", new Vector2(4, 0), rootTag);
            // The part sits half a unit above the root, so a drop at (4, 0.5) proves that the
            // part's position is used and not the root's.
            var part = Bench.Object("Body", new Vector2(4, 0.5f), "killableEnemy", root.Transform);
            var health = part.AddComponent<EnemyHealth>();
            health.fullHealth = fullHealth;
            health.parentObject = root;
            health.deathFX = GameObject.CreateTemplate("Poof");
            health.dropItem = GameObject.CreateTemplate("Egg");
            made = new Setup(health, root);
        });
        setup = made;
        return bench;
    }

    /// <summary>
    /// Destroyed objects are left out. The expected count of 0 before death also relies on
    /// templates not being listed among the runtime's objects.
    /// </summary>
    private static int Count(Bench bench, string name) => bench.Runtime.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    [Theory]
    [InlineData("wildHog", 1)]
    [InlineData("Untagged", 0)]
    public void Every_hit_sounds_and_the_last_leaves_the_effect_and_the_drop_where_the_enemy_was(string rootTag, int hogSounds)
    {
        using var bench = Enemy(rootTag, out var enemy);

        enemy.Health.addDamage(1f);
        enemy.Health.addDamage(1f);
        bench.Advance(Bench.Tick);
        // Taken before the third blow, while 3 - 1 - 1 = 1 point is left, because the later state
        // would hide an early death.
        var aliveAfterTwo = !enemy.Root.IsDestroyed && Count(bench, "Poof") == 0;
        enemy.Health.addDamage(1f);
        bench.Advance(Bench.Tick);

        Assert.True(aliveAfterTwo);
        Assert.True(enemy.Root.IsDestroyed);
        Assert.Equal(3, bench.Played("enemyDeath"));
        // The part's tag is the same in both rows, so the extra sound depends on the tag of the
        // root.
        Assert.Equal(hogSounds, bench.Played("hogDead"));
        var drop = Assert.Single(bench.Runtime.Objects, o => o.Name == "Egg");
        Assert.Equal(new Vector3(4, 0.5f, 0), drop.Transform.Position);
        Assert.Equal(1, Count(bench, "Poof"));
    }

    [Fact]
    public void Blows_after_the_killing_one_are_ignored_so_nothing_is_left_twice()
    {
        using var bench = Enemy("wildHog", out var enemy);

        // One blow of 5 already exceeds the 3 points. No tick passes before the next two calls, so
        // they reach an enemy that is dead but not yet cleared away.
        enemy.Health.addDamage(5f);
        enemy.Health.addDamage(5f);
        enemy.Health.makeDead();
        bench.Advance(Bench.Tick);

        Assert.Equal((1, 1, 1, 1), (Count(bench, "Poof"), Count(bench, "Egg"), bench.Played("enemyDeath"), bench.Played("hogDead")));
    }

    /// <summary>
    /// A negative blow must not heal: subtracting -1 would give 4 instead of 3.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_blow_of_nothing_changes_nothing(float damage)
    {
        using var bench = Enemy("Untagged", out var enemy);

        enemy.Health.addDamage(damage);

        Assert.Equal(3f, enemy.Health.health);
        Assert.Equal(0, bench.Played("enemyDeath"));
    }

    [Fact]
    public void The_health_bar_starts_full_and_hidden_and_shows_each_hit()
    {
        EnemyHealth health = null!;
        EnemyHealthBar bar = null!;
        using var bench = Bench.Start(_ =>
        {
            var crab = Bench.Object("Crab", Vector2.Zero, "killableEnemy");
            bar = Bench.Object("Bar", new Vector2(0, 1), parent: crab.Transform).AddComponent<EnemyHealthBar>();
            health = crab.AddComponent<EnemyHealth>();
            // Set after AddComponent, so the bar's maximum of 4 shows that the value is read later
            // than the adding. One hit then leaves 3 / 4 = 0.75.
            health.fullHealth = 4f;
            health.healthSlider = bar;
        });
        var before = (bar.MaxValue, bar.NormalizedValue, bar.IsShown);

        health.addDamage(1f);
        bench.Advance(Bench.Tick);

        Assert.Equal((4f, 1f, false), before);
        Assert.Equal((0.75f, true), (bar.NormalizedValue, bar.IsShown));
    }
}
