/*
 * Checks what an IUIActionListener is told when the same UI is worked by pointer, by name, by
 * focus or by the bound control. Build makes a scene with a plain button, a button bound to the
 * jump control and a toggle, and attaches a Heard that writes each call down as a line. The theory
 * then performs one action and compares the lines in order.
 */
using System.Numerics;
using Eggventure.Engine.Input;
using Eggventure.Engine.UI;

namespace Eggventure.Tests.UI;

/// <summary>What a recorder hears of the player's work on the UI, by each way of working it.</summary>
public class ActionListenerTests
{
    /// <summary>
    /// The three rectangles share no point, so a tap at one centre can reach only that element.
    /// </summary>
    private static readonly UIRect Plain = new(100, 100, 200, 80);
    private static readonly UIRect Bound = new(100, 300, 200, 80);
    private static readonly UIRect Switch = new(100, 500, 200, 80);

    private sealed class Heard : IUIActionListener
    {
        public List<string> Lines { get; } = new();

        public void Clicked(Selectable selectable) => Lines.Add("click " + selectable.Name);

        /// <summary>
        /// Records the control and not the button's name, so "jump" in a line proves that the
        /// binding was reported.
        /// </summary>
        public void PointerOnBoundButton(Button button, bool down) => Lines.Add((down ? "down " : "up ") + button.Control);
    }

    private static (UIScene Scene, Heard Heard) Build()
    {
        var scene = new UIScene();
        scene.Button(scene.Root, "ok", Plain);
        // Setting Control is what makes this a bound button. It is then heard as a press and a
        // release, with no click line.
        scene.Button(scene.Root, "jumpButton", Bound).Control = GameControls.Jump;
        UIScene.Add<Toggle>(scene.Root, "music", Switch);
        var heard = new Heard();
        scene.Runtime.UI.ActionListener = heard;
        // The caller owns the returned scene and has to dispose it.
        return (scene, heard);
    }

    [Theory]
    [InlineData("pointer on the plain button", "click ok")]
    [InlineData("pointer released off the plain button", "")]
    [InlineData("pointer on the bound button", "down jump,up jump")]
    [InlineData("pointer on the toggle", "click music")]
    [InlineData("click by name", "click ok")]
    [InlineData("focus and submit", "click ok")]
    [InlineData("the bound control itself", "")]
    public void Every_click_is_heard_once_and_a_bound_button_is_heard_as_its_control(string how, string expected)
    {
        var (scene, heard) = Build();
        using var _ = scene;
        switch (how)
        {
            case "pointer on the plain button": scene.Tap(Plain.Center); break;
            // The release point (900, 650) lies outside all three rectangles, so the press does
            // not become a click.
            case "pointer released off the plain button": scene.Drag(Plain.Center, new Vector2(900, 650)); break;
            case "pointer on the bound button": scene.Tap(Bound.Center); break;
            case "pointer on the toggle": scene.Tap(Switch.Center); break;
            case "click by name":
                scene.Runtime.UI.ClickButton("ok");
                // A click by name is carried out during the next frame, so without this one
                // nothing would be heard.
                scene.Frame();
                break;
            case "focus and submit":
                // The screen opens with its first button focused, so one submit chooses it.
                scene.Press(Controls.Submit);
                break;
            default:
                // Pressing the control directly passes no button, so the listener hears nothing.
                scene.Press(GameControls.Jump);
                scene.Release(GameControls.Jump);
                break;
        }

        // Splitting an empty string gives one empty entry, not none, so the silent cases need
        // their own empty list.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), heard.Lines);
    }
}
