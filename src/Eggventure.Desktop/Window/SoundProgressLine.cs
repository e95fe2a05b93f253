using System.Numerics;
using Eggventure.Desktop.Sound;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Window;

/// <summary>
/// A quiet line at the top of the screen while a first start is still making the game's music and sounds. The top
/// edge's middle is the one place no screen puts a button or a label: the corners hold the HUD, the bottom the
/// menus' buttons and the touch controls. While the top ad banner stands there the line moves to the bottom edge's
/// middle, which the menus leave free and only the last lake level's banner takes (never at the same time).
/// </summary>
/// <param name="topBannerShown">Whether a top ad banner is on screen now.</param>
internal sealed class SoundProgressLine(SoundPreparer sounds, Func<bool> topBannerShown)
{
    private const float FontSize = 18f;
    private const float EdgeMargin = 4f;
    private static readonly Vector2 AtTop = new(DrawList.ReferenceWidth / 2f, EdgeMargin);
    private static readonly Vector2 AtBottom = new(DrawList.ReferenceWidth / 2f, DrawList.ReferenceHeight - EdgeMargin);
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
        var line = topBannerShown()
            ? DrawCommand.Rectangle(DrawShape.Text, AtBottom, Size, new Vector2(0.5f, 1f), Tint)
            : DrawCommand.Rectangle(DrawShape.Text, AtTop, Size, new Vector2(0.5f, 0f), Tint);
        line.Text = _text;
        line.FontSize = FontSize;
        line.Align = TextAlign.Center;
        line.Shadow = true;
        list.Ui.Add(line);
    }
}
