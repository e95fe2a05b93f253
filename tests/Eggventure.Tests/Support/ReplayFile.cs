using System.Globalization;
using System.Text.Json;
using Eggventure.Engine.Scenes;
using Eggventure.State;

namespace Eggventure.Tests.Support;

/// <summary>
/// A level's recorded input in content/replays with what its header lines ask of a run: "# frames: N" (how long it
/// plays, 2600 frames unless it says) and "# save: TEXT" (the saved game it starts from, written into the store of
/// the run's data directory before the game starts; without it the run starts from a fresh one).
/// </summary>
internal sealed record ReplayFile(string Level, string ScriptPath, int Frames, string? StartingSave)
{
    public const int DefaultFrames = 2600;
    private const string FramesHeader = "# frames:";
    private const string SaveHeader = "# save:";

    public static string Folder => Path.Combine(ContentLocator.Find(), "replays");

    /// <summary>Every level that has a replay, in name order.</summary>
    public static IEnumerable<string> Levels =>
        Directory.EnumerateFiles(Folder, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    public static ReplayFile Of(string level)
    {
        var path = Path.Combine(Folder, level + ".txt");
        var frames = DefaultFrames;
        string? save = null;
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith(FramesHeader, StringComparison.Ordinal))
            {
                frames = int.Parse(line[FramesHeader.Length..].Trim(), CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith(SaveHeader, StringComparison.Ordinal))
            {
                save = line[SaveHeader.Length..].Trim();
            }
        }
        return new ReplayFile(level, path, frames, save);
    }

    /// <summary>The command line of a headless run of this replay, with the starting save put in place first.</summary>
    public string[] PrepareRun(string dataDirectory, string dumpPath)
    {
        Directory.CreateDirectory(dataDirectory);
        if (StartingSave is { } save)
        {
            var store = new Dictionary<string, string> { [PlayGamesScript.SAVE_STATE] = save };
            File.WriteAllText(Path.Combine(dataDirectory, "prefs.json"), JsonSerializer.Serialize(store));
        }
        return ["--headless", "--scene", Level, "--input", ScriptPath, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDirectory, "--dump-state", dumpPath];
    }
}
