/*
 * Supplies the sound tests with definitions: the repository's real content folder, two small JSON
 * texts, and temporary folders built from such texts. Tests derive variants of TinySong by
 * replacing exact pieces of its text, and string.Replace returns the text unchanged when nothing
 * matches, so even a change of spacing there can quietly disable a variant.
 */
namespace Eggventure.Tests.Audio.Synthesis;

/// <summary>Where the repository's content folder is, and throwaway content folders for broken definitions.</summary>
internal static class SoundContent
{
    public static string RepositoryContentDir { get; } = FindContentDir();

    /// <summary>A small track: two bars, a lead with a long release and echo that rings past the end.</summary>
    public const string TinySong = """
        {
          "key": "C major",
          "tempo": 120,
          "instruments": {
            "lead": { "wave": "square", "duty": 0.25, "release": 0.4, "volume": 0.4,
                      "vibrato": { "rate": 5, "depth": 0.2 }, "echo": { "beats": 0.75, "feedback": 0.5, "mix": 0.5 } },
            "bass": { "wave": "triangle", "chordBase": "e2", "volume": 0.6 }
          },
          "kit": { "kick": 0.6, "hat": 0.2, "snare": 0.3 },
          "sections": {
            "A": {
              "bars": 2,
              "chords": ["C", "G7"],
              "parts": { "lead": ["c5 e5 g5 c6", "b5 - g5+d6 -"], "bass": ["1 5 8 5,"] },
              "drums": { "kick": "x...x...", "hat": "xoxoxoxo" },
              "fill": { "snare": "....x.xx" }
            }
          },
          "order": ["A"]
        }
        """;

    public const string TinyEffects = """
        {
          "uiClick": { "layers": [ { "wave": "square", "note": "e6", "length": 0.05 } ] },
          "coinPick": { "layers": [ { "wave": "square", "note": "b5", "arpeggio": [0, 5], "length": 0.3 } ] }
        }
        """;

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root and takes the nearest match, so
    /// the tests do not depend on the working directory.
    /// </summary>
    private static string FindContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Looking for the sounds subfolder as well passes over an unrelated folder that
            // happens to be called content.
            if (Directory.Exists(Path.Combine(candidate, "sounds")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("no content/sounds folder above " + AppContext.BaseDirectory);
    }
}

/// <summary>A content folder in the temp directory, removed when the test ends.</summary>
internal sealed class TemporaryContent : IDisposable
{
    /// <summary>
    /// Tracks are numbered by their position: the first text becomes track00.json, and passing none
    /// leaves the music folder empty.
    /// </summary>
    public TemporaryContent(string effects, params string[] tracks)
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "eggventure-sound-" + Guid.NewGuid().ToString("N"));
        ContentDir = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(ContentDir, "sounds", "music"));
        File.WriteAllText(Path.Combine(ContentDir, "sounds", "effects.json"), effects);
        for (var i = 0; i < tracks.Length; i++)
        {
            WriteTrack(i, tracks[i]);
        }
    }

    public string Root { get; }
    public string ContentDir { get; }
    /// <summary>
    /// Lies under Root, so Dispose removes it too. The constructor does not create it.
    /// </summary>
    public string CacheDir => Path.Combine(Root, "cache");

    public void WriteTrack(int index, string json) =>
        File.WriteAllText(Path.Combine(ContentDir, "sounds", "music", $"track{index:00}.json"), json);

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
