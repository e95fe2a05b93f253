/*
 * Converts between float samples in the -1 to 1 range and 16-bit PCM behind a fixed 44-byte WAV
 * header. Encode scales a clip's floats into a new array, while Write streams samples that are
 * already 16-bit; both take their header from WriteHeader. Read goes the other way, through
 * FromPcm, and depends on that exact layout, so header changes must be matched there.
 */
using System.Buffers.Binary;
using Eggventure.Engine.Audio;

namespace Eggventure.Audio.Synthesis;

/// <summary>16-bit PCM WAV, the form the desktop sound device loads and streams from, in memory or in a file.</summary>
public static class WavEncoder
{
    public const int HeaderBytes = 44;
    private const int BytesPerSample = 2;
    private const float FullScale = short.MaxValue;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * BytesPerSample;
        var wav = new byte[HeaderBytes + dataBytes];
        WriteHeader(wav, clip.SampleRate, clip.Channels, dataBytes);
        var data = wav.AsSpan(HeaderBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * BytesPerSample)..], ToPcm16(samples[i]));
        }
        return wav;
    }

    /// <summary>Writes a WAV file of the samples to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, ReadOnlySpan<short> pcm, int sampleRate, int channels)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, sampleRate, channels, pcm.Length * BytesPerSample);
        stream.Write(header);
        stream.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm));
    }

    /// <summary>The samples of a WAV file this class wrote, as floats.</summary>
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Only the two tags are checked; sample rate and channel count are not read back, so the
        // caller must know them. An extra chunk before the samples would move "data" from offset
        // 36 and be rejected.
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(36, 4).SequenceEqual("data"u8))
        {
            throw new InvalidDataException($"{path} is not a WAV file of the game's sound cache");
        }
        return FromPcm(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(HeaderBytes)));
    }

    internal static float[] FromPcm(ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / FullScale;
        }
        return samples;
    }

    /// <summary>
    /// Clamping first keeps loud samples from overflowing the cast: 1.5 gives 32767 and -1.5 gives
    /// -32767, so -32768 is never produced.
    /// </summary>
    internal static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private static void WriteHeader(Span<byte> wav, int sampleRate, int channels, int dataBytes)
    {
        "RIFF"u8.CopyTo(wav);
        // RIFF counts the bytes after this field, so the first 8 are left out: 100 data bytes give
        // 136.
        BinaryPrimitives.WriteInt32LittleEndian(wav[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(wav[8..]);
        "fmt "u8.CopyTo(wav[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(wav[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(wav[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(wav[28..], sampleRate * channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(wav[32..], (short)(channels * BytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(wav[34..], 8 * BytesPerSample);
        "data"u8.CopyTo(wav[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[40..], dataBytes);
    }
}
