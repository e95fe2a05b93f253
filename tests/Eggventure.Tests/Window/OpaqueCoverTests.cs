/*
 * Checks how opaque pictures drawn later in a frame spare the painting of what lies behind them.
 * Small helpers build draw commands and a texture lookup measured straight from the pixels.
 * Planned runs OpaqueCover.Plan over a frame, and Verdict then asks Judge about one command by its
 * index, so planning comes first and the index must belong to that same list. Judge answers Paint,
 * Skip or Clip, and for Clip it also gives the rows left above and below the cover. Row ranges
 * include their start and exclude their end.
 */
using System.Numerics;
using Eggventure.Desktop.Window;
using Eggventure.Engine.Graphics;

namespace Eggventure.Tests.Window;

public class OpaqueCoverTests
{
    /// <summary>
    /// With scale 1 and no offset, positions and sizes are already window pixels, so expected rows
    /// can be worked out directly from them.
    /// </summary>
    private static readonly Viewport Screen = new(1f, Vector2.Zero, 1280, 720);

    /// <summary>A picture 10 × 100 px whose rows from <paramref name="opaqueFrom"/> down are opaque, the rest see-through.</summary>
    private static Picture Hills(int opaqueFrom)
    {
        // A new image has no opaque pixels, so only the rows written below count; Hills(0) is
        // opaque throughout.
        var image = new PixelImage(10, 100);
        for (var y = opaqueFrom; y < 100; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                image.SetPixel(x, y, Color.White);
            }
        }
        return new Picture("hills", image);
    }

    /// <summary>
    /// The alpha goes into the tint, so a value below 1 makes even a fully opaque picture
    /// see-through on screen.
    /// </summary>
    private static DrawCommand Drawn(Picture picture, Vector2 position, Vector2 size, float alpha = 1f, float copies = 1f)
    {
        var command = DrawCommand.Rectangle(DrawShape.Picture, position, size, Vector2.Zero, new Color(1, 1, 1, alpha));
        command.Picture = picture;
        command.UvScale = new Vector2(copies, 1f);
        return command;
    }

    /// <summary>
    /// At 50 wide a box cannot span the screen, so it only ever plays the thing being hidden.
    /// </summary>
    private static DrawCommand Box(float top, float height) =>
        DrawCommand.Rectangle(DrawShape.Rect, new Vector2(100, top), new Vector2(50, height), Vector2.Zero, Color.White);

    /// <summary>
    /// Measures the picture and makes a new object on every call, which is why the allocation test
    /// looks its textures up in a dictionary filled beforehand.
    /// </summary>
    private static Func<Picture, PictureTexture> Textures() => picture => new PictureTexture
    {
        Picture = picture,
        OpaqueRows = RowSpan.LongestOpaque(picture.Image!),
        Opaque = picture.Coverage.Opaque,
        Kept = picture.Coverage,
    };

    /// <summary>
    /// Tiles are 128 wide, so ten span exactly 1280. With gapAt 640, tiles 5 to 9 move right by 2
    /// and leave columns 640 and 641 bare; a negative gapAt leaves no gap.
    /// </summary>
    private static DrawCommand[] GroundRow(float top, int tiles, float gapAt = -1f)
    {
        var tile = Hills(0);
        return Enumerable.Range(0, tiles)
            .Select(i => Drawn(tile, new Vector2(i * 128f + (i * 128f >= gapAt && gapAt >= 0 ? 2f : 0f), top), new Vector2(128, 100)))
            .ToArray();
    }

    private static (OpaqueCover Cover, List<DrawCommand> Frame) Planned(params DrawCommand[] commands)
    {
        var cover = new OpaqueCover();
        var frame = commands.ToList();
        cover.Plan(frame, Textures(), Screen);
        return (cover, frame);
    }

    private static CoverVerdict Verdict(OpaqueCover cover, List<DrawCommand> frame, int index, out WindowRows rows) =>
        Verdict(cover, frame, index, out rows, out _);

    /// <summary>
    /// The index matters as much as the extent: a command can be hidden only by those drawn after
    /// it.
    /// </summary>
    private static CoverVerdict Verdict(OpaqueCover cover, List<DrawCommand> frame, int index, out WindowRows above, out WindowRows below) =>
        cover.Judge(OpaqueCover.Extent(frame[index], Screen), index, out above, out below);

    [Fact]
    public void The_opaque_rows_of_a_picture_are_found_and_a_see_through_row_breaks_them()
    {
        Assert.Equal(new RowSpan(40, 100), RowSpan.LongestOpaque(Hills(40).Image!));
        var holed = Hills(40).Image!;
        // One pixel just short of opaque splits the rows into 40–59 and 61–99, and the longer run
        // wins with 39 rows against 20.
        holed.SetPixel(3, 60, new Color(1, 1, 1, 0.99f));

        Assert.Equal(new RowSpan(61, 100), RowSpan.LongestOpaque(holed));
        Assert.True(RowSpan.LongestOpaque(new PixelImage(4, 4)).IsEmpty);
    }

    [Fact]
    public void A_picture_across_the_screen_hides_what_lies_wholly_in_its_opaque_rows_and_cuts_off_what_reaches_into_them()
    {
        // 7.2 window rows a picture row: rows 40–99 cover window rows 293 to 718 once a row is left at each edge (the
        // bottom edge of the picture is its own last row, repeated, so that edge is the rectangle's).
        var sky = Drawn(Hills(0), Vector2.Zero, new Vector2(1280, 720));
        var (cover, frame) = Planned(sky, Box(300, 100), Box(0, 100), Drawn(Hills(40), new Vector2(-200, 0), new Vector2(2000, 720), copies: 4));

        Assert.Equal(new WindowRows(293, 719), OpaqueCover.Band(frame[3], Textures(), Screen));
        Assert.Equal(CoverVerdict.Clip, Verdict(cover, frame, 0, out var above, out var below));
        Assert.Equal((new WindowRows(0, 293), new WindowRows(719, 720)), (above, below));
        // The first box, rows 300 to 399, lies wholly inside 293–718 and is skipped. The second
        // ends at row 99, above the cover, and the cover itself has nothing drawn over it, so both
        // are painted.
        Assert.Equal(CoverVerdict.Skip, Verdict(cover, frame, 1, out _));
        Assert.Equal(CoverVerdict.Paint, Verdict(cover, frame, 2, out _));
        Assert.Equal(CoverVerdict.Paint, Verdict(cover, frame, 3, out _));
    }

    [Fact]
    public void A_box_reaching_past_the_cover_at_both_ends_is_painted_above_and_below_it()
    {
        // Picture rows 40–49 are opaque, shifted up 100: window rows 192 to 255 take only their pixels; a row less at each edge.
        var band = Hills(40);
        for (var y = 50; y < 100; y++)
        {
            // A single clear pixel ends the opaque run, so clearing column 0 is enough to leave
            // only rows 40–49.
            band.Image!.SetPixel(0, y, Color.Clear);
        }
        var (cover, frame) = Planned(Box(0, 720), Drawn(band, new Vector2(-200, -100), new Vector2(2000, 720)));

        Assert.Equal(CoverVerdict.Clip, Verdict(cover, frame, 0, out var above, out var below));
        Assert.Equal((new WindowRows(0, 193), new WindowRows(255, 720)), (above, below));
    }

    /// <summary>
    /// Each case breaks one condition: a tint slightly see-through, five bare columns at the left,
    /// or 80 bare columns at the right.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0f, 1280f)]
    [InlineData(1f, 5f, 1280f)]
    [InlineData(1f, 0f, 1200f)]
    public void A_picture_see_through_or_short_of_the_screen_width_covers_nothing(float alpha, float left, float width)
    {
        var (cover, frame) = Planned(Box(300, 100), Drawn(Hills(40), new Vector2(left, 0), new Vector2(width, 720), alpha));

        Assert.Equal(CoverVerdict.Paint, Verdict(cover, frame, 0, out _));
        Assert.True(OpaqueCover.Band(frame[1], Textures(), Screen).IsEmpty);
    }

    [Fact]
    public void Text_which_may_reach_anywhere_is_cut_off_and_left_out_only_where_everything_is_covered()
    {
        var text = DrawCommand.Rectangle(DrawShape.Text, new Vector2(100, 400), new Vector2(50, 20), Vector2.Zero, Color.White);
        text.Text = "Play";
        // Half-transparent glass spans the full width but must not count as cover, so the text
        // still has to be painted from row 0.
        var glass = DrawCommand.Rectangle(DrawShape.Rect, new Vector2(0, 0), new Vector2(1280, 100), Vector2.Zero, new Color(1, 1, 1, 0.5f));
        var lower = Drawn(Hills(0), new Vector2(0, 350), new Vector2(1280, 370));
        var (cover, frame) = Planned(text, glass, lower);

        Assert.Equal(CoverVerdict.Clip, Verdict(cover, frame, 0, out var above, out var below));
        // The text's box starts at row 400, yet the rows above the cover are still painted,
        // because the box does not bound the text.
        Assert.Equal((new WindowRows(0, 351), WindowRows.None), (above, below));

        // The two pictures overlap in rows 350–359, so they still join after each gives up a row
        // at its edge, and nothing of the text is left to paint.
        var upper = Drawn(Hills(0), new Vector2(0, 0), new Vector2(1280, 360));
        var (whole, wholeFrame) = Planned(text, upper, lower);
        Assert.Equal(CoverVerdict.Skip, Verdict(whole, wholeFrame, 0, out _));
    }

    [Fact]
    public void A_row_of_opaque_tiles_across_the_screen_hides_what_lies_behind_it_but_not_with_a_gap_or_over_each_other()
    {
        var sky = Drawn(Hills(40), new Vector2(0, 0), new Vector2(1280, 720));
        var (cover, frame) = Planned([sky, .. GroundRow(600, 10)]);

        // The tiles fill window rows 600 to 699; a row less at each edge.
        Assert.Equal(CoverVerdict.Clip, Verdict(cover, frame, 0, out var above, out var below));
        Assert.Equal((new WindowRows(0, 601), new WindowRows(699, 720)), (above, below));
        // The first tile lies within the sky's opaque rows and within its own row of tiles, but
        // neither may hide it.
        Assert.Equal(CoverVerdict.Paint, Verdict(cover, frame, 1, out _));

        // Rows 610 to 659 would be skipped behind an unbroken row. The box stands at columns
        // 100–149, away from the gap, so this shows that a gap anywhere undoes the cover for the
        // whole width.
        var (gapped, gappedFrame) = Planned([Box(610, 50), .. GroundRow(600, 10, gapAt: 640f)]);
        Assert.Equal(CoverVerdict.Paint, Verdict(gapped, gappedFrame, 0, out _));
    }

    [Fact]
    public void Planning_a_steady_frame_allocates_nothing()
    {
        var sky = Drawn(Hills(40), new Vector2(0, 0), new Vector2(1280, 720));
        var frame = new List<DrawCommand> { sky, Box(610, 50) };
        frame.AddRange(GroundRow(600, 10));
        frame.AddRange(GroundRow(500, 10, gapAt: 640f));
        var textures = Textures();
        // Textures are made once per distinct picture, and the lookup delegate once, so that
        // neither adds to the bytes measured below.
        var known = frame.Where(c => c.Picture is not null).Select(c => c.Picture!).Distinct().ToDictionary(p => p, textures);
        Func<Picture, PictureTexture> lookup = picture => known[picture];
        var cover = new OpaqueCover();
        // The first plan may allocate its working storage; only the repeats after it have to be
        // free of allocation.
        cover.Plan(frame, lookup, Screen);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            cover.Plan(frame, lookup, Screen);
            for (var c = 0; c < frame.Count; c++)
            {
                cover.Judge(OpaqueCover.Extent(frame[c], Screen), c, out _, out _);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
