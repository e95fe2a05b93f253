/*
 * Paints small standing scenery for the meadow, each piece on its own transparent-edged canvas
 * sized to fit it. All pairs a name with a function that does the painting when called, and every
 * such function ends by turning its Painter into a picture under that same name. Single shapes go
 * through Lined, which fills and then outlines, while the bush and the tree merge many circles
 * with Foliage and colour them as one mass with FoliageFill. Stems, trunks and blades run down to
 * the canvas's bottom edge, so that the pieces meet the ground.
 */
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>Meadow decorations standing on the ground: flowers, a bush, a foreground tree and grass tufts.</summary>
internal static class DecoArt
{
    /// <summary>
    /// Outline width in pixels. Lined strokes over the fill, so the line straddles the edge, with
    /// half of it inside the shape and half outside.
    /// </summary>
    private const float Line = 2f;
    private static readonly Color Leaf = Hex("#5DB548");
    private static readonly Color LeafDark = Hex("#2F6B34");
    private static readonly Color Bark = Hex("#8A5A36");

    public static IEnumerable<(string Name, Func<Picture> Paint)> All()
    {
        yield return ("deco_flower_0", () => Flower("deco_flower_0", 0));
        yield return ("deco_flower_1", () => Flower("deco_flower_1", 1));
        yield return ("deco_flower_2", () => Flower("deco_flower_2", 2));
        yield return ("deco_bush", Bush);
        yield return ("deco_tree", Tree);
        yield return ("deco_grass_tuft", GrassTuft);
    }

    private static void Lined(Painter canvas, VectorPath path, Paint paint, Color line)
    {
        canvas.Fill(path, paint);
        canvas.Stroke(path, line, Line);
    }

    private static Picture Flower(string name, int kind)
    {
        var canvas = new Painter(48, 72);
        var stem = new VectorPath().MoveTo(24f, 72f).QuadTo(21f, 50f, 25f, 28f);
        canvas.Stroke(stem, LeafDark, 6f);
        canvas.Stroke(stem, Leaf, 3f);
        var leaf = new VectorPath().MoveTo(23f, 58f).QuadTo(30f, 44f, 40f, 48f).QuadTo(34f, 58f, 23f, 58f).Close();
        Lined(canvas, leaf, Leaf, LeafDark);
        var head = V(25f, 24f);
        // Kinds 0 and 1 have their own blossom, and any other number gets the five-petalled one.
        // The tulip is drawn in canvas coordinates and doesn't use head, so moving head leaves it
        // behind.
        switch (kind)
        {
            case 0:
                for (var i = 0; i < 8; i++)
                {
                    canvas.Save();
                    canvas.Translate(head.X, head.Y);
                    // Eight turns of 45 degrees close the circle. The petal is drawn 10 pixels
                    // above the origin, so rotating carries it around the head: i = 2 puts it on
                    // the right. Without the Save and Restore the turns would add up.
                    canvas.Rotate(i * 45f);
                    Lined(canvas, VectorPath.Ellipse(0f, -10f, 5f, 9f), Color.White, Hex("#9C95B5"));
                    canvas.Restore();
                }
                Lined(canvas, VectorPath.Circle(head.X, head.Y, 6.5f), new RadialGradient(head - V(2f, 2f), 8f, Hex("#FFE680"), Hex("#F5A623")), Hex("#B86E14"));
                break;
            case 1:
                var tulip = new VectorPath().MoveTo(15f, 14f).LineTo(20f, 22f).LineTo(25f, 10f).LineTo(30f, 22f).LineTo(35f, 14f)
                    .QuadTo(38f, 34f, 25f, 36f).QuadTo(12f, 34f, 15f, 14f).Close();
                Lined(canvas, tulip, new LinearGradient(V(0f, 10f), V(0f, 36f), Hex("#FF8FB1"), Hex("#E0436E")), Hex("#8A2145"));
                break;
            default:
                for (var i = 0; i < 5; i++)
                {
                    canvas.Save();
                    canvas.Translate(head.X, head.Y);
                    canvas.Rotate(i * 72f);
                    Lined(canvas, VectorPath.Circle(0f, -8f, 7f), Hex("#8FA6FF"), Hex("#3F3C8F"));
                    canvas.Restore();
                }
                Lined(canvas, VectorPath.Circle(head.X, head.Y, 5f), Hex("#FFF4C2"), Hex("#3F3C8F"));
                break;
        }
        return canvas.ToPicture(name, TilePixelsPerUnit, Feet);
    }

    private static VectorPath Foliage(IEnumerable<(float X, float Y, float R)> balls)
    {
        var path = new VectorPath();
        foreach (var (x, y, r) in balls)
        {
            path.AddCircle(x, y, r);
        }
        return path;
    }

    /// <summary>A clump of balls read as one mass: the line goes underneath so only the outer edge shows.</summary>
    private static void FoliageFill(Painter canvas, VectorPath shape, float top, float bottom, IEnumerable<(float X, float Y, float R)> highlights)
    {
        // Stroked at double width before the fill, which then hides the inner half and the edges
        // where balls overlap. What remains is a 2 pixel rim around the clump.
        canvas.Stroke(shape, LeafDark, Line * 2f);
        canvas.Fill(shape, new LinearGradient(V(0f, top), V(0f, bottom), Hex("#8EDB5E"), Leaf, Hex("#3E8A3C")));
        canvas.Save();
        canvas.ClipTo(shape);
        foreach (var (x, y, r) in highlights)
        {
            canvas.Fill(VectorPath.Circle(x, y, r), Hex("#B6F07A").WithAlpha(0.5f), FillRule.NonZero, 4f);
        }
        canvas.Restore();
    }

    private static Picture Bush()
    {
        var canvas = new Painter(136, 88);
        // The rounded rectangle fills the gaps between the lower balls and gives the bush a flat
        // base. The tallest ball tops out at 42 - 34 = 8, which is where the gradient below
        // starts.
        var shape = Foliage(new[] { (40f, 56f, 28f), (68f, 42f, 34f), (98f, 54f, 28f), (24f, 70f, 18f), (114f, 70f, 18f) })
            .AddRoundedRect(14f, 60f, 108f, 26f, 12f);
        FoliageFill(canvas, shape, 8f, 86f, new[] { (60f, 26f, 12f), (34f, 42f, 8f), (94f, 40f, 9f) });
        foreach (var (x, y) in new[] { (52f, 60f), (86f, 66f), (74f, 34f) })
        {
            Lined(canvas, VectorPath.Circle(x, y, 4f), Hex("#E0433A"), Hex("#7A1E24"));
        }
        return canvas.ToPicture("deco_bush", TilePixelsPerUnit, Feet);
    }

    private static Picture Tree()
    {
        var canvas = new Painter(224, 320);
        var trunk = new VectorPath().MoveTo(96f, 320f).QuadTo(102f, 250f, 98f, 170f).LineTo(126f, 170f).QuadTo(122f, 250f, 132f, 320f).Close();
        Lined(canvas, trunk, new LinearGradient(V(96f, 0f), V(132f, 0f), Hex("#A9744A"), Bark, Hex("#5E3B22")), Hex("#3B2416"));
        var branch = new VectorPath().MoveTo(112f, 220f).QuadTo(140f, 200f, 156f, 170f);
        canvas.Stroke(branch, Hex("#3B2416"), 12f);
        canvas.Stroke(branch, Bark, 8f);
        // Painted after the trunk and branch so that it hides their upper ends at y = 170. Its
        // lowest balls reach 170 + 40 = 210, matching the end of the gradient; if they move, that
        // value should move too.
        var crown = Foliage(new[] { (112f, 96f, 62f), (62f, 130f, 44f), (162f, 128f, 46f), (86f, 168f, 40f), (140f, 170f, 40f), (112f, 150f, 50f) });
        FoliageFill(canvas, crown, 30f, 210f, new[] { (92f, 66f, 22f), (50f, 112f, 14f), (150f, 100f, 16f) });
        foreach (var (x, y) in new[] { (76f, 110f), (140f, 140f), (110f, 176f), (160f, 92f) })
        {
            canvas.Stroke(new VectorPath().MoveTo(x - 8f, y).QuadTo(x, y + 6f, x + 8f, y), LeafDark.WithAlpha(0.6f), 2f);
        }
        return canvas.ToPicture("deco_tree", TilePixelsPerUnit, Feet);
    }

    private static Picture GrassTuft()
    {
        var canvas = new Painter(64, 40);
        var blades = new VectorPath();
        foreach (var (x, lean, h) in new[] { (14f, -10f, 24f), (24f, -4f, 34f), (32f, 2f, 38f), (40f, 8f, 30f), (50f, 12f, 22f) })
        {
            // Each blade rises from a 10 pixel wide base to one tip and back. The tip takes the
            // full lean but the middle only 0.3 of it, which bends the blade: (14, -10, 24) starts
            // between x = 9 and 19 and ends at (4, 16).
            blades.MoveTo(x - 5f, 40f).QuadTo(x - 2f + lean * 0.3f, 40f - h * 0.6f, x + lean, 40f - h).QuadTo(x + 2f + lean * 0.3f, 40f - h * 0.6f, x + 5f, 40f).Close();
        }
        Lined(canvas, blades, new LinearGradient(V(0f, 0f), V(0f, 40f), Hex("#A8E36B"), Leaf), LeafDark);
        return canvas.ToPicture("deco_grass_tuft", TilePixelsPerUnit, Feet);
    }
}
