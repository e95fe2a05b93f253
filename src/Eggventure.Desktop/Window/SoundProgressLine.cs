using System.Numerics;
using Eggventure.Desktop.Sound;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Window;

/// <summary>
/// A quiet line at the top of the screen while a first start is still making the game's music and sounds. The top
/// edge's middle is the one place no screen puts a button or a label: the corners hold the HUD, the bottom the
/// menus' buttons and the touch controls.
/// </summary>
internal sealed class SoundProgressLine(SoundPreparer sounds)
{
    private const float FontSize = 18f;
    private static readonly Vector2 At = new(DrawList.ReferenceWidth / 2f, 4f);
    private static readonly Vector2 Size = new(600f, 24f);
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
        var line = DrawCommand.Rectangle(DrawShape.Text, At, Size, new Vector2(0.5f, 0f), Tint);
        line.Text = _text;
        line.FontSize = FontSize;
        line.Align = TextAlign.Center;
        line.Shadow = true;
        list.Ui.Add(line);
    }
}
