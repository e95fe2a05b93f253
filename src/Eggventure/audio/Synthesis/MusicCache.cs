using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// Rendered tracks kept on disk as raw 16-bit samples, named by the clip and a hash of its
/// definition, so the next start reads them instead of rendering. A changed definition gets a
/// new name and the stale file is removed. The cache is a convenience: when the disk refuses,
/// the track is simply rendered.
/// </summary>
internal sealed class MusicCache
{
    // Raise when the synthesizer changes how a definition sounds, so old files are not reused.
    private const int RendererVersion = 1;
    private const string Extension = ".pcm16";
    private const float FullScale = short.MaxValue;

    private readonly string _directory;

    public MusicCache(string directory)
    {
        _directory = directory;
    }

    public static string KeyOf(byte[] definition, int sampleRate)
    {
        var salt = BitConverter.GetBytes(RendererVersion * 1_000_003 + sampleRate);
        var hash = SHA256.HashData([.. salt, .. definition]);
        return Convert.ToHexStringLower(hash, 0, 8);
    }

    public float[] GetOrRender(string clipName, string key, int sampleCount, Func<float[]> render)
    {
        var path = Path.Combine(_directory, $"{clipName}-{key}{Extension}");
        if (TryRead(path, sampleCount) is { } cached)
        {
            return cached;
        }
        // Round to what the file will hold, so a first and a second start sound identical.
        var samples = render();
        var pcm = ToPcm(samples);
        FromPcm(pcm, samples);
        TryWrite(path, clipName, pcm);
        return samples;
    }

    private static float[]? TryRead(string path, int sampleCount)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length != sampleCount * sizeof(short))
            {
                return null;
            }
            var pcm = MemoryMarshal.Cast<byte, short>(File.ReadAllBytes(path));
            var samples = new float[sampleCount];
            FromPcm(pcm, samples);
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void TryWrite(string path, string clipName, short[] pcm)
    {
        try
        {
            Directory.CreateDirectory(_directory);
            foreach (var stale in Directory.EnumerateFiles(_directory, $"{clipName}-*{Extension}"))
            {
                File.Delete(stale);
            }
            // Written aside and renamed, so a crash mid-write never leaves a short file under the real name.
            var temporary = path + ".tmp";
            using (var stream = File.Create(temporary))
            {
                stream.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unwritable cache only means the track is rendered again next start.
        }
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = WavEncoder.ToPcm16(samples[i]);
        }
        return pcm;
    }

    private static void FromPcm(ReadOnlySpan<short> pcm, Span<float> samples)
    {
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / FullScale;
        }
    }
}
