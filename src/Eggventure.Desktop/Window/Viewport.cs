using System.Numerics;
using Eggventure.Engine.Graphics;

namespace Eggventure.Desktop.Window;

/// <summary>The largest 16:9 area of the window the reference screen fits into, centred, with bars around it.</summary>
public readonly record struct Viewport(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / DrawList.ReferenceWidth, windowHeight / DrawList.ReferenceHeight);
        var offset = new Vector2((windowWidth - DrawList.ReferenceWidth * scale) / 2f, (windowHeight - DrawList.ReferenceHeight * scale) / 2f);
        return new Viewport(scale, offset, windowWidth, windowHeight);
    }

    public Vector2 WindowToReference(Vector2 window) => (window - Offset) / Scale;
}
