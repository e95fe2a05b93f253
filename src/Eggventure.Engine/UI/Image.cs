using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// A picture stretched over the element's rectangle, or without a picture a plain or rounded panel of
/// <see cref="Color"/>. A button tints the image it targets with its hover, pressed and disabled looks.
/// </summary>
public sealed class Image : UIWidget
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Border in picture pixels kept unstretched (nine-slice); 0 stretches the whole picture.</summary>
    public float NineSlice { get; set; }

    /// <summary>Corner radius in pixels of the panel drawn when there is no picture; 0 draws square corners.</summary>
    public float RoundedRadius { get; set; }

    /// <summary>How much of the image shows, from the left: health and progress bars.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Fits the picture inside the rectangle at its own aspect ratio, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The look a selectable lays over the colour this frame.</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal override bool IsRaycastTarget => RaycastTarget;

    internal override void Draw(DrawList list, in UINode node)
    {
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        var tint = UIDraw.Tint(Color * StateTint, node);
        if (fill <= 0f || tint.A <= UIDraw.InvisibleAlpha)
        {
            return;
        }
        var rect = PreserveAspect && Picture is { Width: > 0, Height: > 0 } ? Fit(node.Rect, Picture) : node.Rect;
        var shown = rect with { Width = rect.Width * fill };
        if (Picture is null)
        {
            var radius = MathF.Min(RoundedRadius * node.LengthScale, MathF.Min(shown.Width, shown.Height) / 2f);
            UIDraw.Shape(list, radius > 0f ? DrawShape.RoundedRect : DrawShape.Rect, shown, node, tint, radius);
            return;
        }
        if (shown.Width <= 0f || shown.Height <= 0f)
        {
            return;
        }
        var command = UIDraw.Box(NineSlice > 0f ? DrawShape.NineSlice : DrawShape.Picture, shown, node, tint);
        command.Picture = Picture;
        command.Thickness = NineSlice;
        command.FlipX = node.Scale.X < 0f;
        command.FlipY = node.Scale.Y < 0f;
        if (NineSlice <= 0f)
        {
            // A partly filled bar shows the left part of its picture rather than squeezing all of it.
            command.UvScale = new Vector2(fill, 1f);
        }
        list.Ui.Add(command);
    }

    private static UIRect Fit(UIRect rect, Picture picture)
    {
        var scale = MathF.Min(rect.Width / picture.Width, rect.Height / picture.Height);
        var size = new Vector2(picture.Width * scale, picture.Height * scale);
        var min = rect.Center - size / 2f;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }
}
