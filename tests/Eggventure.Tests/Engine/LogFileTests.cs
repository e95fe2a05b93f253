/*
 * Checks that a log file is moved aside to a ".old" file when it reaches its size limit while
 * still being written.
 */
using Eggventure.Engine;

namespace Eggventure.Tests.Engine;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Thirty thousand warnings once made a 3.4 MB log in one run.
    [Fact]
    public void The_log_rolls_over_at_its_limit_in_the_middle_of_a_run()
    {
        const long Limit = 4096;
        var path = Path.Combine(_dir, "game.log");
        using (var log = new Logger { WriteToStandardError = false, MaxFileBytes = Limit })
        {
            Assert.True(log.OpenFile(path));
            // Each message has at least 52 characters, so 3000 of them make over 150,000 bytes,
            // dozens of times the limit.
            for (var i = 0; i < 3000; i++)
            {
                log.Warning($"warning number {i} of a run that will not stop warning");
            }
        }

        // The 200 bytes leave room for the line that crosses the limit. The old file must hold at
        // least the limit, so it was not moved too early, and the newest warning must be in the
        // current file.
        Assert.InRange(new FileInfo(path).Length, 1, Limit + 200);
        Assert.InRange(new FileInfo(path + ".old").Length, Limit, Limit + 200);
        Assert.EndsWith("warning number 2999 of a run that will not stop warning", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
    }
}
