/*
 * Checks the physics queries (circle overlap, overlap under a body, raycast) and the way polygon
 * colliders are built, against tiny scenes with known geometry. Each test places its shapes, runs
 * the runtime for a moment and only then asks its question. Some ask through the static Physics2D
 * and others through the runtime's own Physics. Shapes and probe points are chosen so that the
 * expected answer can be worked out by hand.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(GameLayers.Ground, "Floor")]
    [InlineData(GameLayers.Enemy, "Crab")]
    [InlineData(GameLayers.Pickup, null)]
    public void Overlap_circle_finds_only_the_masked_layer(int layer, string? expected)
    {
        using var runtime = PhysicsScene.Start(_ =>
        {
            PhysicsScene.Box("Floor", Vector2.Zero, new Vector2(4, 1)).Layer = GameLayers.Ground;
            // The crab lies over the floor and the probe touches both, so only the mask decides
            // which is found. As a trigger it also shows that overlap queries report triggers.
            PhysicsScene.Box("Crab", Vector2.Zero, Vector2.One, trigger: true).Layer = GameLayers.Enemy;
        });
        runtime.RunSeconds(0.05);

        var found = Physics2D.OverlapCircle(new Vector2(0.2f, 0), 0.3f, new LayerMask(1 << layer));

        Assert.Equal(expected, found?.Name);
        // Without a mask both shapes come back.
        Assert.Equal(2, Physics2D.OverlapCircleAll(Vector2.Zero, 0.3f).Count);
    }

    [Theory]
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(0.3f, 0.3f, true)]
    public void Overlap_circle_tests_the_shape_not_its_box(float x, float y, bool expectHit)
    {
        using var runtime = PhysicsScene.Start(_ =>
        {
            var diamond = PhysicsScene.Box("Diamond", Vector2.Zero, Vector2.One);
            // Turned by 45 degrees, the unit square covers the points where |x| + |y| is at most
            // 0.707: (0.3, 0.3) sums to 0.6 and is inside, (0.9, 0.9) sums to 1.8 and is outside.
            diamond.Transform.Rotation = 45;
        });
        runtime.RunSeconds(0.05);

        Assert.Equal(expectHit, runtime.Physics.OverlapCircle(new Vector2(x, y), 0.05f, LayerMask.Everything) is not null);
    }

    [Theory]
    // The probe: a circle of radius 0.5 at the origin, looking 0.3 to each side of its centre and down.
    [InlineData("box", 0f, -0.6f, 2f, 0.4f, true)]      // ground right under the centre
    [InlineData("box", 0.2f, -0.6f, 0.2f, 0.4f, true)]   // a corner under the side of the body
    [InlineData("box", 1.2f, 0f, 1.6f, 4f, false)]      // a wall beside the body, inside the circle
    [InlineData("box", 0f, 0.4f, 2f, 0.4f, false)]      // a ceiling above the centre, inside the circle
    [InlineData("box", 0f, -0.9f, 2f, 0.4f, false)]     // ground below the circle's reach
    [InlineData("circle", 0f, -0.7f, 0.3f, 0f, true)]   // a round stone under the centre
    [InlineData("circle", 0.75f, 0f, 0.3f, 0f, false)]  // a round stone beside the body
    public void Overlap_under_a_circle_finds_ground_under_the_body_only(string shape, float x, float y, float size, float height, bool hit)
    {
        // A hit needs a surface within 0.5 of the centre, below it and no more than 0.3 to the
        // side. The first box has its top at -0.4 and counts; the wall starts at x = 0.4, inside
        // the circle but past 0.3, and does not; the low ground tops out at -0.7, beyond reach.
        using var runtime = PhysicsScene.Start(_ =>
        {
            if (shape == "box")
            {
                PhysicsScene.Box("Ground", new Vector2(x, y), new Vector2(size, height));
            }
            else
            {
                var stone = new GameObject("Ground");
                stone.Transform.Position = new Vector3(x, y, 0);
                // For a stone, size is the radius and height is not used.
                stone.AddComponent<CircleCollider2D>().Radius = size;
            }
        });
        runtime.RunSeconds(0.05);

        Assert.Equal(hit, Physics2D.OverlapCircleUnder(Vector2.Zero, 0.5f, 0.3f, LayerMask.Everything) is not null);
    }

    [Fact]
    public void Raycast_reports_the_nearest_surface_on_the_mask()
    {
        using var runtime = PhysicsScene.Start(_ =>
        {
            PhysicsScene.Box("Floor", Vector2.Zero, new Vector2(10, 1)).Layer = GameLayers.Ground;
            PhysicsScene.Box("Ledge", new Vector2(0, 2), new Vector2(2, 0.5f)).Layer = GameLayers.Platform;
        });
        runtime.RunSeconds(0.05);

        // The ledge's top at 2.25 is nearer than the floor's at 0.5, so the ray must pass through
        // the unmasked ledge and travel 5 - 0.5 = 4.5.
        var hit = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, LayerMask.FromNames("Ground"));

        Assert.NotNull(hit);
        Assert.Equal("Floor", hit.Value.Collider.Name);
        Assert.Equal(4.5f, hit.Value.Distance, 0.02f);
        Assert.Equal(Vector2.UnitY, hit.Value.Normal);
        // With no mask given, the same ray stops at the ledge.
        Assert.Equal("Ledge", Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY)?.Collider.Name);
        Assert.Null(Physics2D.Raycast(new Vector2(0, 5), Vector2.UnitY, 10));
    }

    [Fact]
    public void A_concave_polygon_is_cut_into_pieces_that_leave_the_notch_empty()
    {
        using var runtime = PhysicsScene.Start(_ =>
        {
            var ell = new GameObject("Ell");
            ell.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        });
        runtime.RunSeconds(0.05);

        Assert.NotNull(runtime.Physics.OverlapCircle(new Vector2(2.5f, 0.5f), 0.1f, LayerMask.Everything));
        Assert.NotNull(runtime.Physics.OverlapCircle(new Vector2(0.5f, 2.5f), 0.1f, LayerMask.Everything));
        // The point (2, 2) lies on the line from (3, 1) to (1, 3), so a collider that merely
        // wrapped the outline in its convex hull would be hit here.
        Assert.Null(runtime.Physics.OverlapCircle(new Vector2(2, 2), 0.1f, LayerMask.Everything));
    }

    [Fact]
    public void A_crossing_polygon_is_refused_with_an_error()
    {
        // The edges (0, 0)-(3, 2) and (3, 0)-(0, 1) cross at x = 1, y = 2/3.
        using var runtime = PhysicsScene.Start(_ =>
            new GameObject("Bowtie").AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(3, 2), new(3, 0), new(0, 1)]);
        // The message is expected, so it is kept off standard error; it is still collected in
        // Warnings.
        runtime.Logger.WriteToStandardError = false;

        runtime.RunSeconds(0.05);

        var error = Assert.Single(runtime.Logger.Warnings);
        Assert.Contains("'Bowtie'", error);
        Assert.Contains("crosses itself", error);
        // This point is inside the right half of the bowtie, so finding nothing shows that no part
        // of the refused shape became solid.
        Assert.Null(runtime.Physics.OverlapCircle(new Vector2(2.5f, 0.8f), 0.05f, LayerMask.Everything));
    }
}
