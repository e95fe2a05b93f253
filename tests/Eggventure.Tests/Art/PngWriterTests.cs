/*
 * Checks the PNG writer by taking its output apart again with a small reader kept in the test. The
 * path is write to memory, split into chunks with ReadChunks, decompress the image data with
 * Inflate, then undo the row filters with Unfilter and compare with the source pixels. The
 * checksum code gets its own test against a known value, since ReadChunks relies on it to verify
 * each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.Graphics.Painting;

namespace Eggventure.Tests.Art;

public class PngWriterTests
{
    [Fact]
    public void CrcMatchesTheStandardCheckValue()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));
    }

    [Fact]
    public void WrittenFileHasValidChunksAndPixelsThatInflateBack()
    {
        var image = new PixelImage(5, 3);
        for (var i = 0; i < image.Pixels.Length; i++)
        {
            // Gives the 60 bytes distinct values, so a swapped channel, pixel or row shows up in
            // the comparison.
            image.Pixels[i] = (byte)(i * 37 % 251);
        }
        using var stream = new MemoryStream();
        PngWriter.Write(image, stream);
        var png = stream.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGB with alpha), then the standard compression
        // and filter methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        // The end chunk has no data, so its checksum is this constant. It ties the stored
        // checksums to a value not computed by Crc32.
        Assert.Equal(0xAE426082u, chunks[2].Crc);

        var raw = Inflate(chunks[1].Data);
        // Each row carries one filter byte before its 20 pixel bytes: 3 * 21 = 63.
        Assert.Equal(3 * (1 + 5 * 4), raw.Length);
        Assert.Equal(image.Pixels, Unfilter(raw, 5, 3));
    }

    private static List<(string Type, byte[] Data, uint Crc)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[], uint)>();
        // The first chunk follows the 8-byte signature.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The checksum covers the type and the data but not the length field.
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), crc);
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray(), crc));
            // Length, type and checksum take 4 bytes each on top of the data.
            at += 12 + length;
        }
        return chunks;
    }

    private static byte[] Inflate(byte[] data)
    {
        using var zlib = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        zlib.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>Undoes the per-row filters (None, Sub, Up) a writer may choose.</summary>
    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var value = raw[y * (stride + 1) + 1 + i];
                // Neighbours come from the pixels already restored, not from the filtered bytes,
                // so rows and bytes must be decoded in order. Outside the image a neighbour counts
                // as 0.
                var left = i >= 4 ? pixels[y * stride + i - 4] : 0;
                var up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                pixels[y * stride + i] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + left),
                    2 => (byte)(value + up),
                    _ => throw new InvalidDataException($"unexpected filter {filter}"),
                };
            }
        }
        return pixels;
    }
}
