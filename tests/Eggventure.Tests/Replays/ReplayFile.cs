using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.Storage;
using Eggventure.State;

namespace Eggventure.Tests.Replays;

/// <summary>
/// A level's replay and what its header says about playing it: how many frames it is given (the "--frames" of
/// its "# Played with:" line) and the progress it starts from (a "# save:" line holding a save string, as a
/// player who got that far would have it). Every way of playing a replay starts it the same way from this.
/// </summary>
internal sealed record ReplayFile(string Level, string Path, long Frames, string? StartingSave)
{
    public const string SaveHeader = "# save:";
    public const string PlayedWithHeader = "# Played with:";
    public const long DefaultFrames = 2600;

    public static string Folder => System.IO.Path.Combine(ContentLocator.Find(), "replays");

    /// <summary>The whole game's replay, which starts at the main menu rather than in a level.</summary>
    public const string WholeGame = "Game";

    /// <summary>Every level that has a replay, in name order.</summary>
    public static IEnumerable<string> Levels =>
        Directory.EnumerateFiles(Folder, "*.txt").Select(System.IO.Path.GetFileNameWithoutExtension)
            .Where(name => name != WholeGame).Order(StringComparer.Ordinal)!;

    public static ReplayFile Of(string level)
    {
        var path = System.IO.Path.Combine(Folder, level + ".txt");
        long frames = DefaultFrames;
        string? save = null;
        foreach (var line in File.ReadLines(path).TakeWhile(l => l.StartsWith('#')))
        {
            if (line.StartsWith(SaveHeader, StringComparison.Ordinal))
            {
                save = line[SaveHeader.Length..].Trim();
            }
            else if (line.StartsWith(PlayedWithHeader, StringComparison.Ordinal))
            {
                frames = FramesIn(line) ?? frames;
            }
        }
        if (save is not null && !SavedGameRecord.tryRead(save, out _, out var problem))
        {
            throw new InvalidDataException($"{path}: the save header does not read ({problem})");
        }
        return new ReplayFile(level, path, frames, save);
    }

    /// <summary>Seconds of game time the replay is given.</summary>
    public double Seconds => Frames / 60.0;

    /// <summary>Puts the starting progress into a fresh data directory, as the game itself would have stored it.</summary>
    public void PrepareDataDirectory(string directory)
    {
        Directory.CreateDirectory(directory);
        if (StartingSave is null)
        {
            return;
        }
        using var store = new PrefsStore(directory, new Logger { WriteToStandardError = false });
        store.SetString(PlayGamesScript.SAVE_STATE, StartingSave);
        store.SetInt(PlayGamesScript.FirstTimeKey, 1);
    }

    /// <summary>The command line of a headless run of this replay, with the starting progress put in place first.</summary>
    public string[] PrepareRun(string dataDirectory, string dumpPath)
    {
        PrepareDataDirectory(dataDirectory);
        return ["--headless", "--scene", Level, "--input", Path, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDirectory, "--dump-state", dumpPath];
    }

    /// <summary>The starting progress in an in-memory store, for runs without a data directory.</summary>
    public void PrepareStore(PrefsStore store)
    {
        if (StartingSave is not null)
        {
            store.SetString(PlayGamesScript.SAVE_STATE, StartingSave);
        }
    }

    /// <summary>The number after "--frames"; a header that names it badly is refused rather than quietly played short.</summary>
    private static long? FramesIn(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var at = Array.IndexOf(words, "--frames");
        if (at < 0)
        {
            return null;
        }
        return at + 1 < words.Length && long.TryParse(words[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new InvalidDataException($"'{line}': --frames wants a whole number after it");
    }
}
