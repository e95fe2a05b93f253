/*
 * Feeds a scripted series of window reports to one focus watch and compares what it tells after
 * each: focus lost, focus back, or null for no change.
 */
using Eggventure.Desktop.Hosting;

namespace Eggventure.Tests.Desktop;

public class WindowFocusWatchTests
{
    /// <summary>Each step is the window's report, "F" focused or "-" not, then "m" minimised or "-" not.</summary>
    [Theory]
    [InlineData("F-,Fm,F-", "-,lost,back")]
    [InlineData("F-,-m,F-", "-,lost,back")]
    [InlineData("F-,--,-m,F-", "-,lost,-,back")]
    [InlineData("--,--", "-,-")]
    [InlineData("--,-m,--", "-,lost,back")]
    [InlineData("F-,F-,Fm,Fm", "-,-,lost,-")]
    public void Minimising_the_window_loses_the_focus_as_another_window_in_front_does(string reports, string expected)
    {
        var watch = new WindowFocusWatch();

        // The watch remembers earlier reports and Select is lazy, so the sequence must be
        // enumerated just once, as the Join below does; a second pass would start from the state
        // the first one left.
        var told = reports.Split(',').Select(r => watch.Update(focused: r[0] == 'F', minimised: r[1] == 'm') switch
        {
            true => "back",
            false => "lost",
            null => "-",
        });

        Assert.Equal(expected, string.Join(",", told));
    }
}
