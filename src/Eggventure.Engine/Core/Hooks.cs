/*
 * Sorts components by the engine callbacks they override, so a caller can visit just the ones that
 * respond to a given hook. A HookList is built for one hook; Add asks HookCache for the type's
 * flags and keeps the component if its bit is set. Invoke runs over an array copied from the list,
 * which is rebuilt only after Add or Compact changed the list.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Eggventure.Engine;

[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Trigger = 8,
    Focus = 16,
}

/// <summary>Which hooks a component type overrides, worked out once per type so idle hooks cost nothing per frame.</summary>
internal static class HookCache
{
    private const DynamicallyAccessedMemberTypes HookMethods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, Hooks> s_cache = new();

    /// <summary>
    /// Compute is an argument, evaluated before GetOrAdd runs, so the TryGetValue comes first to
    /// spare known types the reflection.
    /// </summary>
    public static Hooks Of([DynamicallyAccessedMembers(HookMethods)] Type type) =>
        s_cache.TryGetValue(type, out var hooks) ? hooks : s_cache.GetOrAdd(type, Compute(type));

    /// <summary>
    /// Overriding Update and OnTriggerExit gives 1 | 8 = 9; any one trigger method is enough for
    /// the shared Trigger bit.
    /// </summary>
    private static Hooks Compute([DynamicallyAccessedMembers(HookMethods)] Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, "Update")) hooks |= Hooks.Update;
        if (Overrides(type, "FixedUpdate")) hooks |= Hooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) hooks |= Hooks.LateUpdate;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit")) hooks |= Hooks.Trigger;
        if (Overrides(type, "OnFocusChanged")) hooks |= Hooks.Focus;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(HookMethods)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition must be Component's own, so a method that merely hides or shares the
        // name doesn't count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}

/// <summary>The components that override one hook, in creation order, visited without allocating.</summary>
internal sealed class HookList(Hooks hook)
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _dirty;

    public void Add(Component c)
    {
        if ((HookCache.Of(c.GetType()) & hook) != 0)
        {
            _items.Add(c);
            _dirty = true;
        }
    }

    public void Invoke(Action<Component> call)
    {
        if (_dirty)
        {
            _snapshot = _items.ToArray();
            _dirty = false;
        }
        // Callbacks may add components during the loop: the array stays unchanged, and newcomers
        // wait for the next Invoke.
        foreach (var c in _snapshot)
        {
            // Checked just before each call, so a component disabled by an earlier callback is
            // skipped.
            if (c.Started && c.IsActiveAndEnabled)
            {
                call(c);
            }
        }
    }

    public void Compact()
    {
        if (_items.RemoveAll(c => c.IsDestroyed) > 0)
        {
            _dirty = true;
        }
    }
}
