using System.Globalization;
using Eggventure.Engine;

namespace Eggventure.Benchmarks;

/// <summary>
/// A fingerprint of where every live object is in the world each frame (world position and turn, bit for bit), the
/// same whichever parent holds an object and whatever order the objects were made in; optionally written out, a line
/// per object sorted, so two runs can be compared with diff.
/// </summary>
internal sealed class WorldTrace(TextWriter? output)
{
    public ulong Hash { get; private set; } = 14695981039346656037UL;

    private readonly List<(uint X, uint Y, uint Turn, string Name)> _poses = new();

    public void Add(long frame, GameRuntime runtime)
    {
        _poses.Clear();
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            var t = o.Transform;
            var p = t.Position;
            _poses.Add((BitConverter.SingleToUInt32Bits(p.X), BitConverter.SingleToUInt32Bits(p.Y), BitConverter.SingleToUInt32Bits(t.Rotation), o.Name));
        }
        _poses.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y)
            : a.Turn != b.Turn ? a.Turn.CompareTo(b.Turn) : string.CompareOrdinal(a.Name, b.Name));
        output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame} {runtime.ActiveScene.Name}"));
        foreach (var (x, y, turn, name) in _poses)
        {
            Hash = Mix(Mix(Mix(Hash, x), y), turn);
            output?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {BitConverter.UInt32BitsToSingle(x):R} {BitConverter.UInt32BitsToSingle(y):R} {BitConverter.UInt32BitsToSingle(turn):R} {name}"));
        }
    }

    private static ulong Mix(ulong h, uint value) => (h ^ value) * 1099511628211UL;
}
