/*
 * Opens real menu screens by clicking buttons, then checks that simulated arrow presses can reach
 * the buttons on them. Walk does a breadth-first search over the focus: it starts at the focused
 * element, tries the four arrows from it, and queues whatever new element gets the focus. The two
 * theories differ in how they reach a screen, one from the main menu and one from the pause menu
 * of level 1. The last test pins the exact order of the settings rows instead. Frames must run
 * before Walk, because it needs an element that already has the focus.
 */
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>Every button of every menu can be reached with the arrows alone, from where the screen opens.</summary>
public class KeyboardReachTests
{
    private static readonly string[] Arrows = [Controls.NavigateUp, Controls.NavigateDown, Controls.NavigateLeft, Controls.NavigateRight];

    /// <summary>The names the arrows reach from the screen's first focus, and the names there are to reach.</summary>
    private static (string[] Reached, string[] All) Walk(MenuWorld world)
    {
        var ui = world.Runtime.UI;
        // Both name lists are sorted ordinally, so the order in which the search finds elements
        // has no effect on the comparison.
        var all = ui.FocusCandidates().Select(s => s.Name).Order(StringComparer.Ordinal).ToArray();
        var start = ui.Focused!;
        var reached = new HashSet<Selectable> { start };
        var queue = new Queue<Selectable>([start]);
        while (queue.TryDequeue(out var from))
        {
            foreach (var arrow in Arrows)
            {
                // Focus goes back to the element under test before each arrow. Without this the
                // four presses would chain, and the later arrows would start from a neighbour.
                ui.SetFocus(from);
                world.Press(arrow);
                // Add returns false for an element already found, so each one is queued once and
                // the search ends even where the arrows lead in circles.
                if (ui.Focused is { } next && reached.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return (reached.Select(s => s.Name).Order(StringComparer.Ordinal).ToArray(), all);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("SettingsButton", null)]
    [InlineData("VolumeButton", null)]
    [InlineData("LevelMenuButton", null)]
    [InlineData("ShopButton", null)]
    [InlineData("ShopButton", "RageButton")]
    [InlineData("ShopButton", "VitalityButton,BuyLifeButton")]
    public void Every_button_of_the_screen_is_reached_with_the_arrows(string? opener, string? then)
    {
        using var world = new MenuWorld();
        world.Frames(2);
        // The clicks in order: a null opener gives none, so the main menu itself is walked, while
        // "ShopButton" with "VitalityButton,BuyLifeButton" gives three.
        string[] opened = opener is null ? [] : [opener, .. then?.Split(',') ?? []];
        foreach (var name in opened)
        {
            Assert.True(world.Click(name), name);
        }

        var (reached, all) = Walk(world);

        Assert.True(all.Length > 0);
        Assert.Equal(all, reached);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("VolumeButton")]
    [InlineData("SettingsButton")]
    public void Every_button_of_the_pause_menus_is_reached_with_the_arrows(string? opener)
    {
        using var world = new MenuWorld();
        world.Runtime.LoadScene("Scene1");
        world.Frames(3);
        world.Press(Controls.Back);
        if (opener is not null)
        {
            Assert.True(world.Click(opener));
        }

        var (reached, all) = Walk(world);

        Assert.True(all.Length > 0);
        Assert.Equal(all, reached);
    }

    [Fact]
    public void Down_walks_the_settings_row_by_row_and_right_goes_to_the_binding_beside()
    {
        using var world = new MenuWorld();
        world.Frames(2);
        world.Click("SettingsButton");
        var trail = new List<string> { world.Runtime.UI.Focused!.Name };

        for (var i = 0; i < 7; i++)
        {
            world.Press(Controls.NavigateDown);
            trail.Add(world.Runtime.UI.Focused!.Name);
        }
        // The sideways step starts from a row set directly, because the walk down has ended on
        // TouchStepper.
        world.Runtime.UI.SetFocus(world.Runtime.FindObject("FullscreenToggle")!.GetComponent<Toggle>());
        world.Press(Controls.NavigateRight);

        Assert.Equal(["MasterSlider", "MusicSlider", "EffectsSlider", "FullscreenToggle", "VSyncToggle", "FrameCapStepper",
            "FocusPauseToggle", "TouchStepper"], trail);
        Assert.Equal("JumpKey1Button", world.Runtime.UI.Focused?.Name);
    }
}
