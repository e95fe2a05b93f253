namespace Eggventure.Desktop.Hosting;

/// <summary>Whether the player can see the window, and whether it has the keyboard.</summary>
internal enum WindowPresence
{
    Shown,
    Unfocused,
    Hidden,
}

/// <summary>A clock the pacer reads and sleeps on; tests give it a fake one.</summary>
internal interface IFrameClock
{
    /// <summary>Ticks of <see cref="Frequency"/> per second, from any fixed start.</summary>
    long Now { get; }

    long Frequency { get; }

    /// <summary>Returns at <paramref name="timestamp"/> or very soon after, without spinning.</summary>
    void SleepUntil(long timestamp);
}

/// <summary>
/// When each frame may start, asked at the end of every frame. Frames keep a steady cadence (each is due one period
/// after the last was due), a frame a little late takes nothing from the next one, and a frame that ran more than a
/// whole period late starts the cadence again from its end instead of rushing to catch up. The first frame with a
/// period sets the cadence and does not wait.
/// </summary>
internal sealed class FrameSchedule
{
    private long _due;
    private bool _started;

    /// <summary>The ticks to wait at <paramref name="now"/> before the next frame; 0 without a period.</summary>
    public long WaitTicks(long now, long? periodTicks)
    {
        if (periodTicks is not { } period || period <= 0)
        {
            _started = false;
            return 0;
        }
        if (!_started)
        {
            _started = true;
            _due = now;
            return 0;
        }
        _due += period;
        if (now - _due > period)
        {
            _due = now;
        }
        return Math.Max(0, _due - now);
    }
}

/// <summary>
/// Finds out whether the display really waits for its refresh when vsync is asked for. Some drivers accept the
/// request and ignore it (a software renderer, a virtual screen). Frames that wait for the refresh end on it, so the
/// time between them is a whole number of refresh periods, give or take a little; frames that do not wait take
/// whatever their drawing takes. A slow software renderer can take about a period too, which is why the test is the
/// rhythm and not the speed. Decides once, from a run of painted frames that nothing else held back.
/// </summary>
internal sealed class VsyncProbe
{
    /// <summary>Frames measured before deciding; a few more than the first hitches of a new scene.</summary>
    public const int Samples = 24;

    /// <summary>How close to a whole number of periods a frame that waited for the refresh ends.</summary>
    private const double ToleranceSeconds = 0.0015;

    /// <summary>Share of frames on the rhythm that says vsync is honoured; frames that ignore it land there about one time in five.</summary>
    private const double HonouredShare = 0.7;

    private int _count;
    private int _onBeat;

    /// <summary>Null until decided.</summary>
    public bool? Honoured { get; private set; }

    public void Restart()
    {
        _count = 0;
        _onBeat = 0;
        Honoured = null;
    }

    /// <summary>One interval between two painted frames that nothing but vsync could have slowed.</summary>
    public void Add(double intervalSeconds, double refreshPeriodSeconds)
    {
        if (Honoured is not null)
        {
            return;
        }
        var periods = Math.Max(1, Math.Round(intervalSeconds / refreshPeriodSeconds));
        if (Math.Abs(intervalSeconds - periods * refreshPeriodSeconds) <= ToleranceSeconds)
        {
            _onBeat++;
        }
        if (++_count == Samples)
        {
            Honoured = _onBeat >= HonouredShare * Samples;
        }
    }
}

/// <summary>How long a frame should last given the settings, the display and the window.</summary>
internal static class PacingRules
{
    /// <summary>A window in the background still shows what happens, but nobody needs it smooth.</summary>
    public const double UnfocusedRate = 15;

    /// <summary>Nothing is drawn for a hidden window; the game keeps ticking slowly so music and timers go on.</summary>
    public const double HiddenRate = 10;

    /// <summary>The frame's period in seconds, or null to go on at once.</summary>
    /// <param name="vsyncBlocks">This frame was painted and the display's swap waited for the refresh.</param>
    /// <param name="painted">Whether this frame painted at all; an unpainted one never needs to beat the display.</param>
    public static double? PeriodSeconds(PacingSettings settings, double refreshHz, bool vsyncBlocks, bool painted, WindowPresence presence)
    {
        if (presence == WindowPresence.Hidden)
        {
            return 1.0 / HiddenRate;
        }
        var display = 1.0 / refreshHz;
        double? period = settings.Cap switch
        {
            { IsDisplay: true } => vsyncBlocks ? null : display,
            { IsUncapped: true } => settings.VSync && !vsyncBlocks ? display : null,
            var cap => 1.0 / cap.PerSecond,
        };
        if (!painted)
        {
            period = Math.Max(period ?? 0, display);
        }
        if (presence == WindowPresence.Unfocused)
        {
            period = Math.Max(period ?? 0, 1.0 / UnfocusedRate);
        }
        return period;
    }
}

/// <summary>
/// Waits, once per drawn frame, until the next frame is due: by the player's cap, by the display's refresh when
/// vsync was asked for but is not honoured, and slower for a window in the background or hidden.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>
    /// How often the devices are read while a wait runs. The window library keeps only whether a mouse button is
    /// down at each reading, so a click pressed and let go between two readings is never seen; in the background
    /// (15 frames a second) or under a frame cap a quick click would fall between frames.
    /// </summary>
    public const double PollSliceSeconds = 0.004;

    private readonly IFrameClock _clock;
    private readonly FrameSchedule _schedule = new();
    private readonly VsyncProbe _probe = new();
    private long _lastFrameEnd;
    private bool _lastPainted;
    private bool _lastWaited = true;

    public FramePacer(PacingSettings settings, double refreshHz, IFrameClock clock)
    {
        _clock = clock;
        RefreshHz = refreshHz is > 0 and < 1000 ? refreshHz : DefaultRefreshHz;
        Settings = settings;
        _lastFrameEnd = clock.Now;
    }

    /// <summary>What a display that does not say its rate is taken to refresh at.</summary>
    public const double DefaultRefreshHz = 60;

    public PacingSettings Settings { get; private set; }

    public double RefreshHz { get; }

    /// <summary>While true the host should paint every frame, so the probe sees how fast frames can come.</summary>
    public bool Probing => Settings.VSync && _probe.Honoured is null;

    /// <summary>Null while unknown or when vsync is off.</summary>
    public bool? VsyncHonoured => Settings.VSync ? _probe.Honoured : null;

    /// <summary>Seconds from the end of the frame before the last to the end of the last, waits included.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Seconds the last call waited.</summary>
    public double LastWaitSeconds { get; private set; }

    /// <summary>Reads the devices; called every <see cref="PollSliceSeconds"/> while the pacer waits, when set.</summary>
    public Action? PollWhileWaiting { get; set; }

    public void Apply(PacingSettings settings)
    {
        if (settings.VSync != Settings.VSync)
        {
            _probe.Restart();
        }
        Settings = settings;
    }

    /// <summary>Called once at the end of every drawn frame; returns when the next one may start.</summary>
    public void FrameDone(bool painted, WindowPresence presence)
    {
        var now = _clock.Now;
        var sinceLast = (now - _lastFrameEnd) / (double)_clock.Frequency;
        if (painted && _lastPainted && !_lastWaited && Probing)
        {
            _probe.Add(sinceLast, 1.0 / RefreshHz);
        }
        var vsyncBlocks = painted && Settings.VSync && _probe.Honoured != false;
        var period = PacingRules.PeriodSeconds(Settings, RefreshHz, vsyncBlocks, painted, presence);
        var wait = _schedule.WaitTicks(now, period is { } p ? (long)(p * _clock.Frequency) : null);
        if (wait > 0)
        {
            Wait(now + wait);
        }
        var end = _clock.Now;
        LastWaitSeconds = (end - now) / (double)_clock.Frequency;
        LastFrameSeconds = (end - _lastFrameEnd) / (double)_clock.Frequency;
        _lastFrameEnd = end;
        _lastPainted = painted;
        _lastWaited = wait > 0;
    }

    private void Wait(long until)
    {
        if (PollWhileWaiting is not { } poll)
        {
            _clock.SleepUntil(until);
            return;
        }
        var slice = (long)(PollSliceSeconds * _clock.Frequency);
        while (_clock.Now < until)
        {
            _clock.SleepUntil(Math.Min(until, _clock.Now + slice));
            if (_clock.Now < until)
            {
                poll();
            }
        }
    }
}
