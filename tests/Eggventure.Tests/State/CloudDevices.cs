using System.Text;
using Eggventure.Platform;
using Eggventure.State;

namespace Eggventure.Tests.State;

/// <summary>
/// Installations of the game sharing one cloud folder: each is a run with a data directory of its own and the
/// desktop games service over the shared folder, so each is a device of the same player.
/// </summary>
internal sealed class CloudDevices : IDisposable
{
    /// <summary>Enough frames for any chain of answers to end: sign-in, open, a conflict, read, merge, save, commit.</summary>
    public const int FramesToSettle = 12;

    private readonly List<StateWorld> _devices = new();

    public string Folder { get; } = Directory.CreateTempSubdirectory("eggventure-cloud-").FullName;

    /// <summary>
    /// Starts a device: <paramref name="savedGame"/> and <paramref name="firstTime"/> are what its store held when
    /// it was last closed, <paramref name="faults"/> what its games service will do wrong. Its main menu has started; no frame has run yet.
    /// </summary>
    public StateWorld Start(string? savedGame = null, int firstTime = 1, Action<GamesServiceFaults>? faults = null, TimeProvider? clock = null,
        bool answersWhenReady = false)
    {
        var device = StateWorld.StartWith(runtime =>
        {
            var services = GameServices.WithCloudFolder(runtime, Folder, answersWhenReady: answersWhenReady);
            faults?.Invoke(((DesktopGamesService)services.Games).Faults);
            return services;
        }, prefs =>
        {
            if (savedGame is not null)
            {
                prefs.SetString(PlayGamesScript.SAVE_STATE, savedGame);
            }
            prefs.SetInt(PlayGamesScript.FirstTimeKey, firstTime);
        }, clock);
        _devices.Add(device);
        return device;
    }

    /// <summary>
    /// Closes <paramref name="device"/> and starts the same installation again, with the store it left; offline,
    /// with no games service at all, as a run without the cloud folder.
    /// </summary>
    public StateWorld Restart(StateWorld device, bool online = true, Action<GamesServiceFaults>? faults = null, TimeProvider? clock = null)
    {
        device.KeepsData = true;
        device.Dispose();
        _devices.Remove(device);
        var again = StateWorld.StartWith(runtime =>
        {
            if (!online)
            {
                return GameServices.LocalStandIns(runtime);
            }
            var services = GameServices.WithCloudFolder(runtime, Folder);
            faults?.Invoke(((DesktopGamesService)services.Games).Faults);
            return services;
        }, clock: clock, dataDirectory: device.DataDirectory);
        _devices.Add(again);
        again.Frames(FramesToSettle);
        return again;
    }

    /// <summary>Starts a device and lets its sign-in and cloud load finish.</summary>
    public StateWorld StartSettled(string? savedGame = null, int firstTime = 1, TimeProvider? clock = null)
    {
        var device = Start(savedGame, firstTime, clock: clock);
        device.Frames(FramesToSettle);
        return device;
    }

    /// <summary>The save strings of the cloud's latest versions (null for one that does not read), oldest first.</summary>
    public List<string?> LatestSaves() =>
        new CloudFolder(Folder).LatestVersions(PlayGamesScript.SAVE_STATE)
            .Select(v => v.Data is null ? null : Encoding.ASCII.GetString(v.Data)).ToList();

    public static DesktopGamesService GamesOf(StateWorld device) => (DesktopGamesService)GameServices.For(device.Runtime).Games;

    public void Dispose()
    {
        foreach (var device in _devices)
        {
            device.Dispose();
        }
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>A wall clock that moves on by one tick every time it is read, so no two save times are alike.</summary>
internal sealed class TickingClock(DateTime start) : TimeProvider
{
    private long _ticks = DateTime.SpecifyKind(start, DateTimeKind.Utc).Ticks;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Increment(ref _ticks), TimeSpan.Zero);
}

internal static class DeviceExtensions
{
    public static bool IsLoading(this StateWorld device)
    {
        var loading = false;
        device.Do(() => loading = PlayGamesScript.isLoading);
        return loading;
    }
}
