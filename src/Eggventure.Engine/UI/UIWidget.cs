using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>Something a canvas draws or the pointer can land on; it sits next to a <see cref="RectTransform"/>.</summary>
public abstract class UIWidget : Component
{
    /// <summary>The element's rectangle on the reference screen.</summary>
    public UIRect Rect => UILayout.Resolve(GameObject).Rect;

    /// <summary>Whether the pointer stops at this widget (and so does not reach what is drawn under it).</summary>
    internal abstract bool IsRaycastTarget { get; }

    /// <summary>Adds this frame's commands for the element laid out as <paramref name="node"/>.</summary>
    internal abstract void Draw(DrawList list, in UINode node);
}

/// <summary>Builds UI draw commands in reference pixels.</summary>
internal static class UIDraw
{
    /// <summary>Below this alpha nothing is drawn.</summary>
    public const float InvisibleAlpha = 0.002f;

    /// <summary>The tint to draw with: the colour clamped to 0..1 (state tints may brighten past 1) and faded by the node's groups.</summary>
    public static Color Tint(Color c, in UINode node) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f) * node.Alpha);

    /// <summary>A command covering <paramref name="rect"/> that turns with the node about the node's pivot.</summary>
    public static DrawCommand Box(DrawShape shape, UIRect rect, in UINode node, Color tint)
    {
        var pivot = new Vector2(
            rect.Width > 0 ? (node.Origin.X - rect.X) / rect.Width : 0f,
            rect.Height > 0 ? (node.Origin.Y - rect.Y) / rect.Height : 0f);
        var command = DrawCommand.Rectangle(shape, node.Origin, rect.Size, pivot, tint);
        command.Rotation = node.Rotation;
        return command;
    }

    /// <summary>Adds a plain, rounded or round shape unless it is invisible.</summary>
    public static void Shape(DrawList list, DrawShape shape, UIRect rect, in UINode node, Color tint, float radius = 0f)
    {
        if (tint.A <= InvisibleAlpha || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var command = Box(shape, rect, node, tint);
        command.Radius = radius;
        command.Thickness = radius;
        list.Ui.Add(command);
    }
}
