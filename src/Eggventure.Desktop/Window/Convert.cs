/*
 * Turns the engine's float colours into raylib's byte colours.
 */
using RlColor = Raylib_cs.Color;

namespace Eggventure.Desktop.Window;

internal static class Convert
{
    public static RlColor ToRaylib(this Engine.Graphics.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamped before the cast, which could otherwise wrap: 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
