/*
 * Checks the performance line from its parts up to a whole run. Fixed figures pin the text format,
 * known durations pin the percentiles, and a headless game run shows that the program prints the
 * line. The last two tests drive PerfRecorder by hand, with a frame counter supplied by the test
 * as its clock, to pin which frames count.
 */
using System.Text.RegularExpressions;
using Eggventure.Desktop.Hosting;

namespace Eggventure.Tests.Window;

public class PerfReportTests
{
    [Fact]
    public void The_line_has_every_figure_in_its_fixed_order()
    {
        // The figures are given in the order they are printed; 241.25 rounds to one decimal as
        // 241.3, and 1.234 to two as 1.23.
        var line = PerfRecorder.Format(new PerfFigures(1200, 241.25, 0.5, 1.234, 2, 3.5, 141, 2, 0, 412, 705));

        Assert.Equal("perf: frames=1200 fps=241.3 update_p50_ms=0.50 update_p99_ms=1.23 draw_p50_ms=2.00 draw_p99_ms=3.50 "
            + "rss_peak_mb=141 gc=2 alloc_per_frame_b=0 first_menu_frame_ms=412 first_bright_menu_frame_ms=705", line);
    }

    [Fact]
    public void Percentiles_come_from_the_recorded_durations()
    {
        var histogram = new DurationHistogram();
        for (var i = 1; i <= 100; i++)
        {
            // Durations go in as seconds, 1 ms to 100 ms, and percentiles come out in
            // milliseconds; an empty histogram gives 0.
            histogram.Add(i / 1000.0);
        }

        Assert.Equal(50, histogram.Percentile(0.5), 1);
        Assert.Equal(99, histogram.Percentile(0.99), 1);
        Assert.Equal(0, new DurationHistogram().Percentile(0.5));
    }

    [Fact]
    public void A_headless_run_prints_the_line_and_counts_every_frame()
    {
        // A data directory of its own: the default one may be held by any other game running on the machine.
        var data = Path.Combine(Path.GetTempPath(), "eggventure-perf-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var error = new StringWriter();
        int code;
        try
        {
            code = GameProgram.Run(["--headless", "--frames", "90", "--perf", "--data-dir", data], output, error);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        Assert.True(code == 0, error.ToString());
        // The pattern must match the whole output, and its figures take no minus sign, so a -1 for
        // a menu frame that was not reached would fail.
        var match = Regex.Match(output.ToString(), @"^perf: frames=(\d+) fps=[\d.]+ update_p50_ms=[\d.]+ update_p99_ms=[\d.]+ "
            + @"draw_p50_ms=[\d.]+ draw_p99_ms=[\d.]+ rss_peak_mb=\d+ gc=\d+ alloc_per_frame_b=\d+ first_menu_frame_ms=\d+ first_bright_menu_frame_ms=\d+\s*$");
        Assert.True(match.Success, output.ToString());
        Assert.Equal("90", match.Groups[1].Value);
    }

    [Fact]
    public void The_settle_window_is_game_time_so_frames_past_it_count_however_fast_they_ran()
    {
        long frame = 0;
        var recorder = new PerfRecorder(() => frame);
        // Sixty frames make a second of game time. The loop runs far faster than that, so a window
        // measured by the wall clock would still be open at its end.
        var settle = (int)(PerfRecorder.SettleSeconds * 60);
        for (var i = 0; i < settle + 10; i++)
        {
            frame++;
            recorder.BeginPass();
            var garbage = new byte[1000];
            GC.KeepAlive(garbage);
            recorder.EndPass(0.001, 0.001, painted: true, sceneChanged: i == 0);
        }

        var perFrame = long.Parse(Regex.Match(recorder.Report(), @"alloc_per_frame_b=(\d+)").Groups[1].Value);
        // Each pass allocates a 1000-byte array plus its object header; the upper bound leaves
        // little room for allocations by the recorder itself.
        Assert.InRange(perFrame, 1000, 1200);
    }

    [Fact]
    public void The_bright_frame_is_the_first_painted_one_past_the_fade()
    {
        var recorder = new PerfRecorder(() => 0);
        recorder.EndPass(0, 0, painted: true, sceneChanged: true, bright: false);
        Assert.True(recorder.FirstFrameMs >= 0);
        Assert.Equal(-1, recorder.FirstBrightFrameMs);

        // A bright pass that painted nothing does not count, so the figure stays at -1 until the
        // painted one below.
        recorder.EndPass(0, 0, painted: false, sceneChanged: false, bright: true);
        Assert.Equal(-1, recorder.FirstBrightFrameMs);
        recorder.EndPass(0, 0, painted: true, sceneChanged: false, bright: true);
        Assert.True(recorder.FirstBrightFrameMs >= recorder.FirstFrameMs);
    }
}
