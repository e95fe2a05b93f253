using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Records;

/// <summary>
/// The HUD's clock (Settings → Show timer): minutes, seconds and hundredths of game time since the level started,
/// as the attempt's record counts them, so it stands still while the game is paused, an ad holds it or a story is
/// up. Switching the setting in the pause menu's settings shows or hides it at once.
/// </summary>
public sealed class LevelTimerScript : Component
{
    [Required] public GameObject? panel;
    [Required] public Text? timerText;

    [RuntimeState] private LevelRecordScript? attempt;
    [RuntimeState] private long shownFrames = -1;

    protected override void Start()
    {
        attempt = GetComponentInParent<LevelRecordScript>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var show = attempt is { levelNumber: > 0 } && RecordSettings.For(Runtime).ShowTimer;
        if (panel!.ActiveSelf != show)
        {
            panel.SetActive(show);
        }
        if (show)
        {
            showTime(attempt!.frames);
        }
    }

    // A new text only when the figure changes: a paused clock allocates nothing.
    private void showTime(long frames)
    {
        if (frames != shownFrames)
        {
            shownFrames = frames;
            timerText!.Content = RaceTime.format(frames);
        }
    }
}
