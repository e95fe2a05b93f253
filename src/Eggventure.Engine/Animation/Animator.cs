namespace Eggventure.Engine.Animation;

public enum ConditionMode
{
    /// <summary>The bool parameter is true, or the trigger is set (and is consumed by the transition).</summary>
    If,
    IfNot,
    Greater,
    Less,
}

/// <summary>One test of a transition against a named parameter.</summary>
[Serializable]
public sealed class AnimCondition
{
    public string Parameter { get; set; } = "";
    public ConditionMode Mode { get; set; } = ConditionMode.If;
    public float Threshold { get; set; }
}

/// <summary>A move from one state (or from any state with "*") to another when all its conditions hold.</summary>
[Serializable]
public sealed class AnimTransition
{
    public string From { get; set; } = "*";
    public string To { get; set; } = "";
    public List<AnimCondition> Conditions { get; set; } = new();

    /// <summary>Wait until a non-looping source state has shown its last frame.</summary>
    public bool AfterEnd { get; set; }
}

/// <summary>A named state: the frames it shows (picture names) and how fast.</summary>
[Serializable]
public sealed class AnimState
{
    public string Name { get; set; } = "";
    public List<string> Frames { get; set; } = new();
    public float FramesPerSecond { get; set; } = 10f;
    public bool Loop { get; set; } = true;
}

/// <summary>
/// An animation state machine driven by named float, bool and trigger parameters. After every frame it follows
/// the first transition whose conditions hold and advances the state's frames on the game clock, so a paused game
/// stands still. Transitions out of "*" are tried before the current state's own.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimState> States { get; set; } = new();
    public List<AnimTransition> Transitions { get; set; } = new();

    /// <summary>The state entered first; the first listed state when empty.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Multiplies the frame rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    [RuntimeState] private readonly Dictionary<string, float> _floats = new();
    [RuntimeState] private readonly Dictionary<string, bool> _bools = new();
    [RuntimeState] private readonly HashSet<string> _triggers = new();
    [RuntimeState] private AnimState? _state;
    [RuntimeState] private float _stateTime;

    public string CurrentState => _state?.Name ?? "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _stateTime;

    /// <summary>The picture name the current state shows now, or "" without frames.</summary>
    public string CurrentFrame => _state is { Frames.Count: > 0 } s ? s.Frames[FrameIndex(s, _stateTime)] : "";

    /// <summary>Raised when the shown frame name changes, so a renderer can pick its picture.</summary>
    public event Action<string>? FrameChanged;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{Name}': no state '{stateName}'");
            return;
        }
        Enter(state);
    }

    protected internal override void Awake()
    {
        var first = FindState(DefaultState) ?? States.FirstOrDefault();
        if (first is not null)
        {
            Enter(first);
        }
    }

    protected internal override void LateUpdate()
    {
        if (_state is null)
        {
            return;
        }
        var before = CurrentFrame;
        _stateTime += Time.deltaTime * Speed;
        FollowTransition();
        var after = CurrentFrame;
        if (after != before)
        {
            FrameChanged?.Invoke(after);
        }
    }

    private AnimState? FindState(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }
        return null;
    }

    /// <summary>Runs after every frame of every animated object, so it walks the lists by hand instead of with queries.</summary>
    private void FollowTransition()
    {
        var chosen = FirstHolding(fromAnyState: true) ?? FirstHolding(fromAnyState: false);
        if (chosen is null)
        {
            return;
        }
        foreach (var condition in chosen.Conditions)
        {
            if (condition.Mode == ConditionMode.If)
            {
                _triggers.Remove(condition.Parameter);
            }
        }
        Play(chosen.To);
    }

    private AnimTransition? FirstHolding(bool fromAnyState)
    {
        var current = _state!.Name;
        foreach (var transition in Transitions)
        {
            var applies = fromAnyState ? transition.From == "*" && transition.To != current : transition.From == current;
            if (applies && Holds(transition))
            {
                return transition;
            }
        }
        return null;
    }

    private bool Holds(AnimTransition transition)
    {
        if (transition.AfterEnd && !HasEnded())
        {
            return false;
        }
        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
            {
                return false;
            }
        }
        return true;
    }

    private bool Holds(AnimCondition c) => c.Mode switch
    {
        ConditionMode.If => _triggers.Contains(c.Parameter) || _bools.GetValueOrDefault(c.Parameter),
        ConditionMode.IfNot => !_bools.GetValueOrDefault(c.Parameter),
        ConditionMode.Greater => _floats.GetValueOrDefault(c.Parameter) > c.Threshold,
        ConditionMode.Less => _floats.GetValueOrDefault(c.Parameter) < c.Threshold,
        _ => false,
    };

    /// <summary>Whether a non-looping state has shown its last frame for a full frame time.</summary>
    public bool HasEnded() =>
        _state is { Loop: false } s && _stateTime * s.FramesPerSecond >= Math.Max(1, s.Frames.Count);

    private void Enter(AnimState state)
    {
        var before = CurrentFrame;
        _state = state;
        _stateTime = 0f;
        if (CurrentFrame != before)
        {
            FrameChanged?.Invoke(CurrentFrame);
        }
    }

    private static int FrameIndex(AnimState state, float time)
    {
        var index = (int)(time * state.FramesPerSecond);
        return state.Loop ? index % state.Frames.Count : Math.Min(index, state.Frames.Count - 1);
    }
}
