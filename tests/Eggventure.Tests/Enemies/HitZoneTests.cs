/*
 * Checks the hit zone around the hero during a rage blast: how its radius changes over time and
 * how often it hurts enemies. World builds a level with the zone and some enemies, playerAttack
 * starts the blast, and the tests step frames and read the zone's radius or the enemies' health.
 * The static PlayerController.attacking tells when the blast is over.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Player;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.Enemies;

public sealed class HitZoneTests
{
    private const float Smoothing = 3f;

    private sealed class Scene
    {
        public PlayerDamage Zone = null!;
        public readonly List<EnemyHealth> Enemies = new();
    }

    /// <summary>The hero on the floor with a hit zone that grows by 3 units a second, and floating killable enemies at <paramref name="enemiesAt"/>.</summary>
    private static LevelWorld World(out Scene scene, params float[] enemiesAt)
    {
        var made = new Scene();
        var world = LevelWorld.StartWith(rageBlasts: 5, attack: true, layout: new LevelLayout
        {
            Extra = w =>
            {
                // The level is built again once the saved state is in place; only the last build counts.
                made.Enemies.Clear();
                made.Zone = w.HitZone.AddComponent<PlayerDamage>();
                // With one point of damage per hit and 100 health, the health an enemy has lost
                // equals the hits it took, and none dies in these tests.
                made.Zone.damage = 1f;
                made.Zone.damageRate = 0.5f;
                made.Zone.pushBackForce = 0f;
                made.Zone.smoothing = Smoothing;
                foreach (var x in enemiesAt)
                {
                    var enemy = new GameObject("Enemy") { Tag = "killableEnemy" };
                    enemy.Transform.Position = new Vector3(x, 1.4f, 0);
                    var body = enemy.AddComponent<Rigidbody2D>();
                    body.GravityScale = 0f;
                    // Keeps the enemies at their set distance from the hero for the whole run.
                    body.Constraints = RigidbodyConstraints2D.FreezeAll;
                    var shape = enemy.AddComponent<CircleCollider2D>();
                    shape.IsTrigger = true;
                    shape.Radius = 0.3f;
                    var health = enemy.AddComponent<EnemyHealth>();
                    health.fullHealth = 100f;
                    made.Enemies.Add(health);
                }
            },
        });
        scene = made;
        world.Settle();
        return world;
    }

    [Fact]
    public void During_a_blast_the_zone_grows_to_just_past_two_and_a_half_holds_there_and_is_back_at_one_for_the_next()
    {
        using var world = World(out var scene);
        world.Controller.playerAttack();
        world.Frame();
        var radii = new List<(double T, float R)>();
        var start = world.Runtime.Clock.NowPrecise;
        // The frame that ends the blast is still recorded, so the last sample already shows the
        // zone back at rest.
        while (PlayerController.attacking)
        {
            world.Frame();
            radii.Add((world.Runtime.Clock.NowPrecise - start, scene.Zone.radius));
        }
        var afterTheBlast = scene.Zone.radius;
        world.Frame();
        world.Controller.playerAttack();
        world.Frame();

        // Growing from 1 to 2.5 at 3 units a second takes 0.5 seconds.
        var reached = radii.First(r => r.R > 2.5f);
        Assert.InRange(reached.T, 0.45, 0.55);
        // Growth comes in steps of 3 / 60 = 0.05 a frame, so the radius can pass 2.5 by one step
        // at most, to 2.55.
        Assert.InRange(radii.Max(r => r.R), 2.5f, 2.5f + Smoothing / 60f + 1e-4f);
        // SkipLast drops that final sample at rest; the ones between must hold the first radius
        // past 2.5.
        Assert.All(radii.SkipWhile(r => r.R <= 2.5f).SkipLast(1), r => Assert.Equal(reached.R, r.R));
        Assert.Equal(PlayerDamage.RestingRadius, afterTheBlast);
        // One frame into the second blast the radius is one step above rest, 1.05, so nothing is
        // left over from the first.
        Assert.Equal(PlayerDamage.RestingRadius + Smoothing / 60f, scene.Zone.radius, 4);
    }

    [Fact]
    public void Inside_the_zone_one_enemy_is_hurt_every_damage_rate_and_with_two_inside_they_share_that_one_hit()
    {
        using var world = World(out var scene, 1.2f, -1.2f, 6f);
        // Held in place, so the blast's lift does not carry the zone away from the enemies.
        world.Body.Constraints = RigidbodyConstraints2D.FreezeAll;
        world.Controller.playerAttack();

        world.RunSeconds(2.6);

        var hits = scene.Enemies.Select(e => 100f - e.health).ToArray();
        // 2.6 seconds at one hit per 0.5 give five hits, or six with one at the very start. Hits
        // on each enemy separately would bring the sum to ten or more.
        Assert.InRange(hits[0] + hits[1], 5f, 6f);
        Assert.Equal(0f, hits[2]);
    }
}
