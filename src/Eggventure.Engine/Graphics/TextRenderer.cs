using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>Text placed in the world (signs, floating hints), centred on the object.</summary>
public sealed class TextRenderer : Drawable
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in metres.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;

    public override void Draw(DrawList list)
    {
        if (Text.Length == 0 || Color.A <= 0f)
        {
            return;
        }
        var command = DrawCommand.Rectangle(DrawShape.Text, Transform.Position2D, new Vector2(0, FontSize), new Vector2(0.5f, 0.5f), Color);
        command.Text = Text;
        command.FontSize = FontSize * MathF.Abs(Transform.LossyScale.Y);
        command.Align = Align;
        command.Shadow = Shadow;
        list.World.Add(command);
    }
}
