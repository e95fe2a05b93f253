/*
 * Checks when EnemyDamage takes health and how it shoves the hero. The first test runs a whole
 * level, so the physics reports the contacts; the others build a small bench and call Stay or
 * pushBack directly at chosen times. Damage makes every enemy or hazard here, each taking 1 health
 * a hit, so health lost equals hits landed.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine.Physics;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.Enemies;

public sealed class ContactDamageTests
{
    private static EnemyDamage Damage(string name, Vector2 at, float rate, float push = 0f, string tag = "Untagged")
    {
        var damage = Bench.Object(name, at, tag).AddComponent<EnemyDamage>();
        damage.damage = 1f;
        damage.damageRate = rate;
        damage.pushBackForce = push;
        return damage;
    }

    /// <summary>
    /// With a rate of 1 s the hits fall at about 0, 1 and 2 s; stopping at 2.5 s leaves out a
    /// fourth.
    /// </summary>
    [Fact]
    public void Overlapping_the_hero_for_two_and_a_half_seconds_hurts_him_three_times_each_time_shoving_him_away()
    {
        using var world = LevelWorld.StartWith(maxHealth: 5, layout: new LevelLayout
        {
            Extra = _ =>
            {
                var area = Damage("Spikes", new Vector2(1f, 0.5f), rate: 1f, push: 2f);
                var box = area.GameObject.AddComponent<BoxCollider2D>();
                box.IsTrigger = true;
                // The box spans x from -19 to 21, so the shoves cannot carry the hero out of it
                // during the test.
                box.Size = new Vector2(40f, 4f);
            },
        });
        var hits = new List<(double Time, float PushX)>();
        var health = world.Health.health;
        var start = world.Runtime.Clock.NowPrecise;
        while (world.Runtime.Clock.NowPrecise - start < 2.5)
        {
            world.Frame();
            if (world.Health.health < health)
            {
                health = world.Health.health;
                // The speed is read in the very frame health drops, before later frames can alter
                // it.
                hits.Add((world.Runtime.Clock.NowPrecise - start, world.Body.Velocity.X));
            }
        }

        Assert.Equal(3, hits.Count);
        // The 0.05 s margins allow for a hit landing a few frames late, but never early.
        Assert.InRange(hits[0].Time, 0, 0.05);
        Assert.InRange(hits[1].Time - hits[0].Time, 1.0, 1.05);
        Assert.InRange(hits[2].Time - hits[0].Time, 2.0, 2.05);
        Assert.All(hits, h => Assert.True(h.PushX < 0f, "the hero should be pushed away from the spikes"));
    }

    [Fact]
    public void A_hit_comes_only_strictly_after_the_stored_time()
    {
        // Assigned inside the builder lambda, so these are usable only after Bench.Start has
        // returned.
        EnemyDamage damage = null!;
        HeroDummy hero = null!;
        using var bench = Bench.Start(_ =>
        {
            damage = Damage("Crab", Vector2.Zero, rate: 0.5f);
            hero = Bench.Hero(new Vector2(0, 1));
        });
        bench.AdvanceTo(1.0);

        // This hit at 1.0 s takes the hero from 3 to 2 and stores 1.0 + 0.5 = 1.5 s; a stay at
        // exactly 1.5 s must still do nothing.
        damage.Stay(hero.Collider);
        bench.AdvanceTo(1.5);
        damage.Stay(hero.Collider);
        var atTheStoredTime = hero.Health.health;
        bench.Advance(Bench.Tick);
        damage.Stay(hero.Collider);

        Assert.Equal(2f, atTheStoredTime);
        Assert.Equal(1f, hero.Health.health);
    }

    /// <summary>
    /// For the hero at (3, 4) the distance is 5, the direction (0.6, 0.8), and a force of 4 gives
    /// (2.4, 3.2). At a shared point there is no direction, so the result is zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 4f)]
    [InlineData(3f, 4f, 2.4f, 3.2f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_shove_points_straight_from_the_enemy_to_the_hero_and_when_they_share_a_point_he_is_only_stopped(
        float heroX, float heroY, float pushX, float pushY)
    {
        EnemyDamage damage = null!;
        Rigidbody2D body = null!;
        using var bench = Bench.Start(_ =>
        {
            damage = Damage("Crab", Vector2.Zero, rate: 1f, push: 4f);
            body = Bench.Hero(new Vector2(heroX, heroY)).Body;
        });
        // A velocity to be lost: if the shove were added to it, the first case would end at (7, 1)
        // instead of (0, 4).
        body.Velocity = new Vector2(7f, -3f);

        damage.pushBack(body.GameObject, "Player");

        Assert.Equal(pushX, body.Velocity.X, 4);
        Assert.Equal(pushY, body.Velocity.Y, 4);
    }

    [Fact]
    public void Two_enemies_each_hurt_the_hero_on_their_own_timer()
    {
        EnemyDamage crab = null!, hog = null!;
        HeroDummy hero = null!;
        using var bench = Bench.Start(_ =>
        {
            crab = Damage("Crab", new Vector2(-1, 0), rate: 1f);
            hog = Damage("Hog", new Vector2(1, 0), rate: 1f);
            hero = Bench.Hero(Vector2.Zero);
        });

        crab.Stay(hero.Collider);
        hog.Stay(hero.Collider);
        bench.Advance(0.5);
        crab.Stay(hero.Collider);
        hog.Stay(hero.Collider);

        // Both first stays count, 3 - 2 = 1, and half a second later neither timer is up. A shared
        // timer would have left 2.
        Assert.Equal(1f, hero.Health.health);
    }

    [Fact]
    public void A_static_hazard_hurts_killable_enemies_on_one_timer_shared_by_all_of_them_and_other_hazards_never_do()
    {
        EnemyDamage spikes = null!, crab = null!;
        EnemyDummy first = null!, second = null!;
        using var bench = Bench.Start(_ =>
        {
            spikes = Damage("Spikes", Vector2.Zero, rate: 1f, tag: "staticEnemy");
            // A rate of 0 leaves the crab no real wait between hits, so only its missing
            // staticEnemy tag keeps it from hurting the others.
            crab = Damage("Crab", new Vector2(0, 1), rate: 0f);
            first = Bench.Killable("Hog", new Vector2(-0.5f, 0));
            second = Bench.Killable("Fish", new Vector2(0.5f, 0));
        });

        for (var i = 0; i < 4; i++)
        {
            // The first enemy is always reported before the second, so it takes each hit and uses
            // up the spikes' shared timer.
            spikes.Stay(first.Collider);
            spikes.Stay(second.Collider);
            crab.Stay(first.Collider);
            crab.Stay(second.Collider);
            bench.Advance(0.5);
        }

        // Four rounds half a second apart leave time for two hits at a rate of 1 s: the first
        // drops from 10 to 8 and the second keeps its 10.
        Assert.Equal(new[] { 8f, 10f }, new[] { first.Health.health, second.Health.health });
    }
}
