using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Player;

/// <summary>
/// The death panel's way back to a checkpoint flag: each time the panel comes up, its From the flag button shows only
/// if the attempt has reached a flag, and then the panel widens to hold the extra button and its message says what
/// that button keeps.
/// </summary>
public sealed class CheckpointOffer : Component
{
    public GameObject? button;
    public Text? message;
    public string flagMessage = "From the flag, the eggs found before it stay yours.";

    /// <summary>The panel around the buttons and its width while it holds From the flag.</summary>
    public RectTransform? panel;
    public float widthWithFlag = 780f;

    [RuntimeState] private string? plainMessage;
    [RuntimeState] private float? plainWidth;

    protected override void OnEnable()
    {
        var offered = ManagerScript.checkpoint is not null;
        button?.SetActive(offered);
        if (message is not null)
        {
            plainMessage ??= message.Content;
            message.Content = offered ? flagMessage : plainMessage;
        }
        if (panel is not null)
        {
            plainWidth ??= panel.SizeDelta.X;
            panel.SizeDelta = panel.SizeDelta with { X = offered ? widthWithFlag : plainWidth.Value };
        }
    }
}
