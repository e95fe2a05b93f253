using System.Runtime.InteropServices;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// With <c>--perf</c>, SIGTERM and SIGINT end the run after the frame under way, so the figures of a measuring run
/// that is stopped from outside still print. A second signal ends the program at once, as without this.
/// </summary>
internal sealed class SignalStop : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile int _signal;

    public SignalStop()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    public bool Requested => _signal != 0;

    /// <summary>The shell's exit status for a program ended by the signal that came: 128 and its number.</summary>
    public int ExitCode => 128 + _signal;

    private void Handle(PosixSignalContext context)
    {
        if (_signal != 0)
        {
            return;
        }
        _signal = context.Signal == PosixSignal.SIGTERM ? 15 : 2;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
