/*
 * Drives CannonShoot and the two projectile controllers on a small bench instead of in a level.
 * The Shooter helper builds a firing object and hands its parts back in a Rig. The tests then call
 * Stay themselves with the hero's collider and move the bench clock, so the moment of each chance
 * to fire is under their control. Sound plays and live balls are counted separately, because a
 * shot is shown and heard before its ball leaves. The Projectile helper instead puts one
 * controller on a weightless body and reads the velocity it gives itself.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Physics;
using Eggventure.Level;
using Eggventure.Tests.Enemies;

namespace Eggventure.Tests.Level;

public sealed class ShooterTests
{
    /// <summary>
    /// The fields are filled while the bench builds its scene, so they may be read only once
    /// Shooter has returned.
    /// </summary>
    private sealed class Rig
    {
        public CannonShoot Shooter = null!;
        public Animator Anim = null!;
        public AudioSource Sound = null!;
        public Collider Hero = null!;

        /// <summary>
        /// The template is named "Ball" too, but tests expect zero before a shot, so this count
        /// relies on templates staying out of Runtime.Objects.
        /// </summary>
        public int Shots(Bench bench) => bench.Runtime.Objects.Count(o => o.Name == "Ball" && !o.IsDestroyed);
    }

    /// <summary>A shooter of the given tag at the origin, firing a plain "Ball" from a muzzle a unit above it.</summary>
    private static Bench Shooter(out Rig rig, string tag, int chance = 0, float rate = 1f, bool areaIsChild = false)
    {
        // A lambda cannot capture an out parameter, so the scene fills this local and it is handed
        // out after Bench.Start.
        var made = new Rig();
        var bench = Bench.Start(_ =>
        {
            // With the area on a child, only the child carries the tag, while the animator and
            // sound stay on the root: the shooter has to reach them from below.
            var root = Bench.Object("Shooter", Vector2.Zero, areaIsChild ? "Untagged" : tag);
            made.Anim = root.AddComponent<Animator>();
            made.Sound = root.AddComponent<AudioSource>();
            made.Sound.Clip = new AudioClip("boom", new float[4410], 44100, 1);
            var area = areaIsChild ? Bench.Object("Area", Vector2.Zero, tag, root.Transform) : root;
            made.Shooter = area.AddComponent<CannonShoot>();
            made.Shooter.shootRate = rate;
            // The chance counts the tenths that hold fire: 0 fires at each chance, 3 at about
            // seven in ten, 10 at none.
            made.Shooter.shootChance = chance;
            made.Shooter.shootLocation = Bench.Object("Muzzle", new Vector2(0, 1), parent: root.Transform).Transform;
            var ball = GameObject.CreateTemplate("Ball");
            // A long life keeps fired balls countable, as Shots leaves out destroyed ones.
            ball.AddComponent<Destroyer>().aliveTime = 100f;
            made.Shooter.projectile = ball;
            made.Hero = Bench.Ghost(Bench.Object("Hero", new Vector2(3, 0), "Player"));
        });
        rig = made;
        return bench;
    }

    [Fact]
    public void Frames_of_the_shooting_animation_turn_into_seconds_without_rounding_to_zero()
    {
        // In whole numbers 20 / 60 would be 0 and the ball would leave at once; in floats it is a
        // third of a second.
        Assert.Equal(20f / 60f, CannonShoot.FramesToSeconds(20));
        Assert.Equal(28f / 60f, CannonShoot.FramesToSeconds(28));
    }

    [Theory]
    [InlineData("spikeThrowerArea", true, 20)]
    [InlineData("SpikeShooterAI_Right", false, 20)]
    [InlineData("cannonPlantAI", false, 28)]
    public void A_shot_leaves_its_animation_frames_after_the_shooting_animation_starts(string tag, bool areaIsChild, int frames)
    {
        using var bench = Shooter(out var rig, tag, areaIsChild: areaIsChild);
        bench.AdvanceTo(2);

        rig.Shooter.Stay(rig.Hero);
        var shownAt = bench.Now;
        // Trigger and sound are read before the clock moves, so they show what Stay did by itself.
        var animated = rig.Anim.IsTriggerSet("IsShooting");
        var soundAtOnce = rig.Sound.IsPlaying;
        while (rig.Shots(bench) == 0 && bench.Now < 3)
        {
            bench.Advance(Bench.Tick);
        }

        Assert.True(animated && soundAtOnce);
        // The clock moves in whole ticks, so the ball may be seen up to one tick late: 20 frames
        // give 0.333 s to 0.333 s plus a tick.
        Assert.InRange(bench.Now - shownAt, frames / 60f, frames / 60f + (float)Bench.Tick);
        var shot = Assert.Single(bench.Runtime.Objects, o => o.Name == "Ball");
        Assert.Equal(new Vector3(0, 1, 0), shot.Transform.Position);
        Assert.Equal(0f, shot.Transform.Rotation);
    }

    [Fact]
    public void A_shooter_with_another_tag_shows_the_shot_and_sounds_but_lets_nothing_go()
    {
        using var bench = Shooter(out var rig, "Untagged");

        rig.Shooter.Stay(rig.Hero);
        var triggered = rig.Anim.IsTriggerSet("IsShooting");
        // One second is well past the longest delay tested here, 28 / 60 or about 0.47 s, so a
        // ball on its way would have shown.
        bench.Advance(1);

        Assert.True(triggered);
        Assert.Equal(1, rig.Sound.PlayCount);
        Assert.Equal(0, rig.Shots(bench));
    }

    [Fact]
    public void With_a_chance_of_three_about_seven_chances_in_ten_fire()
    {
        using var bench = Shooter(out var rig, "SpikeShooterAI_Right", chance: 3, rate: 0.25f);

        for (var i = 0; i < 400; i++)
        {
            rig.Shooter.Stay(rig.Hero);
            // A tick more than the rate makes each Stay a fresh chance: 400 chances at seven in
            // ten give about 280 balls, and the range leaves 30 either way for luck.
            bench.Advance(0.25 + Bench.Tick);
        }

        Assert.InRange(rig.Shots(bench), 250, 310);
    }

    /// <summary>
    /// The hero stands in the area for 100 s, reported every frame: one chance a second whether or not it fires, so
    /// a chance of five fires on about half of them, and a failed roll does not try again at the next frame.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(5, 35, 65)]
    [InlineData(0, 95, 100)]
    public void A_failed_roll_still_waits_a_full_rate_before_the_next_chance(int chance, int fewest, int most)
    {
        using var bench = Shooter(out var rig, "SpikeShooterAI_Right", chance: chance, rate: 1f);

        while (bench.Now < 100f)
        {
            rig.Shooter.Stay(rig.Hero);
            bench.Advance(Bench.Tick);
        }

        // About 100 chances at one in two give some 50 shots. If a failed roll were tried again at
        // the next frame, nearly every second would end in a shot and the count would pass 65.
        Assert.InRange(rig.Sound.PlayCount, fewest, most);
        Assert.InRange(rig.Shots(bench), fewest, most);
    }

    [Fact]
    public void A_projectile_without_a_destroyer_is_still_taken_away_in_the_end()
    {
        using var bench = Shooter(out var rig, "SpikeShooterAI_Right");
        rig.Shooter.projectile = GameObject.CreateTemplate("Ball");

        rig.Shooter.Stay(rig.Hero);
        bench.Advance(1);
        var flying = rig.Shots(bench);
        // The ball left within the first second, so by now it is older than the lifetime limit.
        bench.Advance(CannonShoot.UnendingProjectileLifetime);

        Assert.Equal((1, 0), (flying, rig.Shots(bench)));
    }

    private static Bench Projectile<T>(out Rigidbody2D body, Action<T> set) where T : Component, new()
    {
        Rigidbody2D made = null!;
        var bench = Bench.Start(_ =>
        {
            var shot = Bench.Object("Shot", Vector2.Zero);
            made = shot.AddComponent<Rigidbody2D>();
            // Without gravity the velocity read later is the one the controller gave.
            made.GravityScale = 0f;
            shot.AddComponent<CircleCollider2D>().Radius = 0.2f;
            set(shot.AddComponent<T>());
        });
        body = made;
        return bench;
    }

    [Fact]
    public void A_lobbed_shot_with_no_sideways_bound_and_one_speed_flies_straight_up_at_that_speed()
    {
        // Equal speed bounds and a zero angle leave chance nothing to vary, so each seed must give
        // the velocity (0, 6).
        for (var seed = 0; seed < 3; seed++)
        {
            using var bench = Projectile<CannonProjectileController>(out var body, c =>
            {
                c.minSpeed = 6f;
                c.maxSpeed = 6f;
                c.trajectoryAngle = 0f;
                c.torqueAngle = 30f;
            });
            bench.Runtime.Random.Reseed(seed);
            bench.Advance(0.1);

            Assert.Equal(0f, body.Velocity.X, 4);
            Assert.Equal(6f, body.Velocity.Y, 3);
        }
    }

    [Theory]
    [InlineData(true, -1, 90f)]
    [InlineData(false, 1, -90f)]
    public void A_spike_flies_the_way_it_is_shot_pointing_that_way(bool shootLeft, int direction, float rotation)
    {
        using var bench = Projectile<LinearProjectileController>(out var body, c =>
        {
            c.minSpeed = 8f;
            c.maxSpeed = 12f;
            c.shootLeft = shootLeft;
        });

        bench.Advance(0.1);

        Assert.Equal(direction, MathF.Sign(body.Velocity.X));
        // The speed is only bounded by 8 and 12, so its size is checked as a range and its
        // direction by sign.
        Assert.InRange(MathF.Abs(body.Velocity.X), 8f, 12f);
        Assert.Equal(0f, body.Velocity.Y, 4);
        Assert.Equal(rotation, body.Transform.Rotation, 3);
    }
}
