using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>What the share sheet did in a run, for the end-of-run report.</summary>
public sealed class ShareActivity
{
    private static readonly RunScoped<ShareActivity> s_run = new();

    /// <summary>Share sheets opened.</summary>
    public int Requests { get; internal set; }

    /// <summary>Links copied to the clipboard from the sheet.</summary>
    public int Copied { get; internal set; }

    /// <summary>Sheets closed without copying.</summary>
    public int Cancelled { get; internal set; }

    public bool SheetOpen { get; internal set; }

    /// <summary>The text of the latest share, and the sheet's title.</summary>
    public string? LastText { get; internal set; }

    public string? LastTitle { get; internal set; }

    public static ShareActivity Of(GameRuntime runtime) => s_run.For(runtime);
}

/// <summary>
/// The desktop's share sheet, drawn in the game's window as a phone's sheet is drawn over the app: the title the
/// game asks for ("Share via"), the text to share, "Copy link" (to the system clipboard) and "Cancel". It takes the
/// focus while it is up and gives it back when it closes, so whoever waits for the game to get its focus back hears it.
/// </summary>
public sealed class ShareSheet(GameRuntime runtime, IClipboard clipboard)
{
    public const string PrefabName = "ShareSheet";

    /// <summary>Opens the sheet; a content without the sheet fails like a bridge that cannot reach the system.</summary>
    /// <exception cref="InvalidOperationException">There is no share sheet prefab.</exception>
    public void Open(string text, string title)
    {
        if (runtime.Assets.FindTemplate(PrefabName) is not { } template)
        {
            throw new InvalidOperationException($"there is no {PrefabName} prefab to share with");
        }
        var activity = ShareActivity.Of(runtime);
        activity.Requests++;
        activity.LastText = text;
        activity.LastTitle = title;
        activity.SheetOpen = true;
        var sheet = runtime.Instantiate(template);
        Component.DontDestroyOnLoad(sheet);
        runtime.Logger.Info($"share: \"{title}\" with the text \"{text}\"");
        sheet.GetComponent<ShareSheetScript>()?.open(text, title, clipboard, activity);
    }
}
