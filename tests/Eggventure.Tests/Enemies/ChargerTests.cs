/*
 * Checks how a crab and a hog charge at the hero: the delay before the first push, the push's size
 * and side, the hog's idle turning, and what leaving the area stops. Charger builds a bench with
 * one enemy and a hero and hands back their parts in a Rig. Tests then call Enter, Stay and Exit
 * by hand in place of trigger contacts and move the clock themselves. A push needs an Enter, the
 * delay and then a Stay, so tests that want a charge advance 1.5 s after entering. StayAndStep
 * measures one push at a time.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Enemies;

public sealed class ChargerTests
{
    /// <summary>
    /// A push changes the velocity by Speed times the 0.02 s physics step, 50 * 0.02 = 1, so a push
    /// counted twice would read as 2.
    /// </summary>
    private const float Speed = 50f;

    private sealed class Rig
    {
        public Component Charger = null!;
        public Rigidbody2D Body = null!;
        public Animator Anim = null!;
        public AudioSource Sound = null!;
        public GameObject Sprite = null!;
        public GameObject Dust = null!;
        public Collider Hero = null!;

        public bool Charging => Anim.GetBool("IsCharging");

        public void HeroAt(float x) => Hero.Transform.Position = new Vector3(x, 0f, 0f);
    }

    /// <summary>A crab or a hog at x = 0 in empty space, and a hero wherever the test puts him.</summary>
    private static Bench Charger<T>(out Rig rig) where T : Component, new()
    {
        // The parts go into a local first because a lambda cannot capture an out parameter; rig is
        // set once the scene is built.
        var made = new Rig();
        var bench = Bench.Start(_ =>
        {
            var root = Bench.Object(typeof(T).Name, Vector2.Zero);
            made.Body = root.AddComponent<Rigidbody2D>();
            // With no gravity the velocity changes only through the charger or the test, which
            // lets the tests compare it with exact zeros.
            made.Body.GravityScale = 0f;
            made.Sound = root.AddComponent<AudioSource>();
            // One second of silent sound, long enough to be still playing when a test looks just
            // after the charge starts.
            made.Sound.Clip = new AudioClip("charge", new float[44100], 44100, 1);
            made.Sprite = Bench.Object("Sprite", Vector2.Zero, parent: root.Transform);
            made.Anim = made.Sprite.AddComponent<Animator>();
            made.Dust = Bench.Object("Dust", Vector2.Zero, parent: root.Transform);
            made.Charger = root.AddComponent<T>();
            if (made.Charger is EnemyCrabController crab)
            {
                crab.speed = Speed;
            }
            // Only the hog is handed the sprite and the dust, so assertions on either mean
            // something for the hog alone.
            if (made.Charger is WildHogController hog)
            {
                hog.speed = Speed;
                hog.enemySprite = made.Sprite;
                hog.dustLeavesPS = made.Dust;
            }
            // The hero starts on the left, so a push towards him is negative until a test moves
            // him.
            made.Hero = Bench.Ghost(Bench.Object("Hero", new Vector2(-3, 0), "Player"));
        });
        rig = made;
        return bench;
    }

    /// <summary>One physics step's worth of stay, then the step itself, so any push shows in the velocity.</summary>
    private static float StayAndStep(Bench bench, Rig rig)
    {
        // Clearing the old velocity makes the returned X the result of this one push.
        rig.Body.Velocity = Vector2.Zero;
        rig.Charger.Stay(rig.Hero);
        // 0.03 s is longer than a 0.02 s step, so at least one step falls inside it wherever the
        // clock stands.
        bench.Advance(0.03);
        return rig.Body.Velocity.X;
    }

    /// <summary>
    /// Enters at 10 s and stays on either side of 11 s, which pins the delay to one second. In the
    /// delay the crab is alert, silent and still; after it the alert flag drops as the charge and
    /// the sound begin.
    /// </summary>
    [Fact]
    public void A_crab_waits_out_the_charge_delay_with_its_claws_up_before_the_first_push()
    {
        using var bench = Charger<EnemyCrabController>(out var rig);
        bench.AdvanceTo(10);
        rig.Charger.Enter(rig.Hero);

        bench.AdvanceTo(11 - Bench.Tick);
        var inTheDelay = (StayAndStep(bench, rig), rig.Charging, rig.Anim.GetBool("IsAlert"), rig.Sound.IsPlaying);
        bench.AdvanceTo(11);
        var afterIt = (StayAndStep(bench, rig), rig.Charging, rig.Anim.GetBool("IsAlert"), rig.Sound.IsPlaying);

        Assert.Equal((0f, false, true, false), inTheDelay);
        // The hero is at -3, so the push is -50 * 0.02 = -1; the float needs a tolerance while the
        // flags must match exactly.
        Assert.Equal((-Speed * 0.02f, true, false, true), afterIt, new ApproxTuple());
    }

    /// <summary>
    /// Being level with the hero removes only the push: at heroX = 0 the crab still counts as
    /// charging and still sounds.
    /// </summary>
    [Theory]
    [InlineData(-3f, -1)]
    [InlineData(3f, 1)]
    [InlineData(0f, 0)]
    public void A_crab_pushes_towards_whichever_side_the_hero_is_on_and_not_at_all_when_level_with_him(float heroX, int direction)
    {
        using var bench = Charger<EnemyCrabController>(out var rig);
        rig.Charger.Enter(rig.Hero);
        bench.Advance(1.5);
        rig.HeroAt(heroX);

        var push = StayAndStep(bench, rig);

        Assert.Equal(direction, MathF.Sign(push));
        Assert.True(rig.Charging);
        Assert.True(rig.Sound.IsPlaying);
    }

    [Theory]
    [InlineData(typeof(EnemyCrabController), false)]
    [InlineData(typeof(WildHogController), true)]
    public void Leaving_the_area_stops_either_enemy_dead_but_only_the_crab_falls_silent(Type kind, bool stillSounding)
    {
        var rig = new Rig();
        using var bench = kind == typeof(EnemyCrabController) ? Charger<EnemyCrabController>(out rig) : Charger<WildHogController>(out rig);
        rig.Charger.Enter(rig.Hero);
        bench.Advance(1.5);
        rig.Charger.Stay(rig.Hero);
        // A speed unlike anything a push gives, so the zero asserted below can only come from
        // Exit.
        rig.Body.Velocity = new Vector2(-4f, 0f);

        rig.Charger.Exit(rig.Hero);

        Assert.Equal(Vector2.Zero, rig.Body.Velocity);
        Assert.False(rig.Charging);
        Assert.Equal(stillSounding, rig.Sound.IsPlaying);
        // The crab never receives the dust object, so its active state is checked for the hog
        // only.
        Assert.False(rig.Dust.ActiveSelf && kind == typeof(WildHogController));
    }

    [Fact]
    public void A_hog_turns_to_face_the_hero_at_once_then_keeps_charging_that_way_after_he_jumps_behind_it()
    {
        using var bench = Charger<WildHogController>(out var rig);
        var hog = (WildHogController)rig.Charger;
        bench.Advance(Bench.Tick);
        var facedRightAtFirst = hog.isFacingRight;
        // Puts the hero behind the hog whichever way it faces, so a turn is always needed.
        rig.HeroAt(hog.isFacingRight ? -3f : 3f);
        rig.Charger.Enter(rig.Hero);

        var firstStep = StayAndStep(bench, rig);
        var turnedAtOnce = hog.isFacingRight != facedRightAtFirst;
        bench.Advance(1.5);
        var charge = StayAndStep(bench, rig);
        // Mirrors the hero to the other side in mid-charge; the next push must keep the sign of
        // the one before.
        rig.HeroAt(-rig.Hero.Transform.Position.X);
        var afterTheJump = StayAndStep(bench, rig);

        Assert.Equal(0f, firstStep);
        Assert.True(turnedAtOnce);
        Assert.Equal(hog.isFacingRight ? 1 : -1, MathF.Sign(charge));
        Assert.Equal(MathF.Sign(charge), MathF.Sign(afterTheJump));
        Assert.True(rig.Dust.ActiveSelf);
        // The sprite is flipped through its X scale, where -1 means facing right.
        Assert.Equal(hog.isFacingRight ? -1f : 1f, rig.Sprite.Transform.LocalScale.X);
    }

    [Fact]
    public void A_hog_left_alone_rolls_every_five_seconds_and_turns_on_about_four_rolls_in_ten()
    {
        using var bench = Charger<WildHogController>(out var rig);
        var hog = (WildHogController)rig.Charger;
        var turns = 0;
        var facing = hog.isFacingRight;
        for (var i = 0; i < 300; i++)
        {
            bench.Advance(5);
            // Rolls are over five seconds apart, so a 5 s step holds one at most and two turns
            // cannot cancel out unseen.
            turns += hog.isFacingRight != facing ? 1 : 0;
            facing = hog.isFacingRight;
        }

        // About 300 rolls at four in ten give 120 turns; the range leaves 25 either way for
        // chance.
        Assert.InRange(turns, 95, 145);
    }

    [Fact]
    public void No_roll_turns_a_hog_while_the_hero_is_in_its_area()
    {
        using var bench = Charger<WildHogController>(out var rig);
        var hog = (WildHogController)rig.Charger;
        rig.Charger.Enter(rig.Hero);
        rig.Charger.Stay(rig.Hero);
        // Read after the first Stay, so the hog's turn towards the hero is not taken for a roll.
        var facing = hog.isFacingRight;

        var changed = false;
        // 40 steps of 2.5 s make 100 s, time for nearly twenty rolls, so a hog that still rolled
        // would almost surely turn.
        for (var i = 0; i < 40; i++)
        {
            bench.Advance(2.5);
            rig.Charger.Stay(rig.Hero);
            changed |= hog.isFacingRight != facing;
        }

        Assert.False(changed);
    }

    [Fact]
    public void A_hog_left_alone_never_rolls_again_sooner_than_five_seconds_after_a_roll()
    {
        using var bench = Charger<WildHogController>(out var rig);
        var hog = (WildHogController)rig.Charger;
        var turns = new List<float>();
        var facing = hog.isFacingRight;
        while (bench.Now < 300f)
        {
            bench.Advance(Bench.Tick);
            if (hog.isFacingRight != facing)
            {
                turns.Add(bench.Now);
                facing = hog.isFacingRight;
            }
        }
        // Pairs each turn with the next: turns at 5, 15 and 20 s would give gaps of 10 and 5. A
        // roll that does not turn the hog only lengthens a gap, so the shortest one shows the time
        // between rolls.
        var gaps = turns.Zip(turns.Skip(1), (first, next) => next - first).ToList();

        Assert.True(gaps.Count > 20, $"only {turns.Count} turns in 300 s");
        // A roll comes in the first frame strictly after the five seconds are up: a frame later here.
        Assert.InRange(gaps.Min(), 5f, 5f + 2 * (float)Bench.Tick);
    }

    /// <summary>
    /// The hero touches an enemy's wide detection area and its body's own collider: two trigger areas on one object,
    /// each reporting him. Stands in for both with two colliders of his.
    /// </summary>
    private static Collider SecondColliderOf(Rig rig)
    {
        var second = rig.Hero.GameObject.AddComponent<BoxCollider2D>();
        // Disabled because it serves only as a second identity to pass to Enter, Stay and Exit.
        second.Enabled = false;
        return second;
    }

    [Theory]
    [InlineData(typeof(EnemyCrabController))]
    [InlineData(typeof(WildHogController))]
    public void Touching_a_second_area_of_the_charger_neither_restarts_its_delay_nor_does_leaving_one_of_two_stop_it(Type kind)
    {
        var rig = new Rig();
        using var bench = kind == typeof(EnemyCrabController) ? Charger<EnemyCrabController>(out rig) : Charger<WildHogController>(out rig);
        var body = SecondColliderOf(rig);
        bench.AdvanceTo(10);
        rig.Charger.Enter(rig.Hero);
        StayAndStep(bench, rig);
        bench.AdvanceTo(10.5);
        // If this second entry restarted the one-second delay, the push would wait until 11.5 s
        // and the stay at 11 s would give none.
        rig.Charger.Enter(body);

        bench.AdvanceTo(11);
        var onTime = StayAndStep(bench, rig);
        rig.Body.Velocity = new Vector2(-3f, 0f);
        rig.Charger.Exit(body);
        // Taken between the two exits, because the last assertion reads the live rig after the
        // hero has left both areas.
        var afterLeavingOne = (rig.Body.Velocity.X, rig.Charging);
        rig.Charger.Exit(rig.Hero);

        Assert.NotEqual(0f, onTime);
        Assert.Equal((-3f, true), afterLeavingOne);
        Assert.Equal((0f, false), (rig.Body.Velocity.X, rig.Charging));
    }

    [Theory]
    [InlineData(typeof(EnemyCrabController))]
    [InlineData(typeof(WildHogController))]
    public void Two_areas_reporting_the_hero_in_one_step_give_one_push(Type kind)
    {
        var rig = new Rig();
        using var bench = kind == typeof(EnemyCrabController) ? Charger<EnemyCrabController>(out rig) : Charger<WildHogController>(out rig);
        var body = SecondColliderOf(rig);
        rig.Charger.Enter(rig.Hero);
        rig.Charger.Enter(body);
        // Gives the charger a stay during the delay, when a hog turns to face the hero, so both
        // later measurements start from the same facing.
        StayAndStep(bench, rig);
        bench.Advance(1.5);
        var single = StayAndStep(bench, rig);

        // Repeats StayAndStep by hand with a second Stay before the step; the result must equal
        // the single push, not twice it.
        rig.Body.Velocity = Vector2.Zero;
        rig.Charger.Stay(rig.Hero);
        rig.Charger.Stay(body);
        bench.Advance(0.03);

        Assert.Equal(Speed * 0.02f, MathF.Abs(single), 3);
        Assert.Equal(single, rig.Body.Velocity.X, 3);
    }

    /// <summary>Compares (float, bool, bool, bool) tuples with a tolerance on the float.</summary>
    private sealed class ApproxTuple : IEqualityComparer<(float, bool, bool, bool)>
    {
        public bool Equals((float, bool, bool, bool) a, (float, bool, bool, bool) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && (a.Item2, a.Item3, a.Item4) == (b.Item2, b.Item3, b.Item4);

        /// <summary>
        /// Values equal within a tolerance cannot be given matching hashes in general, so one
        /// constant keeps the contract with Equals.
        /// </summary>
        public int GetHashCode((float, bool, bool, bool) obj) => 0;
    }
}
