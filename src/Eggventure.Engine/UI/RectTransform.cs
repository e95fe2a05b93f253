using System.Numerics;

namespace Eggventure.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. All UI coordinates are reference-screen pixels with y
/// pointing down and the origin at the top-left, like the screen itself: anchors, pivot and the anchored position
/// all use that orientation, so (0, 0) is the top-left of the parent and (1, 1) its bottom-right.
///
/// The anchored position is the object's <see cref="Transform.LocalPosition"/> (x and y): the offset of the pivot
/// from the anchor point, so code that moves an element's local x (a scrolled row) moves it on screen. The
/// transform's local scale scales the rectangle about its pivot, and everything inside it. An object under a
/// canvas without a RectTransform fills its parent's rectangle. The local rotation turns only the element's own
/// drawing about its pivot (a spinning icon); layout and the pointer ignore it.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Fractions of the parent rectangle; equal anchors pin the element to a point, different ones stretch it.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element, as fractions of its size from its top-left, that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size with point anchors; how much larger than the anchored area it is with stretched ones.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    [RuntimeState]
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The element's rectangle on the reference screen, after every parent's layout and scale.</summary>
    public UIRect Rect => UILayout.Resolve(GameObject).Rect;

    /// <summary>Width and height in the element's own units (before any scale).</summary>
    public Vector2 Size => UILayout.Resolve(GameObject).Local.Size;

    /// <summary>Pins the element to one anchor point (its pivot there too) at an offset with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> pixels on every side.</summary>
    public void Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }
}
