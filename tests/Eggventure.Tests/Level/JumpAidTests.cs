/*
 * Tests the things in a level that carry or throw the hero: jump pads, mushrooms and a floating
 * log. Pads and mushrooms are trigger areas built switched off, which a test enables around the
 * hero at a chosen moment to make him enter, then runs frames and reads his velocity, state or
 * sounds. The log tests need no full level and step a bench clock, timing the log by its position.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Level;
using Eggventure.Tests.Enemies;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.Level;

public sealed class JumpAidTests
{
    /// <summary>
    /// Far enough from zero that the launch can't be mistaken for a hero left at rest.
    /// </summary>
    private const float Kick = 9f;

    private static GameObject Area(string name, Vector2 at, Vector2 size)
    {
        var area = new GameObject(name);
        area.Transform.Position = new Vector3(at, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        // Left off so that building the world triggers nothing; enabling the box later is what
        // counts as entering it.
        box.Enabled = false;
        return area;
    }

    private static JumpProvider Pad(Vector2 at, Vector2 size)
    {
        var pad = Area("JumpPad", at, size).AddComponent<JumpProvider>();
        pad.jumpMagnitude = Kick;
        return pad;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pad_launches_the_hero_the_moment_he_enters_even_in_mid_air_and_during_a_blast(bool blasting)
    {
        // Filled in by the Extra callback while the world is being built, so it is set before the
        // first use below.
        JumpProvider pad = null!;
        using var world = LevelWorld.StartWith(rageBlasts: 2, attack: true, layout: new LevelLayout
        {
            Floor = false,
            HeroAt = new Vector2(0, 20),
            HeroGravity = 0f,
            Extra = _ => pad = Pad(new Vector2(0, 20.5f), new Vector2(2, 2)),
        });
        if (blasting)
        {
            world.Controller.playerAttack();
            world.Frame();
            // Runs 0.8 s into the attack before the pad is switched on, so the launch has to work
            // in the middle of it.
            world.RunSeconds(0.8);
        }
        // Clears whatever speed he has gathered, so that the upward speed measured afterwards
        // comes from the pad.
        world.Body.Velocity = Vector2.Zero;

        pad.GetComponent<BoxCollider2D>()!.Enabled = true;
        world.Frame();
        world.Frame();

        // A blast's heavy gravity has had a step or two to pull on him since.
        Assert.InRange(world.Body.Velocity.Y, blasting ? Kick - 1.5f : Kick - 1e-3f, Kick + 1e-3f);
    }

    [Fact]
    public void On_the_pad_the_ordinary_jump_is_blocked_and_off_it_works_again()
    {
        JumpProvider pad = null!;
        // The area reaches from y -2 to 12, tall enough for the thrown hero to come down still
        // inside it and stand there.
        using var world = LevelWorld.Start(new LevelLayout { Extra = _ => pad = Pad(new Vector2(0, 5), new Vector2(2, 14)) });
        world.Settle();
        var area = pad.GetComponent<BoxCollider2D>()!;

        area.Enabled = true;
        // Entering throws him first, so three seconds are allowed for the flight and the landing.
        world.RunSeconds(3);
        // Kept in a local because leaving the pad changes these flags before the asserts run.
        var landedOnIt = world.Controller.isGrounded && world.Controller.isOnJumpingPlatform;
        world.Controller.playerJump();
        world.RunSeconds(0.1);
        var jumpedOnIt = world.Played("playerJump");
        area.Enabled = false;
        world.RunSeconds(0.1);
        world.Controller.playerJump();
        world.RunSeconds(0.1);

        Assert.True(landedOnIt);
        Assert.Equal(0, jumpedOnIt);
        Assert.False(world.Controller.isOnJumpingPlatform);
        // The count covers the whole test, so 1 after the earlier 0 means that only the jump off
        // the pad sounded.
        Assert.Equal(1, world.Played("playerJump"));
    }

    [Fact]
    public void A_mushroom_bounces_and_sounds_when_the_hero_lands_in_it()
    {
        MushroomAnimator mushroom = null!;
        using var world = LevelWorld.Start(new LevelLayout
        {
            Extra = _ =>
            {
                mushroom = Area("Mushroom", new Vector2(0, 0.5f), new Vector2(2, 1)).AddComponent<MushroomAnimator>();
                mushroom.GameObject.AddComponent<Eggventure.Engine.Animation.Animator>();
            },
        });
        world.Settle();

        // The hero already stands here after settling, so switching the area on round him takes
        // the place of a landing.
        mushroom.GetComponent<BoxCollider2D>()!.Enabled = true;
        world.Frame();
        world.Frame();

        Assert.True(mushroom.GetComponent<Eggventure.Engine.Animation.Animator>()!.IsTriggerSet("IsJumping"));
        Assert.Equal(1, world.Played("mushroomJump"));
    }

    [Fact]
    public void A_log_waits_for_the_hero_then_shuttles_ten_units_right_and_back_at_five_a_second()
    {
        Floater log = null!;
        GameObject hero = null!;
        using var bench = Bench.Start(_ =>
        {
            log = Bench.Object("Log", new Vector2(100, 0)).AddComponent<Floater>();
            // Eleven units from the log, which is still too far to set it off; the move to x 90
            // below brings him to ten.
            hero = Bench.Object("Hero", new Vector2(89, 0), "Player");
            log.target = hero;
        });
        bench.Advance(1);
        var waited = log.Transform.Position.X;

        hero.Transform.Position = new Vector3(90, 0, 0);
        var start = bench.Now;
        // NaN means "not yet", so each time is recorded once, at the first tick that meets its
        // condition.
        var reachedEnd = double.NaN;
        var backAtStart = double.NaN;
        // Ten units at five a second take 2 s each way, so 4.5 s leaves half a second to see the
        // log set off again.
        while (bench.Now - start < 4.5)
        {
            bench.Advance(Bench.Tick);
            if (double.IsNaN(reachedEnd) && log.Transform.Position.X >= 110f)
            {
                reachedEnd = bench.Now - start;
            }
            // The log starts at x 100, so without waiting for the far end the return would be
            // recorded at the first chance.
            if (!double.IsNaN(reachedEnd) && double.IsNaN(backAtStart) && log.Transform.Position.X <= 100f)
            {
                backAtStart = bench.Now - start;
            }
        }

        Assert.Equal(100f, waited);
        // The 0.05 s either way leaves room for reading the position only once a tick.
        Assert.InRange(reachedEnd, 1.95, 2.05);
        Assert.InRange(backAtStart, 3.95, 4.05);
        Assert.True(log.Transform.Position.X > 100f, "and it sets off again");
    }

    [Fact]
    public void A_log_without_a_target_stays_where_it_is()
    {
        Floater log = null!;
        // The target is left unset, and two seconds of running must neither move the log nor
        // throw.
        using var bench = Bench.Start(_ => log = Bench.Object("Log", new Vector2(100, 0)).AddComponent<Floater>());

        bench.Advance(2);

        Assert.Equal(new Vector3(100, 0, 0), log.Transform.Position);
    }
}
