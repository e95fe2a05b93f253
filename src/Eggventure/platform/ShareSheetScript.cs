using System.Collections;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>
/// The share sheet on screen: the title, the text to share, "Copy link" and "Cancel". While it is up the controls
/// reach only the sheet and the game has lost the focus; Escape or the gamepad's B cancels. Copying puts the text on
/// the clipboard and says so for a moment after the sheet has gone.
/// </summary>
public sealed class ShareSheetScript : Component
{
    /// <summary>How long "Link copied" stays up, in real seconds (the sheet may be over a paused game).</summary>
    private const float ToastSeconds = 1.6f;

    [Required] public GameObject? sheet;
    [Required] public Text? title;
    [Required] public Text? message;
    [Required] public Button? copyButton;
    [Required] public GameObject? toast;

    [RuntimeState] private string text = "";
    [RuntimeState] private IClipboard? clipboard;
    [RuntimeState] private ShareActivity? activity;
    [RuntimeState] private Selectable? focusBefore;
    [RuntimeState] private bool isOpen;

    /// <summary>The sheet is up, holding the controls and the focus.</summary>
    public bool IsOpen => isOpen;

    public void open(string shared, string sheetTitle, IClipboard to, ShareActivity report)
    {
        text = shared;
        clipboard = to;
        activity = report;
        if (title is not null)
        {
            title.Content = sheetTitle;
        }
        if (message is not null)
        {
            message.Content = shared;
        }
        toast?.SetActive(false);
        sheet?.SetActive(true);
        isOpen = true;
        Runtime.Input.Hold(this);
        Runtime.Focus.Take(this);
        focusBefore = Runtime.UI.Focused;
        Runtime.UI.SetFocus(copyButton);
    }

    /// <summary>The "Copy link" button: the text goes to the clipboard and the sheet closes.</summary>
    public void copyLink()
    {
        if (!isOpen)
        {
            return;
        }
        clipboard?.SetText(text);
        if (activity is not null)
        {
            activity.Copied++;
        }
        close();
        toast?.SetActive(true);
        StartCoroutine(removeAfterToast());
    }

    /// <summary>The "Cancel" button, and the back key: the sheet closes and nothing is shared.</summary>
    public void cancel()
    {
        if (!isOpen)
        {
            return;
        }
        if (activity is not null)
        {
            activity.Cancelled++;
        }
        close();
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (isOpen && Runtime.Input.WasPressedUnderHold(Controls.Back, this))
        {
            InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.UiBack);
            cancel();
        }
    }

    private void close()
    {
        isOpen = false;
        sheet?.SetActive(false);
        giveBack();
    }

    private IEnumerator removeAfterToast()
    {
        yield return new WaitForSecondsRealtime(ToastSeconds);
        Destroy(GameObject);
    }

    // A sheet removed while still up (the run ends) still lets go of the game.
    protected override void OnDestroy()
    {
        if (isOpen)
        {
            isOpen = false;
            giveBack();
        }
    }

    private void giveBack()
    {
        if (activity is not null)
        {
            activity.SheetOpen = false;
        }
        Runtime.Input.Release(this);
        Runtime.Focus.GiveBack(this);
        if (focusBefore is { IsDestroyed: false, IsInteractableInHierarchy: true })
        {
            Runtime.UI.SetFocus(focusBefore);
        }
    }
}
