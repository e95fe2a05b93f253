using System.Security.Cryptography;
using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.State;

namespace Eggventure.Records;

/// <summary>
/// The ghosts of a run: the best finished run of each level, kept beside the records as
/// <c>ghosts/SceneN.json</c> in the data directory (written like the records, beside the game; a new best replaces it), and a run
/// given with <c>--ghost FILE</c>, which is raced in its level instead. A run made in a level that has changed since
/// (its level file's fingerprint differs) is not raced, with one information line.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    private sealed class Holder
    {
        public GhostStore? store;
    }

    private static readonly RunScoped<Holder> s_run = new();

    private readonly Logger _log;
    private readonly string? _folder;
    private readonly string _content;
    private readonly Dictionary<int, GhostTrack?> _best = new();
    private readonly Dictionary<int, string> _hashes = new();
    private readonly HashSet<GhostTrack> _refused = new();
    private readonly DeferredFileWriter _writer;

    private GhostStore(GameRuntime runtime)
    {
        _log = runtime.Logger;
        _writer = new DeferredFileWriter((path, e) => _log.Warning($"Could not keep the ghost run {path} ({e.Message}); it races in this run only."));
        runtime.Disposing += _writer.Close;
        _folder = runtime.App.DataDirectory is { } data ? Path.Combine(data, FolderName) : null;
        _content = runtime.App.ContentDirectory;
    }

    public static GhostStore For(GameRuntime runtime)
    {
        var holder = s_run.For(runtime);
        return holder.store ??= new GhostStore(runtime);
    }

    /// <summary>The run given on the command line, raced in its own level whatever the settings say.</summary>
    public GhostTrack? Given { get; set; }

    /// <summary>Reads a ghost file; null with the reason when it is not one.</summary>
    public static GhostTrack? ReadFile(string path, out string? problem)
    {
        if (!SafeFile.TryReadAll(path, GhostTrack.MaxFileBytes, out var bytes, out problem))
        {
            problem ??= "there is no such file";
            return null;
        }
        return GhostTrack.Parse(bytes, out problem);
    }

    /// <summary>The run to race in <paramref name="level"/> now, if any.</summary>
    public GhostTrack? ToRace(int level, bool raceMyBest)
    {
        var name = SceneNames.Level(level);
        var track = Given is { } given && given.Level == name ? given : raceMyBest ? Best(level) : null;
        if (track is null || track.LevelHash == LevelHash(level))
        {
            return track;
        }
        if (_refused.Add(track))
        {
            _log.Info($"The ghost run of {name} was made before the level changed; it is not raced.");
        }
        return null;
    }

    /// <summary>The level's best finished run, as kept on this device.</summary>
    public GhostTrack? Best(int level)
    {
        if (_best.TryGetValue(level, out var known))
        {
            return known;
        }
        GhostTrack? track = null;
        if (PathOf(level) is { } path && SafeFile.TryReadAll(path, GhostTrack.MaxFileBytes, out var bytes, out var problem))
        {
            track = GhostTrack.Parse(bytes, out problem);
            if (problem is not null)
            {
                _log.Warning($"The ghost file {path} does not read ({problem}); the next best run replaces it.");
            }
        }
        _best[level] = track;
        return track;
    }

    /// <summary>A new best: its run becomes the level's ghost.</summary>
    public void KeepBest(int level, GhostTrack track)
    {
        _best[level] = track;
        if (PathOf(level) is { } path)
        {
            _writer.Write(path, track.Write());
        }
    }

    /// <summary>A fingerprint of the level file, so a run is raced only in the level it was made in.</summary>
    public string LevelHash(int level)
    {
        if (_hashes.TryGetValue(level, out var known))
        {
            return known;
        }
        var hash = "";
        var file = Path.Combine(_content, "scenes", SceneNames.Level(level) + ".json");
        // A run made up in code (a test's bare level) has no level file: every such run fits every other.
        if (File.Exists(file))
        {
            try
            {
                hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))).ToLowerInvariant();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Cannot read {file} to fingerprint it for ghost runs ({e.Message}).");
            }
        }
        _hashes[level] = hash;
        return hash;
    }

    private string? PathOf(int level) => _folder is null ? null : Path.Combine(_folder, SceneNames.Level(level) + ".json");
}
