/*
 * Checks Ruvo's timed teleports, where they land, and the close-combat attack with its cry, hum
 * and hit zone. RuvoBench wires the controller on the root and the damage part on a child to the
 * same hit zone, and the tests call trigger hooks by hand and step the clock between them. The
 * last test uses no bench: it loads the game's real content and compares the sizes of two
 * colliders.
 */
using System.Numerics;
using Eggventure.Audio;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Enemies;

public sealed class RuvoBossTests
{
    private sealed class Ruvo
    {
        public RuvoBossController Controller = null!;
        public RuvoBossDamage Damage = null!;
        public GameObject HitZone = null!;
        public Collider Hero = null!;

        public Vector3 Position => Controller.Transform.Position;

        /// <summary>
        /// Needs a controller with exactly one entry of that name; Single throws otherwise.
        /// </summary>
        public int Played(string sound) => Controller.sounds.Single(s => s.name == sound).source!.PlayCount;
    }

    /// <summary>Ruvo at x = 0 that floats, its close-combat child on its picture, the hit zone, an arena end and a hero.</summary>
    private static Bench RuvoBench(out Ruvo ruvo, Vector2 heroAt, float endLimitX = 100f, bool withController = true)
    {
        // Filled inside the lambda, which may not capture the out parameter.
        var made = new Ruvo();
        var bench = Bench.Start(_ =>
        {
            var root = Bench.Object("Ruvo", Vector2.Zero);
            // Floating keeps Ruvo from falling, so a change of position can be read as a teleport.
            root.AddComponent<Rigidbody2D>().GravityScale = 0f;
            var sprite = Bench.Object("Sprite", Vector2.Zero, parent: root.Transform);
            sprite.AddComponent<Animator>();
            made.HitZone = Bench.Object("HitZone", Vector2.Zero, parent: root.Transform);
            made.Damage = Bench.Object("Close", Vector2.Zero, parent: sprite.Transform).AddComponent<RuvoBossDamage>();
            made.Damage.hitZone = made.HitZone;
            made.Hero = Bench.Ghost(Bench.Object("Hero", heroAt, "Player"));
            // Without a controller the damage part still has its hit zone, but Controller stays
            // null and Position and Played cannot be used.
            if (!withController)
            {
                return;
            }
            made.Controller = root.AddComponent<RuvoBossController>();
            made.Controller.enemySprite = sprite;
            made.Controller.hitZone = made.HitZone;
            made.Controller.targetPlayer = made.Hero.Transform;
            made.Controller.endLimitObj = Bench.Object("EndLimit", new Vector2(endLimitX, 0)).Transform;
            made.Controller.sounds = [Entry("attackCry"), Entry("powerAttack")];
        });
        ruvo = made;
        return bench;
    }

    /// <summary>
    /// Three seconds of silence at 44100 samples a second, so a sound outlasts the 1.7 seconds of
    /// the restart test and a second play there is a real restart.
    /// </summary>
    private static Sound Entry(string name) =>
        new() { name = name, clip = new AudioClip(name, new float[3 * 44100], 44100, 1), volume = 1f, pitch = 1f };

    [Fact]
    public void Ruvo_first_teleports_seven_seconds_after_the_heros_first_exit_and_every_seven_seconds_after_that()
    {
        using var bench = RuvoBench(out var ruvo, new Vector2(-3, 0));
        ruvo.Controller.Enter(ruvo.Hero);
        // The hero has come but not yet left; 25 seconds without a teleport show that Enter alone
        // does not start the countdown.
        bench.AdvanceTo(25);
        var stayedPut = ruvo.Position;
        bench.AdvanceTo(30);
        ruvo.Controller.Exit(ruvo.Hero);
        // Coming back at once must not cancel or delay the teleports: with the exit at 30 they are
        // due at 37, 44 and 51.
        ruvo.Controller.Enter(ruvo.Hero);

        var teleports = new List<double>();
        var last = ruvo.Position;
        while (bench.Now < 52f)
        {
            bench.Advance(Bench.Tick);
            // Looks after each tick, so a recorded time is the end of the tick in which Ruvo
            // moved.
            if (ruvo.Position != last)
            {
                teleports.Add(bench.Now);
                last = ruvo.Position;
            }
        }

        Assert.Equal(Vector3.Zero, stayedPut);
        Assert.Equal([37.0, 44.0, 51.0], teleports);
    }

    [Fact]
    public void A_teleport_lands_on_the_heros_height_to_his_right_only_when_that_keeps_five_units_from_the_arenas_end()
    {
        using var bench = RuvoBench(out var ruvo, new Vector2(50, 2), endLimitX: 60f);
        var landings = new List<Vector3>();
        // The landing spot is random, so many tries are needed to see both sides and to test the
        // limits.
        for (var i = 0; i < 300; i++)
        {
            ruvo.Controller.spawn();
            landings.Add(ruvo.Position);
        }

        // With the hero at 50, Ruvo lands 4.5 to 10 units away. On the right the arena's end at 60
        // less five units caps that at 55, which leaves 54.5 to 55; on the left the full 40 to
        // 45.5 is open.
        Assert.All(landings, p => Assert.True(p.Y == 2f && (p.X is >= 54.5f and <= 55f || p.X is >= 40f and <= 45.5f), $"landed at {p}"));
        Assert.Contains(landings, p => p.X > 50f);
        Assert.Contains(landings, p => p.X < 50f);
    }

    [Fact]
    public void The_hit_zone_comes_out_a_second_after_the_hero_comes_close_and_stays_until_two_seconds_after_he_leaves()
    {
        using var bench = RuvoBench(out var ruvo, new Vector2(-1, 0));
        bench.AdvanceTo(10);
        ruvo.Damage.Enter(ruvo.Hero);
        // One tick short of the second, so a Stay now must not bring the zone out.
        bench.AdvanceTo(11 - Bench.Tick);
        ruvo.Damage.Stay(ruvo.Hero);
        var inTheChargeUp = ruvo.HitZone.ActiveSelf;
        bench.AdvanceTo(11);
        ruvo.Damage.Stay(ruvo.Hero);
        // The same call one tick later does, which pins the delay to the tick.
        var out1 = ruvo.HitZone.ActiveSelf;
        bench.AdvanceTo(12);
        ruvo.Damage.Exit(ruvo.Hero);
        bench.AdvanceTo(14 - Bench.Tick);
        var lingering = ruvo.HitZone.ActiveSelf;
        // No hook is called after Exit, so the zone has to go away by the passing of time alone.
        bench.AdvanceTo(14);

        Assert.Equal((false, true, true, false), (inTheChargeUp, out1, lingering, ruvo.HitZone.ActiveSelf));
    }

    [Fact]
    public void Coming_close_again_restarts_the_cry_but_the_power_attacks_hum_never_restarts_while_it_plays()
    {
        using var bench = RuvoBench(out var ruvo, new Vector2(-1, 0));
        ruvo.Damage.Enter(ruvo.Hero);
        // Past the one-second charge-up, so the Stay calls below belong to the power attack.
        bench.Advance(1.2);
        for (var i = 0; i < 10; i++)
        {
            ruvo.Damage.Stay(ruvo.Hero);
            bench.Advance(0.05);
        }
        var hums = ruvo.Played("powerAttack");
        ruvo.Damage.Enter(ruvo.Hero);

        // Ten Stay calls in half a second make one hum, while the second Enter plays the cry again
        // although the first has not run out.
        Assert.Equal((1, 2), (hums, ruvo.Played("attackCry")));
    }

    [Fact]
    public void Without_a_Ruvo_to_voice_it_the_close_combat_part_logs_the_miss_once_and_still_brings_out_the_hit_zone()
    {
        using var bench = RuvoBench(out var ruvo, new Vector2(-1, 0), withController: false);
        ruvo.Damage.Enter(ruvo.Hero);
        bench.Advance(1.1);
        ruvo.Damage.Stay(ruvo.Hero);
        ruvo.Damage.Exit(ruvo.Hero);

        Assert.True(ruvo.HitZone.ActiveSelf);
        // Several hooks miss the controller in this run, yet a single warning is allowed.
        Assert.Single(bench.Runtime.Logger.Warnings, w => w.Contains("no RuvoBossController", StringComparison.Ordinal));
    }

    [Fact]
    public void The_power_attack_reaches_no_further_than_the_close_combat_area_so_stepping_out_during_the_cry_is_safe()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        var ruvo = runtime.Assets.FindTemplate("RuvoBoss")!;
        // The close-combat part may be inactive in the template, so the search has to include
        // inactive objects.
        var close = ruvo.GetComponentInChildren<RuvoBossDamage>(includeInactive: true)!.GetComponent<BoxCollider2D>()!;
        var zone = ruvo.GetComponent<RuvoBossController>()!.hitZone!.GetComponent<BoxCollider2D>()!;

        Assert.InRange(zone.Size.X, 0f, close.Size.X);
        // A box's upper edge is its offset plus half its height: offset 1 and height 2 reach up to
        // 2. A hero who has left the close-combat area must not be caught by the zone that comes
        // out after the cry.
        Assert.InRange(zone.Offset.Y + zone.Size.Y / 2f, 0f, close.Offset.Y + close.Size.Y / 2f);
    }
}
