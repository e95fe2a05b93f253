using Eggventure.Engine;

namespace Eggventure.Platform;

/// <summary>
/// Calls back once the run's real clock reaches a moment, the way a service's answer arrives: through the runtime's
/// posted callbacks, so never in the frame that asked and always between UI input and Update. It looks once a frame
/// while set, with the same callback each time, so waiting allocates nothing. Real time, because a network loads
/// while the game is paused.
/// </summary>
internal sealed class RealTimeAlarm
{
    private readonly GameRuntime _runtime;
    private readonly Action _check;
    private Action? _due;
    private double _at;
    private bool _posted;

    public RealTimeAlarm(GameRuntime runtime)
    {
        _runtime = runtime;
        _check = Check;
    }

    public bool IsSet => _due is not null;

    /// <summary>Calls <paramref name="due"/> <paramref name="seconds"/> of real time from now (a later frame at the soonest); replaces an earlier setting.</summary>
    public void Set(double seconds, Action due)
    {
        _at = _runtime.Clock.RealTime + seconds;
        _due = due;
        if (!_posted)
        {
            _posted = true;
            _runtime.Post(_check);
        }
    }

    public void Cancel() => _due = null;

    private void Check()
    {
        _posted = false;
        if (_due is null)
        {
            return;
        }
        if (_runtime.Clock.RealTime < _at)
        {
            _posted = true;
            _runtime.Post(_check);
            return;
        }
        var due = _due;
        _due = null;
        due();
    }
}
