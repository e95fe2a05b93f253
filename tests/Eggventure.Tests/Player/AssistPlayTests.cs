/*
 * Plays short scenes to check the assist options: forgiving jumps, stop on release, running on
 * after a blast, game speed and invincibility. Each test starts a LevelWorld, sets an option
 * through PlayerSettings, steers by calling the PlayerController and steps the frames itself. Most
 * theories also run with the option off, which shows that the option makes the difference. The
 * layouts and the Pit and Flag helpers build obstacles at known places, so positions can be worked
 * out from their centres and sizes. A frame is a sixtieth of a second.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Level;
using Eggventure.Player;
using Eggventure.Settings;

namespace Eggventure.Tests.Player;

/// <summary>What each assist option changes in play, and that with it off the game keeps its own rules.</summary>
public sealed class AssistPlayTests
{
    private static PlayerSettings Settings(LevelWorld world) => PlayerSettings.For(world.Runtime);

    /// <summary>A hero dropped from 2 units above the floor; the frames until his ground test first finds it.</summary>
    private static LevelLayout Dropped => new() { HeroAt = new Vector2(0, 2) };

    /// <summary>
    /// Measures the fall in a world of its own, which is thrown away, so the cases below can count
    /// back from the landing without a fixed number that a change in gravity would upset. The loop
    /// ends only when the hero lands.
    /// </summary>
    private static int FramesToLand()
    {
        using var world = LevelWorld.Start(Dropped);
        var frames = 0;
        while (!world.Controller.isGrounded)
        {
            world.Frame();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(true, 3, true)]    // 50 ms before landing: taken on landing
    [InlineData(true, 5, true)]    // 83 ms
    [InlineData(false, 3, false)]  // the game's own rule: a jump in the air is nothing
    [InlineData(true, 9, false)]   // 150 ms is too early
    public void With_forgiving_jumps_a_jump_pressed_just_before_landing_is_taken_on_landing(bool forgiving, int framesEarly, bool jumps)
    {
        var landing = FramesToLand();
        using var world = LevelWorld.Start(Dropped);
        Settings(world).SetForgivingJumps(forgiving);
        // Stops the given number of frames short of the landing: with a fall of 40 frames and 3
        // early, it runs 37.
        world.Frames(landing - framesEarly);
        Assert.False(world.Controller.isGrounded);

        world.Controller.playerJump();
        // Runs through the landing and three frames more, so a remembered jump has time to start.
        world.Frames(framesEarly + 3);

        Assert.Equal(jumps ? 1 : 0, world.Played("playerJump"));
        // The sound alone could play without a jump; a clear upward speed shows that he really
        // left the floor.
        Assert.Equal(jumps, world.Body.Velocity.Y > 1f);
    }

    /// <summary>A ledge whose edge is at x = 0, nothing beyond it; the hero starts a step back and runs off it.</summary>
    private static LevelLayout Ledge => new()
    {
        Floor = false,
        HeroAt = new Vector2(-1, 0),
        Extra = _ =>
        {
            // The box is 20 wide around x = -10, so it ends at x = 0; it is 1 high around y =
            // -0.5, so its top is at y = 0.
            var ledge = new GameObject("Ledge") { Layer = GameLayers.Ground };
            ledge.Transform.Position = new Vector3(-10, -0.5f, 0);
            ledge.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        },
    };

    [Theory]
    [InlineData(true, 2, true)]    // 33 ms after running off
    [InlineData(true, 5, true)]    // 83 ms
    [InlineData(false, 2, false)]
    [InlineData(true, 9, false)]   // 150 ms is too late
    public void With_forgiving_jumps_a_jump_pressed_just_after_running_off_a_ledge_still_jumps(bool forgiving, int framesLate, bool jumps)
    {
        using var world = LevelWorld.Start(Ledge);
        Settings(world).SetForgivingJumps(forgiving);
        world.Settle();
        world.Controller.moveRight(true);
        while (world.Controller.isGrounded)
        {
            world.Frame();
        }
        // The loop above has already run the first frame in the air, so one fewer is needed: 2
        // frames late means one more here.
        world.Frames(framesLate - 1);

        world.Controller.playerJump();
        world.Frame();

        Assert.Equal(jumps ? 1 : 0, world.Played("playerJump"));
        Assert.Equal(jumps, world.Body.Velocity.Y > 1f);
    }

    [Fact]
    public void Forgiving_jumps_give_no_second_jump_in_the_air_after_a_jump()
    {
        using var world = LevelWorld.Start();
        Settings(world).SetForgivingJumps(true);
        world.Settle();
        world.Controller.playerJump();
        // Four frames are about 67 ms, inside the time in which a late jump still counts after a
        // ledge, where 83 ms does. So only the jump already made can rule out the second.
        world.Frames(4);
        Assert.False(world.Controller.isGrounded);

        world.Controller.playerJump();
        world.Frames(2);

        Assert.Equal(1, world.Played("playerJump"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_stop_on_release_the_hero_stops_within_a_quarter_tile_of_where_the_direction_was_let_go(bool stop)
    {
        using var world = LevelWorld.Start();
        Settings(world).SetStopOnRelease(stop);
        world.Settle();
        world.Controller.moveRight(true);
        // Half a second of running, so that he has speed to lose when the direction is let go.
        world.Frames(30);

        world.Controller.moveRight(false);
        var releasedAt = world.Hero.Transform.Position.X;
        world.Frames(60);

        var slid = world.Hero.Transform.Position.X - releasedAt;
        // Works both ways: with the option off he must slide farther than a quarter, or the option
        // would prove nothing. The range below also forbids a slide backwards.
        Assert.Equal(stop, slid <= 0.25f);
        Assert.InRange(slid, 0f, stop ? 0.25f : float.MaxValue);
    }

    [Fact]
    public void Stop_on_release_leaves_a_jump_its_course_through_the_air()
    {
        using var world = LevelWorld.Start();
        Settings(world).SetStopOnRelease(true);
        world.Settle();
        world.Controller.moveRight(true);
        world.Frames(10);
        world.Controller.playerJump();
        // Lets him leave the floor before the direction is let go, since the option is meant to
        // act on the ground.
        world.Frames(3);

        world.Controller.moveRight(false);
        world.Frames(5);

        Assert.False(world.Controller.isGrounded);
        // Full running speed, to three decimals, five frames after the release: the air has taken
        // nothing from it.
        Assert.Equal(LevelWorld.MaxSpeed, world.Body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // the game's own rule: the key must be pressed again
    [InlineData(true, false, false)]   // let go during the blast: nothing to run on with
    public void With_keep_running_a_direction_still_held_when_a_blast_ends_keeps_running(bool keepRunning, bool stillHeld, bool runs)
    {
        using var world = LevelWorld.StartWith(rageBlasts: 3, attack: true);
        Settings(world).SetKeepRunningAfterBlast(keepRunning);
        world.Settle();
        world.Controller.moveRight(true);
        // The run must be under way before the blast begins, so that there is a direction to carry
        // on with.
        world.Frame();
        world.Controller.playerAttack();
        world.Frame();
        Assert.True(PlayerController.attacking);
        if (!stillHeld)
        {
            world.Controller.moveRight(false);
        }
        // A tenth of a second over the blast's length, so that rounding to frames cannot leave it
        // still running.
        world.RunSeconds(PlayerController.BlastDuration + 0.1);
        Assert.False(PlayerController.attacking);

        // Whatever speed the blast left him, steering is what sets it again.
        world.Body.Velocity = world.Body.Velocity with { X = 0f };
        world.Frame();

        Assert.Equal(runs ? LevelWorld.MaxSpeed : 0f, world.Body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(100, 1.0)]
    [InlineData(80, 0.8)]
    [InlineData(50, 0.5)]
    public void The_game_speed_slows_game_time_and_a_pause_and_resume_keep_it(int percent, double gameSecondsPerSecond)
    {
        using var world = LevelWorld.Start();
        Settings(world).SetGameSpeed(percent);
        var start = world.Runtime.Clock.NowPrecise;
        world.Frames(60);
        // Sixty frames are one real second, so at 80 percent the game clock must move by 0.8.
        Assert.Equal(gameSecondsPerSecond, world.Runtime.Clock.NowPrecise - start, 3);

        world.Hud.openPauseMenu();
        world.Frames(60);
        world.Hud.closeMenu("PauseMenu");
        // Read again after the menu closes, so the paused second is not counted. A resume that
        // went back to full speed would show 1.0 here instead of 0.8.
        var resumed = world.Runtime.Clock.NowPrecise;
        world.Frames(60);

        Assert.Equal(gameSecondsPerSecond, world.Runtime.Clock.NowPrecise - resumed, 3);
    }

    /// <summary>
    /// A trigger 3 units wide and high: placed at x = 1 it reaches from -0.5 to 2.5 and so covers x
    /// = 0. Being a trigger, it does not block the hero, so a move to the left comes from the push
    /// and not from the box.
    /// </summary>
    private static LevelLayout WithSpikes(Vector2 at) => new()
    {
        Extra = _ =>
        {
            var spikes = new GameObject("Spikes");
            spikes.Transform.Position = new Vector3(at, 0);
            var damage = spikes.AddComponent<EnemyDamage>();
            damage.damage = 1f;
            damage.damageRate = 0.5f;
            damage.pushBackForce = 3f;
            var box = spikes.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(3f, 3f);
        },
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Invincible_enemies_and_traps_neither_hurt_nor_shove_the_hero(bool invincible)
    {
        using var world = LevelWorld.Start(WithSpikes(new Vector2(1f, 0.5f)));
        Settings(world).SetInvincible(invincible);

        world.RunSeconds(2);

        // Health of 3 is the untouched value, so any hit at all shows.
        Assert.Equal(invincible, world.Health.health == 3f);
        // Two seconds in the spikes can hurt more than once, so the count is reduced to whether
        // the sound played at all.
        Assert.Equal(invincible ? 0 : 1, world.Played("playerHurt") > 0 ? 1 : 0);
        // The spikes lie to his right: a shove sends him left.
        Assert.Equal(invincible, world.Hero.Transform.Position.X > -0.05f);
    }

    [Fact]
    public void Sent_back_from_a_far_pit_the_hero_is_in_view_at_once()
    {
        var start = new Vector2(-3f, 0f);
        using var world = LevelWorld.Start(new LevelLayout { HeroAt = start, Extra = _ => Pit(new Vector2(40f, 0.5f)) });
        // Without this the pit would kill him and there would be no way back to follow.
        Settings(world).SetInvincible(true);
        var camera = world.Runtime.FindObject("Main Camera")!;
        camera.GetComponent<CameraControl>()!.target = world.Hero.Transform;
        world.Settle();
        world.Controller.moveRight(true);
        while (world.Hero.Transform.Position.X < 30f)
        {
            world.Frame();
        }
        // Shows that the camera really went along, so it has some 30 units to make up afterwards.
        Assert.InRange(camera.Transform.Position.X, 25f, 35f);

        // He runs on into the pit at x = 40; only being sent back to x = -3 brings him below 0 and
        // ends the loop.
        while (world.Hero.Transform.Position.X > 0f)
        {
            world.Frame();
        }
        world.Frames(2);

        // After two frames the camera must already be within 2 units of him, which a slow glide
        // over that distance would not manage.
        Assert.InRange(camera.Transform.Position.X - world.Hero.Transform.Position.X, -2f, 2f);
    }

    /// <summary>
    /// Meant to be called from a layout's Extra, while the level is being built. The box is 1 unit
    /// wide, so a pit at x = 2 takes him from 1.5 to 2.5, and as a trigger it lets him in instead
    /// of stopping him.
    /// </summary>
    private static void Pit(Vector2 at)
    {
        var pit = new GameObject("Pit");
        pit.Transform.Position = new Vector3(at, 0);
        pit.AddComponent<FallZone>();
        var box = pit.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1f, 2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Invincible_a_pit_still_takes_the_hero_who_comes_back_at_the_level_start(bool invincible)
    {
        var start = new Vector2(-3f, 0f);
        using var world = LevelWorld.Start(new LevelLayout
        {
            HeroAt = start,
            Extra = _ => Pit(new Vector2(2f, 0.5f)),
        });
        Settings(world).SetInvincible(invincible);
        world.Settle();
        world.Controller.moveRight(true);
        // Long enough to get from x = -3 to the pit; what is left over is run from the start
        // again.
        world.Frames(50);
        world.Controller.moveRight(false);
        // Takes away the rest of his speed, so that he does not slide on while the last frame
        // runs.
        world.Body.Velocity = Vector2.Zero;
        world.Frame();

        Assert.Equal(invincible, world.Hero.ActiveSelf);
        Assert.Equal(invincible ? 3f : 0f, world.Health.health);
        Assert.Equal(!invincible, world.DeathPanel.ActiveSelf);
        // Only a hero who came back has a place worth checking. The upper bound of 1.5 is the
        // pit's near edge.
        if (invincible)
        {
            // Sent back from the pit, he ran from the start again for what was left of the 50 frames.
            Assert.InRange(world.Hero.Transform.Position.X, start.X, 2f - 0.5f);
        }
    }

    /// <summary>
    /// A thin trigger that he runs through: at x = -1 it spans -1.25 to -0.75.
    /// </summary>
    private static void Flag(Vector2 at)
    {
        var flag = new GameObject("Flag1");
        flag.Transform.Position = new Vector3(at, 0);
        flag.AddComponent<CheckpointFlag>();
        var box = flag.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.5f, 2f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Invincible_a_pit_sends_the_hero_back_to_the_last_raised_flag(bool invincible, bool raiseTheFlag)
    {
        var start = new Vector2(-6f, 0f);
        var flagAt = new Vector2(-1f, 0f);
        // To leave the flag down he starts at x = 0, already past it and short of the pit, so he
        // never touches it. Otherwise he starts at -6 and raises it on the way.
        using var world = LevelWorld.Start(new LevelLayout
        {
            HeroAt = raiseTheFlag ? start : new Vector2(0f, 0f),
            Extra = _ =>
            {
                Flag(flagAt);
                Pit(new Vector2(2f, 0.5f));
            },
        });
        Settings(world).SetInvincible(invincible);
        world.Settle();
        world.Controller.moveRight(true);
        // Until the pit takes him: he is gone, or a step moved him back.
        var before = world.Hero.Transform.Position.X;
        // Stops in the very frame in which he vanishes or his x drops, before he can run far from
        // where he came back. Equal positions go on, since he may not move in the first frame. The
        // limit of 180 frames, three seconds, ends the loop if the pit never takes him.
        for (var frame = 0; frame < 180 && world.Hero.ActiveSelf && world.Hero.Transform.Position.X >= before; frame++)
        {
            before = world.Hero.Transform.Position.X;
            world.Frame();
        }
        world.Controller.moveRight(false);

        // The flag goes up whether or not he is invincible; the option decides only what the pit
        // then does.
        Assert.Equal(raiseTheFlag, world.Runtime.FindComponent<CheckpointFlag>()!.isRaised);
        Assert.Equal(invincible, world.Hero.ActiveSelf);
        Assert.Equal(!invincible, world.DeathPanel.ActiveSelf);
        if (invincible)
        {
            // With no flag raised he returns to his own start at x = 0. The range allows a little
            // more to the right, the way he was running.
            var cameBackAt = raiseTheFlag ? flagAt.X : 0f;
            Assert.InRange(world.Hero.Transform.Position.X, cameBackAt - 0.1f, cameBackAt + 0.2f);
        }
    }
}
