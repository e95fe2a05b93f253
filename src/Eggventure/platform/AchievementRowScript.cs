/*
 * Fills one row of the achievements list from an achievement's state. AchievementsScreenScript
 * makes a fresh row from its template for each achievement, hangs it in the list and calls show;
 * nothing here refreshes on its own, so a later change of state needs another call.
 */
using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.UI;

namespace Eggventure.Platform;

/// <summary>One achievement on the achievements screen: its icon, title, description and whether it is unlocked.</summary>
public sealed class AchievementRowScript : Component
{
    private static readonly Color UnlockedBar = Color.FromHex("#3B2F63");
    private static readonly Color LockedBar = Color.FromHex("#2A2638");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Dimmed = Color.FromHex("#9A93AD");

    [Required] public Image? background;
    [Required] public Image? icon;
    [Required] public Text? title;
    [Required] public Text? description;
    [Required] public Text? status;

    /// <summary>Picture of an unlocked achievement; a locked one shows <see cref="lockedPicture"/>.</summary>
    [Required] public Picture? unlockedPicture;
    [Required] public Picture? lockedPicture;

    /// <summary>
    /// Sets colours and pictures for both outcomes, so nothing from the template or an earlier call
    /// lingers.
    /// </summary>
    public void show(AchievementState state)
    {
        var unlocked = state.IsUnlocked;
        if (background is not null)
        {
            background.Color = unlocked ? UnlockedBar : LockedBar;
        }
        if (icon is not null)
        {
            icon.Picture = unlocked ? unlockedPicture : lockedPicture;
            icon.Color = unlocked ? Gold : Dimmed;
        }
        set(title, state.Entry.Title, unlocked ? Color.White : Dimmed);
        set(description, state.Entry.Description, unlocked ? Color.White : Dimmed);
        set(status, statusOf(state), unlocked ? Gold : Dimmed);
    }

    /// <summary>
    /// UnlockedAt alone decides this wording, while IsUnlocked picks the colours. The day is taken
    /// in the player's time zone, and the invariant culture keeps month names English, as in "5
    /// Mar", on every system.
    /// </summary>
    private static string statusOf(AchievementState state) => state.UnlockedAt is { } at
        ? "Unlocked " + at.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture)
        : "Locked";

    /// <summary>
    /// Skips an unassigned text, so the rest of the row still fills.
    /// </summary>
    private static void set(Text? text, string content, Color color)
    {
        if (text is not null)
        {
            text.Content = content;
            text.Color = color;
        }
    }
}
