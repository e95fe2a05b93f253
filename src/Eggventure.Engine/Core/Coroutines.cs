using System.Collections;

namespace Eggventure.Engine;

/// <summary>Wait this many seconds of game time (stands still while the game is paused).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time (runs on during a pause).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the condition holds; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait until the end of the frame: after LateUpdate, just before removals.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs C# iterators as timed routines. A routine runs to its first yield when started; after that it
/// resumes once a frame after the Update hooks (or after LateUpdate for end-of-frame waits) when its wait is over.
/// A yield of null waits for the next frame. Routines end with their component's object.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _scratch = new();

    internal CoroutineScheduler(GameRuntime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsDone = true;
        _running.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running.Where(c => c.Owner == owner).ToList())
        {
            Stop(co);
        }
    }

    /// <summary>Resumes routines whose waits are over; <paramref name="endOfFrame"/> selects the end-of-frame waiters.</summary>
    internal void Resume(bool endOfFrame)
    {
        _scratch.Clear();
        _scratch.AddRange(_running);
        foreach (var co in _scratch)
        {
            if (co.IsDone)
            {
                continue;
            }
            if (!co.Owner.IsActiveAndEnabled && !OwnerKeepsRunning(co.Owner))
            {
                if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
                {
                    Stop(co);
                }
                continue;
            }
            if ((co.Waiting is WaitForEndOfFrame) == endOfFrame && Ready(co))
            {
                Advance(co);
            }
        }
    }

    // A disabled component's routines keep running as long as its object is active.
    private static bool OwnerKeepsRunning(Component owner) => !owner.IsDestroyed && owner.GameObject.ActiveInHierarchy;

    private bool Ready(Coroutine co)
    {
        var clock = _runtime.Clock;
        return co.Waiting switch
        {
            null => clock.FrameCount >= co.ResumeFrame,
            WaitForSeconds => clock.NowPrecise >= co.ResumeAt,
            WaitForSecondsRealtime => clock.RealTime >= co.ResumeAt,
            WaitUntil w => w.Condition(),
            WaitForEndOfFrame => true,
            Coroutine other => other.IsDone,
            _ => true,
        };
    }

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            SetWait(co, top.Current);
            return;
        }
        co.IsDone = true;
        _running.Remove(co);
    }

    private void SetWait(Coroutine co, object? wait)
    {
        var clock = _runtime.Clock;
        co.Waiting = wait;
        switch (wait)
        {
            case WaitForSeconds s:
                co.ResumeAt = clock.NowPrecise + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.ResumeAt = clock.RealTime + r.Seconds;
                break;
            default:
                co.ResumeFrame = clock.FrameCount + 1;
                break;
        }
    }
}
