using System.Numerics;

namespace Eggventure.Engine.UI;

/// <summary>Where children sit along or across a stack.</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,

    /// <summary>Across the stack only: every child as wide (or tall) as the space inside the padding.</summary>
    Stretch,
}

/// <summary>Space kept free inside a rectangle's edges, in reference pixels.</summary>
public readonly record struct UIPadding(float Left, float Top, float Right, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its element one after another, so a menu lists its buttons without each one
/// carrying its own anchors and position. A child keeps its pivot; its anchors are pinned to the element's
/// top-left corner and its size and position are set. Layout runs when the element becomes active and again
/// whenever a child is switched on or off, the children change or the element's own size changes; nothing is
/// laid out, and nothing allocated, on a frame where none of that happened. Code that resizes a child calls
/// <see cref="Refresh"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    // The child states remembered for change detection: one bit per child, for the first 64.
    private ulong _activeChildren;
    private int _childCount = -1;
    private Vector2 _size;

    /// <summary>Gap between neighbours, in reference pixels.</summary>
    public float Spacing { get; set; }

    public UIPadding Padding { get; set; }

    /// <summary>Where the run of children sits along the stack when it is shorter than the space.</summary>
    public LayoutAlign Justify { get; set; } = LayoutAlign.Start;

    /// <summary>Where each child sits across the stack; Stretch sizes them to the space.</summary>
    public LayoutAlign Align { get; set; } = LayoutAlign.Center;

    /// <summary>Sets every child's width and height; 0 in an axis keeps the child's own size there.</summary>
    public Vector2 ChildSize { get; set; }

    /// <summary>True for a stack that runs down the screen, false for one that runs across.</summary>
    private protected abstract bool IsVertical { get; }

    /// <summary>Lays the children out now.</summary>
    public void Refresh()
    {
        var size = UILayout.Resolve(GameObject).Local.Size;
        Remember(size);
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var along = StartOffset(Axis(inner, IsVertical) - RunLength(inner));
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                along += Place(children[i].GameObject, inner, along) + Spacing;
            }
        }
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void LateUpdate()
    {
        if (HasChanged())
        {
            Refresh();
        }
    }

    private static float Axis(Vector2 v, bool vertical) => vertical ? v.Y : v.X;

    /// <summary>Sets one child's rectangle at <paramref name="along"/> on the stack's axis; returns its length along it.</summary>
    private float Place(GameObject child, Vector2 inner, float along)
    {
        var rect = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
        var size = SizeOf(rect, inner);
        var across = CrossOffset(Axis(inner, !IsVertical) - Axis(size, !IsVertical));
        var topLeft = IsVertical ? new Vector2(across, along) : new Vector2(along, across);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(Padding.Left, Padding.Top) + topLeft + rect.Pivot * size;
        return Axis(size, IsVertical);
    }

    /// <summary>The size a child gets: its own (a child without a RectTransform has none yet), then ChildSize, then the stretch.</summary>
    private Vector2 SizeOf(RectTransform? rect, Vector2 inner)
    {
        var own = rect is null ? Vector2.Zero : rect.AnchorMin == rect.AnchorMax ? rect.SizeDelta : rect.Size;
        var size = new Vector2(ChildSize.X > 0f ? ChildSize.X : own.X, ChildSize.Y > 0f ? ChildSize.Y : own.Y);
        if (Align != LayoutAlign.Stretch)
        {
            return size;
        }
        return IsVertical ? size with { X = inner.X } : size with { Y = inner.Y };
    }

    private float RunLength(Vector2 inner)
    {
        var length = 0f;
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                length += Axis(SizeOf(children[i].GameObject.GetComponent<RectTransform>(), inner), IsVertical);
                count++;
            }
        }
        return length + Spacing * Math.Max(0, count - 1);
    }

    private float StartOffset(float free) => Justify switch
    {
        LayoutAlign.Center => free / 2f,
        LayoutAlign.End => free,
        _ => 0f,
    };

    private float CrossOffset(float free) => Align switch
    {
        LayoutAlign.Center => free / 2f,
        LayoutAlign.End => free,
        _ => 0f,
    };

    private bool HasChanged()
    {
        var children = Transform.Children;
        if (children.Count != _childCount || ActiveMask() != _activeChildren)
        {
            return true;
        }
        return UILayout.Resolve(GameObject).Local.Size != _size;
    }

    private void Remember(Vector2 size)
    {
        _childCount = Transform.ChildCount;
        _activeChildren = ActiveMask();
        _size = size;
    }

    private ulong ActiveMask()
    {
        var mask = 0UL;
        var children = Transform.Children;
        for (var i = 0; i < children.Count && i < 64; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                mask |= 1UL << i;
            }
        }
        return mask;
    }
}

/// <summary>Stacks its active children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool IsVertical => true;
}

/// <summary>Lines its active children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool IsVertical => false;
}
