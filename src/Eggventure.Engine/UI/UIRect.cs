using System.Numerics;

namespace Eggventure.Engine.UI;

/// <summary>A rectangle on the 1280×720 reference screen: (X, Y) is its top-left corner, y grows downwards.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole reference screen.</summary>
    public static readonly UIRect Screen = new(0, 0, Graphics.DrawList.ReferenceWidth, Graphics.DrawList.ReferenceHeight);

    /// <summary>Large enough to contain anything on or near the screen; the clip of content that nothing clips.</summary>
    internal static readonly UIRect Unbounded = new(-1e7f, -1e7f, 2e7f, 2e7f);

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>The rectangle spanned by two corners in any order (mirrored scales give swapped corners).</summary>
    public static UIRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Edges count as inside, so a point on the border between two buttons hits the later one drawn.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public bool Overlaps(UIRect other) => other.X < X + Width && X < other.X + other.Width && other.Y < Y + Height && Y < other.Y + other.Height;

    public UIRect Intersect(UIRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
