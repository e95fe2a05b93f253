namespace Eggventure.Desktop.Hosting;

/// <summary>
/// Whether the game window has the player, from what the window library reports each frame: a window that has the
/// keyboard and is not minimised does. A minimised window counts as having lost the focus even where the window
/// system leaves it the keyboard, so the game pauses as it does for any other window in front; restoring it gives the
/// focus back, and the pause menu stays up. A window that never had the keyboard (a virtual screen without a window
/// manager) has not lost it either, or the game would pause itself the moment it starts.
/// </summary>
internal sealed class WindowFocusWatch
{
    private bool _had = true;

    /// <summary>The window has had the keyboard at least once.</summary>
    public bool EverFocused { get; private set; }

    /// <summary>Takes this frame's report; returns whether the window has the player now, when that changed, else null.</summary>
    public bool? Update(bool focused, bool minimised)
    {
        EverFocused |= focused;
        var has = !minimised && (focused || !EverFocused);
        if (has == _had)
        {
            return null;
        }
        _had = has;
        return has;
    }
}
