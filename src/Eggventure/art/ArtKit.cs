using System.Numerics;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Art;

/// <summary>The shared colours, outline weight and small drawing habits every picture uses.</summary>
internal static class ArtKit
{
    public const float OutlineWidth = 3f;
    public const float CharacterPixelsPerUnit = 128f;
    public const float TilePixelsPerUnit = 64f;
    public const float IconPixelsPerUnit = 100f;

    /// <summary>
    /// A 5-unit camera shows 108 pixels a unit on a 1080p screen. Characters, pickups and props are designed at
    /// <see cref="CharacterPixelsPerUnit"/> and painted at about that size instead: 160/190 of it, so the line the
    /// hero stands on (190 design pixels down) still falls on a pixel edge and no frame's feet blur onto the row below.
    /// </summary>
    public const float WorldSpriteResolution = 160f / 190f;

    public static readonly Color Ink = Hex("#2B2135");
    public static readonly Color Gold = Hex("#F5B82E");
    public static readonly Color GoldHighlight = Hex("#FFF4C2");
    public static readonly Color StarGold = Hex("#FFC93C");
    public static readonly Color Danger = Hex("#C8324B");
    public static readonly Color Panel = Hex("#1E1A2B");

    /// <summary>Pivot at the bottom centre, where characters and props stand.</summary>
    public static readonly Vector2 Feet = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    public static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black.WithAlpha(c.A), amount);

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The cartoon look: a fill with the dark ink line laid over its edge.</summary>
    public static void Outlined(Painter canvas, VectorPath path, Paint paint, float width = OutlineWidth)
    {
        canvas.Fill(path, paint);
        canvas.Stroke(path, Ink, width);
    }

    /// <summary>The painting as a picture; one painted at a smaller resolution has fewer pixels a unit, so it keeps its size.</summary>
    public static Picture ToPicture(this Painter canvas, string name, float pixelsPerUnit, Vector2 pivot, bool repeat = false) =>
        new(name, canvas.ToImage(), pixelsPerUnit * canvas.ResolutionScale, pivot) { Repeat = repeat };

    /// <summary>A vertical ramp across the shape's span, for quick top-lit fills.</summary>
    public static LinearGradient Vertical(float top, float bottom, params Color[] colors) => new(V(0, top), V(0, bottom), colors);

    public static VectorPath Line(float x0, float y0, float x1, float y1) => new VectorPath().AddPolyline(new[] { V(x0, y0), V(x1, y1) });

    /// <summary>A soft disc of light fading to nothing at its rim.</summary>
    public static RadialGradient Glow(Vector2 center, float radius, Color color, float coreAlpha = 1f) =>
        new(center, radius, new GradientStop(0f, color.WithAlpha(coreAlpha)), new GradientStop(0.35f, color.WithAlpha(coreAlpha * 0.55f)),
            new GradientStop(1f, color.WithAlpha(0f)));
}
