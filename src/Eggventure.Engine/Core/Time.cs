namespace Eggventure.Engine;

/// <summary>
/// The runtime's clocks. Game time runs on the scaled clock and stands still at time scale 0;
/// inside a physics step "now" is the physics clock and the delta is the step time. Real time always runs.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game clock accepts, so a stall does not turn into a burst of physics steps.</summary>
    public const double MaximumFrameTime = 1.0 / 3.0;

    /// <summary>Slack when comparing accumulated frame time with step boundaries, against rounding drift.</summary>
    private const double StepEpsilon = 1e-9;

    private double _time;
    private double _fixedTime;
    private double _realTime;
    private double _frameDelta;
    private double _realDelta;
    private float _timeScale = 1f;
    private readonly List<object> _holders = new();
    private float _speed = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>
    /// How fast game time runs: as the scene set it (its pause menu sets 0), or 0 while a screen in front of the game
    /// holds the clock (see <see cref="Hold"/>). Every scene starts at 1, whatever the last one left.
    /// </summary>
    public float TimeScale
    {
        get => _holders.Count > 0 ? 0f : _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>
    /// A screen in front of the game (a full-screen ad) stops game time until it lets go, through scene switches too;
    /// the scene's own scale is kept for when it does. Holding twice counts once.
    /// </summary>
    public void Hold(object holder)
    {
        if (!_holders.Contains(holder))
        {
            _holders.Add(holder);
        }
    }

    public void Release(object holder) => _holders.Remove(holder);

    /// <summary>A new scene runs: a pause its predecessor left behind would freeze it for good.</summary>
    internal void BeginScene() => _timeScale = 1f;

    /// <summary>
    /// How fast game time runs against real time, on top of the time scale (which pauses set to 0 and back to 1):
    /// below 1 the whole game plays slower, a frame holding less game time.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Math.Max(0f, value);
    }

    public bool InFixedStep { get; internal set; }
    public long FrameCount { get; private set; }

    public float Now => (float)(InFixedStep ? _fixedTime : _time);
    public double NowPrecise => InFixedStep ? _fixedTime : _time;
    public float DeltaTime => InFixedStep ? FixedDeltaTime : (float)_frameDelta;
    public float FrameTime => (float)_frameDelta;
    public float RealTime => (float)_realTime;
    public float RealDeltaTime => (float)_realDelta;
    public float FixedTime => (float)_fixedTime;

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        _realDelta = Math.Clamp(realDelta, 0, MaximumFrameTime);
        _realTime += _realDelta;
        _frameDelta = _realDelta * TimeScale * _speed;
        _time += _frameDelta;
    }

    /// <summary>True when another whole physics step fits into the game time reached so far.</summary>
    internal bool StepDue() => _frameDelta > 0 && _fixedTime + FixedDeltaTime <= _time + StepEpsilon;

    internal void AdvanceStep() => _fixedTime += FixedDeltaTime;
}

/// <summary>Shortcuts to the current runtime's clock, for components.</summary>
public static class Time
{
    private static GameClock Clock => GameRuntime.CurrentOrThrow.Clock;

    /// <summary>Seconds of game time since start (the physics clock inside a physics step).</summary>
    public static float time => Clock.Now;

    /// <summary>Game seconds of this frame, or the step time inside a physics step.</summary>
    public static float deltaTime => Clock.DeltaTime;

    public static float fixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float realtimeSinceStartup => Clock.RealTime;
    public static float unscaledDeltaTime => Clock.RealDeltaTime;
    public static long frameCount => Clock.FrameCount;
}
