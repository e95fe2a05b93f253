/*
 * Opens the shop from the content with a chosen number of eggs and a chosen health, buys through
 * the buttons or by a direct call, and compares the texts, the panels, the focus, the game state
 * and the stored save. OpenShop prepares the progress and the return scene before the shop loads.
 * The tests of the ways into the shop build their world themselves, since there the level played
 * or the finish screen has to set the return scene.
 */
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;
using Eggventure.Player;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Tests.Scenes.Flow;

/// <summary>The shop scene as the game loads it: the offers, the result dialog, the saving and the way back.</summary>
public class ShopTests
{
    /// <summary>
    /// The progress goes in before the shop opens, so the shop starts with it. The return scene is
    /// a static field that outlives a world, so it is set here as well; otherwise a value left by
    /// another test could decide where closing leads.
    /// </summary>
    private static FlowWorld OpenShop(int eggs, int maxHealth, bool attack = false)
    {
        var world = FlowWorld.FromContent(FlowWorld.Shop, FlowWorld.LevelFinish);
        world.Progress(maxHealth: maxHealth, eggs: eggs, attack: attack);
        ShopManagerScript.onCloseSceneToLoad = FlowWorld.MainMenu;
        world.Go(FlowWorld.Shop);
        return world;
    }

    private static Text Object(FlowWorld world, string name) => world.Runtime.FindObject(name)!.GetComponent<Text>()!;

    /// <summary>
    /// A life costs 50 eggs and a rage pack 15, so 49 and 14 fall one short, while 50 and 15 are
    /// just enough and leave 0. With 50 eggs and health 5 it is the health limit that refuses, and
    /// the eggs stay.
    /// </summary>
    [Theory]
    [InlineData(49, 5, "life", "Not enough gold eggs!!!", 42, false, 49, 5)]
    [InlineData(50, 5, "life", "Health cannot be upgraded! Max vitality can't be more than 5.", 36, false, 50, 5)]
    [InlineData(50, 4, "life", "Health upgraded successfully", 42, true, 0, 5)]
    [InlineData(15, 3, "rage", "Success! you got 5 more Rage Blasts", 38, true, 0, 3)]
    [InlineData(14, 3, "rage", "Not enough gold eggs!!!", 42, false, 14, 3)]
    public void A_purchase_says_how_it_went_and_only_a_success_spends_and_saves(
        int eggs, int maxHealth, string item, string message, int size, bool bought, int eggsAfter, int healthAfter)
    {
        using var world = OpenShop(eggs, maxHealth);
        // Kept for the refused purchases, which must leave the stored save exactly as it was.
        var savedBefore = world.StoredSave;

        world.Runtime.FindComponent<ShopManagerScript>()!.purchaseWithEggs(item);
        world.Frame();

        var shop = world.Runtime.FindComponent<ShopManagerScript>()!;
        Assert.True(shop.resultPanel!.ActiveSelf);
        Assert.Equal((message, size), (shop.resTxt!.Content, (int)shop.resTxt.FontSize));
        Assert.Equal(bought ? new Color(0f, 1f, 0.12941177f, 1f) : Color.White, shop.resTxt.Color);
        // Child 0 of the result panel belongs to a success and child 1 to a refusal; exactly one
        // of them may be active.
        Assert.Equal((bought, !bought), (shop.resultPanel.Transform.GetChild(0).GameObject.ActiveSelf, shop.resultPanel.Transform.GetChild(1).GameObject.ActiveSelf));
        Assert.Equal((eggsAfter, healthAfter, bought && item == "rage" ? 5 : 0), (world.State.counter, world.State.maxHealth, world.State.rageBlastCount));
        Assert.Equal("x" + healthAfter, shop.maxHealthTxt!.Content);
        Assert.Equal("x" + eggsAfter, Object(world, "EggCount").Content);
        if (bought)
        {
            Assert.True(SavedGameRecord.tryRead(world.StoredSave, out var saved, out _));
            // The record holds its fields as text, so the expected numbers are turned into strings
            // before they are compared.
            Assert.Equal(($"{eggsAfter}", $"{healthAfter}"), (saved[SavedGameRecord.CounterIndex], saved[SavedGameRecord.MaxHealthIndex]));
        }
        else
        {
            Assert.Equal(savedBefore, world.StoredSave);
        }
    }

    [Fact]
    public void The_buttons_open_and_close_the_panels_and_the_result_dialog()
    {
        using var world = OpenShop(eggs: 100, maxHealth: 3);
        var shop = world.Runtime.FindComponent<ShopManagerScript>()!;
        Assert.All(shop.panels, p => Assert.False(p!.ActiveSelf));

        Assert.True(world.Click("RageButton"));
        // Closing the vitality panel while the rage panel is the open one must leave the rage
        // panel, number 1, alone.
        shop.closePanel("closeVitality");
        Assert.True(shop.panels[1]!.ActiveSelf);
        Assert.True(world.Click("BuyRageButton"));
        Assert.True(world.Click("CloseResultButton"));
        Assert.True(world.Click("CloseRageButton"));
        Assert.True(world.Click("VitalityButton"));
        Assert.True(world.Click("BuyLifeButton"));
        Assert.True(world.Click("CloseResultButton"));
        Assert.True(world.Click("CloseVitalityButton"));

        Assert.False(shop.resultPanel!.ActiveSelf);
        Assert.All(shop.panels, p => Assert.False(p!.ActiveSelf));
        // One rage pack and one life: 100 - 15 - 50 = 35 eggs, health 3 + 1 = 4 and 0 + 5 = 5
        // blasts.
        Assert.Equal((35, 4, 5), (world.State.counter, world.State.maxHealth, world.State.rageBlastCount));
    }

    [Fact]
    public void The_back_key_closes_the_result_dialog_then_the_panel_then_the_shop()
    {
        using var world = OpenShop(eggs: 0, maxHealth: 3);
        var shop = world.Runtime.FindComponent<ShopManagerScript>()!;
        // With no eggs the purchase is refused, which puts the result dialog on top of the open
        // panel: two layers to close before the shop itself.
        world.Click("VitalityButton");
        world.Click("BuyLifeButton");

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            world.Runtime.Input.Press(Controls.Back);
            world.Frame();
            world.Runtime.Input.Release(Controls.Back);
            world.Frame();
            // Each entry reads dialog/panel/scene after one press, so a press that closed two
            // layers at once would show. The script was looked up before the loop because the last
            // press leaves its scene.
            seen.Add($"{shop.resultPanel!.ActiveSelf}/{shop.panels[0]!.ActiveSelf}/{world.Scene}");
        }

        Assert.Equal(["False/True/shop", "False/False/shop", "False/False/MainMenu_Scene0"], seen);
    }

    /// <summary>
    /// Runs a frame with the key down and another after the release, so that the next press counts
    /// as a new one.
    /// </summary>
    private static void Press(FlowWorld world, string control)
    {
        world.Runtime.Input.Press(control);
        world.Frame();
        world.Runtime.Input.Release(control);
        world.Frame();
    }

    /// <summary>
    /// With 100 eggs a second purchase would still be affordable (50 are left after a life, 85
    /// after a rage pack), so an Enter that bought again would change the numbers. With 0 eggs the
    /// dialog is a refusal, and it has to take the focus just the same.
    /// </summary>
    [Theory]
    [InlineData("VitalityButton", "BuyLifeButton", 100)]
    [InlineData("RageButton", "BuyRageButton", 100)]
    [InlineData("RageButton", "BuyRageButton", 0)]
    public void After_a_purchase_the_focus_is_on_the_results_close_button_so_a_second_enter_buys_nothing(string offer, string buy, int eggs)
    {
        using var world = OpenShop(eggs, maxHealth: 3);
        world.Click(offer);
        var button = world.Runtime.UI.FindButton(buy)!;
        // The pointer goes down and up on the button in separate frames, as a player's click does,
        // so the focus ends up where real input leaves it.
        world.Runtime.Input.PointerDown(button.Rect.Center);
        world.Frame();
        world.Runtime.Input.PointerUp(button.Rect.Center);
        world.Frame();
        world.Frame();
        Assert.Equal("CloseResultButton", world.Runtime.UI.Focused?.Name);
        var afterOne = (world.State.counter, world.State.maxHealth, world.State.rageBlastCount);
        Press(world, Controls.Submit);

        var shop = world.Runtime.FindComponent<ShopManagerScript>()!;
        Assert.Equal(afterOne, (world.State.counter, world.State.maxHealth, world.State.rageBlastCount));
        Assert.False(shop.resultPanel!.ActiveSelf);
        // Closing the dialog hands the focus back to the buy button it came from.
        Assert.Equal(buy, world.Runtime.UI.Focused?.Name);
    }

    /// <summary>
    /// The rows sit on both sides of the two prices, 15 and 50. In the last one 200 eggs would pay
    /// for a life, but health 5 is already the limit, so the button looks disabled all the same.
    /// </summary>
    [Theory]
    [InlineData(14, 3, false, false)]
    [InlineData(15, 3, true, false)]
    [InlineData(49, 3, true, false)]
    [InlineData(50, 3, true, true)]
    [InlineData(200, 5, true, false)]
    public void A_buy_the_player_cannot_afford_looks_disabled_but_still_says_why_when_pressed(int eggs, int maxHealth, bool rageAffordable, bool lifeAffordable)
    {
        using var world = OpenShop(eggs, maxHealth);
        var shop = world.Runtime.FindComponent<ShopManagerScript>()!;

        world.Click("RageButton");
        var rage = world.Runtime.UI.FindButton("BuyRageButton")!;
        Assert.Equal(!rageAffordable, ShopManagerScript.looksUnbuyable(rage));
        world.Click("CloseRageButton");
        world.Click("VitalityButton");
        var life = world.Runtime.UI.FindButton("BuyLifeButton")!;
        Assert.Equal(!lifeAffordable, ShopManagerScript.looksUnbuyable(life));

        // The disabled look is only a look: the button still takes the click and opens the dialog,
        // which gives the reason.
        Assert.True(world.Click("BuyLifeButton"));
        Assert.True(shop.resultPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_rage_card_says_when_the_attack_unlocks_instead_of_the_stock_while_it_is_locked(bool attack, bool locked)
    {
        using var world = OpenShop(eggs: 0, maxHealth: 3, attack);

        // Exactly one of the two texts may be found, so a card showing both or neither fails.
        Assert.Equal(
            (locked, !locked),
            (world.Runtime.FindObject("LockedNote") is not null, world.Runtime.FindObject("RageStock") is not null));
        if (locked)
        {
            Assert.Equal("Unlocks after Ruvo's arena", Object(world, "LockedNote").Content);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_rage_panel_warns_that_the_tutorials_blasts_replace_bought_ones_while_the_attack_is_locked(bool attack, bool warned)
    {
        using var world = OpenShop(eggs: 0, maxHealth: 3, attack);

        world.Click("RageButton");

        Assert.Equal(warned, world.Runtime.FindObject("TutorialNote") is not null);
    }

    [Theory]
    [InlineData(null, FlowWorld.MainMenu)]
    [InlineData(FlowWorld.LevelFinish, FlowWorld.LevelFinish)]
    public void Closing_goes_back_where_the_shop_was_opened_from_and_to_the_main_menu_when_nobody_said(string? returnScene, string expected)
    {
        using var world = OpenShop(eggs: 0, maxHealth: 3);
        // Replaces the scene OpenShop had set, with the shop already open. The shop therefore has
        // to read the field when it closes; a value remembered from its start would send the
        // second case to the main menu.
        ShopManagerScript.onCloseSceneToLoad = returnScene;

        Assert.True(world.Click("CloseShopButton"));
        world.Frame();

        Assert.Equal(expected, world.Scene);
    }

    [Fact]
    public void The_shop_opened_from_the_death_panel_starts_that_level_again_on_close()
    {
        using var world = FlowWorld.FromContent(FlowWorld.Shop);
        world.Play(level: 3, eggs: 2);
        // A bare object with PlayerHealth is enough here, because loadShop is called directly and
        // no fight is needed. The level to return to comes from the Play call above.
        new GameObject("Hero").AddComponent<PlayerHealth>().loadShop();
        world.Frame();
        Assert.Equal(FlowWorld.Shop, world.Scene);

        Assert.True(world.Click("CloseShopButton"));
        world.Frame();

        // The two eggs picked up in level 3 are gone, as the level begins anew.
        Assert.Equal(("Scene3", 0), (world.Scene, world.State.counter));
    }

    [Fact]
    public void Eggs_spent_in_the_shop_after_the_finish_screen_are_not_taken_back_twice_by_a_restart()
    {
        using var world = FlowWorld.FromContent(FlowWorld.Shop, FlowWorld.LevelFinish);
        world.Progress(eggs: 10, level: 1);
        world.Play(level: 1, eggs: 5);
        world.Go(FlowWorld.LevelFinish);
        Assert.True(world.Click("ShopButton"));
        world.Frame();

        // The 10 eggs from before and the 5 from the level make 15, just the price of a rage pack,
        // so the purchase leaves 0. A restart that still took back the level's 5 would end at -5.
        world.Runtime.FindComponent<ShopManagerScript>()!.purchaseWithEggs("rage");
        Assert.True(world.Click("CloseResultButton"));
        Assert.True(world.Click("CloseShopButton"));
        world.Frame();
        Assert.True(world.Click("RestartButton"));
        world.Manager.unlockLevel(1);

        Assert.Equal(0, world.State.counter);
        // A negative number would stand in the save as a quote followed by a minus sign, so this
        // search covers the other fields as well as the egg count.
        Assert.DoesNotContain("\"-", world.StoredSave, StringComparison.Ordinal);
    }
}
