/*
 * Checks which trigger events colliders receive, how often and in which simulation step. A
 * TriggerRecorder on an object logs its enter, stay and exit calls together with the step and the
 * other collider, and the tests read that log after running the scene. Overlaps are started by
 * bodies that move, by transforms set from code or by objects placed inside each other, and are
 * ended by movement or by taking the visitor out of the world.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_enters_once_stays_every_step_and_leaves_once()
    {
        TriggerRecorder zone = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            zone = PhysicsScene.Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true).AddComponent<TriggerRecorder>();
            // The zone reaches from -1 to 1 and the mover 0.25 around its centre, so they overlap
            // from x = -1.25 to 1.25. At speed 5 that is from about 0.35 to 0.85 seconds, well
            // inside the run.
            var mover = PhysicsScene.Box("Mover", new Vector2(-3, 0), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic);
            mover.Body().Velocity = new Vector2(5, 0);
        });

        runtime.RunSeconds(1.5);

        var enter = Assert.Single(zone.Of("enter"));
        var exit = Assert.Single(zone.Of("exit"));
        var stays = zone.Of("stay").Select(c => c.Step).ToList();
        // Stays must fill every step strictly between enter and exit. Enter at step 10 and exit at
        // step 14 would require exactly 11, 12 and 13, so a gap, a repeat or a stay on either end
        // step fails.
        Assert.Equal(Enumerable.Range(enter.Step + 1, exit.Step - enter.Step - 1), stays);
        // The range above would also match an empty list if exit came right after enter, so a
        // minimum count is needed.
        Assert.True(stays.Count > 5, $"only {stays.Count} stay calls");
        Assert.All(zone.Calls, c => Assert.Equal("Mover", c.Other.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_that_moves_finds_what_it_passes_over_whether_it_glides_or_is_carried(bool carried)
    {
        TriggerRecorder zone = null!;
        GameObject mover = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            PhysicsScene.Box("Post", new Vector2(5, 0), new Vector2(0.5f, 0.5f));
            mover = PhysicsScene.Box("Zone", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
            zone = mover.AddComponent<TriggerRecorder>();
            // The carried case leaves the velocity at zero, so only the position writes in the
            // frame loop move the zone.
            if (!carried)
            {
                mover.Body().Velocity = new Vector2(5, 0);
            }
        });

        for (var frame = 1; frame <= 120; frame++)
        {
            if (carried)
            {
                // Moving 5/60 per frame matches the gliding speed of 5 units per second. Frame 120
                // puts the zone at x = 10, having crossed the post at 5 on the way.
                mover.Transform.Position = new Vector3(frame * 5f / 60f, 0, 0);
            }
            runtime.Frame(1 / 60.0);
        }

        Assert.Single(zone.Of("enter"));
        Assert.Single(zone.Of("exit"));
        // This reads the collider's bounds and not the transform, to prove that the physics shape
        // came along. The range allows for simulation steps that do not line up with frames.
        Assert.InRange(mover.GetComponent<BoxCollider2D>()!.Bounds.Center.X, 9f, 10.5f);
    }

    [Fact]
    public void Both_sides_and_the_body_object_hear_of_the_other_collider()
    {
        TriggerRecorder coin = null!, player = null!, feet = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            var coinObject = PhysicsScene.Box("Coin", Vector2.Zero, Vector2.One, trigger: true);
            coinObject.Tag = "Coin";
            coin = coinObject.AddComponent<TriggerRecorder>();
            // The player has a body but no collider, and its child Feet has a collider but no
            // body. That split shows which object each side is told about.
            var playerObject = new GameObject("Player") { Tag = "Player" };
            playerObject.Transform.Position = new Vector3(0, 2, 0);
            playerObject.AddComponent<Rigidbody2D>();
            player = playerObject.AddComponent<TriggerRecorder>();
            var feetObject = PhysicsScene.Box("Feet", new Vector2(0, 2), new Vector2(0.5f, 0.5f));
            feetObject.Tag = "Player";
            feetObject.Transform.SetParent(playerObject.Transform);
            feet = feetObject.AddComponent<TriggerRecorder>();
        });

        runtime.RunSeconds(1);

        var coinSaw = Assert.Single(coin.Of("enter")).Other;
        Assert.Equal("Player", coinSaw.Tag);
        // The coin is given the collider that touched it, so it sees Feet and not the parent that
        // owns the body. Game code that checks tags therefore needs the tag on the child as well.
        Assert.Equal("Feet", coinSaw.GameObject.Name);
        // The player hears of the coin although the touching collider is on its child: the event
        // reaches the body's object as well as the collider's.
        foreach (var side in new[] { player, feet })
        {
            var other = Assert.Single(side.Of("enter")).Other;
            Assert.Equal("Coin", other.Tag);
            Assert.Same(coin.GameObject, other.GameObject);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(RigidbodyType2D.Static, false)]
    [InlineData(RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    public void Only_a_moving_kind_of_body_makes_events(RigidbodyType2D? otherBody, bool expectEvents)
    {
        TriggerRecorder zone = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            zone = PhysicsScene.Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true).AddComponent<TriggerRecorder>();
            var other = PhysicsScene.Box("Other", new Vector2(0.5f, 0), Vector2.One, otherBody);
            if (otherBody == RigidbodyType2D.Dynamic)
            {
                // Without gravity the dynamic body stays in the zone like the others, so the cases
                // differ only in the kind of body.
                other.Body().GravityScale = 0;
            }
        });

        runtime.RunSeconds(0.2);

        Assert.Equal(expectEvents, zone.Calls.Count > 0);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_layer_matrix_can_silence_a_trigger(bool ignore, int expectedEnters)
    {
        TriggerRecorder zone = null!;
        using var runtime = PhysicsScene.Start(r =>
        {
            r.Physics.IgnoreLayerCollision(GameLayers.Player, GameLayers.Pickup, ignore);
            var zoneObject = PhysicsScene.Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            zoneObject.Layer = GameLayers.Pickup;
            zone = zoneObject.AddComponent<TriggerRecorder>();
            var player = PhysicsScene.Box("Player", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
            player.Layer = GameLayers.Player;
        });

        runtime.RunSeconds(0.2);

        Assert.Equal(expectedEnters, zone.Of("enter").Count());
        // The layers are asked for in the opposite order to the one they were set in, so this also
        // checks that the matrix is symmetric.
        Assert.True(runtime.Physics.GetIgnoreLayerCollision(GameLayers.Pickup, GameLayers.Player) == ignore);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void Leaving_the_world_ends_the_overlap_once(string how)
    {
        TriggerRecorder zone = null!;
        GameObject visitor = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            zone = PhysicsScene.Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true).AddComponent<TriggerRecorder>();
            // The visitor starts inside the zone and never moves, so only the action chosen below
            // can end the overlap.
            visitor = PhysicsScene.Box("Visitor", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic);
        });
        runtime.RunSeconds(0.2);

        switch (how)
        {
            case "deactivate": visitor.SetActive(false); break;
            case "destroy": Component.Destroy(visitor); break;
            // Here the object and its body stay active and only the collider goes, which must end
            // the overlap just the same.
            default: visitor.GetComponent<BoxCollider2D>()!.Enabled = false; break;
        }
        runtime.RunSeconds(0.5);

        Assert.Single(zone.Of("enter"));
        var exit = Assert.Single(zone.Of("exit"));
        // The half second after the exit leaves plenty of steps in which a leftover overlap would
        // still report stays.
        Assert.DoesNotContain(zone.Of("stay"), c => c.Step > exit.Step);
    }
}
