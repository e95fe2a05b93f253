namespace Eggventure.Audio.Synthesis;

/// <summary>
/// Seeded white noise (xorshift32). Every sound that hisses owns one, so renders repeat
/// bit for bit no matter what else plays or in which thread.
/// </summary>
internal struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed)
    {
        // xorshift never leaves zero, so a zero seed would be silent forever.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A value in -1..1.</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>A stable seed from a name: string.GetHashCode differs between runs.</summary>
    public static uint SeedFrom(string text, int salt = 0)
    {
        var hash = 2166136261u ^ (uint)salt;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash;
    }
}
