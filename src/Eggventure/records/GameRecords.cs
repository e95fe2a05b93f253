using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.State;

namespace Eggventure.Records;

/// <summary>How a finished run compared with the level's best before it.</summary>
public sealed record FinishedRun(int Level, long Frames, long? PreviousBest, int Eggs, int Stars, bool Assisted = false,
    bool PreviousBestAssisted = false)
{
    /// <summary>
    /// Faster than the best, or the first finish. A run with assists never replaces a best made without them; one
    /// without them replaces an assisted best whatever its time.
    /// </summary>
    public bool IsNewBest => PreviousBest is not { } best
        || (Assisted ? PreviousBestAssisted && Frames < best : PreviousBestAssisted || Frames < best);

    /// <summary>The finish screen has cheered this best once; coming back to the screen does not cheer again.</summary>
    public bool Announced { get; set; }
}

/// <summary>
/// The player's records on this device: per level the best time, most eggs, best stars, attempts and deaths, the
/// fox's fall in the last level, and the whole game. They live in <c>records.json</c> in the data directory, a file
/// of their own, never in the save string: written after every change like the store (a temporary file, flushed,
/// renamed into place, the folder flushed), so a killed game leaves the old or the new file whole. The writing is
/// done beside the game (a flushed write costs a frame's worth of time), and finished before the run lets the data
/// directory go. A file that does
/// not read is set aside as <c>records.json.damaged</c> (an earlier one is never overwritten) with one warning, and
/// the records start again; the game plays on either way.
/// </summary>
public sealed class GameRecords
{
    public const string FileName = "records.json";
    public const string DamagedSuffix = SafeFile.DamagedSuffix;

    private sealed class Holder
    {
        public GameRecords? records;
    }

    private static readonly RunScoped<Holder> s_run = new();

    private readonly Logger _log;
    private readonly string? _path;
    private readonly DeferredFileWriter _writer;
    private LevelRecord[] _levels;
    private int _writeWarned;

    private GameRecords(string? directory, Logger log, GameRuntime runtime)
    {
        _log = log;
        _writer = new DeferredFileWriter(WriteFailed);
        runtime.Disposing += _writer.Close;
        _levels = Enumerable.Range(0, SceneNames.LevelCount).Select(_ => new LevelRecord()).ToArray();
        WholeGame = new WholeGameRecord();
        if (directory is null)
        {
            return;
        }
        _path = Path.Combine(directory, FileName);
        SafeFile.RemoveStaleTemporaryFiles(directory, FileName);
        Load();
    }

    /// <summary>The records of a run, read from its data directory the first time they are asked for.</summary>
    public static GameRecords For(GameRuntime runtime)
    {
        var holder = s_run.For(runtime);
        return holder.records ??= new GameRecords(runtime.App.DataDirectory, runtime.Logger, runtime);
    }

    public static GameRecords Current => For(GameRuntime.CurrentOrThrow);

    /// <summary>Where the records are kept; null when they live in memory only.</summary>
    public string? FilePath => _path;

    public WholeGameRecord WholeGame { get; private set; }

    /// <summary>The latest finish of this run, for the finish screen.</summary>
    public FinishedRun? LastFinish { get; private set; }

    public static bool IsLevel(int number) => number >= 1 && number <= SceneNames.LevelCount;

    public LevelRecord Level(int number) => _levels[number - 1];

    /// <summary>A level scene has started: a new attempt (a restart is one too).</summary>
    public void attemptStarted(int level)
    {
        Level(level).Attempts = Saturating.add(Level(level).Attempts, 1);
        Save();
    }

    public void died(int level)
    {
        Level(level).Deaths = Saturating.add(Level(level).Deaths, 1);
        Save();
    }

    /// <summary>The fox fell <paramref name="frames"/> frames into the attempt.</summary>
    public void foxFell(int level, long frames)
    {
        var record = Level(level);
        if (record.FoxFallFrames is not { } best || frames < best)
        {
            record.FoxFallFrames = frames;
            Save();
        }
    }

    /// <summary>
    /// The level was finished in <paramref name="frames"/> frames with these eggs and stars, with assist options on
    /// at some moment of the attempt when <paramref name="assisted"/>.
    /// </summary>
    public FinishedRun finished(int level, long frames, int eggs, int stars, bool assisted = false)
    {
        var record = Level(level);
        var run = new FinishedRun(level, frames, record.BestFrames, eggs, stars, assisted, record.BestAssisted);
        if (run.IsNewBest)
        {
            record.BestFrames = frames;
            record.BestAssisted = assisted;
        }
        record.BestEggs = Math.Max(record.BestEggs, eggs);
        record.BestStars = Math.Max(record.BestStars, stars);
        LastFinish = run;
        Save();
        return run;
    }

    /// <summary>A new game: the whole game's clock starts again from nothing.</summary>
    public void newGameStarted()
    {
        WholeGame.RunFrames = 0;
        Save();
    }

    /// <summary>An attempt of a level ended after <paramref name="frames"/>; they count towards the game under way, if any.</summary>
    public void attemptEnded(long frames, bool reachedCredits)
    {
        if (WholeGame.RunFrames is not { } run)
        {
            return;
        }
        var total = run + frames;
        if (reachedCredits)
        {
            WholeGame.BestFrames = WholeGame.BestFrames is { } best ? Math.Min(best, total) : total;
            WholeGame.RunFrames = null;
        }
        else
        {
            WholeGame.RunFrames = total;
        }
        Save();
    }

    private void Load()
    {
        if (RecordsFile.TryRead(_path!, out var read, out var problem))
        {
            (_levels, WholeGame) = read!.Value;
            return;
        }
        if (problem is null)
        {
            return;
        }
        var kept = SafeFile.SetAside(_path!, out var notMoved);
        if (notMoved is not null)
        {
            _log.Warning(notMoved);
        }
        var note = kept is null ? "" : $" The damaged file is kept as {kept}.";
        _log.Warning($"{_path} is damaged ({problem}); the records start again.{note}");
    }

    private void Save()
    {
        if (_path is not null)
        {
            _writer.Write(_path, RecordsFile.Write(_levels, WholeGame));
        }
    }

    /// <summary>Waits until the records asked to be written are on the disk.</summary>
    public void Flush() => _writer.Flush();

    // Records are a pleasure, not progress: one warning, and the game plays on with them in memory.
    private void WriteFailed(string path, Exception e)
    {
        if (Interlocked.Exchange(ref _writeWarned, 1) == 0)
        {
            _log.Warning($"Could not write the records {path} ({e.Message}); they are kept for this run only.");
        }
    }
}
