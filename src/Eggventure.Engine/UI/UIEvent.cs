using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Eggventure.Engine.UI;

/// <summary>
/// One call a designer wired to an event in a scene file: a method on a component of a named object, with at most
/// one argument (string, int, float or bool).
/// </summary>
[Serializable]
public sealed class UIEventCall
{
    public GameObject? Target { get; set; }
    public string Component { get; set; } = "";
    public string Method { get; set; } = "";
    public object? Argument { get; set; }

    internal void Invoke(Logger? log) => Invoke(log, Argument);

    /// <summary>Runs the call with <paramref name="argument"/> instead of the designer's one (value events pass their value).</summary>
    internal void Invoke(Logger? log, object? argument)
    {
        if (Target is null || Target.IsDestroyed)
        {
            log?.Warning($"event call {Component}.{Method}: its object is gone");
            return;
        }
        var component = Target.Components.FirstOrDefault(c => c.GetType().Name == Component && !c.IsDestroyed);
        var method = component is null ? null : FindMethod(component.GetType(), Method, argument);
        if (component is null || method is null)
        {
            log?.Warning($"event call {Target.Name}.{Component}.{Method}: no such component or method");
            return;
        }
        method.Invoke(component, method.GetParameters().Length == 0 ? null : [argument]);
    }

    /// <summary>The public instance method the call names, taking no argument or one of the argument's type.</summary>
    public static MethodInfo? FindMethod([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, object? argument) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name)
            .FirstOrDefault(m => m.GetParameters() switch
            {
                [] => argument is null,
                [var p] => argument is not null && p.ParameterType.IsInstanceOfType(argument),
                _ => false,
            });
}

/// <summary>
/// An event with designer-wired calls (from the scene file) and listeners added by code. Calls run in order,
/// designer calls first.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public List<UIEventCall> Calls { get; set; } = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var log = GameRuntime.Current?.Logger;
        foreach (var call in Calls.ToArray())
            call.Invoke(log);
        foreach (var listener in _listeners.ToArray())
            listener();
    }
}

/// <summary>
/// An event that carries a value (a slider's number, a toggle's state). A designer call without its own argument
/// receives the value; one with an argument keeps it, as a fixed binding would.
/// </summary>
[Serializable]
public abstract class UIValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public List<UIEventCall> Calls { get; set; } = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var log = GameRuntime.Current?.Logger;
        foreach (var call in Calls.ToArray())
            call.Invoke(log, call.Argument ?? (object?)value);
        foreach (var listener in _listeners.ToArray())
            listener(value);
    }
}

/// <summary>Fired with a slider's new value.</summary>
[Serializable]
public sealed class UIFloatEvent : UIValueEvent<float>
{
}

/// <summary>Fired with a toggle's new state.</summary>
[Serializable]
public sealed class UIBoolEvent : UIValueEvent<bool>
{
}

/// <summary>Fired with a stepper's new choice.</summary>
[Serializable]
public sealed class UIIntEvent : UIValueEvent<int>
{
}
