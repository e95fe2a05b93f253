/*
 * Builds small physics scenes and checks where their bodies end up, how fast they move and how
 * many of them the world holds. The tests create their objects in a scene callback, advance the
 * runtime with RunSeconds, then read transforms, velocities or overlap queries. Objects are
 * captured in locals that stay null until the callback has run, so they can be read only once the
 * runtime has started. The scene-change test needs two scenes, so it builds its own GameRuntime
 * instead of going through PhysicsScene.Start.
 */
using System.Numerics;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float gravityScale)
    {
        GameObject ball = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            ball = PhysicsScene.Box("Ball", new Vector2(0, 100), Vector2.One, RigidbodyType2D.Dynamic);
            ball.Body().GravityScale = gravityScale;
        });

        runtime.RunSeconds(1);

        // The solver's semi-implicit Euler: after n steps of h the speed is g·n·h and the drop g·h²·n(n+1)/2.
        var h = Time.fixedDeltaTime;
        // The step count comes from the clock, so the test does not assume how many steps fit in a
        // second. Rounding matters because a quotient just under a whole number would lose a step
        // in the cast.
        var n = (int)Math.Round(runtime.Clock.FixedTime / h);
        var g = 9.81f * gravityScale;
        Assert.Equal(-g * n * h, ball.Body().Velocity.Y, 0.02f);
        // With h = 0.02 and n = 50, scale 1 would drop 9.81 · 0.0004 · 1275 = 5.003, against 4.905
        // from the continuous ½gt². The 0.02 tolerance is tight enough to tell the two apart.
        Assert.Equal(100 - g * h * h * n * (n + 1) / 2, ball.Transform.Position.Y, 0.02f);
        Assert.Equal(0, ball.Transform.Position.X);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_layer_matrix_decides_whether_a_body_lands(bool ignore, bool expectLanding)
    {
        GameObject ball = null!;
        using var runtime = PhysicsScene.Start(r =>
        {
            PhysicsScene.Box("Floor", Vector2.Zero, new Vector2(10, 1)).Layer = GameLayers.Ground;
            ball = PhysicsScene.Box("Ball", new Vector2(0, 2), Vector2.One, RigidbodyType2D.Dynamic);
            ball.Layer = GameLayers.Player;
            r.Physics.IgnoreLayerCollision(GameLayers.Ground, GameLayers.Player, ignore);
        });

        runtime.RunSeconds(1.5);

        // Floor and ball each reach 0.5 from their centres, so a landed ball rests near y = 1 and
        // 0.9 leaves room for slight sinking. Without contact, 1.5 seconds of falling takes it far
        // below zero.
        Assert.Equal(expectLanding, ball.Transform.Position.Y > 0.9f);
    }

    [Fact]
    public void Freeze_all_holds_a_pushed_body_still_under_gravity()
    {
        GameObject crate = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            crate = PhysicsScene.Box("Crate", new Vector2(3, 4), Vector2.One, RigidbodyType2D.Dynamic);
            crate.Transform.Rotation = 10;
            // Gravity stays on and the body gets both a push and a spin, so only the constraint
            // can account for it staying still.
            var body = crate.Body();
            body.Constraints = RigidbodyConstraints2D.FreezeAll;
            body.Velocity = new Vector2(5, 5);
            body.AngularVelocity = 90;
        });

        runtime.RunSeconds(1);

        Assert.Equal(new Vector3(3, 4, 0), crate.Transform.Position);
        Assert.Equal(10, crate.Transform.Rotation, 0.001f);
        Assert.Equal(Vector2.Zero, crate.Body().Velocity);
    }

    [Fact]
    public void A_child_body_rides_its_moving_kinematic_parent_and_keeps_its_own_velocity()
    {
        GameObject platform = null!, rider = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            platform = PhysicsScene.Box("Platform", Vector2.Zero, new Vector2(3, 0.5f), RigidbodyType2D.Kinematic);
            platform.Body().Velocity = new Vector2(2, 0);
            rider = PhysicsScene.Box("Rider", new Vector2(0, 5), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
            // The platform sits at the origin here, so parenting does not shift the rider's
            // starting point. With gravity off, its only motion of its own is the upward velocity
            // set below.
            rider.Transform.SetParent(platform.Transform);
            rider.Body().GravityScale = 0;
            rider.Body().Velocity = new Vector2(0, 1);
        });

        runtime.RunSeconds(1);

        var t = runtime.Clock.FixedTime;
        Assert.Equal(2 * t, platform.Transform.Position.X, 0.01f);
        Assert.Equal(2 * t, rider.Transform.Position.X, 0.05f);
        Assert.Equal(5 + t, rider.Transform.Position.Y, 0.05f);
        // After one second the rider is near (2, 6), yet its velocity is still (0, 1): the
        // sideways carry shows in the position and must not leak into the velocity.
        Assert.Equal(new Vector2(0, 1), rider.Body().Velocity);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_where_it_was()
    {
        GameObject ball = null!;
        using var runtime = PhysicsScene.Start(_ => ball = PhysicsScene.Box("Ball", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic));
        runtime.RunSeconds(0.5);
        var before = ball.Transform.Position;

        ball.SetActive(false);
        runtime.RunSeconds(0.5);
        Assert.Equal(0, runtime.Physics.BodyCount);
        // Half a second of falling would show clearly, so an unchanged position proves that the
        // inactive object is not being simulated.
        Assert.Equal(before, ball.Transform.Position);

        ball.SetActive(true);
        runtime.RunSeconds(0.1);
        Assert.Equal(1, runtime.Physics.BodyCount);
        Assert.True(ball.Transform.Position.Y < before.Y);
    }

    [Fact]
    public void A_scene_change_removes_the_scene_bodies_and_keeps_the_survivors_falling()
    {
        GameObject survivor = null!;
        var scenes = new CodeSceneSource()
            .Add("A", _ =>
            {
                survivor = PhysicsScene.Box("Survivor", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic);
                Component.DontDestroyOnLoad(survivor);
                PhysicsScene.Box("Local", new Vector2(5, 0), Vector2.One, RigidbodyType2D.Dynamic);
                PhysicsScene.Box("Wall", new Vector2(-5, 0), Vector2.One);
            })
            .Add("B", _ => { });
        using var runtime = new GameRuntime(scenes, GameSetup.WithGameTables(new GameRuntimeOptions()));
        runtime.LoadFirstScene("A");
        runtime.RunSeconds(0.2);
        // The wall was given no body type but still counts, which makes three with the survivor
        // and the local box.
        Assert.Equal(3, runtime.Physics.BodyCount);
        var speed = survivor.Body().Velocity.Y;

        runtime.LoadScene("B");
        runtime.RunSeconds(0.2);

        Assert.Equal(1, runtime.Physics.BodyCount);
        // The first 0.2 seconds bring the speed to about -1.96 and the next to about -3.9. A body
        // rebuilt at rest would only get back to -1.96, so the margin of 1 proves the velocity
        // survived the change.
        Assert.True(survivor.Body().Velocity.Y < speed - 1);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        var template = GameObject.CreateTemplate("Egg");
        template.AddComponent<CircleCollider2D>().Radius = 0.25f;
        template.AddComponent<Rigidbody2D>().GravityScale = 0;
        GameObject left = null!, right = null!;
        using var runtime = PhysicsScene.Start(r =>
        {
            left = r.Instantiate(template, new Vector3(-2, 0, 0), 0);
            right = r.Instantiate(template, new Vector3(2, 0, 0), 0);
        });
        // Only the left copy is pushed. If the copies shared a body or its settings, the right one
        // would leave x = 2.
        left.Body().Velocity = new Vector2(-1, 0);

        runtime.RunSeconds(1);

        // Two bodies for two copies: the template itself adds none to the world.
        Assert.Equal(2, runtime.Physics.BodyCount);
        Assert.True(left.Transform.Position.X < -2.9f);
        Assert.Equal(2, right.Transform.Position.X);
    }

    [Fact]
    public void A_static_collider_follows_its_object_when_code_moves_it()
    {
        GameObject wall = null!;
        using var runtime = PhysicsScene.Start(_ => wall = PhysicsScene.Box("Wall", Vector2.Zero, Vector2.One));
        runtime.RunSeconds(0.1);

        wall.Transform.Position = new Vector3(10, 0, 0);
        runtime.RunSeconds(0.1);

        // Both the old and the new place are queried, because a collider left behind would pass a
        // check of the new place alone.
        Assert.Null(runtime.Physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.Everything));
        Assert.Same(wall, runtime.Physics.OverlapCircle(new Vector2(10, 0), 0.1f, LayerMask.Everything)?.GameObject);
    }
}
