using Eggventure.Engine.Audio;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// The game's sounds, made from the definitions under the content folder: sound effects from
/// sounds/effects.json and music from sounds/music/trackNN.json as clips "music0", "music1", …. Definitions are
/// read and checked at once (so mistakes show at start-up); the sounds are rendered on first use, or come from the
/// cache folder, where music stays as a file to stream from.
/// </summary>
public static class SoundLibrary
{
    public const string EffectsFile = "effects.json";
    public const string MusicFolder = "music";
    public const string EffectsCacheFolder = "effects";
    private const string TrackPattern = "track*.json";
    private const string TrackPrefix = "track";
    private const string MusicClipPrefix = "music";

    /// <summary>All clips; a definition that cannot be used throws <see cref="SoundDefinitionException"/>.</summary>
    public static IReadOnlyList<AudioClip> Load(string contentDir, string? cacheDir)
    {
        var clips = new List<AudioClip>(LoadEffects(contentDir, cacheDir is null ? null : new SoundCache(Path.Combine(cacheDir, EffectsCacheFolder))));
        clips.AddRange(LoadMusic(contentDir, cacheDir is null ? null : new SoundCache(cacheDir)));
        return clips;
    }

    /// <summary>Writes every clip as a WAV file, for listening to the sounds outside the game.</summary>
    public static IReadOnlyList<string> ExportWavs(string contentDir, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var clip in Load(contentDir, null))
        {
            var path = Path.Combine(outDir, clip.Name + ".wav");
            File.WriteAllBytes(path, WavEncoder.Encode(clip));
            written.Add(path);
        }
        return written;
    }

    internal static IReadOnlyList<AudioClip> LoadEffects(string contentDir, SoundCache? cache = null)
    {
        var (path, shownAs) = Locate(contentDir, EffectsFile);
        var bytes = ReadBytes(path, shownAs);
        var effects = EffectReader.Read(System.Text.Encoding.UTF8.GetString(bytes), shownAs);
        var clips = new AudioClip[effects.Count];
        for (var i = 0; i < effects.Count; i++)
        {
            clips[i] = EffectClip(effects[i], bytes, cache);
        }
        return clips;
    }

    private static AudioClip EffectClip(EffectDefinition effect, byte[] definitions, SoundCache? cache)
    {
        var rate = EffectRenderer.SampleRate;
        var sampleCount = (int)Math.Ceiling(effect.Length * rate);
        Func<AudioData> prepare = () => AudioData.InMemory(EffectRenderer.Render(effect));
        if (cache is not null)
        {
            var key = SoundCache.KeyOf(definitions, rate, effect.Name);
            prepare = () => cache.Prepare(effect.Name, key, sampleCount, rate, 1, () => EffectRenderer.Render(effect));
        }
        return new AudioClip(effect.Name, sampleCount / (float)rate, rate, 1, prepare);
    }

    internal static IReadOnlyList<AudioClip> LoadMusic(string contentDir, SoundCache? cache)
    {
        var (folder, shownFolder) = Locate(contentDir, MusicFolder);
        if (!Directory.Exists(folder))
        {
            return [];
        }
        return Directory.EnumerateFiles(folder, TrackPattern)
            .Order(StringComparer.Ordinal)
            .Select(path => LoadTrack(path, Path.Combine(shownFolder, Path.GetFileName(path)), cache))
            .ToArray();
    }

    /// <summary>Reads and checks a track now (so mistakes show at start-up) but renders it only when first played.</summary>
    internal static AudioClip LoadTrack(string path, string shownAs, SoundCache? cache)
    {
        var bytes = ReadBytes(path, shownAs);
        var score = Sequencer.Arrange(SongReader.Read(System.Text.Encoding.UTF8.GetString(bytes), shownAs), SongRenderer.SampleRate);
        var name = MusicClipPrefix + TrackNumber(path, shownAs);
        var sampleCount = score.Frames * SongRenderer.Channels;
        Func<AudioData> prepare = () => AudioData.InMemory(SongRenderer.Render(score));
        if (cache is not null)
        {
            var key = SoundCache.KeyOf(bytes, SongRenderer.SampleRate);
            prepare = () => cache.Prepare(name, key, sampleCount, SongRenderer.SampleRate, SongRenderer.Channels, () => SongRenderer.Render(score));
        }
        var seconds = score.Frames / (float)SongRenderer.SampleRate;
        return new AudioClip(name, seconds, SongRenderer.SampleRate, SongRenderer.Channels, prepare);
    }

    private static int TrackNumber(string path, string shownAs)
    {
        var stem = Path.GetFileNameWithoutExtension(path);
        return int.TryParse(stem.AsSpan(TrackPrefix.Length), out var number) && number >= 0
            ? number
            : throw new SoundDefinitionException(shownAs, "", "music files are named track00.json, track01.json, …");
    }

    /// <summary>The file's path, and the shorter one error messages show ("content/sounds/effects.json").</summary>
    private static (string Path, string ShownAs) Locate(string contentDir, string name)
    {
        var root = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentDir)));
        return (Path.Combine(contentDir, "sounds", name), Path.Combine(root, "sounds", name));
    }

    private static byte[] ReadBytes(string path, string shownAs)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SoundDefinitionException(shownAs, "", $"cannot be read ({e.Message})");
        }
    }
}
