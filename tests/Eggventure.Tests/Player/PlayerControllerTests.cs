/*
 * Checks how PlayerController turns requests into speed, gravity, animation and sound. Each test
 * builds a LevelWorld, either on the floor, where Settle must come first, or high in the air
 * through Airborne. It then calls the controller as the buttons would and runs a frame so that the
 * request takes effect. Frames of zero seconds are used where gravity would otherwise blur an
 * exact speed. Attacks need a world made by StartWith, since the state must hold the attack and
 * some rage blasts.
 */
using System.Numerics;
using Eggventure.Player;

namespace Eggventure.Tests.Player;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// With no floor and a start 20 units up, the hero meets nothing on his way. The default
    /// gravity of 0 keeps the speed a test sets until the controller changes it.
    /// </summary>
    private static LevelWorld Airborne(float gravity = 0f) =>
        LevelWorld.StartWith(rageBlasts: 3, attack: true, layout: new LevelLayout { Floor = false, HeroAt = new Vector2(0, 20), HeroGravity = gravity });

    /// <summary>
    /// The lift is added to the present speed, not put in its place: falling at -12 he ends at 8,
    /// at -3 he ends at 2, and at -10 he ends at -5. The last two cases pin the larger lift to
    /// falls faster than 10.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 13f)]
    [InlineData(false, -12f, 20f)]
    [InlineData(false, -3f, 5f)]
    [InlineData(false, -10f, 5f)]
    public void A_blast_lifts_by_where_the_hero_is_and_how_fast_he_falls(bool onFloor, float fallSpeed, float lift)
    {
        using var world = onFloor ? LevelWorld.StartWith(rageBlasts: 3, attack: true) : Airborne();
        if (onFloor)
        {
            world.Settle();
        }
        else
        {
            world.Body.Velocity = new Vector2(0, fallSpeed);
            world.Frame();
        }
        // Read after the frames above, so any small speed left from settling or falling is part of
        // the sum and only the lift is measured.
        var before = world.Body.Velocity.Y;

        world.Controller.playerAttack();
        world.Frame(0);

        Assert.Equal(before + lift, world.Body.Velocity.Y, 3);
        // Holds in both worlds, though the hero starts with a gravity scale of 2.8 on the floor
        // and 0 in the air.
        Assert.Equal(1f, world.Body.GravityScale);
    }

    [Fact]
    public void A_blast_spends_one_rage_blast_at_the_request_and_runs_its_lift_and_fall_phases()
    {
        using var world = LevelWorld.StartWith(rageBlasts: 2, attack: true);
        world.Settle();
        // A direction is held before the blast so that the later check of currentMove shows the
        // blast has let go of it.
        world.Controller.moveRight(true);
        world.Frame();

        world.Controller.playerAttack();
        // The blast is paid for and the HUD text updated during the call itself, while the attack
        // only begins in the next frame.
        Assert.Equal(1, world.State.rageBlastCount);
        Assert.Equal("x1", world.RageText.Content);
        Assert.False(PlayerController.attacking);

        world.Frame();
        Assert.True(PlayerController.attacking);
        Assert.True(world.HitZone.ActiveSelf);
        Assert.True(world.Anim.GetBool("IsAttacking"));
        Assert.Equal(1, world.Played("playerAttack"));

        // All three requests come in the middle of a blast and must be ignored. The count stays at
        // 1, currentMove at 0, and at the end no jump and only one attack have been heard.
        world.Controller.playerAttack();
        world.Controller.moveRight(true);
        world.Controller.playerJump();
        world.RunSeconds(0.55);
        Assert.Equal(1, world.State.rageBlastCount);
        Assert.Equal((1f, true), (world.Body.GravityScale, world.Anim.GetBool("IsAttacking")));
        Assert.Equal(0f, world.Controller.currentMove);

        // Counted from the request, 34 frames have passed before this line and 46 after it, so the
        // lift phase must end between about 0.57 and 0.77 seconds. The hit zone outlasts it.
        world.RunSeconds(0.2);
        Assert.Equal((2.8f, false), (world.Body.GravityScale, world.Anim.GetBool("IsAttacking")));
        Assert.True(world.HitZone.ActiveSelf);

        // Brings the total to 160 frames, about 2.67 seconds, with the attack still on; six frames
        // more must end it.
        world.RunSeconds(1.9);
        Assert.True(PlayerController.attacking);
        world.RunSeconds(0.1);
        Assert.False(PlayerController.attacking);
        // The hit zone is checked one frame after attacking has gone false, so the controller has
        // a frame in which to switch it off.
        world.Frame();
        Assert.False(world.HitZone.ActiveSelf);
        Assert.Equal(0, world.Played("playerJump"));
        Assert.Equal(1, world.Played("playerAttack"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_blast_lets_go_of_a_held_direction_so_it_must_be_pressed_again_after_the_blast(int direction)
    {
        using var world = Airborne();
        Action<bool> hold = direction > 0 ? world.Controller.moveRight : world.Controller.moveLeft;
        hold(true);
        world.Frame();
        world.Controller.playerAttack();
        world.Frame();
        // Clears the run speed, which letting go alone would keep. Any sideways speed seen from
        // here on must come from a direction still being held.
        world.Body.Velocity = Vector2.Zero;

        world.Frame();
        var duringTheBlast = world.Body.Velocity.X;
        // Three seconds outlast the whole blast, so the hero has had time to move again if the old
        // press were remembered.
        world.RunSeconds(3);
        var afterIt = (PlayerController.attacking, world.Body.Velocity.X);
        hold(true);
        world.Frame();

        Assert.Equal(0f, duringTheBlast);
        Assert.Equal((false, 0f), afterIt);
        Assert.Equal(direction * LevelWorld.MaxSpeed, world.Body.Velocity.X);
    }

    [Fact]
    public void Without_rage_blasts_the_attack_does_nothing()
    {
        // The attack itself is unlocked here, so the empty count is the only thing that holds it
        // back.
        using var world = LevelWorld.StartWith(rageBlasts: 0, attack: true);
        world.Settle();

        world.Controller.playerAttack();
        world.Frame();

        Assert.False(PlayerController.attacking);
        Assert.Equal(0, world.State.rageBlastCount);
        Assert.Equal(0, world.Played("playerAttack"));
    }

    [Theory]
    [InlineData("ground", true)]
    [InlineData("air", false)]
    [InlineData("blast", false)]
    [InlineData("jump pad", false)]
    public void The_hero_jumps_only_from_the_ground_outside_a_blast_and_off_jump_pads(string where, bool jumps)
    {
        // Real gravity in the air case makes him fall as in the game, instead of hanging still.
        using var world = where == "air"
            ? Airborne(gravity: 2.8f)
            : LevelWorld.StartWith(rageBlasts: 1, attack: true);
        if (where != "air")
        {
            world.Settle();
        }
        if (where == "blast")
        {
            world.Controller.playerAttack();
            world.Frame();
        }
        // Set only after settling, so the hero is truly on the ground and the flag alone must stop
        // the jump.
        world.Controller.isOnJumpingPlatform = where == "jump pad";
        var before = world.Body.Velocity.Y;

        world.Controller.playerJump();
        world.Frame();

        Assert.Equal(jumps ? 1 : 0, world.Played("playerJump"));
        if (jumps)
        {
            // The frame that carries out the jump also applies gravity, so the speed may be a
            // little under 10 but not above it.
            Assert.InRange(world.Body.Velocity.Y, LevelWorld.JumpUp - 0.5f, LevelWorld.JumpUp);
        }
        else
        {
            // Compared with the speed before the request, because in a blast he is already rising
            // and a plain limit would not tell a jump from the lift.
            Assert.True(world.Body.Velocity.Y <= before + 0.01f, $"no jump impulse expected, vertical speed went from {before} to {world.Body.Velocity.Y}");
        }
    }

    [Fact]
    public void Holding_a_direction_turns_the_hero_once_and_runs_at_full_speed_and_letting_go_keeps_the_speed()
    {
        using var world = Airborne();
        world.Controller.moveRight(true);
        world.Frames(3);
        Assert.Equal((1f, true, LevelWorld.MaxSpeed), (world.Hero.Transform.LocalScale.X, world.Controller.isFacingRight, world.Body.Velocity.X));

        world.Controller.moveRight(false);
        world.Controller.moveLeft(true);
        world.Frames(3);
        // Pressing the same way again must not mirror him back; a turn that flipped on each press
        // would leave his scale at 1 here.
        world.Controller.moveLeft(true);
        world.Frame();
        Assert.Equal((-1f, false, -LevelWorld.MaxSpeed), (world.Hero.Transform.LocalScale.X, world.Controller.isFacingRight, world.Body.Velocity.X));
        Assert.Equal(-1f, world.HitZone.Transform.LossyScale.X);

        // Letting go clears the wish to move but does not brake, and with no floor and no gravity
        // the speed stays at exactly -6.
        world.Controller.moveLeft(false);
        world.Frames(5);
        Assert.Equal((0f, -LevelWorld.MaxSpeed), (world.Controller.currentMove, world.Body.Velocity.X));
    }

    [Fact]
    public void With_both_directions_held_left_wins()
    {
        using var world = Airborne();
        world.Controller.moveRight(true);
        world.Controller.moveLeft(true);
        world.Frame();

        Assert.Equal((-1f, -LevelWorld.MaxSpeed), (world.Controller.currentMove, world.Body.Velocity.X));
    }

    [Fact]
    public void A_jump_after_letting_go_has_no_sideways_kick()
    {
        using var world = LevelWorld.Start();
        world.Settle();
        world.Controller.moveRight(true);
        world.Frames(2);
        world.Controller.moveRight(false);
        // Removes the run speed of 6 that letting go keeps, so a sideways kick of 3 would show up
        // in the check below.
        world.Body.Velocity = Vector2.Zero;

        world.Controller.playerJump();
        world.Frame(0);

        Assert.Equal(new Vector2(0, LevelWorld.JumpUp), world.Body.Velocity);
    }

    /// <summary>
    /// The limit is exclusive: 50 gives no force at all, while 50.5 gives -252.5, which is five
    /// times the speed.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(50.5f, -252.5f)]
    public void Runaway_speeds_above_fifty_are_braked_downwards(float speed, float force)
    {
        using var world = Airborne();
        world.Body.Velocity = new Vector2(speed, 0);

        // The first frame passes no time and lets the controller see the speed; the second lasts
        // one fixed step, so the change in speed is force divided by mass times that step.
        world.Frame(0);
        world.Frame(world.Runtime.Clock.FixedDeltaTime);

        Assert.Equal(force / world.Body.Mass * world.Runtime.Clock.FixedDeltaTime, world.Body.Velocity.Y, 3);
    }

    [Fact]
    public void A_jump_pad_kick_ignores_the_ground_and_keeps_the_vertical_speed()
    {
        using var world = Airborne();
        world.Body.Velocity = new Vector2(0, -4);

        // No frame follows, so the kick must act during the call: -4 plus 15 gives 11. It works in
        // mid-air, where playerJump would be refused.
        world.Controller.provideJump(15f);

        Assert.Equal(new Vector2(0, 11), world.Body.Velocity);
        Assert.Equal(0, world.Played("playerJump"));
    }

    [Fact]
    public void The_animation_hears_speed_height_change_and_ground()
    {
        using var world = LevelWorld.Start();
        world.Settle();
        Assert.True(world.Anim.GetBool("IsGrounded"));

        world.Controller.moveRight(true);
        world.Frames(2);

        Assert.Equal(LevelWorld.MaxSpeed, world.Anim.GetFloat("Velocity"), 1);
        Assert.Equal(world.Body.Velocity.Y, world.Anim.GetFloat("VerticalVelocity"), 3);
    }
}
