/*
 * Covers finding and clicking a button by its object name. ClickButton answers at once whether the
 * button can be used, but the press, release and click reach the journal only when the next frame
 * runs.
 */
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

public class ClickButtonTests
{
    [Theory]
    [InlineData("clickable", true)]
    [InlineData("covered by a panel", true)]
    [InlineData("missing", false)]
    [InlineData("hidden", false)]
    [InlineData("under a hidden parent", false)]
    [InlineData("not interactable", false)]
    public void Click_by_name_presses_and_releases_a_usable_button_during_the_next_frame(string state, bool clicks)
    {
        using var scene = new UIScene();
        // The extra parent lets a case hide the button through its ancestor while the button
        // itself stays active.
        var parent = UIScene.Element(scene.Root, "menu", UIRect.Screen);
        var button = scene.Button(parent.Transform, "PlayButton", new UIRect(100, 100, 200, 80));
        switch (state)
        {
            // The panel fills the screen and is added after the menu, yet a click by name still
            // goes through, as it does not depend on what lies on top.
            case "covered by a panel": UIScene.Add<Image>(scene.Root, "panel", UIRect.Screen); break;
            case "missing": button.GameObject.Name = "Other"; break;
            case "hidden": button.GameObject.SetActive(false); break;
            case "under a hidden parent": parent.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
        }

        var accepted = scene.Runtime.UI.ClickButton("PlayButton");
        // Counted before the frame to show that ClickButton only queues the click.
        var beforeFrame = scene.Journal.Count;
        scene.Frame();

        Assert.Equal(clicks, accepted);
        Assert.Equal(0, beforeFrame);
        Assert.Equal(clicks ? ["PlayButton.down", "PlayButton.up", "PlayButton.click"] : [], scene.Journal);
    }

    [Fact]
    public void Find_button_sees_only_active_buttons()
    {
        using var scene = new UIScene();
        var button = scene.Button(scene.Root, "ShopButton", new UIRect(0, 0, 10, 10));

        Assert.Same(button, scene.Runtime.UI.FindButton("ShopButton"));
        // The same lookup now gives null, although the object still exists.
        button.GameObject.SetActive(false);
        Assert.Null(scene.Runtime.UI.FindButton("ShopButton"));
    }
}
