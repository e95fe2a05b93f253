using System.Globalization;

namespace Eggventure.Tests.Robustness;

/// <summary>
/// The level replays, and long save-heavy play made from them: each loop plays a level to its finish screen (which
/// saves), goes to the level select and starts the level again, so the egg count and the save time only ever grow.
/// </summary>
internal static class Replays
{
    /// <summary>Frames one replay is given to reach its finish screen, as the replay test gives it.</summary>
    public const int FramesToFinish = 2600;

    // A whole number of 1/60 s frames that is also a whole number of 0.02 s physics steps (six frames are five
    // steps), so every loop starts its level at the same phase of the physics clock and plays exactly alike.
    private const int LoopFrames = 2634;

    public static string PathOf(string level) => Tests.Replays.ReplayFile.Of(level).Path;

    /// <summary>Writes a script that plays <paramref name="level"/> <paramref name="loops"/> times; returns its frame count.</summary>
    public static long WriteLoop(string level, int loops, string scriptPath)
    {
        var commands = File.ReadAllLines(PathOf(level))
            .Select(line => line.Split('#')[0].Trim())
            .Where(line => line.Length > 0)
            .Select(line => line.Split(' ', 2))
            .ToList();
        using var script = new StreamWriter(scriptPath);
        long start = 0;
        for (var loop = 0; loop < loops; loop++, start += LoopFrames)
        {
            foreach (var command in commands)
            {
                script.WriteLine($"{start + long.Parse(command[0], CultureInfo.InvariantCulture)} {command[1]}");
            }
            script.WriteLine($"{start + FramesToFinish} click LevelMenuButton");
            script.WriteLine($"{start + LoopFrames + 1} click {level.Replace("Scene", "Level", StringComparison.Ordinal)}Button");
        }
        return start;
    }
}
