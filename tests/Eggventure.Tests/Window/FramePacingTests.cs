/*
 * Pins down how frame pacing picks a wait, on a clock that moves only when a test moves it, so
 * results are exact and no real time passes. FrameSchedule is checked first for the arithmetic of
 * waits, then PacingRules for the rate wanted, VsyncProbe for telling a display that blocks from
 * one that does not, and PacingSettings for what the store yields. FramePacer is driven as a frame
 * loop would drive it: advance the clock by the frame's work, call FrameDone, then look at the
 * sleeps it asked for.
 */
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;
using Eggventure.Engine.Storage;

namespace Eggventure.Tests.Window;

public class FramePacingTests
{
    /// <summary>
    /// Clock ticks in a millisecond, which holds because FakeClock reports 1,000,000 ticks a
    /// second; the two must change together.
    /// </summary>
    private const long Ms = 1000;

    /// <summary>A clock in microseconds that moves only when told to or when slept on.</summary>
    private sealed class FakeClock : IFrameClock
    {
        public long Now { get; set; }
        public long Frequency => 1_000_000;
        public List<long> Sleeps { get; } = new();

        /// <summary>
        /// Logs the wait asked for, which is zero or negative when the time has already come, then
        /// jumps straight to that time. Math.Max keeps a past timestamp from turning the clock
        /// back.
        /// </summary>
        public void SleepUntil(long timestamp)
        {
            Sleeps.Add(timestamp - Now);
            Now = Math.Max(Now, timestamp);
        }
    }

    [Theory]
    // frame work in ms, one after another, at a 16 ms period → the waits after each (the first sets the cadence)
    [InlineData(new long[] { 4, 4, 4, 4 }, new long[] { 0, 12, 12, 12 })]
    // a frame a little late leaves the cadence alone: the next one waits less
    [InlineData(new long[] { 4, 4, 20, 4 }, new long[] { 0, 12, 0, 8 })]
    // a frame more than a whole period late starts the cadence again from its end
    [InlineData(new long[] { 4, 4, 40, 4 }, new long[] { 0, 12, 0, 12 })]
    public void The_schedule_waits_until_the_next_frame_is_due(long[] workMs, long[] expectedWaitsMs)
    {
        var schedule = new FrameSchedule();
        long now = 0;
        var waits = new List<long>();
        foreach (var work in workMs)
        {
            // Work and wait both move the time on, so lateness carries over. In the second case
            // the waits end at 20 ms, 20 ms of work reaches 40 with the frame due at 36, so it
            // waits 0; the next is still due at 52 and, done at 44, waits 8. In the third, 40 ms
            // of work ends at 60, 24 ms late, so the next is due at 76 and waits 12 from 64.
            now += work * Ms;
            var wait = schedule.WaitTicks(now, 16 * Ms);
            waits.Add(wait / Ms);
            now += wait;
        }
        Assert.Equal(expectedWaitsMs, waits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wait_in_the_background_reads_the_devices_every_few_milliseconds_and_still_ends_when_due(bool polling)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(new PacingSettings(false, FrameCap.Display), 60, clock);
        var polls = new List<long>();
        if (polling)
        {
            pacer.PollWhileWaiting = () => polls.Add(clock.Now);
        }
        pacer.FrameDone(painted: true, WindowPresence.Unfocused);
        // Taken after the first frame, which sets the cadence, so this is one background period on
        // from it.
        var due = clock.Now + (long)(1_000_000 / PacingRules.UnfocusedRate);

        pacer.FrameDone(painted: true, WindowPresence.Unfocused);

        Assert.Equal(due, clock.Now);
        // Polls fall every 4 ms strictly before the due time; the 1 taken off leaves out a poll
        // that would land on it. A due time of 100 ms, for example, would give 99,999 / 4,000 = 24
        // polls, the last at 96 ms.
        Assert.Equal(polling ? (int)((due - 1) / (4 * Ms)) : 0, polls.Count);
        Assert.All(polls.Zip(polls.Skip(1)), pair => Assert.Equal(4 * Ms, pair.Second - pair.First));
    }

    [Fact]
    public void Without_a_period_nothing_waits()
    {
        var schedule = new FrameSchedule();
        Assert.Equal(0, schedule.WaitTicks(5 * Ms, null));
        Assert.Equal(0, schedule.WaitTicks(6 * Ms, null));
    }

    [Theory]
    // vsync that blocks paces a painted frame by itself
    [InlineData(true, "display", true, true, "Shown", 0)]
    // vsync asked for but ignored: the display's rate all the same
    [InlineData(true, "display", false, true, "Shown", 60)]
    [InlineData(false, "30", false, true, "Shown", 30)]
    [InlineData(true, "144", true, true, "Shown", 144)]
    [InlineData(false, "uncapped", false, true, "Shown", 0)]
    [InlineData(true, "uncapped", false, true, "Shown", 60)]
    // a frame that paints nothing never runs faster than the display
    [InlineData(false, "uncapped", false, false, "Shown", 60)]
    [InlineData(false, "30", false, false, "Shown", 30)]
    // in the background and hidden
    [InlineData(true, "display", true, true, "Unfocused", PacingRules.UnfocusedRate)]
    [InlineData(false, "30", false, false, "Hidden", PacingRules.HiddenRate)]
    public void The_rate_follows_the_settings_the_display_and_the_window(bool vsync, string cap, bool vsyncBlocks, bool painted,
        string presence, double expectedRate)
    {
        Assert.True(FrameCap.TryParse(cap, out var frameCap));
        var settings = new PacingSettings(vsync, frameCap);

        var period = PacingRules.PeriodSeconds(settings, 60, vsyncBlocks, painted, Enum.Parse<WindowPresence>(presence));

        // A null period means the limiter adds no wait, written as rate 0 in the cases above.
        Assert.Equal(expectedRate, period is { } p ? 1 / p : 0, 6);
    }

    [Fact]
    public void Ignored_vsync_is_found_and_then_the_limiter_waits_for_the_refresh()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(PacingSettings.Default, 60, clock);
        // The driver returns from every swap at once: frames take 2 ms.
        for (var i = 0; i <= VsyncProbe.Samples && pacer.Probing; i++)
        {
            clock.Now += 2 * Ms;
            pacer.FrameDone(painted: true, WindowPresence.Shown);
        }
        Assert.False(pacer.Probing);
        Assert.False(pacer.VsyncHonoured);
        // While probing, the pacer must not add waits of its own, since they would change the
        // frame times being measured; a sleep of zero length is allowed.
        Assert.All(clock.Sleeps, s => Assert.Equal(0, s));

        // Two frames, so that the last one is measured against a cadence already set.
        for (var i = 0; i < 2; i++)
        {
            clock.Now += 2 * Ms;
            pacer.FrameDone(painted: true, WindowPresence.Shown);
        }
        // A 60 Hz period is 16.67 ms and the frame used 2, leaving about 14.67 ms to wait.
        Assert.InRange(clock.Sleeps[^1], 14 * Ms, 15 * Ms);
    }

    [Fact]
    public void A_slow_renderer_that_ignores_vsync_is_not_taken_for_one_that_waits()
    {
        var probe = new VsyncProbe();
        // A software renderer under load: frames of 13 to 25 ms, close to a 60 Hz period but on no rhythm.
        for (var i = 0; i < VsyncProbe.Samples; i++)
        {
            // As 7 and 13 share no factor, the remainder runs through 0 to 12 in scattered order:
            // 13, 20, 14, 21 ms and so on. The average is near a refresh period, so closeness
            // alone must not pass.
            probe.Add((13 + (i * 7) % 13) / 1000.0, 1 / 60.0);
        }
        Assert.False(probe.Honoured);
    }

    [Fact]
    public void Frames_on_the_refresh_rhythm_mean_vsync_waits_even_when_some_take_two_periods()
    {
        var probe = new VsyncProbe();
        for (var i = 0; i < VsyncProbe.Samples; i++)
        {
            // Every fifth frame takes two periods, and each is off by -0.4, 0 or +0.4 ms in turn:
            // 32.9, 16.7, 17.1 ms for the first three.
            probe.Add((i % 5 == 0 ? 2 : 1) / 60.0 + (i % 3 - 1) * 0.0004, 1 / 60.0);
        }
        Assert.True(probe.Honoured);
    }

    [Fact]
    public void Honoured_vsync_is_left_to_pace_painted_frames()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(PacingSettings.Default, 60, clock);
        for (var i = 0; i <= VsyncProbe.Samples && pacer.Probing; i++)
        {
            clock.Now += 16_667;
            pacer.FrameDone(painted: true, WindowPresence.Shown);
        }
        Assert.True(pacer.VsyncHonoured);
        clock.Now += 16_667;
        pacer.FrameDone(painted: true, WindowPresence.Shown);
        // Covers the probing frames too: no sleep was requested from start to end, not even an
        // empty one.
        Assert.Empty(clock.Sleeps);
        Assert.Equal(1 / 60.0, pacer.LastFrameSeconds, 3);
    }

    [Theory]
    [InlineData(null, null, true, "display")]
    [InlineData(0, "30", false, "30")]
    [InlineData(1, "uncapped", true, "uncapped")]
    [InlineData(1, "144", true, "144")]
    [InlineData(1, "75", true, "display")]
    public void Settings_come_from_the_store_and_a_bad_cap_keeps_the_default(int? vsync, string? cap, bool expectVsync, string expectCap)
    {
        var log = new Logger { WriteToStandardError = false };
        var store = new PrefsStore(null, log);
        // A null case leaves the key unset, so the expected value is then the default.
        if (vsync is { } v)
        {
            store.SetInt(PacingSettings.VSyncKey, v);
        }
        if (cap is not null)
        {
            store.SetString(PacingSettings.FrameCapKey, cap);
        }
        var warnings = new List<string>();

        var settings = PacingSettings.Read(store, warnings.Add);

        Assert.Equal(expectVsync, settings.VSync);
        Assert.Equal(expectCap, settings.Cap.ToString());
        // Only the cap that is present but refused warns; a missing one falls back silently.
        Assert.Equal(cap == "75" ? 1 : 0, warnings.Count);
    }
}
