/*
 * Tests the butterfly, the fish and the floater on small scenes built in code, without their
 * prefab files. Flyer and Swimming each start a Bench, fill a holder with the components the test
 * needs and hand both back. The butterfly is led by its trigger hooks, which the tests call by
 * hand through Enter, Stay and Exit, while the fish and the floater watch the distance to a target
 * Transform. Time passes only through Advance, so a test sets up positions, calls hooks, advances
 * and then reads the result.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Enemies;

public sealed class FlyerTests
{
    /// <summary>
    /// The buzz's reach in units; the hearing test places the hero at 7 and at 9, on either side of
    /// it.
    /// </summary>
    private const float Hearing = 8f;

    /// <summary>
    /// Holds the parts of one test butterfly. The fields are filled while the bench builds its
    /// scene, so they may be read only after Flyer has returned.
    /// </summary>
    private sealed class Butterfly
    {
        public BatterFlyController Controller = null!;
        public Rigidbody2D Body = null!;
        public Animator Anim = null!;
        public AudioSource Buzz = null!;
        public Collider Hero = null!;

        public Vector2 Position => Controller.Transform.Position2D;
    }

    private static Bench Flyer(out Butterfly fly, bool withPlayer = true, Vector2? heroAt = null)
    {
        // A lambda cannot capture an out parameter, so the parts are gathered in this local and
        // handed over at the end.
        var made = new Butterfly();
        var bench = Bench.Start(_ =>
        {
            var root = Bench.Object("Butterfly", Vector2.Zero);
            made.Body = root.AddComponent<Rigidbody2D>();
            // Without gravity any change of height comes from the controller, which the climbing
            // test depends on.
            made.Body.GravityScale = 0f;
            root.AddComponent<SpriteRenderer>();
            made.Anim = root.AddComponent<Animator>();
            made.Buzz = root.AddComponent<AudioSource>();
            // 4410 samples at 44100 a second last 0.1 s. The clip must therefore loop, or it could
            // have run out by the time a test asks whether it is playing.
            made.Buzz.Clip = new AudioClip("buzz", new float[4410], 44100, 1);
            made.Buzz.Loop = true;
            made.Buzz.MaxDistance = Hearing;
            made.Controller = root.AddComponent<BatterFlyController>();
            made.Hero = Bench.Ghost(Bench.Object("Hero", heroAt ?? new Vector2(4, 3), "Player"));
            // The hero exists either way; only the controller's reference to him is left out.
            if (withPlayer)
            {
                made.Controller.player = made.Hero.Transform;
            }
        });
        fly = made;
        return bench;
    }

    /// <summary>
    /// A value counts as turning only when it is big enough, and on the negative side not too big:
    /// -0.05 is too little, -0.3 and -0.5 turn, -0.6 already gives the attacking look.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(-0.3f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(0.05f, false)]
    [InlineData(0f, false)]
    [InlineData(-0.05f, false)]
    [InlineData(-0.6f, false)]
    public void Steering_values_give_the_turning_look_or_the_attacking_look(float z, bool turning) =>
        Assert.Equal(turning, BatterFlyController.IsTurning(z));

    /// <summary>
    /// Both points are the same, so the vector between them has no length. Normalising it would
    /// give NaN, which would fail this comparison.
    /// </summary>
    [Fact]
    public void On_the_hero_there_is_no_direction_to_steer_by_so_the_turn_is_zero() =>
        Assert.Equal(0f, BatterFlyController.Steering(new Vector2(3, 4), new Vector2(3, 4), Vector2.UnitX));

    [Fact]
    public void Chasing_it_flies_at_its_speed_and_closes_in_on_the_hero_even_when_it_reaches_him()
    {
        // The hero is 6 units straight up. The 150 steps of 0.02 s make 3 s, enough for 15 units
        // at speed 5, so there is time to turn and still reach him.
        using var bench = Flyer(out var fly, heroAt: new Vector2(0, 6));
        fly.Controller.Enter(fly.Hero);
        var before = Vector2.Distance(fly.Position, fly.Hero.Transform.Position2D);

        var closest = before;
        for (var i = 0; i < 150; i++)
        {
            // The physics world would repeat this hook while the colliders overlap; here it has to
            // be called before each step.
            fly.Controller.Stay(fly.Hero);
            bench.Advance(0.02);
            // Keeps the smallest distance seen, because the butterfly can fly past the hero and be
            // further away at the end.
            closest = MathF.Min(closest, Vector2.Distance(fly.Position, fly.Hero.Transform.Position2D));
        }
        // Puts the hero exactly on the butterfly, the case without a direction, to show that speed
        // and turning stay finite there.
        fly.Hero.Transform.Position = new Vector3(fly.Position, 0f);
        fly.Controller.Stay(fly.Hero);
        bench.Advance(0.05);

        Assert.True(closest < 1f, $"it came no closer than {closest}");
        Assert.Equal(5f, fly.Body.Velocity.Length(), 2);
        Assert.True(float.IsFinite(fly.Body.AngularVelocity) && float.IsFinite(fly.Position.X));
    }

    /// <summary>
    /// The hover height is 1. Lost at -1 it has to climb to it; lost at 3 it is already above and
    /// stays where it is.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(3f, 3f)]
    public void Losing_the_hero_it_climbs_straight_up_to_just_past_its_hover_height_and_keeps_its_heading(float lostAt, float settlesAt)
    {
        using var bench = Flyer(out var fly);
        fly.Controller.Enter(fly.Hero);
        fly.Controller.Stay(fly.Hero);
        bench.Advance(0.1);
        // Set by hand after the short chase, so that the expected column x = 2 and heading of 30
        // degrees are known exactly.
        fly.Controller.Transform.Position = new Vector3(2f, lostAt, 0f);
        fly.Controller.Transform.Rotation = 30f;
        fly.Controller.Exit(fly.Hero);

        bench.Advance(0.2);
        var climbing = fly.Position.Y;
        bench.Advance(2);

        // At speed 5 it rises 1 unit in 0.2 s, so from -1 it is near 0, still short of the hover
        // height. The case that starts above does not climb and is left out.
        if (lostAt < settlesAt)
        {
            Assert.InRange(climbing, lostAt + 0.9f, lostAt + 1.1f);
        }
        // The height is checked once a step, so it may overshoot by one step's travel: 5 × 0.02 =
        // 0.1, plus a little for float rounding.
        Assert.InRange(fly.Position.Y, settlesAt, settlesAt + 5f * 0.02f + 1e-4f);
        Assert.Equal(2f, fly.Position.X, 4);
        Assert.Equal(30f, fly.Controller.Transform.Rotation, 3);
        Assert.False(fly.Anim.GetBool("IsTurning") || fly.Anim.GetBool("IsAttacking"));
    }

    /// <summary>
    /// At (7, 20) the hero is about 21 units away in a straight line, yet he hears it because only
    /// the 7 sideways count. No hook is called, so the buzz does not depend on a chase.
    /// </summary>
    [Theory]
    [InlineData(7f, 0f, true)]
    [InlineData(7f, 20f, true)]
    [InlineData(9f, 0f, false)]
    public void It_buzzes_while_the_hero_is_within_hearing_sideways_whatever_the_height(float dx, float dy, bool buzzing)
    {
        using var bench = Flyer(out var fly, heroAt: new Vector2(dx, dy));

        bench.Advance(0.1);

        Assert.Equal(buzzing, fly.Buzz.IsPlaying);
    }

    [Fact]
    public void Without_a_player_it_neither_moves_nor_sounds()
    {
        // The hero is only 1 unit away and the hooks are called, so the missing reference alone
        // keeps it still.
        using var bench = Flyer(out var fly, withPlayer: false, heroAt: new Vector2(1, 0));
        fly.Controller.Enter(fly.Hero);

        for (var i = 0; i < 30; i++)
        {
            fly.Controller.Stay(fly.Hero);
            bench.Advance(0.02);
        }

        Assert.Equal(Vector2.Zero, fly.Position);
        // Counts starts instead of asking IsPlaying, so a sound that began and stopped again would
        // be noticed too.
        Assert.Equal(0, fly.Buzz.PlayCount);
    }

    /// <summary>Heading right, a hero at a bearing b (counter-clockwise from the heading) gives the steering value −sin b.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 0.9f)]
    [InlineData(-20f, 0.9f)]
    [InlineData(-90f, 0.9f)]
    [InlineData(90f, 1f)]
    [InlineData(180f, 1f)]
    public void Chasing_it_shrinks_a_little_while_it_turns_and_not_while_it_dives_straight_or_swings_round_hard(float heroBearing, float scale)
    {
        // Places the hero 10 units away at the bearing, turned into radians. At 20 degrees the
        // steering is about -0.34, a turn; at 90 it is -1, too strong on the negative side, so the
        // attacking look; at -90 it is +1, which still counts as a turn.
        using var bench = Flyer(out var fly, heroAt: 10f * new Vector2(MathF.Cos(heroBearing * MathF.PI / 180f), MathF.Sin(heroBearing * MathF.PI / 180f)));
        fly.Controller.Enter(fly.Hero);
        fly.Controller.Stay(fly.Hero);

        // A single tick, so that the look is read before the heading has swung far from the start.
        bench.Advance(Bench.Tick);

        Assert.Equal(new Vector3(scale, scale, 1f), fly.Controller.Transform.LocalScale);
        Assert.Equal(scale < 1f, fly.Anim.GetBool("IsTurning"));
        Assert.Equal(scale == 1f, fly.Anim.GetBool("IsAttacking"));
    }

    /// <summary>
    /// The picture turns with the body, so past 90 degrees either way it would stand on its head;
    /// flipping it vertically sets it upright. The cases 60, 120 and -100 lie on both sides of that
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(60f, false)]
    [InlineData(120f, true)]
    [InlineData(180f, true)]
    [InlineData(-100f, true)]
    public void Chasing_it_never_shows_upside_down_its_picture_flips_whenever_it_heads_leftwards(float heading, bool flipped)
    {
        using var bench = Flyer(out var fly);
        fly.Controller.Transform.Rotation = heading;
        fly.Controller.Enter(fly.Hero);
        fly.Controller.Stay(fly.Hero);

        bench.Advance(Bench.Tick);

        Assert.Equal(flipped, fly.Controller.GetComponent<SpriteRenderer>()!.FlipY);
    }

    [Fact]
    public void Leaving_one_of_two_of_its_areas_the_hero_is_still_chased_until_he_leaves_both()
    {
        using var bench = Flyer(out var fly);
        var second = fly.Hero.GameObject.AddComponent<BoxCollider2D>();
        // Switched off, since the test passes this collider to the hooks itself.
        second.Enabled = false;
        fly.Controller.Enter(fly.Hero);
        fly.Controller.Enter(second);
        fly.Controller.Stay(fly.Hero);
        bench.Advance(Bench.Tick);

        fly.Controller.Exit(second);
        // Read between the two exits, when one of the two areas entered is still occupied.
        var afterOne = fly.Controller.isChasing;
        fly.Controller.Exit(fly.Hero);

        Assert.True(afterOne);
        Assert.False(fly.Controller.isChasing);
    }

    [Fact]
    public void A_fish_splashes_once_when_the_hero_comes_into_its_area_however_many_of_his_colliders_touch_it()
    {
        EnemyFishFloater? fish = null;
        AudioSource? splash = null;
        Collider? hero = null;
        using var bench = Bench.Start(_ =>
        {
            var root = Bench.Object("Fish", new Vector2(100, 0));
            splash = root.AddComponent<AudioSource>();
            splash.Clip = new AudioClip("splash", new float[4410], 44100, 1);
            fish = root.AddComponent<EnemyFishFloater>();
            hero = Bench.Ghost(Bench.Object("Hero", new Vector2(50, 0), "Player"));
        });
        var (theFish, theHero, sound) = (fish!, hero!, splash!);
        var second = theHero.GameObject.AddComponent<BoxCollider2D>();
        second.Enabled = false;

        theFish.Enter(theHero);
        // A second collider of the same hero arrives during the same visit and must not start the
        // sound again.
        theFish.Enter(second);
        var firstVisit = sound.PlayCount;
        theFish.Exit(second);
        theFish.Exit(theHero);
        // Both colliders have left, so this begins a new visit and brings the count to 2,
        // whichever collider comes first.
        theFish.Enter(second);

        Assert.Equal((1, 2), (firstVisit, sound.PlayCount));
    }

    /// <summary>
    /// Serves both swimmers, so the controller is held as a plain Component and tests cast it back
    /// for its own fields.
    /// </summary>
    private sealed class Swimmer
    {
        public Component Controller = null!;
        public Animator Anim = null!;
        public SpriteRenderer Picture = null!;
        public Transform Hero = null!;

        public Vector3 Position => Controller.Transform.Position;
    }

    /// <summary>A fish (or floater) placed at (100, 0) with the default settings and a hero at <paramref name="heroX"/>.</summary>
    private static Bench Swimming<T>(out Swimmer swimmer, float heroX, bool withTarget = true) where T : Component, new()
    {
        var made = new Swimmer();
        var bench = Bench.Start(_ =>
        {
            var root = Bench.Object(typeof(T).Name, new Vector2(100, 0));
            made.Picture = root.AddComponent<SpriteRenderer>();
            made.Anim = root.AddComponent<Animator>();
            made.Controller = root.AddComponent<T>();
            made.Hero = Bench.Object("Hero", new Vector2(heroX, 0), "Player").Transform;
            // Only the cast that matches T gives an object; the other gives null and its call is
            // skipped.
            if (withTarget)
            {
                (made.Controller as EnemyFishFloater)?.SetTarget(made.Hero);
                (made.Controller as EnemyFloater)?.SetTarget(made.Hero);
            }
        });
        swimmer = made;
        return bench;
    }

    /// <summary>
    /// The fish starts at x = 100, so a hero at 80 is exactly 20 away, which still wakes it, and
    /// one at 79 is 21 away.
    /// </summary>
    [Theory]
    [InlineData(79f, false)]
    [InlineData(80f, true)]
    public void A_fish_waits_until_the_hero_is_within_its_trigger_distance_then_leaps_at_him_from_behind(float heroX, bool moves)
    {
        using var bench = Swimming<EnemyFishFloater>(out var fish, heroX);

        bench.Advance(0.25);

        Assert.Equal(moves, fish.Position != new Vector3(100, 0, 0));
        Assert.Equal(moves, fish.Position.Y > 0f);
    }

    /// <summary>
    /// Both heroes are within the 20 units that wake the fish, so the limit of 10 ahead decides
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(110f, true)]
    [InlineData(110.5f, false)]
    public void A_right_heading_fish_leaps_with_the_hero_ten_ahead_and_not_ten_and_a_half(float heroX, bool leaps)
    {
        using var bench = Swimming<EnemyFishFloater>(out var fish, heroX);

        bench.Advance(Bench.Tick * 2);

        Assert.Equal(leaps, ((EnemyFishFloater)fish.Controller).isAttacking);
        Assert.Equal(leaps, fish.Anim.GetBool("IsAttacking"));
    }

    /// <summary>
    /// The hero is 50 units behind, far outside the waking distance: the attack flag depends on
    /// where he is, while movement also needs the fish awake.
    /// </summary>
    [Fact]
    public void Before_it_wakes_a_fish_stays_put_but_a_hero_behind_it_already_shows_the_attack()
    {
        using var bench = Swimming<EnemyFishFloater>(out var fish, 50f);

        bench.Advance(0.5);

        Assert.Equal(new Vector3(100, 0, 0), fish.Position);
        Assert.True(fish.Anim.GetBool("IsAttacking"));
    }

    [Fact]
    public void A_hero_who_stays_close_behind_sees_one_leap_then_a_fast_swim_at_swimming_height()
    {
        using var bench = Swimming<EnemyFishFloater>(out var fish, 95f);
        var leaps = 0;
        var high = false;
        var heights = new List<float>();
        for (var i = 0; i < 3 * 64; i++)
        {
            // Moves the hero to 3 units behind the fish before each tick, on the side away from
            // its heading and at its height, so he stays close behind even after a turn.
            fish.Hero.Position = fish.Position - new Vector3(((EnemyFishFloater)fish.Controller).isHeadingLeft ? -3f : 3f, 0f, 0f);
            bench.Advance(Bench.Tick);
            heights.Add(fish.Position.Y);
            // Counts only the tick on which the fish rises through the leap height, so a leap
            // lasting many ticks counts once.
            if (!high && fish.Position.Y > EnemyFishFloater.LeapHeight)
            {
                leaps++;
            }
            high = fish.Position.Y > EnemyFishFloater.LeapHeight;
        }
        // The loop takes 64 ticks as a second, so skipping 128 of the 192 heights leaves the last
        // one.
        var lastSecond = heights.Skip(2 * 64).ToList();

        Assert.Equal(1, leaps);
        Assert.All(lastSecond, y => Assert.Equal(0f, y, 3));
        Assert.True(((EnemyFishFloater)fish.Controller).isAttacking, "the swim after the leap stays fast");
    }

    /// <summary>
    /// The limit is inclusive: from the start at x = 100, a hero at 90 is exactly 10 away and one
    /// at 89.9 is just too far.
    /// </summary>
    [Theory]
    [InlineData(89.9f, false)]
    [InlineData(90f, true)]
    public void A_floater_starts_moving_once_the_hero_is_within_ten_of_its_start_and_never_stops(float heroX, bool moves)
    {
        using var bench = Swimming<EnemyFloater>(out var floater, heroX);

        bench.Advance(0.5);
        floater.Hero.Position = new Vector3(-1000, 0, 0);
        // The hero is now far away, but an awake floater swims on. Over both halves, 1 s at 5
        // units a second, it gets from 100 to about 105.
        bench.Advance(0.5);

        Assert.Equal(moves, ((EnemyFloater)floater.Controller).isActive);
        // Half a second at 5 units a second, give or take the first frame.
        Assert.InRange(floater.Position.X, moves ? 104.9f : 100f, moves ? 105.1f : 100f);
    }

    [Fact]
    public void A_floater_turns_at_the_end_of_its_stretch_and_shows_itself_heading_left()
    {
        using var bench = Swimming<EnemyFloater>(out var floater, 100f);

        // At 5 units a second it covers 12.5 units: 10 out to x = 110, where it turns, and 2.5
        // back to 107.5.
        bench.Advance(2.5);

        Assert.InRange(floater.Position.X, 107.4f, 107.6f);
        Assert.True(floater.Picture.FlipX);
    }

    /// <summary>
    /// The hero stands where the swimmer does, so distance cannot be what keeps it still.
    /// </summary>
    [Theory]
    [InlineData(typeof(EnemyFishFloater))]
    [InlineData(typeof(EnemyFloater))]
    public void Without_a_target_fish_and_floaters_stay_where_they_are(Type kind)
    {
        var swimmer = new Swimmer();
        using var bench = kind == typeof(EnemyFloater)
            ? Swimming<EnemyFloater>(out swimmer, 100f, withTarget: false)
            : Swimming<EnemyFishFloater>(out swimmer, 100f, withTarget: false);

        bench.Advance(1);

        Assert.Equal(new Vector3(100, 0, 0), swimmer.Position);
    }
}

/// <summary>
/// Gives both controllers the same call for setting their target. The overload is picked by the
/// static type, which is why Swimming casts before calling.
/// </summary>
internal static class TargetSetting
{
    public static void SetTarget(this EnemyFishFloater fish, Transform target) => fish.target = target;

    public static void SetTarget(this EnemyFloater floater, Transform target) => floater.target = target;
}
