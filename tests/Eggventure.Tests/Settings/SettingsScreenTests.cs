/*
 * Starts the real game without a window on a temporary data directory and works its settings
 * screen by button names and reported key presses. A restart is played by disposing the first
 * runtime and calling Start again, so whatever carries over has to come from that directory. Click
 * and PressKey each run one frame after the input, which lets the screen act on it before the next
 * step. The logger outlives the runtimes, so its warnings add up over both starts of a test.
 */
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.UI;
using Eggventure.Platform;
using Eggventure.Settings;

namespace Eggventure.Tests.Settings;

/// <summary>The settings screen of the real main menu, run headless with a data directory of its own.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-settings-").FullName;
    private readonly Logger _log = new() { WriteToStandardError = false };

    public void Dispose()
    {
        // The runtimes are locals with using, so they are already closed when xUnit calls this and
        // the directory can go.
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private GameRuntime Start()
    {
        var runtime = GameSetup.Create(new GameSettings { ContentDirectory = ContentLocator.Find(), DataDirectory = _dir, Logger = _log });
        GameSetup.Start(runtime, sceneName: null);
        Frames(runtime, 2);
        return runtime;
    }

    private static void Frames(GameRuntime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1 / 60.0);
        }
    }

    private static void Click(GameRuntime runtime, string name)
    {
        // The answer is asserted with the name as message, so a button that cannot be clicked
        // fails here and not in some later check.
        Assert.True(runtime.UI.ClickButton(name), name);
        Frames(runtime, 1);
    }

    private static void PressKey(GameRuntime runtime, string key)
    {
        // This reports a physical key by its name, which is what a binding is made from;
        // Input.Press takes a menu control instead.
        runtime.Input.ReportDevicePress(InputDevice.Keyboard, key);
        Frames(runtime, 1);
    }

    private static string Label(GameRuntime runtime, string button) =>
        runtime.FindObject(button)!.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void Settings_changed_on_the_screen_apply_at_once_and_are_there_after_a_restart()
    {
        // The block closes the first run before the second one starts on the same directory.
        using (var runtime = Start())
        {
            Click(runtime, "SettingsButton");
            Click(runtime, "FullscreenToggle");
            Click(runtime, "VSyncToggle");
            Click(runtime, "FocusPauseToggle");
            Click(runtime, "FrameCapStepper");
            Click(runtime, "TouchStepper");
            runtime.FindObject("MusicSlider")!.GetComponent<Slider>()!.SetValue(0.4f);
            // The click makes the first slot of Jump wait, and K then fills it. The second slot
            // keeps Up, hence "K,Up" below.
            Click(runtime, "JumpKey1Button");
            PressKey(runtime, "K");
            Click(runtime, "CloseSettingsButton");

            // One click on a stepper moves one choice on: the frame cap goes from its default
            // "display" to "uncapped".
            Assert.Equal(new DisplayChoices(Fullscreen: true, VSync: false, FrameCap: "uncapped"), Applied(runtime));
            Assert.Equal(0.4f, runtime.Audio.MusicVolume, 3);
        }

        using var again = Start();
        var settings = PlayerSettings.For(again);
        Assert.Equal((true, false, "uncapped", false, TouchButtonsMode.Always, 0.4f),
            (settings.Fullscreen, settings.VSync, settings.FrameCap, settings.PauseOnFocusLoss, settings.TouchButtons, settings.MusicVolume));
        Assert.Equal("K,Up", settings.Bindings.Format(GameControls.Jump, InputDevice.Keyboard));
        Assert.Equal(new DisplayChoices(true, false, "uncapped"), Applied(again));
        Assert.Equal(0.4f, again.Audio.MusicVolume, 3);
        // These are the raw entries: flags as 1 and 0, the volume 0.4 as 40, and both keys of a
        // control in one text with a comma between them.
        Assert.Equal((1, 0, "uncapped", 40, "K,Up"), (again.Prefs.GetInt("Fullscreen"), again.Prefs.GetInt("VSync"),
            again.Prefs.GetString("FrameCap"), again.Prefs.GetInt("MusicVolume"), again.Prefs.GetString("KeyBinding.jump")));
        Assert.Empty(_log.Warnings);
    }

    /// <summary>
    /// Reads what reached the display, which may differ from what the settings hold. The cast
    /// throws if the game runs with any other display.
    /// </summary>
    private static DisplayChoices? Applied(GameRuntime runtime) => ((NoDisplay)GameServices.For(runtime).Display).Applied;

    [Fact]
    public void Press_a_key_waits_for_the_key_keeps_the_menus_keys_and_lets_escape_or_a_click_cancel()
    {
        using var runtime = Start();
        Click(runtime, "SettingsButton");
        var screen = runtime.FindComponent<SettingsMenuScript>()!;

        Click(runtime, "AttackKey1Button");
        Assert.Equal("…", Label(runtime, "AttackKey1Button"));
        var focused = runtime.UI.Focused;
        // While a slot waits, the menu's own keys do nothing: NavigateDown must not move the
        // focus, and Enter is neither taken as the key nor ends the wait.
        runtime.Input.Press(Controls.NavigateDown);
        PressKey(runtime, "Enter");
        Assert.True(screen.isCapturing);
        Assert.Same(focused, runtime.UI.Focused);
        // Left already belongs to another control, so the two trade keys: Attack gets the left
        // arrow and Left gets X, which Attack had before.
        PressKey(runtime, "Left");
        Assert.Equal(("←", "X"), (Label(runtime, "AttackKey1Button"), Label(runtime, "LeftKey1Button")));

        Click(runtime, "JumpKey2Button");
        // Escape ends only the wait. The screen has to stay open, though the same key could be
        // expected to close it.
        PressKey(runtime, "Escape");
        Assert.False(screen.isCapturing);
        Assert.True(screen.GameObject.ActiveSelf);
        Click(runtime, "JumpKey2Button");
        runtime.Input.PointerDown(new System.Numerics.Vector2(5, 5));
        Frames(runtime, 1);
        Assert.False(screen.isCapturing);
        Assert.Equal("↑", Label(runtime, "JumpKey2Button"));

        Click(runtime, "ResetBindingsButton");
        Assert.Equal(("X", "←"), (Label(runtime, "AttackKey1Button"), Label(runtime, "LeftKey1Button")));
        // A reset removes the entry from the store and does not write the default into it.
        Assert.False(runtime.Prefs.HasKey("KeyBinding.attack"));
    }

    [Fact]
    public void The_enter_that_chooses_a_slot_is_not_taken_as_its_key()
    {
        using var runtime = Start();
        Click(runtime, "SettingsButton");
        runtime.UI.SetFocus(runtime.FindObject("JumpKey1Button")!.GetComponent<Button>());

        // One press of Enter arrives both as the Submit control and as a device key in the same
        // frame. Submit starts the wait, and the key that came with it must not end it.
        runtime.Input.Press(Controls.Submit);
        runtime.Input.ReportDevicePress(InputDevice.Keyboard, "Enter");
        Frames(runtime, 1);
        runtime.Input.Release(Controls.Submit);
        Frames(runtime, 1);

        Assert.True(runtime.FindComponent<SettingsMenuScript>()!.isCapturing);
        Assert.StartsWith("Press a key for Jump", runtime.FindObject("Message")!.GetComponent<Text>()!.Content, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Panel", null)]
    [InlineData("AssistPanel", "AssistButton")]
    public void Each_page_sits_below_the_top_banner_and_holds_all_its_rows_inside_the_screen(string page, string? opener)
    {
        using var runtime = Start();
        var banner = runtime.Instantiate(runtime.Assets.FindTemplate(AdScreens.BannerPrefab)!).GetComponent<AdBannerScript>()!;
        banner.show(AdPromotions.All[0], null, BannerPosition.Top, testAd: false, () => { });
        Click(runtime, "SettingsButton");
        Frames(runtime, 1);
        if (opener is not null)
        {
            Click(runtime, opener);
            Frames(runtime, 1);
        }

        var strip = banner.strip!.Rect;
        var pageObject = runtime.FindObject("SettingsMenu")!.Transform.Find(page)!.GameObject;
        var panel = pageObject.GetComponent<RectTransform>()!.Rect;

        Assert.False(panel.Overlaps(strip), $"the {page} {panel} runs under the banner {strip}");
        // Cutting a rectangle to the screen leaves it unchanged only if it lies wholly inside. The
        // query below tests each control against the panel in the same way.
        Assert.Equal(panel, panel.Intersect(UIRect.Screen));
        var outside = pageObject.GetComponentsInChildren<Selectable>()
            .Where(control => control.GameObject.GetComponent<RectTransform>()!.Rect is var rect && rect.Intersect(panel) != rect)
            .Select(control => control.Name);
        Assert.Empty(outside);
    }

    [Fact]
    public void A_dragged_volume_is_written_once_it_settles_not_on_every_step()
    {
        using var runtime = Start();
        var settings = PlayerSettings.For(runtime);

        settings.SetEffectsVolume(0.5f);
        Frames(runtime, 1);
        settings.SetEffectsVolume(0.3f);
        Frames(runtime, 1);
        // Two changes, each followed by a frame, have written nothing yet. After about half a
        // second of quiet frames the last value, 0.3, is stored as 30.
        Assert.False(runtime.Prefs.HasKey("EffectsVolume"));

        Frames(runtime, 30);

        Assert.Equal(30, runtime.Prefs.GetInt("EffectsVolume"));
    }

    /// <summary>
    /// Each value fails in its own way: 150 is above full volume, two are unknown words, 2 is not a
    /// flag, and "Space" names one key where Jump is kept with two.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", 150)]
    [InlineData("FrameCap", "fast")]
    [InlineData("TouchButtons", "sometimes")]
    [InlineData("VSync", 2)]
    [InlineData("KeyBinding.jump", "Space")]
    public void A_stored_setting_the_game_cannot_use_is_one_warning_and_the_default(string key, object value)
    {
        // This run only puts the bad value into the store; the second start is the one that has to
        // read it and warn.
        using (var first = Start())
        {
            if (value is int number)
            {
                first.Prefs.SetInt(key, number);
            }
            else
            {
                first.Prefs.SetString(key, (string)value);
            }
        }

        using var runtime = Start();

        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(key, warning, StringComparison.Ordinal);
        var settings = PlayerSettings.For(runtime);
        // The whole set is compared in each case, so one bad entry must not disturb the other
        // settings.
        Assert.Equal((1f, "display", TouchButtonsMode.Automatic, true, "Space,Up"), (settings.MusicVolume, settings.FrameCap,
            settings.TouchButtons, settings.VSync, settings.Bindings.Format(GameControls.Jump, InputDevice.Keyboard)));
    }
}
