namespace Eggventure.Platform;

/// <summary>How a games-service request ended. The game only tells success apart from everything else.</summary>
public enum GamesStatus
{
    Success,
    Failure,
}

/// <summary>A saved game the service has opened; the handle that reads and commits go through.</summary>
public interface ISavedGame
{
    string Name { get; }

    /// <summary>Names the version that was opened or written, to be kept and asked about later; "" before the first write.</summary>
    string Version { get; }

    /// <summary>
    /// True when this version is <paramref name="version"/> or was made from it, through any number of saves and
    /// resolved conflicts: progress in that version has been seen by whoever wrote this one.
    /// </summary>
    bool DescendsFrom(string version);
}

/// <summary>Takes the version the game chose when an open found two; the service then finishes the open with it.</summary>
public interface IConflictResolver
{
    void ChooseVersion(ISavedGame chosen);
}

/// <summary>
/// An open found two versions of a saved game. The data of each is null when the service could not supply it,
/// as opposed to an empty array for a version that holds nothing.
/// </summary>
public delegate void SavedGameConflict(IConflictResolver resolver, ISavedGame original, byte[]? originalData, ISavedGame unmerged, byte[]? unmergedData);

/// <summary>
/// The platform's games service: sign-in, cloud saved games and achievements. Every answer arrives through its
/// callback on a later frame, on the game's thread, never inside the call that asked.
/// </summary>
public interface IGamesService
{
    /// <summary>True only after a sign-in succeeded.</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name; null while nobody is signed in.</summary>
    string? PlayerName { get; }

    /// <summary>Every achievement of the game with the signed-in player's progress on it (none unlocked while nobody is).</summary>
    IReadOnlyList<AchievementState> Achievements { get; }

    /// <summary>
    /// Builds the client configuration with saved games on, sets the service up with it, turns the service's own
    /// logging on or off and makes it the game's games platform. Throws when the service cannot be set up.
    /// </summary>
    void Activate(bool debugLogging);

    /// <summary>Signs the local player in; the callback gets whether it worked, once.</summary>
    void Authenticate(Action<bool> onDone);

    /// <summary>
    /// Opens the saved game <paramref name="name"/>, from the service's cache when it has one, else from the network,
    /// with both versions' data fetched on a conflict. <paramref name="onConflict"/> may come any number of times;
    /// <paramref name="onOpened"/> comes exactly once, with the handle on success.
    /// </summary>
    void OpenSavedGame(string name, SavedGameConflict onConflict, Action<GamesStatus, ISavedGame?> onOpened);

    /// <summary>Reads an open saved game; zero bytes mean nothing has been written to it yet.</summary>
    void ReadSavedGame(ISavedGame game, Action<GamesStatus, byte[]> onRead);

    /// <summary>Writes <paramref name="data"/> to an open saved game, leaving its description, picture and play time as they are.</summary>
    void CommitSavedGame(ISavedGame game, byte[] data, Action<GamesStatus, ISavedGame?> onWritten);

    /// <summary>Reports progress (0–100) on an achievement; the service knows whether it was unlocked before.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> onDone);

    /// <summary>Shows the service's own achievements screen.</summary>
    void ShowAchievements();
}

/// <summary>
/// No games service on this platform: nobody ever signs in, every open fails, so every load and save stays on
/// this device. Answers still come a frame later, the way a real service's would. Its achievements screen only
/// says that nothing is kept.
/// </summary>
public sealed class LocalOnlyGamesService(Action<Action> post, Action<string> log, GamesServiceEntry? entry = null,
    Action<AchievementsView>? showScreen = null) : IGamesService
{
    public const string NoServiceProblem = "Cloud saves are off, so no achievements are kept.";

    public bool IsSignedIn => false;

    public string? PlayerName => null;

    public IReadOnlyList<AchievementState> Achievements => (entry ?? new GamesServiceEntry()).NothingUnlocked();

    public void Activate(bool debugLogging) => log("games service: none on this platform; progress stays on this device");

    public void Authenticate(Action<bool> onDone) => post(() => onDone(false));

    public void OpenSavedGame(string name, SavedGameConflict onConflict, Action<GamesStatus, ISavedGame?> onOpened) =>
        post(() => onOpened(GamesStatus.Failure, null));

    public void ReadSavedGame(ISavedGame game, Action<GamesStatus, byte[]> onRead) => post(() => onRead(GamesStatus.Failure, []));

    public void CommitSavedGame(ISavedGame game, byte[] data, Action<GamesStatus, ISavedGame?> onWritten) =>
        post(() => onWritten(GamesStatus.Failure, null));

    public void ReportProgress(string achievementId, double progress, Action<bool> onDone)
    {
        log($"games service: achievement '{achievementId}' at {progress:0.#} % is not reported, there is no games service here");
        post(() => onDone(false));
    }

    public void ShowAchievements()
    {
        log("games service: the achievements screen was asked for; nobody is signed in here");
        post(() => showScreen?.Invoke(new AchievementsView(null, Achievements, NoServiceProblem)));
    }
}
