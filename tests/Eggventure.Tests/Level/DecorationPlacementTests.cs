/*
 * Checks that what a level draws doesn't sit inside its solid ground, by measuring pictures pixel
 * by pixel against the collision tiles. Each test loads a scene into a runtime, and the depth
 * tests then build a SolidGround from its colliding tile maps and pass sprites to
 * DeepestSolidPixel. That method places every opaque pixel in the world and asks the ground how
 * deep the point lies. The crusher tests first switch bodies to dynamic and run frames, so they
 * judge the resting state. One test tries the measure itself on a small hand-made map with known
 * answers.
 */
using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Physics;
using Eggventure.Level;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// The level test and the crusher test share one tolerance, so raising AllowedDepth loosens both.
/// </summary>
public sealed class DecorationPlacementTests
{
    /// <summary>How deep a decoration may dip into solid ground: four pixels of the 64-a-unit tile art, so roots and stems can touch the soil.</summary>
    private const float AllowedDepth = 4f / 64f;

    /// <summary>Pixels this opaque or more count as drawn.</summary>
    private const int OpaqueAlpha = 128;

    public static TheoryData<string> Levels() => new(Enumerable.Range(1, SceneNames.LevelCount).Select(SceneNames.Level));

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_decoration_is_drawn_inside_solid_ground_unless_it_is_set_into_it(string level)
    {
        // Levels are built from code and real content, so a failure names a picture and position
        // from the level itself.
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene(level);
        var ground = SolidGround.Of(runtime);

        // The comparison is strict: a picture exactly four pixels deep (0.0625) still passes.
        // Offenders are gathered into a list so that one run reports them together.
        var sunk = Decorations(runtime)
            .Select(sprite => (sprite, depth: DeepestSolidPixel(sprite, ground)))
            .Where(d => d.depth > AllowedDepth)
            .Select(d => $"{PathOf(d.sprite.GameObject)} ({d.sprite.Picture!.Name}) at {d.sprite.Transform.Position2D}: {d.depth:0.00} deep")
            .ToList();

        Assert.True(sunk.Count == 0, $"{level}: decorations inside the ground:\n" + string.Join('\n', sunk));
    }

    [Theory]
    [InlineData("Scene4")]
    [InlineData("Scene5")]
    [InlineData("Scene9")]
    public void A_dropped_crusher_comes_to_rest_on_the_floor_not_in_it(string level)
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene(level);
        var ground = SolidGround.Of(runtime);
        var traps = runtime.Objects.Select(o => o.GetComponent<FPTrapActivator>()).OfType<FPTrapActivator>().ToList();
        // The level runs one frame as loaded before the bodies are changed.
        runtime.Frame(1 / 60.0);

        foreach (var trap in traps)
        {
            // Changing the body type drops the crusher directly, so no hero has to set off the
            // trap.
            trap.body!.BodyType = RigidbodyType2D.Dynamic;
        }
        // 240 frames of 1/60 s give each crusher four seconds to fall and settle.
        for (var frame = 0; frame < 240; frame++)
        {
            runtime.Frame(1 / 60.0);
        }

        // Assert.All passes on an empty list, so without this check a scene that had lost its
        // crushers would pass.
        Assert.NotEmpty(traps);
        // Rest is checked before depth, because a crusher still in the air would measure 0 deep
        // and pass for the wrong reason.
        Assert.All(traps, t => Assert.True(t.body!.Velocity.Length() < 0.01f, $"{PathOf(t.GameObject)} is still falling at {t.body.Transform.Position2D}"));
        var sunk = traps.Select(t => t.body!.GetComponentInChildren<SpriteRenderer>()!)
            .Select(s => (PathOf(s.GameObject), depth: DeepestSolidPixel(s, ground)))
            .Where(d => d.depth > AllowedDepth)
            .ToList();
        Assert.True(sunk.Count == 0, string.Join('\n', sunk));
    }

    [Fact]
    public void A_lair_crusher_that_has_come_down_rests_harmless_where_it_landed()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene("Scene9");
        var trap = runtime.Objects.Select(o => o.GetComponent<FPTrapActivator>()).OfType<FPTrapActivator>().First();
        runtime.Frame(1 / 60.0);
        // Read before the drop, so that the disabled damage at the end is shown to be a change and
        // not the starting state.
        var hanging = trap.body!.GetComponent<EnemyDamage>()!.Enabled;

        // The body is made dynamic here, so finding it kinematic at the end proves that the
        // landing switched it back.
        trap.body.BodyType = RigidbodyType2D.Dynamic;
        for (var frame = 0; frame < 240; frame++)
        {
            runtime.Frame(1 / 60.0);
        }

        Assert.True(hanging);
        Assert.True(trap.GetComponent<LandingStop>()!.hasLanded);
        Assert.True(trap.body.IsKinematic);
        Assert.False(trap.body.GetComponent<EnemyDamage>()!.Enabled);
    }

    /// <summary>
    /// Guards the other depth checks: if the measure returned 0 for everything, they would pass
    /// whatever the levels looked like.
    /// </summary>
    [Fact]
    public void The_measure_finds_a_picture_sunk_into_a_tile_map_and_passes_one_standing_on_it()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource().Add("Bare", _ =>
        {
            var map = new GameObject("Ground").AddComponent<TileMap>();
            // Row 0 is the top one and open, so the solid ground begins at y -1 and is two rows
            // thick.
            map.Rows = ["....", "####", "####"];
            map.GameObject.AddComponent<TilemapCollider2D>();
            Picture("Standing", new Vector2(1.5f, -1f));
            // The picture is half a unit tall, so with its feet at -1.5 its top edge is level with
            // the ground and all of it is buried.
            Picture("Sunk", new Vector2(2.5f, -1.5f));
            Picture("Marked", new Vector2(2.5f, -1.5f)).GameObject.AddComponent<SetInGround>();
        }));
        runtime.LoadFirstScene("Bare");
        var ground = SolidGround.Of(runtime);

        var depths = Decorations(runtime).ToDictionary(s => s.GameObject.Name, s => DeepestSolidPixel(s, ground));

        // "Marked" lies exactly where "Sunk" does, so its absence shows that the marker takes a
        // picture out of the check.
        Assert.Equal(["Standing", "Sunk"], depths.Keys.Order());
        Assert.Equal(0f, depths["Standing"]);
        // The lowest pixel centres lie half a pixel above the feet, at y -1.492, so the nearest
        // open cell is 0.492 up rather than a full 0.5.
        Assert.InRange(depths["Sunk"], 0.45f, 0.5f);
    }

    /// <summary>A 32 × 32 opaque square at 64 a unit, standing on its bottom edge's middle.</summary>
    private static SpriteRenderer Picture(string name, Vector2 feet)
    {
        var image = new PixelImage(32, 32);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                image.SetPixel(x, y, Color.White);
            }
        }
        var sprite = new GameObject(name).AddComponent<SpriteRenderer>();
        // The pivot's y counts down from the top, so 1 is the bottom edge; 32 pixels at 64 a unit
        // make the square 0.5 wide and high.
        sprite.Picture = new Picture(name, image, 64f, new Vector2(0.5f, 1f));
        sprite.Transform.Position = new Vector3(feet, 0f);
        return sprite;
    }

    /// <summary>Plain pictures: objects that only draw, and are not marked as set into the ground on purpose.</summary>
    private static IEnumerable<SpriteRenderer> Decorations(GameRuntime runtime) =>
        runtime.Objects
            .Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<SetInGround>() is null)
            .Where(o => o.GetComponents<Component>().All(c => c is SpriteRenderer))
            .Select(o => o.GetComponent<SpriteRenderer>())
            .OfType<SpriteRenderer>()
            .Where(s => s.Picture?.Image is not null);

    /// <summary>How far the drawn pixel deepest inside solid ground lies from the ground's nearest edge, in world units.</summary>
    private static float DeepestSolidPixel(SpriteRenderer sprite, SolidGround ground)
    {
        var picture = sprite.Picture!;
        var image = picture.Image!;
        var scale = sprite.Transform.LossyScale;
        // A zero Size means the picture keeps its own world size. Only the scale's magnitude is
        // used here; its sign goes into the flips below.
        var size = (sprite.Size == Vector2.Zero ? picture.WorldSize : sprite.Size) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // A negative scale mirrors too, so a flipped sprite under a negative scale comes out
        // unmirrored, hence the exclusive or.
        var flipX = sprite.FlipX ^ scale.X < 0;
        var flipY = sprite.FlipY ^ scale.Y < 0;
        // Turned to count upwards from the bottom, to match v below and the world's y.
        var pivot = new Vector2(picture.Pivot.X, 1 - picture.Pivot.Y);
        var origin = sprite.Transform.Position2D;
        var turn = sprite.Transform.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        var deepest = 0f;
        for (var py = 0; py < image.Height; py++)
        {
            for (var px = 0; px < image.Width; px++)
            {
                // Pixels holds four bytes a pixel, row by row from the top, with alpha last.
                if (image.Pixels[(py * image.Width + px) * 4 + 3] < OpaqueAlpha)
                {
                    continue;
                }
                // The half takes the pixel's centre, so a picture standing exactly on a tile's
                // edge doesn't touch the cell beneath.
                var u = (px + 0.5f) / image.Width;
                var v = 1f - (py + 0.5f) / image.Height;
                // Mirroring turns both the point and the pivot, so the offset only changes sign: u
                // 0.75 with pivot 0.5 gives 0.25, or -0.25 when flipped.
                var local = new Vector2(((flipX ? 1 - u : u) - (flipX ? 1 - pivot.X : pivot.X)) * size.X,
                    ((flipY ? 1 - v : v) - (flipY ? 1 - pivot.Y : pivot.Y)) * size.Y);
                // The turn comes after scaling and mirroring, and goes about the pivot, which lies
                // at the sprite's position.
                var world = origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                deepest = MathF.Max(deepest, ground.DepthAt(world));
            }
        }
        return deepest;
    }

    /// <summary>
    /// Climbs to the root, giving a path such as "Parent/Child" that tells apart objects with the
    /// same name.
    /// </summary>
    private static string PathOf(GameObject obj) =>
        obj.Transform.Parent is { } parent ? PathOf(parent.GameObject) + "/" + obj.Name : obj.Name;

    /// <summary>The solid cells of every tile map that collides.</summary>
    private sealed class SolidGround(IReadOnlyList<TileMap> maps)
    {
        public static SolidGround Of(GameRuntime runtime) =>
            new(runtime.Objects.Where(o => !o.IsDestroyed && o.GetComponent<TilemapCollider2D>() is not null)
                .Select(o => o.GetComponent<TileMap>()).OfType<TileMap>().ToList());

        /// <summary>0 outside solid ground; inside it, the distance to the nearest open cell straight up, down, left or right.</summary>
        public float DepthAt(Vector2 world)
        {
            // Where maps overlap, the deepest answer counts; with no maps the depth is 0.
            var depth = 0f;
            foreach (var map in maps)
            {
                depth = MathF.Max(depth, DepthIn(map, world));
            }
            return depth;
        }

        private static float DepthIn(TileMap map, Vector2 world)
        {
            var local = world - map.Transform.Position2D;
            var cell = map.CellSize;
            var column = (int)MathF.Floor(local.X / cell);
            // Rows count down while y goes up, hence the minus. Floor, unlike a plain cast, sends
            // -0.3 to -1 and so outside the map, not into cell 0.
            var row = (int)MathF.Floor(-local.Y / cell);
            if (!map.IsSolid(column, row))
            {
                return 0f;
            }
            var x = local.X / cell;
            var y = -local.Y / cell;
            var left = x - Run(map, column, row, -1, 0);
            // Run gives a cell index, and the cell's far edge is one further. In a row of four
            // solid cells, x 2.5 is 2.5 from the left edge and 3 + 1 - 2.5 = 1.5 from the right.
            var right = Run(map, column, row, 1, 0) + 1 - x;
            var up = y - Run(map, column, row, 0, -1);
            var down = Run(map, column, row, 0, 1) + 1 - y;
            // The distances are in cells until here; the factor turns the shortest into world
            // units.
            return MathF.Min(MathF.Min(left, right), MathF.Min(up, down)) * cell;
        }

        /// <summary>The last solid column or row reached from a solid cell walking one way; the map's edge counts as open.</summary>
        private static int Run(TileMap map, int column, int row, int dx, int dy)
        {
            while (map.IsSolid(column + dx, row + dy))
            {
                column += dx;
                row += dy;
            }
            // Exactly one of dx and dy is nonzero, and it decides which index was walked.
            return dx != 0 ? column : row;
        }
    }
}
