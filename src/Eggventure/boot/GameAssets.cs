using System.Collections.Concurrent;
using Eggventure.Art;
using Eggventure.Audio.Synthesis;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;

namespace Eggventure.Boot;

/// <summary>
/// The game's pictures and sounds, made by its own code. Pictures are painted on first use and shared by every
/// run in the process (they never change), so tests and tools that start many runs paint each picture once.
/// </summary>
public static class GameAssets
{
    public const string CacheFolder = "cache";

    private static readonly ConcurrentDictionary<string, Lazy<Picture>> s_painted = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<IReadOnlyList<AudioClip>>> s_sounds = new(StringComparer.Ordinal);

    public static void AddTo(AssetLibrary assets, string contentDirectory, string? dataDirectory)
    {
        foreach (var name in ArtLibrary.Names)
        {
            assets.AddPicture(name, () => Painted(name));
        }
        ThumbnailFiles.AddTo(assets, contentDirectory);
        var cache = dataDirectory is null ? null : Path.Combine(dataDirectory, CacheFolder);
        foreach (var clip in Sounds(contentDirectory, cache))
        {
            assets.AddClip(clip);
        }
    }

    /// <summary>
    /// Starts painting every picture on background threads, so a window's first scenes find theirs ready.
    /// Each picture is still painted once: whoever asks first waits for the same result.
    /// </summary>
    public static void PaintAheadInBackground() =>
        Task.Run(() => Parallel.ForEach(ArtLibrary.Names, name => Painted(name)));

    /// <summary>
    /// The picture, painted on first use. It can paint itself again, so the window may release its pixels once they
    /// are on the GPU; what part of it shows is measured here too, on whichever thread paints it.
    /// </summary>
    public static Picture Painted(string name) =>
        s_painted.GetOrAdd(name, n => new Lazy<Picture>(() => PaintOnce(n))).Value;

    private static Picture PaintOnce(string name)
    {
        var picture = ArtLibrary.Paint(name).RepaintWith(() => ArtLibrary.Paint(name).Image!);
        _ = picture.Coverage;
        return picture;
    }

    private static IReadOnlyList<AudioClip> Sounds(string contentDirectory, string? cacheDirectory) =>
        s_sounds.GetOrAdd(contentDirectory + "|" + cacheDirectory,
            _ => new Lazy<IReadOnlyList<AudioClip>>(() => SoundLibrary.Load(contentDirectory, cacheDirectory))).Value;
}
