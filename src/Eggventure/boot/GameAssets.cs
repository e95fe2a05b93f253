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
    private static bool s_paintedSinceRelease;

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
    /// Paints the named pictures on background threads, at most <paramref name="threads"/> at a time, so a scene finds
    /// them ready; each is still painted once (whoever asks first waits for the same result). Painting leaves scratch
    /// memory behind: <see cref="ReleasePaintingMemory"/> gives it back once the host has a quiet moment.
    /// </summary>
    public static Task PaintAhead(IReadOnlyList<string> names, int threads) => Task.Run(() =>
    {
        var wanted = names.Where(n => IsPictureName(n) && !IsPainted(n)).ToArray();
        if (wanted.Length == 0)
        {
            return;
        }
        Parallel.ForEach(wanted, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, name => Painted(name));
        Volatile.Write(ref s_paintedSinceRelease, true);
    });

    /// <summary>Whether pictures were painted (or sounds made) since the last <see cref="ReleasePaintingMemory"/>.</summary>
    public static bool HasPaintingMemory => Volatile.Read(ref s_paintedSinceRelease);

    /// <summary>Says that work elsewhere (making sounds) also left memory to give back.</summary>
    public static void RequestMemoryRelease() => Volatile.Write(ref s_paintedSinceRelease, true);

    /// <summary>
    /// Reads the sound definitions on a worker thread (about a tenth of a second at start), so a runtime made
    /// afterwards for the same folders finds them read.
    /// </summary>
    public static Task LoadSoundsAhead(string contentDirectory, string? dataDirectory) =>
        Task.Run(() => Sounds(contentDirectory, dataDirectory is null ? null : Path.Combine(dataDirectory, CacheFolder)));

    /// <summary>Every picture of an atlas, painted (tiles and decorations are small; most are painted already).</summary>
    public static IReadOnlyList<Picture> AtlasMembers(string atlas) => ArtLibrary.AtlasMembers(atlas).Select(Painted).ToArray();

    /// <summary>Whether the name is one of the pictures the game paints.</summary>
    public static bool IsPictureName(string name) => PictureNames.Contains(name);

    private static readonly HashSet<string> PictureNames = new(ArtLibrary.Names, StringComparer.Ordinal);

    /// <summary>Whether the picture has been painted (and is not being painted now).</summary>
    public static bool IsPainted(string name) => s_painted.TryGetValue(name, out var lazy) && lazy.IsValueCreated;

    /// <summary>Drops the painters' pooled canvases and compacts the heap, returning what painting used to the system.</summary>
    public static void ReleasePaintingMemory()
    {
        Volatile.Write(ref s_paintedSinceRelease, false);
        Engine.Graphics.Painting.CanvasPool.Trim();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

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
