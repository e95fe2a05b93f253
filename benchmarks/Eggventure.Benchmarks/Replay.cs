using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.State;

namespace Eggventure.Benchmarks;

/// <summary>A replay and what its header says: the frames it is given and the progress it starts from.</summary>
internal sealed record Replay(string Level, string Path, long Frames, string? StartingSave)
{
    /// <summary>Frames a replay whose header names none is given.</summary>
    public const long DefaultFrames = 2600;

    /// <summary>The folder of the levels' replays.</summary>
    public static string Folder(string content) => System.IO.Path.Combine(content, "replays");

    /// <summary>Every level that has a replay, in name order (Game.txt, the whole game, is no level).</summary>
    public static IEnumerable<string> Levels(string content) =>
        Directory.EnumerateFiles(Folder(content), "Scene*.txt").Select(System.IO.Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    public double Seconds => Frames / 60.0;

    public static Replay Of(string level, string path)
    {
        long frames = DefaultFrames;
        string? save = null;
        foreach (var line in File.ReadLines(path).TakeWhile(l => l.StartsWith('#')))
        {
            if (line.StartsWith("# save:", StringComparison.Ordinal))
            {
                save = line["# save:".Length..].Trim();
            }
            else if (line.StartsWith("# Played with:", StringComparison.Ordinal))
            {
                var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var at = Array.IndexOf(words, "--frames");
                frames = at >= 0 ? long.Parse(words[at + 1], CultureInfo.InvariantCulture) : frames;
            }
        }
        return new Replay(level, path, frames, save);
    }

    public void PrepareDataDirectory(string directory)
    {
        if (StartingSave is null)
        {
            return;
        }
        using var store = new PrefsStore(directory, new Logger { WriteToStandardError = false });
        store.SetString(PlayGamesScript.SAVE_STATE, StartingSave);
        store.SetInt(PlayGamesScript.FirstTimeKey, 1);
    }

    public void PrepareStore(PrefsStore store)
    {
        if (StartingSave is not null)
        {
            store.SetString(PlayGamesScript.SAVE_STATE, StartingSave);
        }
    }
}
