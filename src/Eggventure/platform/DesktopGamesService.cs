namespace Eggventure.Platform;

/// <summary>The games service cannot be set up; the message says why in one line.</summary>
public sealed class GamesServiceException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The desktop's games service: a player, saved games and achievements kept in a cloud folder that other
/// installations of the game may share, each one a device of its own (see <see cref="CloudFolder"/> for how the
/// folder stays whole when they write at once). An open that finds two latest versions — both devices wrote since
/// each last read — offers them to the game's conflict callback and goes on with the one it chose. Every answer
/// comes through <c>post</c>, on a later frame, as a real service's comes from the network; <see cref="Faults"/>
/// makes any of them fail on purpose.
/// </summary>
public sealed class DesktopGamesService : IGamesService
{
    public const string FallbackPlayerName = "Player";

    private readonly CloudFolder _folder;
    private readonly string _device;
    private readonly GamesServiceEntry _entry;
    private readonly Action<Action> _post;
    private readonly Action<string> _log;
    private readonly Action<AchievementsView>? _showScreen;
    private readonly Action<string> _warn;

    /// <summary>The kinds of write failure already warned of: a full disk warns once, not at every save.</summary>
    private readonly HashSet<string> _writeFailuresTold = new(StringComparer.Ordinal);
    private bool _activated;
    private bool _debugLogging;

    // Set on the worker, read on the frame's thread once the answer that follows it has come.
    private volatile CloudPlayer? _player;

    private readonly object _workGate = new();
    private Task _lastWork = Task.CompletedTask;

    /// <param name="cloudDirectory">The shared folder; made when the service is set up.</param>
    /// <param name="deviceId">This installation, written into every version it commits.</param>
    /// <param name="showScreen">Puts the achievements screen up; null logs the request instead.</param>
    /// <param name="warn">Where a cloud file that does not read is reported; the information log when null.</param>
    public DesktopGamesService(string cloudDirectory, string deviceId, GamesServiceEntry entry, Action<Action> post,
        Action<string> log, Action<AchievementsView>? showScreen = null, Action<string>? warn = null)
    {
        _warn = warn ?? log;
        _folder = new CloudFolder(cloudDirectory, _warn);
        _device = deviceId;
        _entry = entry;
        _post = post;
        _log = log;
        _showScreen = showScreen;
    }

    public GamesServiceFaults Faults { get; } = new();

    /// <summary>
    /// The folder is read and written on a worker of its own, one step after another, so a slow disk or a lock held
    /// by another game never holds up a frame; the answer comes on the first frame after the step is done. False
    /// makes every answer come exactly one frame later, as headless, scripted and recorded runs need to play the
    /// same frames every time: the frame then waits for the step.
    /// </summary>
    public bool AnswersWhenReady { get; init; }

    /// <summary>Where versions and unlocks get their time stamps.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The name a first sign-in gives the folder's player.</summary>
    public string NewPlayerName { get; init; } = string.IsNullOrWhiteSpace(Environment.UserName) ? FallbackPlayerName : Environment.UserName;

    public string CloudDirectory => _folder.Path;

    public bool IsSignedIn => _player is not null;

    public string? PlayerName => _player?.Name;

    public IReadOnlyList<AchievementState> Achievements => _player is null ? _entry.NothingUnlocked() : ReadStates();

    // ---- setting up and signing in ----------------------------------------------------------------------

    public void Activate(bool debugLogging)
    {
        if (Faults.ConfigurationError is { } message)
        {
            throw new GamesServiceException(message);
        }
        try
        {
            _folder.EnsureUsable();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GamesServiceException($"cannot use {_folder.Path} as the cloud folder: {e.Message}", e);
        }
        _activated = true;
        _debugLogging = debugLogging;
        _log($"games service: cloud saves in {_folder.Path}");
    }

    public void Authenticate(Action<bool> onDone) => Answer(TrySignIn, onDone);

    /// <summary>Runs <paramref name="work"/> on the folder's worker after the steps before it, and hands its result to <paramref name="deliver"/> on the game's thread.</summary>
    private void Answer<T>(Func<T> work, Action<T> deliver)
    {
        Task<T> step;
        lock (_workGate)
        {
            step = _lastWork.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _lastWork = step;
        }
        if (!AnswersWhenReady)
        {
            _post(() => deliver(step.GetAwaiter().GetResult()));
            return;
        }
        step.ContinueWith(done => _post(() => deliver(done.GetAwaiter().GetResult())), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private bool TrySignIn()
    {
        if (!_activated || Faults.SignInFails)
        {
            Trace(_activated ? "sign-in failed (a scripted fault)" : "sign-in refused: the service was not set up");
            return false;
        }
        try
        {
            _player = _folder.LoadOrCreatePlayer(NewPlayerName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"games service: sign-in failed, the cloud folder cannot be used ({e.Message})");
            return false;
        }
        Trace($"signed in as {_player.Name}");
        return true;
    }

    // ---- saved games ------------------------------------------------------------------------------------

    public void OpenSavedGame(string name, SavedGameConflict onConflict, Action<GamesStatus, ISavedGame?> onOpened) =>
        ContinueOpen(name, onConflict, onOpened);

    private void ContinueOpen(string name, SavedGameConflict onConflict, Action<GamesStatus, ISavedGame?> onOpened) =>
        Answer(() => ReadLatest(name), latest => Opened(name, latest, onConflict, onOpened));

    /// <summary>The latest versions, on the worker; null when the open fails.</summary>
    private IReadOnlyList<CloudVersion>? ReadLatest(string name)
    {
        if (!IsSignedIn || Faults.OpenFails)
        {
            Trace($"open of \"{name}\" failed{(IsSignedIn ? " (a scripted fault)" : ": nobody is signed in")}");
            return null;
        }
        try
        {
            return _folder.LatestVersions(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"games service: cannot open \"{name}\" ({e.Message})");
            return null;
        }
    }

    private void Opened(string name, IReadOnlyList<CloudVersion>? latest, SavedGameConflict onConflict, Action<GamesStatus, ISavedGame?> onOpened)
    {
        if (latest is null)
        {
            onOpened(GamesStatus.Failure, null);
            return;
        }
        if (latest.Count >= 2)
        {
            OfferConflict(name, latest, onConflict, onOpened);
            return;
        }
        var version = latest.Count == 0 ? null : latest[0];
        Trace($"opened \"{name}\" at version {version?.Number ?? 0}");
        onOpened(GamesStatus.Success, new CloudSavedGame(name, _player!.Id, version));
    }

    /// <summary>
    /// Hands the game the two newest of the latest versions; the one it chooses becomes a new version based on all
    /// of them, so however many devices wrote apart, one choice settles it, and the open goes on.
    /// </summary>
    private void OfferConflict(string name, IReadOnlyList<CloudVersion> latest, SavedGameConflict onConflict,
        Action<GamesStatus, ISavedGame?> onOpened)
    {
        var (older, newer) = (latest[^2], latest[^1]);
        Trace($"\"{name}\" has {latest.Count} latest versions; the newest two are {older.Number} and {newer.Number}");
        var original = new CloudSavedGame(name, _player!.Id, older);
        var unmerged = new CloudSavedGame(name, _player.Id, newer);
        var resolver = new Resolver(original, unmerged);
        onConflict(resolver, original, GamesServiceFaults.Supply(Faults.ConflictOriginal, older.Data),
            unmerged, GamesServiceFaults.Supply(Faults.ConflictUnmerged, newer.Data));
        if (resolver.Chosen is not { } chosen)
        {
            _log($"games service: the conflict in \"{name}\" was left unresolved; the open fails");
            onOpened(GamesStatus.Failure, null);
            return;
        }
        var kept = chosen == original ? older : newer;
        long[] parents = [.. latest.Select(v => v.Number)];
        Answer(() => TryAddVersion(name, parents, kept.Data), resolved =>
        {
            if (resolved is null)
            {
                onOpened(GamesStatus.Failure, null);
                return;
            }
            Trace($"version {kept.Number} chosen; it goes on as version {resolved.Number}");
            ContinueOpen(name, onConflict, onOpened);
        });
    }

    public void ReadSavedGame(ISavedGame game, Action<GamesStatus, byte[]> onRead) =>
        Answer(() => Read(game), data => onRead(data is null ? GamesStatus.Failure : GamesStatus.Success, data ?? []));

    /// <summary>The bytes of the opened version; zero bytes before the first commit; null when the read fails.</summary>
    private byte[]? Read(ISavedGame game)
    {
        if (!IsSignedIn || Faults.ReadFails || game is not CloudSavedGame cloud)
        {
            Trace("read failed" + (Faults.ReadFails ? " (a scripted fault)" : ""));
            return null;
        }
        if (cloud.Opened is null)
        {
            Trace($"read \"{cloud.Name}\": nothing has been written to it yet");
            return [];
        }
        try
        {
            var data = _folder.ReadVersion(cloud.Name, cloud.Opened.Number)?.Data;
            Trace(data is null ? $"version {cloud.Opened.Number} of \"{cloud.Name}\" cannot be read" : $"read {data.Length} bytes of \"{cloud.Name}\"");
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"games service: cannot read \"{cloud.Name}\" ({e.Message})");
            return null;
        }
    }

    public void CommitSavedGame(ISavedGame game, byte[] data, Action<GamesStatus, ISavedGame?> onWritten)
    {
        // The caller may change its array once this returns; the commit writes what it was given.
        var bytes = data.ToArray();
        Answer(() => Commit(game, bytes), written => onWritten(written is null ? GamesStatus.Failure : GamesStatus.Success, written));
    }

    private CloudSavedGame? Commit(ISavedGame game, byte[] data)
    {
        if (!IsSignedIn || Faults.WriteFails || game is not CloudSavedGame cloud)
        {
            Trace("commit failed" + (Faults.WriteFails ? " (a scripted fault)" : ""));
            if (Faults.WriteFails)
            {
                WarnOfWriteFailure("scripted", $"games service: cannot write \"{game.Name}\" (a scripted fault)");
            }
            return null;
        }
        long[] parents = cloud.Opened is null ? [] : [cloud.Opened.Number];
        if (TryAddVersion(cloud.Name, parents, data) is not { } written)
        {
            return null;
        }
        Trace($"committed {data.Length} bytes to \"{cloud.Name}\" as version {written.Number}");
        return new CloudSavedGame(cloud.Name, cloud.Player, written);
    }

    private CloudVersion? TryAddVersion(string name, IReadOnlyList<long> parents, byte[]? data)
    {
        try
        {
            return _folder.AddVersion(name, parents, _device, data, Clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOfWriteFailure($"{e.GetType().Name} {e.HResult}", $"games service: cannot write \"{name}\" ({e.Message})");
            return null;
        }
    }

    private void WarnOfWriteFailure(string cause, string message)
    {
        if (_writeFailuresTold.Add(cause))
        {
            _warn(message);
            return;
        }
        _log(message);
    }

    // ---- achievements -----------------------------------------------------------------------------------

    public void ReportProgress(string achievementId, double progress, Action<bool> onDone) =>
        Answer(() => TryReport(achievementId, progress), onDone);

    private bool TryReport(string achievementId, double progress)
    {
        if (!IsSignedIn)
        {
            Trace($"achievement '{achievementId}' not reported: nobody is signed in");
            return false;
        }
        if (_entry.Find(achievementId) is not { } achievement)
        {
            _log($"games service: the game has no achievement '{achievementId}'");
            return false;
        }
        try
        {
            if (_folder.RaiseProgress(achievementId, progress, Clock.GetUtcNow()))
            {
                _log($"games service: achievement unlocked: {achievement.Title}");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"games service: cannot keep the progress on '{achievement.Title}' ({e.Message})");
            return false;
        }
    }

    public void ShowAchievements() => Answer(() => new AchievementsView(PlayerName, Achievements), view =>
    {
        if (_showScreen is null)
        {
            _log("games service: the achievements screen was asked for; this run has no screen for it");
            return;
        }
        _showScreen(view);
    });

    private List<AchievementState> ReadStates()
    {
        Dictionary<string, AchievementRecord> records;
        try
        {
            records = _folder.ReadAchievements();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"games service: cannot read the achievements ({e.Message})");
            records = new Dictionary<string, AchievementRecord>();
        }
        var states = new List<AchievementState>();
        foreach (var entry in _entry.Achievements)
        {
            var record = records.GetValueOrDefault(entry.Id);
            states.Add(new AchievementState(entry, record?.Progress ?? 0, record?.UnlockedAt));
        }
        return states;
    }

    /// <summary>The service's own account of what it does, in debug builds only, as a real service's debug log.</summary>
    private void Trace(string message)
    {
        if (_debugLogging)
        {
            _log("games service: " + message);
        }
    }

    /// <summary>
    /// An opened saved game: its name and the version it was opened at (null before the first commit), which a
    /// commit builds on. Versions are named with the folder's player, so a version of another folder never matches.
    /// </summary>
    private sealed class CloudSavedGame(string name, string player, CloudVersion? opened) : ISavedGame
    {
        public string Name => name;

        public string Player => player;

        public CloudVersion? Opened => opened;

        public string Version => opened is null ? "" : $"{player}/{opened.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

        public bool DescendsFrom(string version)
        {
            var slash = version.LastIndexOf('/');
            return opened is not null && slash > 0 && version[..slash] == player
                && long.TryParse(version[(slash + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
                && opened.DescendsFrom(number);
        }
    }

    private sealed class Resolver(CloudSavedGame original, CloudSavedGame unmerged) : IConflictResolver
    {
        public CloudSavedGame? Chosen { get; private set; }

        public void ChooseVersion(ISavedGame chosen) =>
            Chosen = chosen == original || chosen == unmerged
                ? (CloudSavedGame)chosen
                : throw new ArgumentException("the chosen version must be one of the two the conflict offered", nameof(chosen));
    }
}
