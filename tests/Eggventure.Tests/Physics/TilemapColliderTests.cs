/*
 * Checks that a TilemapCollider2D turns rows of text into a few merged rectangles that still match
 * the solid cells and carry a moving box smoothly. MakeGround builds the map at the origin, so row
 * 0 has its top edge at y = 0 and later rows lie below it. The tests run the simulation before
 * they read the shape count, query the cells or look at the crate.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Physics;

public class TilemapColliderTests
{
    /// <summary>
    /// A gap splits a row, so "##.##" needs two rectangles, while equal rows stack into one. "###"
    /// over "#.#" needs three: the full row and two single cells. A decorative character counts as
    /// a gap, which is why "#*#" gives two.
    /// </summary>
    [Theory]
    [InlineData(1, "", "####")]
    [InlineData(2, "", "##.##")]
    [InlineData(1, "", "###", "###")]
    [InlineData(3, "", "###", "#.#")]
    [InlineData(2, "", "#..", "###")]
    [InlineData(2, "*", "#*#")]
    [InlineData(0, "", "....", "    ")]
    public void Solid_cells_merge_into_few_rectangles(int expected, string decorative, params string[] rows)
    {
        TilemapCollider2D ground = null!;
        using var runtime = PhysicsScene.Start(_ => ground = MakeGround(rows, decorative));

        runtime.RunSeconds(0.05);

        Assert.Equal(expected, ground.ShapeCount);
    }

    [Fact]
    public void The_merged_rectangles_cover_exactly_the_solid_cells()
    {
        string[] rows = ["#..#", "####", ".##."];
        using var runtime = PhysicsScene.Start(_ => MakeGround(rows, ""));
        runtime.RunSeconds(0.05);

        for (var row = 0; row < rows.Length; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Column 2 of row 1 has its centre at (2.5, -1.5). The 0.1 radius keeps the query
                // well inside that cell, so a solid neighbour cannot answer for an empty one.
                var center = new Vector2(column + 0.5f, -row - 0.5f);
                var hit = runtime.Physics.OverlapCircle(center, 0.1f, LayerMask.Everything);
                Assert.True((rows[row][column] == '#') == (hit is not null), $"cell {column},{row}");
            }
        }
    }

    [Fact]
    public void A_box_lands_and_rests_on_a_tile_floor()
    {
        GameObject crate = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            MakeGround(["####################", "####################"], "");
            crate = PhysicsScene.Box("Crate", new Vector2(5, 3), Vector2.One, RigidbodyType2D.Dynamic);
        });

        runtime.RunSeconds(2);

        // The floor's surface is at y = 0 and the crate is one unit high, so its centre rests at
        // 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(0, crate.Body().Velocity.Length(), 0.01f);
        Assert.Equal(0, crate.Transform.Rotation, 0.5f);
    }

    [Fact]
    public void A_box_slides_across_tile_joins_without_catching()
    {
        GameObject crate = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            // Different cell patterns under the surface make the merged floor more than one rectangle.
            MakeGround(["##############################", "#.#.##..###.#..#.#.##.#.##..##", "##.#.##.#.#.##.#.#.##.#..#.###"], "");
            crate = PhysicsScene.Box("Crate", new Vector2(1, 0.5f), new Vector2(0.8f, 0.8f), RigidbodyType2D.Dynamic);
            // Without friction the crate should keep its speed of 6, so any loss can be put down
            // to catching on a join.
            crate.GetComponent<BoxCollider2D>()!.Friction = 0;
            crate.Body().Velocity = new Vector2(6, 0);
        });

        runtime.RunSeconds(3.5);

        // Starting at x = 1, 3.5 seconds at speed 6 lead to about x = 22. That is past most of the
        // joins and still on the 30-cell floor.
        Assert.True(crate.Transform.Position.X > 20, $"stopped at x={crate.Transform.Position.X}");
        Assert.Equal(6, crate.Body().Velocity.X, 0.1f);
        Assert.Equal(0, crate.Body().Velocity.Y, 0.05f);
    }

    /// <summary>
    /// The rows and decorative characters are set before the collider is added, so the map is
    /// already filled when the collider joins it.
    /// </summary>
    private static TilemapCollider2D MakeGround(string[] rows, string decorative)
    {
        var ground = new GameObject("Ground") { Layer = GameLayers.Ground };
        var map = ground.AddComponent<TileMap>();
        map.Rows = rows;
        map.Decorative = decorative;
        return ground.AddComponent<TilemapCollider2D>();
    }
}
