namespace Eggventure.Desktop.Hosting;

/// <summary>
/// Turns the real time between two drawn frames into whole game steps of exactly <see cref="StepSeconds"/>, so the
/// game plays the same at 30, 60 or 144 frames a second and a recorded run replays exactly: a drawn frame may take
/// several steps or none. It only does arithmetic on the times it is given, so it is tested without clocks.
/// </summary>
public sealed class StepAccumulator
{
    /// <summary>The one step every run advances by, window or headless.</summary>
    public const double StepSeconds = 1.0 / 60.0;

    /// <summary>
    /// The most steps one drawn frame catches up (0.1 s of play). After a longer stall (a dragged window, a slow
    /// disk) the rest is dropped: running it all at once would make the next frame late too, and so on.
    /// </summary>
    public const int MaxStepsPerFrame = 6;

    /// <summary>
    /// Timer jitter: an interval this close to a whole number of steps counts as exactly that many, so a 60 Hz
    /// display takes one step every frame instead of beating between none and two.
    /// </summary>
    public const double SnapSeconds = 0.0002;

    // Rounding slack when comparing the time owed with whole steps.
    private const double Epsilon = 1e-9;

    private double _owed;

    /// <summary>Game time given up after stalls, in seconds (for reports; the game never sees it).</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>How many steps to run now that <paramref name="elapsedSeconds"/> of real time have passed since the last call.</summary>
    public int StepsFor(double elapsedSeconds)
    {
        _owed += Snap(Math.Max(0, elapsedSeconds));
        var steps = (int)Math.Floor(_owed / StepSeconds + Epsilon);
        if (steps > MaxStepsPerFrame)
        {
            DroppedSeconds += _owed - MaxStepsPerFrame * StepSeconds;
            _owed = 0;
            return MaxStepsPerFrame;
        }
        _owed = Math.Max(0, _owed - steps * StepSeconds);
        return steps;
    }

    private static double Snap(double elapsed)
    {
        var whole = Math.Round(elapsed / StepSeconds);
        return whole >= 1 && Math.Abs(elapsed - whole * StepSeconds) < SnapSeconds ? whole * StepSeconds : elapsed;
    }
}
