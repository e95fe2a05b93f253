using Eggventure.Engine;

namespace Eggventure.State;

/// <summary>
/// The way through a class-wide <c>Instance</c> (the audio manager, the HUD, the game-state registry): when there
/// is none the call is skipped, and the miss is logged once per kind of controller in a run, so a scene set up
/// without one shows in the log instead of going quiet.
/// </summary>
public static class InstanceLookup
{
    private static readonly RunScoped<HashSet<Type>> s_reported = new();

    /// <summary><paramref name="instance"/> itself; when it is null, logs the miss (the first time for <typeparamref name="T"/>).</summary>
    public static T? Of<T>(T? instance) where T : Component
    {
        if (instance is null && GameRuntime.Current is { } runtime && s_reported.For(runtime).Add(typeof(T)))
        {
            runtime.Logger.Warning($"There is no {typeof(T).Name} in this run; calls that need it are skipped.");
        }
        return instance;
    }
}
