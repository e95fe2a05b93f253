using System.Numerics;
using Eggventure.Desktop.Sound;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Window;

/// <summary>A quiet line in the screen's corner while a first start is still making the game's music and sounds.</summary>
internal sealed class SoundProgressLine(SoundPreparer sounds)
{
    private const float FontSize = 20f;
    private static readonly Vector2 At = new(DrawList.ReferenceWidth - 24f, DrawList.ReferenceHeight - 16f);
    private static readonly Vector2 Size = new(600f, 28f);
    private static readonly Color Tint = new(1f, 1f, 1f, 0.8f);

    private int _shownDone = -1;
    private string _text = "";

    /// <summary>Adds the line to the frame's UI while there is progress worth showing; the text is made only when it changes.</summary>
    public void AddTo(DrawList list)
    {
        if (!sounds.ShowsProgress)
        {
            return;
        }
        var (done, total) = sounds.Progress;
        if (done != _shownDone)
        {
            _shownDone = done;
            _text = $"Preparing music and sounds… {done} of {total}";
        }
        var line = DrawCommand.Rectangle(DrawShape.Text, At, Size, Vector2.One, Tint);
        line.Text = _text;
        line.FontSize = FontSize;
        line.Align = TextAlign.Right;
        line.Shadow = true;
        list.Ui.Add(line);
    }
}
