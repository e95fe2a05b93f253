/*
 * Checks the trap that drops a block once the hero has been in its area long enough, and what
 * firing does to his speed and to a crystal spike. World builds the trap around a standing hero
 * with its area switched off and hands the pieces back in a Rig. Visit then switches the area on
 * and off, so the hero need not move and the test decides how long he counts as inside.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Level;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.Level;

public sealed class FallingTrapTests
{
    /// <summary>
    /// Filled in while the level is being built, so the fields hold nothing until the layout's
    /// Extra callback has run. Spike stays null unless the test asks for one.
    /// </summary>
    private sealed class Rig
    {
        public FPTrapActivator Trap = null!;
        public BoxCollider2D Area = null!;
        public Rigidbody2D Block = null!;
        public GameObject? Spike;
    }

    /// <summary>The hero on the floor under a trap whose area covers him; switching the area off and on makes his visits.</summary>
    private static LevelWorld World(out Rig rig, bool withSpike = false, bool increaseSpeed = false)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // handed out afterwards.
        var made = new Rig();
        var world = LevelWorld.Start(new LevelLayout
        {
            Extra = _ =>
            {
                var trap = new GameObject("Trap");
                trap.Transform.Position = new Vector3(0, 1, 0);
                made.Area = trap.AddComponent<BoxCollider2D>();
                made.Area.IsTrigger = true;
                made.Area.Size = new Vector2(3, 2);
                // Off from the start, so that no time is counted while the hero settles on the
                // floor.
                made.Area.Enabled = false;
                var block = new GameObject("Block");
                block.Transform.SetParent(trap.Transform, keepWorldPosition: false);
                // Local height 6 under a trap at y = 1 puts the block at y = 7, above the hero.
                block.Transform.LocalPosition = new Vector3(0, 6, 0);
                made.Block = block.AddComponent<Rigidbody2D>();
                block.AddComponent<BoxCollider2D>();
                if (withSpike)
                {
                    made.Spike = new GameObject("CrystalSpike");
                    made.Spike.Transform.Position = new Vector3(4, 0, 0);
                    made.Spike.Transform.LocalScale = new Vector3(1, -1, 1);
                    made.Spike.AddComponent<Destroyer>().aliveTime = 0.5f;
                }
                made.Trap = trap.AddComponent<FPTrapActivator>();
                made.Trap.crystalSpike = made.Spike;
                made.Trap.increaseSpeed = increaseSpeed;
            },
        });
        rig = made;
        world.Settle();
        return world;
    }

    /// <summary>
    /// The half second after the area goes off keeps visits apart and gives a fired trap time to
    /// act before the test looks.
    /// </summary>
    private static void Visit(LevelWorld world, Rig rig, double seconds)
    {
        rig.Area.Enabled = true;
        world.RunSeconds(seconds);
        rig.Area.Enabled = false;
        world.RunSeconds(0.5);
    }

    /// <summary>
    /// 0.2 + 0.15 = 0.35 seconds must leave the block held, and the third visit brings 0.5, past
    /// the 0.4 needed. The half-second gaps must not count, or the block would drop during the
    /// pause after the first visit.
    /// </summary>
    [Fact]
    public void The_trap_holds_until_the_hero_has_spent_four_tenths_of_a_second_in_its_area_over_all_his_visits()
    {
        using var world = World(out var rig);
        var heldAtFirst = rig.Block.BodyType;

        Visit(world, rig, 0.2);
        Visit(world, rig, 0.15);
        var heldAfterShortVisits = rig.Block.BodyType;
        Visit(world, rig, 0.15);

        Assert.Equal(RigidbodyType2D.Kinematic, heldAtFirst);
        Assert.Equal(RigidbodyType2D.Kinematic, heldAfterShortVisits);
        Assert.Equal(RigidbodyType2D.Dynamic, rig.Block.BodyType);
        Assert.True(rig.Block.Velocity.Y < 0f, "the block should be falling");
    }

    [Fact]
    public void A_speeding_trap_sets_the_heros_running_speed_to_exactly_eight_and_a_half()
    {
        using var world = World(out var rig, increaseSpeed: true);
        // Starting above the expected 8.5 shows that the speed is set outright, not raised or
        // added to.
        world.Controller.maxSpeed = 11f;

        Visit(world, rig, 0.6);

        Assert.Equal(8.5f, world.Controller.maxSpeed);
    }

    [Fact]
    public void Firing_flips_the_crystal_spike_upright_and_removes_it_its_alive_time_later()
    {
        using var world = World(out var rig, withSpike: true);
        var spike = rig.Spike!;
        Visit(world, rig, 0.2);
        // At least 0.7 seconds have passed since the spike was made, more than its alive time of
        // 0.5, so finding it still there shows that the countdown waits for the trap to fire.
        var beforeFiring = (spike.Transform.LocalScale.Y, spike.IsDestroyed);

        // Visit would hide the moment between firing and removal. The trap fires about 0.2 seconds
        // in, so the first look comes some 0.1 seconds after firing and the second some 0.6, past
        // the alive time.
        rig.Area.Enabled = true;
        world.RunSeconds(0.3);
        var upright = (spike.Transform.LocalScale.Y, spike.IsDestroyed);
        world.RunSeconds(0.5);

        Assert.Equal((-1f, false), beforeFiring);
        Assert.Equal((1f, false), upright);
        Assert.True(spike.IsDestroyed);
    }

    [Fact]
    public void Without_a_crystal_spike_firing_flips_and_removes_nothing()
    {
        using var world = World(out var rig);
        var count = world.Runtime.Objects.Count;

        Visit(world, rig, 1);

        Assert.Equal(RigidbodyType2D.Dynamic, rig.Block.BodyType);
        Assert.Equal(count, world.Runtime.Objects.Count);
    }
}
