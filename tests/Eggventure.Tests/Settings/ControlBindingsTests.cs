/*
 * Checks the rules for changing which key or button works a control. Each test starts from fresh
 * default bindings, makes a change, and compares the outcome and the bindings written as text, two
 * slots joined by a comma with an empty slot left blank.
 */
using Eggventure.Engine.Input;
using Eggventure.Settings;

namespace Eggventure.Tests.Settings;

public class ControlBindingsTests
{
    private static string Row(ControlBindings bindings, string control, InputDevice device = InputDevice.Keyboard) =>
        $"{control}={bindings.Format(control, device)}";

    /// <summary>
    /// The defaults behind these rows are jump=Space,Up, attack=X,J and left=Left,A. Binding X to
    /// left hands Left, the key it replaces, to attack's slot in exchange. The swap also works
    /// within one control, where Space and Up trade places. Refused keys leave the rows at their
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("jump", 0, "K", BindOutcome.Bound, "jump=K,Up attack=X,J", "Jump now uses K.")]
    [InlineData("left", 0, "X", BindOutcome.Swapped, "left=X,A attack=Left,J", "X moved from Rage blast to Run left; Rage blast now uses ←.")]
    [InlineData("jump", 1, "Space", BindOutcome.Swapped, "jump=Up,Space attack=X,J", "Jump now uses Space first.")]
    [InlineData("jump", 0, "Enter", BindOutcome.Refused, "jump=Space,Up attack=X,J", "Enter is kept for the menus; choose another key for Jump.")]
    [InlineData("attack", 1, "Escape", BindOutcome.Refused, "jump=Space,Up attack=X,J", "Esc is kept for the menus; choose another key for Rage blast.")]
    public void Binding_a_key_moves_it_from_whoever_had_it_and_the_menu_keys_stay_the_menus(
        string control, int slot, string key, BindOutcome outcome, string after, string message)
    {
        var bindings = new ControlBindings();

        var result = bindings.Bind(control, InputDevice.Keyboard, slot, key);

        Assert.Equal((outcome, message), (result.Outcome, result.Message));
        // The expected text also says which controls to read back, so a case lists just the rows
        // it cares about.
        Assert.Equal(after, Now(bindings, after));
    }

    /// <summary>The rows named in <paramref name="after"/>, as the bindings hold them now.</summary>
    private static string Now(ControlBindings bindings, string after) =>
        string.Join(' ', after.Split(' ').Select(row => Row(bindings, row[..row.IndexOf('=')])));

    [Fact]
    public void A_key_that_is_another_controls_only_one_is_not_taken_from_it()
    {
        var bindings = new ControlBindings();

        // Jump has A as its sole button, and attack's second slot is empty, so there is nothing to
        // give in exchange and jump would be left without a button.
        var result = bindings.Bind(GameControls.Attack, InputDevice.Gamepad, 1, "A");

        Assert.Equal(BindOutcome.Refused, result.Outcome);
        Assert.Equal(("jump=A,", "attack=X,"), (Row(bindings, GameControls.Jump, InputDevice.Gamepad), Row(bindings, GameControls.Attack, InputDevice.Gamepad)));
    }

    [Fact]
    public void A_slot_can_be_emptied_but_not_the_last_one_of_a_control()
    {
        var bindings = new ControlBindings();

        // The order matters: emptying slot 1 makes slot 0 the last one, which is why the next call
        // is refused.
        Assert.Equal(BindOutcome.Bound, bindings.Clear(GameControls.Back, InputDevice.Keyboard, 1).Outcome);
        Assert.Equal(BindOutcome.Refused, bindings.Clear(GameControls.Back, InputDevice.Keyboard, 0).Outcome);

        Assert.Equal("back=Escape,", Row(bindings, GameControls.Back));
    }

    /// <summary>
    /// The comma is required even when the second slot is empty: "K," is taken, "Space" is not. A
    /// third name or an unknown one also fails.
    /// </summary>
    [Theory]
    [InlineData("Space,Up", true)]
    [InlineData("K,", true)]
    [InlineData("Space", false)]
    [InlineData("Space,Up,W", false)]
    [InlineData("Spacebar,Up", false)]
    public void Stored_bindings_are_taken_only_as_two_known_names(string text, bool taken)
    {
        var bindings = new ControlBindings();

        Assert.Equal(taken, bindings.TryParse(GameControls.Jump, InputDevice.Keyboard, text));

        // A rejected text must leave the defaults in place, not a half-read pair.
        Assert.Equal(taken ? text : "Space,Up", bindings.Format(GameControls.Jump, InputDevice.Keyboard));
    }
}
