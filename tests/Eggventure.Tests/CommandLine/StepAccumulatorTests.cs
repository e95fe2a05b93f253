/*
 * Feeds frame times to StepAccumulator and checks how many fixed game steps come back. The
 * accumulator carries leftover time from call to call, so each test starts with a new one and the
 * order of its calls matters.
 */
using Eggventure.Desktop.Hosting;

namespace Eggventure.Tests.CommandLine;

public class StepAccumulatorTests
{
    private const double Step = StepAccumulator.StepSeconds;

    /// <summary>Steps taken over <paramref name="frames"/> drawn frames of <paramref name="frameSeconds"/> each.</summary>
    private static List<int> Play(double frameSeconds, int frames, Func<int, double>? jitter = null)
    {
        var accumulator = new StepAccumulator();
        // ToList makes the calls here, once each and in frame order, so every frame builds on the
        // remainder of the one before.
        return Enumerable.Range(0, frames).Select(i => accumulator.StepsFor(frameSeconds + (jitter?.Invoke(i) ?? 0))).ToList();
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(30, 2)]
    [InlineData(20, 3)]
    public void A_display_at_a_whole_fraction_of_the_step_rate_takes_the_same_steps_every_frame(int hertz, int steps)
    {
        // Timer jitter of a tenth of a millisecond either way must not make the count beat.
        var taken = Play(1.0 / hertz, 120, i => (i % 2 == 0 ? 1 : -1) * 0.0001);
        Assert.All(taken, n => Assert.Equal(steps, n));
    }

    [Theory]
    [InlineData(144)]
    [InlineData(75)]
    [InlineData(45)]
    public void Any_display_rate_plays_one_second_of_game_per_second_of_real_time(int hertz)
    {
        var taken = Play(1.0 / hertz, hertz * 10);
        // Ten seconds at 60 steps a second make 600; the last step may still be waiting in the
        // remainder.
        Assert.InRange(taken.Sum(), 599, 600);
        Assert.All(taken, n => Assert.InRange(n, 0, 2));
    }

    [Fact]
    public void A_stall_catches_up_a_bounded_number_of_steps_and_drops_the_rest()
    {
        var accumulator = new StepAccumulator();
        Assert.Equal(StepAccumulator.MaxStepsPerFrame, accumulator.StepsFor(2.0));
        Assert.Equal(2.0 - StepAccumulator.MaxStepsPerFrame * Step, accumulator.DroppedSeconds, 9);
        // The dropped time does not come back: an ordinary frame after the stall takes one step
        // again.
        Assert.Equal(1, accumulator.StepsFor(Step));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(0.5 / 60.0)]
    public void Less_than_a_step_of_time_takes_no_step(double elapsed) =>
        Assert.Equal(0, new StepAccumulator().StepsFor(elapsed));

    [Fact]
    public void Time_short_of_a_step_is_kept_for_the_next_frame()
    {
        var accumulator = new StepAccumulator();
        // In steps: 0.6 gives none, 0.6 + 0.6 = 1.2 gives one and keeps 0.2, and 0.2 + 0.8 = 1
        // gives another.
        Assert.Equal(0, accumulator.StepsFor(0.6 * Step));
        Assert.Equal(1, accumulator.StepsFor(0.6 * Step));
        Assert.Equal(1, accumulator.StepsFor(0.8 * Step));
    }
}
