using System.Numerics;

namespace Eggventure.Engine.UI;

/// <summary>
/// One element as laid out for this frame: how its local units map to the screen (screen = Origin + local × Scale,
/// Origin being its pivot), its rectangle, and what its canvas groups and scroll rows say about it.
/// </summary>
internal readonly struct UINode
{
    public UINode(Vector2 origin, Vector2 scale, UIRect local, float rotation, float alpha, bool interactable, bool blocksRaycasts, UIRect clip, UIRect childClip)
    {
        Origin = origin;
        Scale = scale;
        Local = local;
        Rotation = rotation;
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
        Clip = clip;
        ChildClip = childClip;
        Rect = UIRect.FromCorners(origin + local.Min * scale, origin + local.Max * scale);
    }

    public static readonly UINode Screen = new(Vector2.Zero, Vector2.One, UIRect.Screen, 0f, 1f, true, true, UIRect.Unbounded, UIRect.Unbounded);

    public Vector2 Origin { get; }
    public Vector2 Scale { get; }

    /// <summary>The rectangle in the element's own units, relative to its pivot.</summary>
    public UIRect Local { get; }

    public UIRect Rect { get; }

    /// <summary>Clockwise degrees on screen of this element's own drawing about its pivot.</summary>
    public float Rotation { get; }

    /// <summary>Product of the canvas groups above and on the element.</summary>
    public float Alpha { get; }

    public bool Interactable { get; }
    public bool BlocksRaycasts { get; }

    /// <summary>Where this element may be seen and hit: the viewports of the scroll rows around it.</summary>
    public UIRect Clip { get; }

    public UIRect ChildClip { get; }

    /// <summary>Uniform factor for lengths such as font sizes and corner radii.</summary>
    public float LengthScale => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public bool IsVisible => Clip.Overlaps(Rect);

    /// <summary>The same element shrunk or grown by <paramref name="factor"/> about its centre (a pressed button).</summary>
    public UINode ScaledAboutCenter(float factor)
    {
        var center = Rect.Center;
        return new UINode(center + (Origin - center) * factor, Scale * factor, Local, Rotation, Alpha, Interactable, BlocksRaycasts, Clip, ChildClip);
    }
}

/// <summary>Works out UI rectangles: the canvas is the whole reference screen, every element is placed inside its parent.</summary>
internal static class UILayout
{
    /// <summary>Lays out <paramref name="obj"/> inside its laid-out parent. <paramref name="withLooks"/> adds the pressed shrink of buttons, which only drawing shows.</summary>
    public static UINode Child(in UINode parent, GameObject obj, bool withLooks)
    {
        RectTransform? rect = null;
        CanvasGroup? group = null;
        ScrollRow? row = null;
        Selectable? selectable = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }: break;
                case RectTransform r: rect ??= r; break;
                case CanvasGroup g when g.Enabled: group ??= g; break;
                case ScrollRow s when s.Enabled: row ??= s; break;
                case Selectable s when s.Enabled: selectable ??= s; break;
            }
        }
        var node = Place(parent, obj.Transform, rect, group, row);
        var look = withLooks && selectable is not null ? selectable.LookScale : 1f;
        return look == 1f ? node : node.ScaledAboutCenter(look);
    }

    private static UINode Place(in UINode parent, Transform transform, RectTransform? rect, CanvasGroup? group, ScrollRow? row)
    {
        // Without a RectTransform an element fills its parent.
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var sizeDelta = rect?.SizeDelta ?? Vector2.Zero;

        var area = parent.Local;
        var anchorLow = area.Min + anchorMin * area.Size;
        var anchorHigh = area.Min + anchorMax * area.Size;
        var size = anchorHigh - anchorLow + sizeDelta;
        var position = transform.LocalPosition;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * pivot + new Vector2(position.X, position.Y);

        var origin = parent.Origin + pivotPoint * parent.Scale;
        var scale = parent.Scale * new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        var local = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var alpha = parent.Alpha * (group?.Alpha ?? 1f);
        var interactable = parent.Interactable && (group?.Interactable ?? true);
        var blocks = parent.BlocksRaycasts && (group?.BlocksRaycasts ?? true);
        var clip = parent.ChildClip;
        var node = new UINode(origin, scale, local, -transform.LocalRotation, alpha, interactable, blocks, clip, clip);
        return row is null ? node : new UINode(origin, scale, local, node.Rotation, alpha, interactable, blocks, clip, clip.Intersect(node.Rect));
    }

    /// <summary>
    /// Lays out one element from its canvas down. The root is the outermost canvas above it (or its topmost
    /// ancestor when there is none), which always covers the reference screen.
    /// </summary>
    public static UINode Resolve(GameObject obj, bool withLooks = false) => Resolve(obj.Transform, RootOf(obj.Transform), withLooks);

    private static UINode Resolve(Transform transform, Transform root, bool withLooks) =>
        transform == root || transform.Parent is null
            ? UINode.Screen
            : Child(Resolve(transform.Parent, root, withLooks), transform.GameObject, withLooks);

    public static Transform RootOf(Transform transform)
    {
        Transform? canvas = null;
        var top = transform;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                canvas = t;
            }
            top = t;
        }
        return canvas ?? top;
    }
}
