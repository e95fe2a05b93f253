using Eggventure.Desktop.Window;
using Eggventure.Engine.Input;
using Eggventure.Settings;
using Raylib_cs;

namespace Eggventure.Tests.Settings;

/// <summary>Every key and button name fits the settings screen's binding box, measured with the game's own font.</summary>
public sealed class BindingLabelFitTests
{
    // The binding button of the settings screen and the room its label leaves at each side.
    private const float BoxWidth = 90f;
    private const float SidePadding = 4f;
    private const float DesignedSize = 22f;

    [Fact]
    public void Every_key_and_button_name_fits_its_binding_box()
    {
        var font = UiFont.ForMeasuring(UiFont.Bake(message => Assert.Fail(message))!);
        var tooWide = new List<string>();
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
        {
            foreach (var name in KeyNames.For(device))
            {
                var label = KeyNames.Label(device, name);
                var size = BindingSlot.labelSize(label, DesignedSize);
                var width = Raylib.MeasureTextEx(font, label, size, 0f).X;
                if (width > BoxWidth - 2 * SidePadding)
                {
                    tooWide.Add($"{label} ({width:0} at {size:0.#})");
                }
            }
        }

        Assert.Empty(tooWide);
    }
}
