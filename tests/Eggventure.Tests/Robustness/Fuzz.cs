using System.Globalization;
using System.Text;
using CsCheck;

namespace Eggventure.Tests.Robustness;

/// <summary>
/// Seeded property runs: case i is generated from seed <see cref="BaseSeed"/> + i, so every run tries the same cases
/// and a failure names the one seed that brings its case back (EGGVENTURE_FUZZ_SEED=that seed).
/// </summary>
internal static class Fuzz
{
    public const string SeedVariable = "EGGVENTURE_FUZZ_SEED";

    public static ulong BaseSeed =>
        ulong.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var seed) ? seed : 20261223;

    /// <summary>Where fuzzed files go: memory-backed when the system has it, as thousands of flushed writes follow.</summary>
    public static string ScratchRoot => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    public static void Check<T>(Gen<T> gen, int cases, Action<T> property, Func<T, string> show)
    {
        for (var i = 0; i < cases; i++)
        {
            var seed = BaseSeed + (ulong)i;
            var value = gen.Generate(new PCG(1, seed), null!, out _);
            try
            {
                property(value);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i} ({SeedVariable}={seed} reproduces it first): input {show(value)}\n{e}");
            }
        }
    }

    /// <summary>A text that is a good one spoilt in a few places: bytes flipped, cut, or a piece replaced by a nasty one.</summary>
    public static Gen<byte[]> Spoilt(byte[] good, params string[] nastyPieces)
    {
        var pieces = nastyPieces.Concat(CommonPieces).Select(p => Encoding.UTF8.GetBytes(p)).ToArray();
        var edit = Gen.Int[0, 3].SelectMany(kind => kind switch
        {
            0 => Gen.Select(Gen.Int[0, good.Length], Gen.Int[0, 7], (at, bit) => new Edit(at, 1, null, bit)),
            1 => Gen.Select(Gen.Int[0, good.Length], Gen.Int[0, 4], Gen.OneOf(pieces), (at, cut, piece) => new Edit(at, cut, piece, -1)),
            2 => Gen.Int[0, good.Length].Select(at => new Edit(at, good.Length, [], -1)),
            _ => Gen.Select(Gen.Int[0, good.Length], Gen.Byte, (at, b) => new Edit(at, 1, [b], -1)),
        });
        return edit.Array[1, 4].Select(edits => edits.Aggregate(good, (text, e) => e.ApplyTo(text)));
    }

    public static string Show(byte[] bytes) =>
        bytes.Length <= 400 ? Convert.ToHexString(bytes) + " \"" + Encoding.UTF8.GetString(bytes) + "\"" : $"{bytes.Length} bytes";

    private static readonly string[] CommonPieces =
    [
        "\"\\ud800\"", "\\udc00", "\u00ff", "\uFEFF", "null", "true", "[]", "{}", "\"\"", "1e309", "-1", "2147483648",
        "99999999999999999999", "0.5", "\"x\"", "[1,[2,[3]]]", "{\"a\":{\"b\":[]}}", ",", ":", "\"", "\\", "/*", "//",
    ];

    private readonly record struct Edit(int At, int Cut, byte[]? Piece, int Bit)
    {
        public byte[] ApplyTo(byte[] text)
        {
            var at = Math.Min(At, text.Length);
            if (Bit >= 0)
            {
                var flipped = (byte[])text.Clone();
                if (at < flipped.Length)
                {
                    flipped[at] ^= (byte)(1 << Bit);
                }
                return flipped;
            }
            var cut = Math.Min(Cut, text.Length - at);
            return [.. text.AsSpan(0, at), .. Piece ?? [], .. text.AsSpan(at + cut)];
        }
    }
}
