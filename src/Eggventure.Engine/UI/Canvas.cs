using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// The root of a UI: everything under it is laid out on the 1280×720 reference screen and drawn over the world,
/// parents before children and earlier siblings before later ones (so later siblings are on top). Canvases are
/// drawn by <see cref="SortOrder"/>, higher on top; the pointer is tested against the top one first. A canvas
/// under another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component, IScreenDrawable
{
    private const float FocusRingPadding = 6f;
    private const float FocusRingMaxRadius = 22f;
    private static readonly Color FocusRingColor = Color.FromHex("#FFC93CF2");

    public int SortOrder { get; set; }

    int IScreenDrawable.ScreenOrder => SortOrder;

    /// <summary>False for a canvas nested in another: the outer one lays it out, draws it and tests the pointer on it.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected internal override void OnEnable() => Runtime.UI.Register(this);

    protected internal override void OnDisable() => GameObject.Runtime?.UI.Unregister(this);

    public void DrawScreen(DrawList list)
    {
        if (IsRoot)
        {
            var ui = GameObject.Runtime?.UI;
            DrawNode(list, GameObject, UINode.Screen, ui is { FocusVisible: true } ? ui.Focused : null);
        }
    }

    private static void DrawNode(DrawList list, GameObject obj, in UINode node, Selectable? focused)
    {
        if (node.Alpha <= UIDraw.InvisibleAlpha)
        {
            return;
        }
        var components = obj.Components;
        // Selectables first: they dress the images they tint, which may sit before them on the object.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { Enabled: true, IsDestroyed: false } selectable)
            {
                selectable.ApplyLook(node.Interactable);
                // A locked card that holds the focus shows the ring too, so the player sees where they are.
                if (selectable == focused && node.Interactable)
                {
                    var (area, round) = selectable.FocusRing(node);
                    DrawFocusRing(list, node, area, round);
                }
            }
        }
        if (node.IsVisible)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIWidget { Enabled: true, IsDestroyed: false } widget)
                {
                    widget.Draw(list, node);
                }
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                DrawNode(list, child, UILayout.Child(node, child, withLooks: true), focused);
            }
        }
    }

    // A rounded halo drawn behind the element: the element covers its middle, leaving a ring around it.
    private static void DrawFocusRing(DrawList list, in UINode node, UIRect rect, bool round)
    {
        var ring = new UIRect(rect.X - FocusRingPadding, rect.Y - FocusRingPadding, rect.Width + 2 * FocusRingPadding, rect.Height + 2 * FocusRingPadding);
        if (round)
        {
            UIDraw.Shape(list, DrawShape.Ellipse, ring, node, FocusRingColor);
            return;
        }
        var radius = MathF.Min(FocusRingMaxRadius, MathF.Min(ring.Width, ring.Height) / 2f);
        UIDraw.Shape(list, DrawShape.RoundedRect, ring, node, FocusRingColor, radius);
    }
}

/// <summary>
/// Fades and locks a part of the UI: <see cref="Alpha"/> multiplies the tint of everything under it, a group that
/// is not <see cref="Interactable"/> disables the buttons under it, and one that does not block raycasts lets the
/// pointer pass through to whatever is below.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
