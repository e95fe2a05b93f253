using System.Collections.Concurrent;
using System.Diagnostics;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Raylib_cs;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Gets the pictures of the scenes the player can reach next ready before they are needed: painted on spare cores,
/// file pictures decoded off the main thread, then put on the GPU a few at a time in what is left of each frame.
/// A scene's pictures are those its files mention plus those the window drew the last time the scene was shown
/// (remembered in the cache folder), which also catches pictures the game's code picks at run time.
/// Textures nobody is likely to draw soon are dropped when a new scene is shown, so memory follows the player.
/// </summary>
internal sealed class ScenePreparer
{
    /// <summary>Painting that waits in the background leaves the main thread and the renderer most of the machine.</summary>
    public const int BackgroundThreads = 2;

    /// <summary>
    /// The first scene is painted this many pictures at a time: its largest picture takes longest anyway, and each
    /// painter holds a canvas of 16 bytes a pixel, so more at once only raises the peak of memory.
    /// </summary>
    public const int FirstSceneThreads = 4;

    /// <summary>How much of a frame (in seconds) may go to putting prepared pictures on the GPU.</summary>
    private const double UploadBudgetSeconds = 0.003;

    /// <summary>Scenes a scene leads to that are prepared, in the order its file mentions them.</summary>
    private const int NeighboursPrepared = 3;

    /// <summary>Painted frames after a scene appears before textures it has not drawn may go: by then it has drawn what it shows.</summary>
    private const int EvictAfterFrames = 120;

    /// <summary>Painted frames a scene has been on screen (its fade-in done) before memory is given back, which pauses every thread briefly.</summary>
    private const int QuietAfterFrames = 30;

    /// <summary>What the cache folder remembers per scene: the pictures it drew, and the scenes that followed it.</summary>
    private const string ManifestFolder = "scenes";
    private const string ManifestExtension = ".pictures";
    private const string NextScenesExtension = ".next";

    private readonly string _contentDirectory;
    private readonly string? _manifestDirectory;
    private readonly ConcurrentQueue<Picture> _painted = new();
    private readonly ConcurrentQueue<(Picture Picture, Image Image)> _decoded = new();
    private readonly Dictionary<string, SceneMentions> _mentions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warmed = new(StringComparer.Ordinal);
    private AssetLibrary? _assets;
    private string? _scene;
    private long _sceneShownFrame;
    private long _evictAtFrame = long.MaxValue;
    private HashSet<string> _wanted = new(StringComparer.Ordinal);
    private string[]? _ahead;
    private string[] _neighbours = [];
    private bool _sceneLeftBehind;
    private Task? _releasing;
    private Task? _preparing;
    private Task? _warming;

    public ScenePreparer(string contentDirectory, string? dataDirectory)
    {
        _contentDirectory = contentDirectory;
        _manifestDirectory = dataDirectory is null ? null : Path.Combine(dataDirectory, GameAssets.CacheFolder, ManifestFolder);
    }

    /// <summary>Where file pictures (the level thumbnails) are found by name; set once the game is made.</summary>
    public void UseAssets(AssetLibrary assets) => _assets = assets;

    /// <summary>Starts painting the first scenes on every core, before the window is even open.</summary>
    public Task PaintFirst(IEnumerable<string> scenes)
    {
        var names = scenes.Distinct().SelectMany(PicturesOf).Distinct().ToArray();
        return GameAssets.PaintAhead(names, FirstSceneThreads);
    }

    /// <summary>
    /// A new scene is on screen (at painted frame <paramref name="frame"/>): remember what the last one drew and start
    /// preparing the pictures of the scenes it leads to. A little later, textures neither it nor those scenes are
    /// likely to draw are dropped.
    /// </summary>
    public void Shown(string scene, long frame, TextureCache textures)
    {
        if (_scene is { } previous)
        {
            Remember(previous, ManifestExtension, textures.DrawnSince(_sceneShownFrame));
            Remember(previous, NextScenesExtension, [scene]);
        }
        _scene = scene;
        _sceneLeftBehind = true;
        // Frame numbers count painted frames; this scene's first is the next one.
        _sceneShownFrame = frame + 1;
        _evictAtFrame = frame + EvictAfterFrames;
        _wanted = new HashSet<string>(PicturesOf(scene), StringComparer.Ordinal);
        _neighbours = NextScenes(scene, Remembered(scene, NextScenesExtension), Mentions(scene).Scenes);
        var ahead = _neighbours.SelectMany(PicturesOf).Where(n => !_wanted.Contains(n)).Distinct().ToArray();
        _wanted.UnionWith(ahead);
        _ahead = ahead;
    }

    /// <summary>
    /// Once a frame: drops textures that are not wanted when it is time, and once the scene is settled on screen
    /// starts on the next scenes' pictures and gives the memory that took back when all of it is done.
    /// </summary>
    public void Tick(long frame, TextureCache textures)
    {
        if (frame >= _evictAtFrame)
        {
            _evictAtFrame = long.MaxValue;
            textures.Evict(_sceneShownFrame, _wanted);
            Task.Run(NativeHeap.Trim);
        }
        var step = PreparationSchedule.Next(new PreparationState(
            Settled: frame - _sceneShownFrame >= QuietAfterFrames,
            Releasing: _releasing is { IsCompleted: false },
            Preparing: _preparing is { IsCompleted: false },
            Uploading: !_painted.IsEmpty || !_decoded.IsEmpty,
            WarmingUp: _warming is { IsCompleted: false },
            HasPaintingMemory: GameAssets.HasPaintingMemory,
            SceneLeftBehind: _sceneLeftBehind,
            AheadWaiting: _ahead is not null));
        if (step == PreparationStep.Release)
        {
            _sceneLeftBehind = false;
            _releasing = Task.Run(() =>
            {
                GameAssets.ReleasePaintingMemory();
                NativeHeap.Trim();
            });
        }
        else if (step == PreparationStep.PrepareAhead)
        {
            var ahead = _ahead!;
            _ahead = null;
            Prepare(ahead);
            WarmUp(_neighbours);
        }
    }

    /// <summary>
    /// The scenes to prepare after <paramref name="scene"/>: the one it has always led to, then those its file names.
    /// A scene that has led to several (a level's finish screen leads to whichever level comes next) is a crossroads
    /// where the game's state picks the way, so what followed it before is no guide: preparing those would paint and
    /// keep the pictures of levels already left, and not the next one's.
    /// </summary>
    internal static string[] NextScenes(string scene, IReadOnlyList<string> remembered, IEnumerable<string> mentioned)
    {
        // The cache folder can be edited by hand, so a remembered scene must still be a plain scene name.
        var followed = remembered.Where(Engine.Scenes.SceneCatalog.IsPlainName).Where(n => n != scene).Distinct().ToArray();
        return (followed.Length == 1 ? followed : []).Concat(mentioned)
            .Where(n => n != scene).Distinct().Take(NeighboursPrepared).ToArray();
    }

    /// <summary>Writes down what the scene on screen drew, so the next start knows.</summary>
    public void Finish(TextureCache textures)
    {
        if (_scene is { } scene)
        {
            Remember(scene, ManifestExtension, textures.DrawnSince(_sceneShownFrame));
        }
    }

    /// <summary>Puts prepared pictures on the GPU until this frame's share of time is used.</summary>
    public void UploadSome(TextureCache textures)
    {
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < UploadBudgetSeconds)
        {
            if (_decoded.TryDequeue(out var file))
            {
                textures.Adopt(file.Picture, file.Image);
            }
            else if (_painted.TryDequeue(out var picture))
            {
                textures.Preload(picture);
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>Runs scenes not visited yet once in the background, so their code is compiled before the player arrives.</summary>
    private void WarmUp(IReadOnlyList<string> scenes)
    {
        var fresh = scenes.Where(_warmed.Add).ToArray();
        if (fresh.Length == 0 || _warming is { IsCompleted: false })
        {
            return;
        }
        _warming = Task.Run(() =>
        {
            try
            {
                GameSetup.WarmUp(_contentDirectory, fresh);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Only a head start: the real visit does whatever the warm-up could not.
            }
            GameAssets.RequestMemoryRelease();
        });
    }

    /// <summary>Paints (or decodes) the named pictures in the background and queues them for the GPU.</summary>
    private void Prepare(IReadOnlyList<string> names)
    {
        var painted = names.Where(GameAssets.IsPictureName).ToArray();
        var painting = painted.Length == 0 ? Task.CompletedTask : GameAssets.PaintAhead(painted, BackgroundThreads).ContinueWith(
            _ => Array.ForEach(painted, n => _painted.Enqueue(GameAssets.Painted(n))), TaskScheduler.Default);
        var files = names.Where(n => !GameAssets.IsPictureName(n)).Select(n => _assets?.FindPicture(n))
            .OfType<Picture>().Where(p => p.SourceFile is not null).ToArray();
        var decoding = files.Length == 0 ? Task.CompletedTask : Task.Run(() => Decode(files));
        _preparing = Task.WhenAll(painting, decoding);
    }

    private void Decode(Picture[] files)
    {
        foreach (var picture in files)
        {
            var image = Raylib.LoadImage(picture.SourceFile!);
            if (Raylib.IsImageValid(image))
            {
                _decoded.Enqueue((picture, image));
            }
        }
    }

    private IEnumerable<string> PicturesOf(string scene) => Mentions(scene).Pictures.Concat(Remembered(scene, ManifestExtension));

    private SceneMentions Mentions(string scene)
    {
        lock (_mentions)
        {
            if (!_mentions.TryGetValue(scene, out var mentions))
            {
                mentions = ScenePictureScan.Scan(_contentDirectory, scene);
                _mentions[scene] = mentions;
            }
            return mentions;
        }
    }

    private string[] Remembered(string scene, string extension)
    {
        if (_manifestDirectory is null)
        {
            return [];
        }
        try
        {
            var file = Path.Combine(_manifestDirectory, scene + extension);
            return File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Length > 0).ToArray() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private void Remember(string scene, string extension, IReadOnlyList<string> drawn)
    {
        if (_manifestDirectory is null || drawn.Count == 0)
        {
            return;
        }
        var known = Remembered(scene, extension);
        if (drawn.All(known.Contains))
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(_manifestDirectory);
            var file = Path.Combine(_manifestDirectory, scene + extension);
            File.WriteAllLines(file + ".tmp", known.Union(drawn).Order(StringComparer.Ordinal));
            File.Move(file + ".tmp", file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a hint for the next start: without it the scene's pictures are found when it is built.
        }
    }
}
