using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Platform;

/// <summary>
/// The platform services of one run: the games service, the two ad networks and the operating system. They are
/// made once at start and handed to the components through here, not reached through globals of their own.
/// </summary>
public sealed class GameServices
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
    public static GameServices LocalStandIns(GameRuntime runtime)
    {
        Action<string> log = runtime.Logger.Info;
        return new GameServices
        {
            Games = new LocalOnlyGamesService(runtime.Post, log),
            Ads = new NoFillAdNetwork(runtime.Post, log),
            SecondAds = new NoFillSecondAdNetwork(log),
            System = new LoggingOperatingSystem(runtime.App, log),
        };
    }
}
