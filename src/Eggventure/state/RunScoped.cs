using System.Runtime.CompilerServices;
using Eggventure.Engine;

namespace Eggventure.State;

/// <summary>
/// Class-wide values that belong to one run of the game. To the rest of the game they behave like static
/// properties, but every <see cref="GameRuntime"/> gets its own set, so a second run in the same process
/// (a test, a replay tool) starts from program-start values instead of inheriting the previous run's.
/// </summary>
public sealed class RunScoped<T> where T : class, new()
{
    private readonly ConditionalWeakTable<GameRuntime, T> _perRun = new();

    /// <summary>The values of the current run, made on first use.</summary>
    public T Value => For(GameRuntime.CurrentOrThrow);

    /// <summary>The values of a given run, for tools that read a run from outside (the state dump).</summary>
    public T For(GameRuntime runtime) => _perRun.GetOrCreateValue(runtime);
}
