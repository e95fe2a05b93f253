using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.UI;

namespace Eggventure.Scenes;

/// <summary>
/// Makes a music on/off button show which way it stands: its icon, label and colour follow whether the background
/// track is muted, whoever changed it.
/// </summary>
public sealed class MusicToggleLook : Component
{
    public Image? background;
    public Image? icon;
    public Text? label;
    public Picture? onPicture;
    public Picture? offPicture;
    public string onText = "Music: on";
    public string offText = "Music: off";
    public Color onColor = Color.FromHex("#5A4B7A");
    public Color offColor = Color.FromHex("#3A3446");

    [RuntimeState] private bool shown;
    [RuntimeState] private bool shownMuted;

    protected override void Update()
    {
        var muted = AudioManagerScript.Instance?.isBGMuted ?? false;
        if (shown && muted == shownMuted)
        {
            return;
        }
        shown = true;
        shownMuted = muted;
        if (icon is not null)
        {
            icon.Picture = muted ? offPicture ?? icon.Picture : onPicture ?? icon.Picture;
        }
        if (label is not null)
        {
            label.Content = muted ? offText : onText;
        }
        if (background is not null)
        {
            background.Color = muted ? offColor : onColor;
        }
    }
}
