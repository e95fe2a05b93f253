/*
 * Holds the README's controls table to the game's default bindings. For each control the test
 * finds the table row by the control's lower-case label, then compares the keyboard cell exactly
 * and the gamepad cell by its beginning.
 */
using Eggventure.Engine.Input;
using Eggventure.Engine.Scenes;
using Eggventure.Settings;

namespace Eggventure.Tests.Settings;

public class ReadmeControlsTests
{
    /// <summary>A README row: "| run left | ← or A | D-pad ← or the left stick |".</summary>
    private static string[]? RowOf(string readme, string action) =>
        readme.Split('\n').Select(line => line.Split('|', StringSplitOptions.TrimEntries))
            .FirstOrDefault(cells => cells.Length > 3 && cells[1] == action);

    /// <summary>
    /// Slots without a default are dropped before joining, so a control with one key yields that
    /// label alone, with no trailing " or ".
    /// </summary>
    private static string Keys(string control, InputDevice device) =>
        string.Join(" or ", Enumerable.Range(0, ControlBindings.Slots)
            .Select(slot => ControlBindings.DefaultOf(control, device, slot)).Where(k => k.Length > 0).Select(k => KeyNames.Label(device, k)));

    [Fact]
    public void The_readmes_controls_table_names_the_first_keys_and_buttons_of_every_control()
    {
        var readme = File.ReadAllText(Path.Combine(ContentLocator.Find(), "..", "README.md"));

        foreach (var control in ControlBindings.Controls)
        {
            var row = RowOf(readme, ControlBindings.ControlLabel(control).ToLowerInvariant());
            Assert.True(row is not null, $"the README's controls table has no row for {control}");
            Assert.Equal(Keys(control, InputDevice.Keyboard), row[2]);
            // The gamepad cell may go on after the bound buttons, as in "D-pad ← or the left
            // stick".
            Assert.StartsWith(Keys(control, InputDevice.Gamepad), row[3], StringComparison.Ordinal);
        }
    }
}
