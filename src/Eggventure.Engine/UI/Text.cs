using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.UI;

/// <summary>
/// A line of text in the element's rectangle, or with <see cref="Wrap"/> as many lines as its width needs: placed
/// by <see cref="Align"/> across it, centred down it.
/// </summary>
public sealed class Text : UIWidget
{
    public string Content { get; set; } = "";

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;

    /// <summary>Breaks the text into lines at spaces where it is wider than the element (a dialog's message).</summary>
    public bool Wrap { get; set; }

    /// <summary>The UI's type is Inter Bold; turn off for the regular face.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Labels let the pointer through to the button or panel they sit on unless asked otherwise.</summary>
    public bool RaycastTarget { get; set; }

    internal override bool IsRaycastTarget => RaycastTarget;

    internal override void Draw(DrawList list, in UINode node)
    {
        var tint = UIDraw.Tint(Color, node);
        if (Content.Length == 0 || tint.A <= UIDraw.InvisibleAlpha || FontSize <= 0f)
        {
            return;
        }
        var command = UIDraw.Box(DrawShape.Text, node.Rect, node, tint);
        command.Text = Content;
        command.FontSize = FontSize * MathF.Abs(node.Scale.Y);
        command.Align = Align;
        command.Shadow = Shadow;
        command.Bold = Bold;
        command.Wrap = Wrap;
        list.Ui.Add(command);
    }
}
