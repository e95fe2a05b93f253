using System.Collections;
using Eggventure.Engine;
using Eggventure.Platform;

namespace Eggventure.Ads;

/// <summary>
/// Backs a share button: a press opens the system's share sheet with the game's store page as the whole message.
/// Further presses are ignored until the share is over, which is when the game has its focus back (the player
/// returned from the sheet, shared or not). The waits run on real time, so the pause menu does not hold them.
/// </summary>
public sealed class NativeShareScript : Component
{
    public const string ChooserTitle = "Share via";

    /// <summary>Real seconds from the press (after the frame it came in) to the sheet.</summary>
    public const float DelayBeforeSheet = 0.3f;

    /// <summary>Real seconds given to the sheet to come up and take the focus before the button waits for it back.</summary>
    public const float SheetSettleTime = 1f;

    [RuntimeState] private bool isProcessing;
    [RuntimeState] private bool isFocus;
    [RuntimeState] private Func<bool>? hasFocus;

    /// <summary>A share is under way; presses are ignored.</summary>
    public bool IsProcessing => isProcessing;

    protected override void Awake()
    {
        // From the game's real focus: a button made while the window has it must not wait for a report that never comes.
        isFocus = Runtime.Focus.HasFocus;
        hasFocus = () => isFocus;
    }

    protected override void OnFocusChanged(bool focus) => isFocus = focus;

    /// <summary>The share button.</summary>
    public void ShareBtnPress()
    {
        if (!isProcessing)
        {
            StartCoroutine(ShareLink());
        }
    }

    private IEnumerator ShareLink()
    {
        isProcessing = true;
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSecondsRealtime(DelayBeforeSheet);
        if (!openSheet())
        {
            isProcessing = false;
            yield break;
        }
        yield return new WaitForSecondsRealtime(SheetSettleTime);
        yield return new WaitUntil(hasFocus!);
        isProcessing = false;
    }

    /// <summary>Asks the system for the sheet; a bridge that fails is logged and leaves the button usable again.</summary>
    private static bool openSheet()
    {
        var services = GameServices.Current;
        if (services.Publishing.StorePageAddress.Length == 0)
        {
            Log.Info("Nothing to share: the game has no store page address.");
            return false;
        }
        try
        {
            services.System.ShareText(services.Publishing.StorePageAddress, ChooserTitle);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The share sheet could not be opened: {e.Message}");
            return false;
        }
    }
}
