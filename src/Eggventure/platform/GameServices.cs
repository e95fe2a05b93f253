using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>
/// The platform services of one run: the games service, the two ad networks and the operating system. They are
/// made once at start and handed to the components through here, not reached through globals of their own.
/// </summary>
public sealed record GameServices
{
    private sealed class Holder
    {
        public GameServices? services;
    }

    private static readonly RunScoped<Holder> s_installed = new();

    public required IGamesService Games { get; init; }
    public required IFirstAdNetwork Ads { get; init; }
    public required ISecondAdNetwork SecondAds { get; init; }
    public required IOperatingSystem System { get; init; }

    /// <summary>The game's registration with the games service: its achievement identifiers.</summary>
    public GamesServiceEntry Entry { get; init; } = new();

    /// <summary>How the game is published: its ad account and its store page.</summary>
    public PublishingSettings Publishing { get; init; } = new();

    /// <summary>Cloud saves are set up for this run: the games service is configured and signed in at start.</summary>
    public bool SignInAtStart { get; init; }

    /// <summary>The window, for the display settings; none where the game runs without one.</summary>
    public IDisplay Display { get; init; } = new NoDisplay();

    /// <summary>The services of the current run.</summary>
    public static GameServices Current => For(GameRuntime.CurrentOrThrow);

    /// <summary>The services of <paramref name="runtime"/>; a run nobody set up (a test world) gets the local stand-ins.</summary>
    public static GameServices For(GameRuntime runtime)
    {
        var holder = s_installed.For(runtime);
        return holder.services ??= LocalStandIns(runtime);
    }

    /// <summary>Makes <paramref name="services"/> the run's; call before the first scene is built.</summary>
    public static void Install(GameRuntime runtime, GameServices services) => s_installed.For(runtime).services = services;

    /// <summary>What this platform has: no games service, ad networks that never fill, an operating system that logs.</summary>
    public static GameServices LocalStandIns(GameRuntime runtime, GamesServiceEntry? entry = null) =>
        With(runtime, entry ?? new GamesServiceEntry(), signInAtStart: false,
            new LocalOnlyGamesService(runtime.Post, runtime.Logger.Info, entry, AchievementsScreenScript.Opener(runtime)));

    /// <summary>The local stand-ins, but with the desktop games service over <paramref name="cloudDirectory"/>, signed in at start.</summary>
    /// <param name="answersWhenReady">The cloud answers as soon as its worker is done (a window played by hand), not exactly a frame later.</param>
    public static GameServices WithCloudFolder(GameRuntime runtime, string cloudDirectory, GamesServiceEntry? entry = null, bool answersWhenReady = false)
    {
        entry ??= new GamesServiceEntry();
        var games = new DesktopGamesService(cloudDirectory, runtime.App.DeviceId, entry, runtime.Post, runtime.Logger.Info,
            AchievementsScreenScript.Opener(runtime), runtime.Logger.Warning)
        { AnswersWhenReady = answersWhenReady };
        return With(runtime, entry, signInAtStart: true, games);
    }

    /// <summary>
    /// These services with the desktop's own ad networks and share sheet in place of the stand-ins, as <paramref name="publishing"/>
    /// sets them up. Each network draws its fills from its own numbers of <paramref name="seed"/>, never from the
    /// game's, so ads change nothing else a run does.
    /// </summary>
    public GameServices WithDesktopAdsAndSharing(GameRuntime runtime, PublishingSettings publishing, int seed, bool cardsWaitForPlayer,
        IClipboard clipboard)
    {
        var screens = new AdScreens(runtime, cardsWaitForPlayer);
        return this with
        {
            Ads = new DesktopAdNetwork(runtime, publishing.FirstNetworkFill, screens, SeedOf(seed, FirstNetworkSalt)),
            SecondAds = new DesktopSecondAdNetwork(runtime, publishing.SecondNetworkFill, screens, SeedOf(seed, SecondNetworkSalt)),
            System = new LoggingOperatingSystem(runtime.App, runtime.Logger.Info, new ShareSheet(runtime, clipboard)),
            Publishing = publishing,
        };
    }

    private const int FirstNetworkSalt = 0x4144_0001;
    private const int SecondNetworkSalt = 0x4144_0002;

    // Not HashCode.Combine: that one changes from process to process, and a replay must draw the same ads every time.
    private static int SeedOf(int seed, int salt) => unchecked((seed * 486_187_739) ^ salt);

    private static GameServices With(GameRuntime runtime, GamesServiceEntry entry, bool signInAtStart, IGamesService games)
    {
        Action<string> log = runtime.Logger.Info;
        return new GameServices
        {
            Games = games,
            Ads = new NoFillAdNetwork(runtime.Post, log),
            SecondAds = new NoFillSecondAdNetwork(log),
            System = new LoggingOperatingSystem(runtime.App, log),
            Entry = entry,
            SignInAtStart = signInAtStart,
        };
    }
}
