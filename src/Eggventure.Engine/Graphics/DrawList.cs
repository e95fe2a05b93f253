using System.Numerics;

namespace Eggventure.Engine.Graphics;

public enum DrawShape
{
    /// <summary>A picture stretched over the rectangle (tinted, flipped, optionally with scrolled/tiled texture coordinates).</summary>
    Picture,
    /// <summary>A picture drawn nine-sliced: corners keep their size, edges and middle stretch.</summary>
    NineSlice,
    Rect,
    RoundedRect,
    Ellipse,
    /// <summary>A circle outline of <see cref="DrawCommand.Thickness"/> inside the rectangle's width.</summary>
    Ring,
    Line,
    Text,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw. World commands are in metres with y up; UI commands are in pixels of the 1280×720 reference
/// screen with y down. A rectangle is given by the point <see cref="Position"/> where its <see cref="Pivot"/> sits
/// (fractions of the size measured from the rectangle's minimum corner: bottom-left in the world, top-left in the
/// UI) and its <see cref="Size"/>; it turns by <see cref="Rotation"/> degrees about that point (counter-clockwise in
/// the world, clockwise on screen).
/// </summary>
public struct DrawCommand
{
    public DrawShape Shape;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Tint;
    public Picture? Picture;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Texture coordinates: offset in whole pictures and how many repeats span the rectangle.</summary>
    public Vector2 UvOffset;
    public Vector2 UvScale;

    /// <summary>Outline width for rings and lines; corner radius for rounded rectangles; border for nine-slices.</summary>
    public float Thickness;
    public float Radius;

    /// <summary>The far end of a line.</summary>
    public Vector2 End;

    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Shadow;

    /// <summary>Text in the bold face of the UI font.</summary>
    public bool Bold;

    /// <summary>Text broken into lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap;

    public static DrawCommand Rectangle(DrawShape shape, Vector2 position, Vector2 size, Vector2 pivot, Color tint) => new()
    {
        Shape = shape,
        Position = position,
        Size = size,
        Pivot = pivot,
        Tint = tint,
        UvScale = Vector2.One,
    };
}

/// <summary>Where the world camera looks: its centre and half of the visible height, in metres.</summary>
public readonly record struct CameraView(Vector2 Center, float HalfHeight)
{
    public static readonly CameraView Default = new(Vector2.Zero, 5f);

    public float UnitsPerReferencePixel => HalfHeight * 2f / DrawList.ReferenceHeight;

    /// <summary>The world rectangle the 16:9 reference screen shows, as its lower-left and upper-right corners.</summary>
    public (Vector2 Min, Vector2 Max) VisibleArea
    {
        get
        {
            var half = new Vector2(HalfHeight * DrawList.ReferenceWidth / DrawList.ReferenceHeight, HalfHeight);
            return (Center - half, Center + half);
        }
    }

    /// <summary>Converts a world point to a point on the 1280×720 reference screen (y down).</summary>
    public Vector2 WorldToReference(Vector2 world)
    {
        var scale = 1f / UnitsPerReferencePixel;
        return new(DrawList.ReferenceWidth / 2f + (world.X - Center.X) * scale, DrawList.ReferenceHeight / 2f - (world.Y - Center.Y) * scale);
    }

    /// <summary>Moves a world command (metres, y up, pivot from the bottom-left) onto the reference screen.</summary>
    public DrawCommand ToReference(DrawCommand c)
    {
        var perUnit = 1f / UnitsPerReferencePixel;
        c.Position = WorldToReference(c.Position);
        c.End = WorldToReference(c.End);
        c.Size *= perUnit;
        c.Pivot = new Vector2(c.Pivot.X, 1f - c.Pivot.Y);
        c.Rotation = -c.Rotation;
        c.Thickness *= perUnit;
        c.Radius *= perUnit;
        c.FontSize *= perUnit;
        c.UvOffset = new Vector2(c.UvOffset.X, -c.UvOffset.Y);
        return c;
    }

    public Vector2 ReferenceToWorld(Vector2 reference)
    {
        var units = UnitsPerReferencePixel;
        return new(Center.X + (reference.X - DrawList.ReferenceWidth / 2f) * units, Center.Y - (reference.Y - DrawList.ReferenceHeight / 2f) * units);
    }
}

/// <summary>
/// Everything one frame draws, in order: the background colour, world commands (already sorted back to front)
/// through the camera, then UI commands on top. Built fresh every frame by <see cref="SceneDrawer"/>; the lists are
/// reused so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Color Background { get; set; } = Color.Black;
    public CameraView Camera { get; set; } = CameraView.Default;
    public List<DrawCommand> World { get; } = new(2048);
    public List<DrawCommand> Ui { get; } = new(512);

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
    }
}
