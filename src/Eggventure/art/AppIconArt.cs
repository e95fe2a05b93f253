using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;
using static Eggventure.Art.ArtKit;

namespace Eggventure.Art;

/// <summary>
/// The game's icon for desktops, launchers and app bundles: the hero standing on a meadow hill under its sky, in a
/// rounded tile. Painted at each size rather than scaled, so the small ones stay crisp.
/// </summary>
public static class AppIconArt
{
    /// <summary>The sizes desktops ask for, from a menu entry's 16 px to a store page's 512 px.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    private const float CornerRadius = 0.2f;
    private const float HeroWidth = 1.2f;
    private const float HeroSoles = 0.92f;
    private const float HillTop = 0.78f;

    public static PixelImage Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var canvas = new Painter(size, size);
        var tile = new VectorPath().AddRoundedRect(0f, 0f, size, size, size * CornerRadius);
        var meadow = Theme.Meadow;
        canvas.Fill(tile, Vertical(0f, size, meadow.SkyTop, meadow.SkyMiddle, meadow.SkyHorizon));
        canvas.Save();
        canvas.ClipTo(tile);
        canvas.Fill(VectorPath.Ellipse(size * 0.5f, size * (HillTop + 0.42f), size * 0.9f, size * 0.42f),
            Vertical(size * HillTop, size, meadow.SurfaceLight, meadow.Surface));
        canvas.Restore();
        canvas.Save();
        var scale = size * HeroWidth / HeroArt.Width;
        canvas.Translate((size - HeroArt.Width * scale) / 2f, size * HeroSoles - HeroArt.Ground * scale);
        canvas.Scale(scale);
        HeroArt.Draw(canvas, HeroArt.Idle(0));
        canvas.Restore();
        return canvas.ToImage();
    }
}
