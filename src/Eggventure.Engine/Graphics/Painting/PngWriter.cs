/*
 * Encodes an image as a PNG stream: the signature, then the header, pixel and end chunks in that
 * order. Write passes the header fields and the output of Compress to WriteChunk, which frames
 * each payload with its length, type and checksum. The checksum is a running state: begin with
 * Crc32.Start, feed the bytes through Update in one or more pieces, then call Finish once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Eggventure.Engine.Graphics.Painting;

/// <summary>Saves pixel images as 8-bit RGBA PNG files, for tools, previews and screenshots.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private const byte BitDepth = 8;
    private const byte ColorTypeRgba = 6;
    // The "Sub" filter stores each byte as the difference to the pixel on its left; gradients shrink a lot.
    private const byte SubFilter = 1;
    private const int BytesPerPixel = 4;

    public static void Write(PixelImage image, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Replaces the contents of a file that already exists at this path.
        using var file = File.Create(path);
        Write(image, file);
    }

    public static void Write(PixelImage image, Stream output)
    {
        output.Write(Signature);
        // Bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = BitDepth;
        header[9] = ColorTypeRgba;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", Array.Empty<byte>());
    }

    private static byte[] Compress(PixelImage image)
    {
        var stride = image.Width * BytesPerPixel;
        // Each row carries one extra leading byte for its filter type, so an image 2 pixels wide
        // takes 9 bytes per row.
        var filtered = new byte[image.Height * (stride + 1)];
        for (var y = 0; y < image.Height; y++)
        {
            var row = y * stride;
            var outRow = y * (stride + 1);
            filtered[outRow] = SubFilter;
            for (var i = 0; i < stride; i++)
            {
                // The first pixel of a row has no left neighbour and is stored as is. The cast
                // below wraps modulo 256: 4 after 250 is stored as 10, and a reader gets back 250
                // + 10 = 260, which wraps to 4.
                var left = i >= BytesPerPixel ? image.Pixels[row + i - BytesPerPixel] : 0;
                filtered[outRow + 1 + i] = (byte)(image.Pixels[row + i] - left);
            }
        }
        using var buffer = new MemoryStream();
        // This inner scope must end before ToArray, because disposing the stream writes the last
        // compressed data and the zlib trailer.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(filtered);
        }
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var typeBytes = Encoding.ASCII.GetBytes(type);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length.
        var crc = Crc32.Update(Crc32.Update(Crc32.Start, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Finish(crc));
        output.Write(number);
    }
}

/// <summary>The CRC-32 used by PNG chunks (polynomial 0xEDB88320, reflected).</summary>
public static class Crc32
{
    public const uint Start = 0xFFFFFFFFu;
    private static readonly uint[] Table = BuildTable();

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;

    public static uint Compute(ReadOnlySpan<byte> data) => Finish(Update(Start, data));

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Runs one byte value through eight single-bit steps in advance, so Update needs only
            // one lookup per byte.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
