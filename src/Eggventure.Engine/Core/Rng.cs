namespace Eggventure.Engine;

/// <summary>
/// The runtime's seeded random numbers. Integer ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public sealed class RandomSource
{
    // 2^24 steps give every float in [0, 1] with both ends reachable.
    private const int FloatSteps = 1 << 24;

    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => _random.Next(FloatSteps + 1) / (float)FloatSteps;
}

/// <summary>Shortcuts to the current runtime's random numbers.</summary>
public static class Rng
{
    public static int Range(int min, int max) => GameRuntime.CurrentOrThrow.Random.Range(min, max);
    public static float Range(float min, float max) => GameRuntime.CurrentOrThrow.Random.Range(min, max);
    public static float Value => GameRuntime.CurrentOrThrow.Random.Value;
}
