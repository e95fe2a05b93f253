/*
 * Turns the painted application icon into a folder of loose PNGs, an .ico and an .icns. WriteAll
 * paints and encodes each size once, then hands the same PNG bytes to Ico and Icns, which only
 * wrap them in container headers. Both builders work in memory and return the finished bytes,
 * leaving the disk to WriteAll.
 */
using System.Buffers.Binary;
using System.Text;
using Eggventure.Art;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Icons;

/// <summary>Writes the painted icon in the forms each desktop reads; every form holds PNG pictures.</summary>
public static class IconFiles
{
    public const string Name = "eggventure";

    /// <summary>Windows draws sizes above 256 px from the 256 px one.</summary>
    private const int LargestWindowsSize = 256;

    /// <summary>The icns element type for each size it holds as PNG.</summary>
    private static readonly (int Size, string Type)[] IcnsTypes = [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    /// <summary>
    /// Runs lazily: nothing is painted or written until the caller enumerates, and each path is
    /// yielded only after its file is written. Stopping early leaves the later files unwritten.
    /// </summary>
    public static IEnumerable<string> WriteAll(string outDir)
    {
        var pngs = AppIconArt.Sizes.ToDictionary(size => size, size => Encode(AppIconArt.Paint(size)));
        foreach (var (size, png) in pngs)
        {
            var path = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps", Name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
            yield return path;
        }
        var ico = Path.Combine(outDir, Name + ".ico");
        File.WriteAllBytes(ico, Ico(pngs.Where(p => p.Key <= LargestWindowsSize).OrderBy(p => p.Key).ToArray()));
        yield return ico;
        var icns = Path.Combine(outDir, Name + ".icns");
        // Each size in IcnsTypes must also be in AppIconArt.Sizes, or this lookup throws after the
        // PNGs and the .ico are already on disk.
        File.WriteAllBytes(icns, Icns(IcnsTypes.Select(t => (t.Type, pngs[t.Size])).ToArray()));
        yield return icns;
    }

    private static byte[] Encode(PixelImage image)
    {
        using var stream = new MemoryStream();
        PngWriter.Write(image, stream);
        return stream.ToArray();
    }

    /// <summary>An ICONDIR, one entry per picture (a size of 256 is written 0), then the PNGs.</summary>
    public static byte[] Ico(IReadOnlyList<KeyValuePair<int, byte[]>> pictures)
    {
        const int HeaderSize = 6;
        const int EntrySize = 16;
        using var stream = new MemoryStream();
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pictures.Count);
        stream.Write(header);
        // Picture data starts after the whole entry table: two pictures give 6 + 16 * 2 = 38, and
        // a first PNG of 100 bytes puts the second at 138.
        var offset = HeaderSize + EntrySize * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            var entry = new byte[EntrySize];
            // One byte holds the side, so 48 stays 48 and 256 wraps to 0. 512 would become 0 too,
            // which is why WriteAll filters out larger sizes.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            stream.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures)
        {
            stream.Write(png);
        }
        return stream.ToArray();
    }

    /// <summary>"icns" and the file's length, then each element: its type, its length with the 8-byte head, the PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> elements)
    {
        using var stream = new MemoryStream();
        // Counts the file's own head as well: a single 100-byte PNG gives 8 + (8 + 100) = 116.
        var total = 8 + elements.Sum(e => 8 + e.Png.Length);
        WriteHead(stream, "icns", total);
        foreach (var (type, png) in elements)
        {
            WriteHead(stream, type, 8 + png.Length);
            stream.Write(png);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Lengths are big-endian here, unlike in Ico. The type must be four ASCII characters, since
    /// the length overwrites bytes 4 to 7.
    /// </summary>
    private static void WriteHead(Stream stream, string type, int length)
    {
        var head = new byte[8];
        Encoding.ASCII.GetBytes(type, head);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), length);
        stream.Write(head);
    }
}
