using System.Numerics;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>
/// The large scratch arrays painters work in (16 bytes a pixel for colour, 4 for coverage), kept between pictures so
/// painting a scene does not fill the large-object heap with garbage. <see cref="Trim"/> lets them all go once a batch
/// of painting is done.
/// </summary>
public static class CanvasPool
{
    private static readonly object Gate = new();
    private static readonly List<Vector4[]> Colors = new();
    private static readonly List<float[]> Masks = new();

    /// <summary>An array of at least <paramref name="length"/> colours, the first <paramref name="length"/> cleared.</summary>
    public static Vector4[] RentColors(int length) => Rent(Colors, length, n => new Vector4[n]);

    /// <summary>An array of at least <paramref name="length"/> coverage values, the first <paramref name="length"/> cleared.</summary>
    public static float[] RentMask(int length) => Rent(Masks, length, n => new float[n]);

    public static void Return(Vector4[] array) => Give(Colors, array);

    public static void Return(float[] array) => Give(Masks, array);

    /// <summary>Forgets every pooled array, so the collector can take them back.</summary>
    public static void Trim()
    {
        lock (Gate)
        {
            Colors.Clear();
            Masks.Clear();
        }
    }

    private static T[] Rent<T>(List<T[]> pool, int length, Func<int, T[]> make)
    {
        T[]? found = null;
        lock (Gate)
        {
            var best = -1;
            for (var i = 0; i < pool.Count; i++)
            {
                if (pool[i].Length >= length && (best < 0 || pool[i].Length < pool[best].Length))
                {
                    best = i;
                }
            }
            if (best >= 0)
            {
                found = pool[best];
                pool.RemoveAt(best);
            }
        }
        if (found is null)
        {
            return make(length);
        }
        Array.Clear(found, 0, length);
        return found;
    }

    private static void Give<T>(List<T[]> pool, T[] array)
    {
        lock (Gate)
        {
            pool.Add(array);
        }
    }
}
