/*
 * Checks when FrameChangeDetector calls for a repaint. Painted stores a frame as the baseline, and
 * Differs compares another frame and viewport with it. Frame builds a new draw list on each call,
 * so equal frames have to be recognised by content, not by reference.
 */
using System.Numerics;
using Eggventure.Desktop.Window;
using Eggventure.Engine.Graphics;

namespace Eggventure.Tests.Window;

public class FrameChangeTests
{
    private static readonly Viewport Screen = Viewport.Fit(1280, 720);
    /// <summary>
    /// Shared by all frames, so the picture is the same object and differences come from the
    /// arguments of Frame.
    /// </summary>
    private static readonly Picture Cloud = new("cloud", new PixelImage(4, 4));

    private static DrawList Frame(float cloudX, float textureOffset = 0f, string text = "x3", Color? tint = null)
    {
        var list = new DrawList { Camera = new CameraView(Vector2.Zero, 5f) };
        var cloud = DrawCommand.Rectangle(DrawShape.Picture, new Vector2(cloudX, 1f), new Vector2(16, 4), new Vector2(0.5f, 0.5f), tint ?? Color.White);
        cloud.Picture = Cloud;
        cloud.UvOffset = new Vector2(textureOffset, 0);
        list.World.Add(cloud);
        var label = DrawCommand.Rectangle(DrawShape.Text, new Vector2(40, 40), new Vector2(200, 40), Vector2.Zero, Color.White);
        label.Text = text;
        list.Ui.Add(label);
        return list;
    }

    /// <summary>
    /// The texture offset is a fraction of the picture's width. The cloud is 16 units or 16 * 72 =
    /// 1152 pixels wide, so a slide of two pixels is 2 / 1152.
    /// </summary>
    public static TheoryData<string, DrawList, bool> Cases => new()
    {
        { "the same frame", Frame(0f), false },
        // one world unit is 72 reference pixels on a 1280×720 window with a 5-unit camera
        { "a drift of a fifth of a pixel", Frame(0.2f / 72f), false },
        { "a drift of a pixel", Frame(1f / 72f), true },
        { "a texture slid by a tenth of a pixel", Frame(0f, textureOffset: 0.1f / (16f * 72f)), false },
        { "a texture slid by two pixels", Frame(0f, textureOffset: 2f / (16f * 72f)), true },
        { "a new text", Frame(0f, text: "x4"), true },
        { "a fading colour", Frame(0f, tint: new Color(1, 1, 1, 0.9f)), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_visible_change_needs_painting(string because, DrawList next, bool expected)
    {
        var detector = new FrameChangeDetector();
        // With nothing painted yet, any frame counts as changed.
        Assert.True(detector.Differs(Frame(0f), Screen));
        detector.Painted(Frame(0f), Screen);

        Assert.True(expected == detector.Differs(next, Screen), because);
    }

    [Fact]
    public void Small_drifts_add_up_against_the_painted_frame()
    {
        var detector = new FrameChangeDetector();
        detector.Painted(Frame(0f), Screen);
        var step = 0.2f / 72f;
        // Differs must leave the baseline alone. Drift is measured from the painted frame, so
        // three steps make 0.6 of a pixel and pass unseen, and the fourth makes 0.8 and shows.
        // Measured from the step before, it would stay at 0.2 and First would throw.
        var firstVisible = Enumerable.Range(1, 10).First(i => detector.Differs(Frame(i * step), Screen));

        Assert.Equal(4, firstVisible);
    }

    [Fact]
    public void A_resized_window_paints_again()
    {
        var detector = new FrameChangeDetector();
        detector.Painted(Frame(0f), Screen);

        // The draw list has the same content, so the new viewport alone must trigger the repaint.
        Assert.True(detector.Differs(Frame(0f), Viewport.Fit(1920, 1080)));
    }
}
