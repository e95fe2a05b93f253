/*
 * Follows a share from the pause menu's button through the sheet to the clipboard and back to the
 * game. The constructor taps the back key, so each test starts with the pause menu open, and
 * OpenFromThePauseMenu then brings up the sheet. The tests check where the focus goes, what is
 * copied, and that the button is ready again after the sheet has closed.
 */
using Eggventure.Ads;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>The desktop's share sheet behind the pause menu's share button: "Share via", the link, copy and cancel.</summary>
public sealed class ShareSheetTests : IDisposable
{
    private readonly DesktopAdWorld _world = new();

    public ShareSheetTests() => _world.Tap(Controls.Back);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up afresh at each read, because the sheet comes and goes: null means that none is
    /// there.
    /// </summary>
    private ShareSheetScript? Sheet => _world.Runtime.FindComponent<ShareSheetScript>();

    private NativeShareScript Button => _world.Runtime.FindObjectIncludingInactive("ShareButton")!.GetComponent<NativeShareScript>()!;

    private void OpenFromThePauseMenu()
    {
        Assert.True(_world.Runtime.UI.ClickButton("ShareButton"));
        // Thirty frames, time for the sheet to come up after the click.
        _world.Seconds(0.5);
        Assert.True(Sheet?.IsOpen);
    }

    [Fact]
    public void The_pause_menu_s_share_button_opens_the_sheet_with_the_store_page_and_takes_the_focus()
    {
        OpenFromThePauseMenu();

        Assert.Equal(("Share via", "https://store.example/egg"), (Sheet!.title!.Content, Sheet.message!.Content));
        // Two kinds of focus: the interface's moves to the copy button, while the game as a whole
        // counts as having lost its own.
        Assert.Equal(("CopyLinkButton", false), (_world.Runtime.UI.Focused?.Name, _world.Runtime.Focus.HasFocus));
        Assert.Equal((1, true), (ShareActivity.Of(_world.Runtime).Requests, ShareActivity.Of(_world.Runtime).SheetOpen));
    }

    [Fact]
    public void The_link_copied_note_covers_none_of_the_pause_menu_s_buttons()
    {
        OpenFromThePauseMenu();
        Assert.True(_world.Runtime.UI.ClickButton("CopyLinkButton"));
        _world.Frames(2);

        var toast = _world.Runtime.FindObject("Toast")!.GetComponent<RectTransform>()!.Rect;
        var covered = _world.Runtime.FindComponents<Button>().Where(b => b.Rect.Overlaps(toast)).Select(b => b.Name).ToList();

        // Without this the empty list below could pass merely because the pause menu was not
        // there.
        Assert.True(_world.Runtime.FindObject("QuitButton") is not null);
        Assert.Empty(covered);
        // Cutting the note to the screen changes nothing only if it lies wholly inside.
        Assert.Equal(toast, toast.Intersect(UIRect.Screen));
    }

    [Fact]
    public void Copy_link_puts_the_link_on_the_clipboard_and_the_button_works_again_once_the_focus_is_back()
    {
        var focusedBefore = _world.Runtime.UI.Focused?.Name;
        OpenFromThePauseMenu();

        // Works without moving first, because the sheet opens with the focus on its copy button.
        _world.Tap(Controls.Submit);
        Assert.Equal("https://store.example/egg", _world.Clipboard.Text);
        Assert.True(_world.Shown("Toast"));
        // Time for the sheet to go, the focus to return and the share button to finish processing.
        _world.Seconds(2);

        Assert.Null(Sheet);
        Assert.Equal((false, true, focusedBefore), (Button.IsProcessing, _world.Runtime.Focus.HasFocus, _world.Runtime.UI.Focused?.Name));
        Assert.Equal(1, ShareActivity.Of(_world.Runtime).Copied);
    }

    // The back key closes the sheet only: the game stays paused in its pause menu.
    [Theory]
    [InlineData("CancelShareButton")]
    [InlineData(Controls.Back)]
    public void Cancel_closes_the_sheet_without_copying_and_leaves_the_game_paused(string how)
    {
        OpenFromThePauseMenu();

        if (how == Controls.Back)
        {
            _world.Tap(Controls.Back);
        }
        else
        {
            Assert.True(_world.Runtime.UI.ClickButton(how));
            // Matches the two frames that Tap runs in the other branch.
            _world.Frames(2);
        }
        // The button counts as processing until this time has passed, so checking it sooner could
        // fail.
        _world.Seconds(NativeShareScript.SheetSettleTime);

        Assert.Equal((null, false), (_world.Clipboard.Text, Sheet is not null));
        // A time scale of 0 is the pause itself, checked beside the menu that shows it.
        Assert.Equal((true, 0f), (_world.Shown("PauseMenu"), Eggventure.Engine.Time.timeScale));
        Assert.False(Button.IsProcessing);
    }
}
