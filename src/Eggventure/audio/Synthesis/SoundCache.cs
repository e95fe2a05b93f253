using Eggventure.Engine.Audio;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// Rendered sounds kept on disk as 16-bit WAV files, named by the clip and a hash of its definition, so the next
/// start reads (or streams) them instead of rendering. A changed definition gets a new name and the stale file is
/// removed. The cache is a convenience: when the disk refuses, the sound is rendered and kept in memory.
/// </summary>
internal sealed class SoundCache
{
    // Raise when the synthesizer changes how a definition sounds, so old files are not reused.
    private const int RendererVersion = 2;
    private const string Extension = ".wav";

    // Raw samples, as version 1 kept them; removed when a track is cached again.
    private const string OldExtension = ".pcm16";

    private readonly string _directory;

    public SoundCache(string directory)
    {
        _directory = directory;
    }

    /// <summary>
    /// A 64-bit FNV-1a hash of the definition (with the renderer's version, the rate and the clip's own name): a
    /// cache key needs no cryptography, and leaving it out keeps the crypto library from loading at every start.
    /// </summary>
    public static string KeyOf(byte[] definition, int sampleRate, string salt = "")
    {
        const ulong OffsetBasis = 14695981039346656037UL;
        const ulong Prime = 1099511628211UL;
        var hash = OffsetBasis;
        void Mix(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                hash = (hash ^ b) * Prime;
            }
        }
        Mix(BitConverter.GetBytes(RendererVersion * 1_000_003 + sampleRate));
        Mix(System.Text.Encoding.UTF8.GetBytes(salt));
        Mix(definition);
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The sound's cached file, rendering and writing it first when there is none.</summary>
    public AudioData Prepare(string clipName, string key, int sampleCount, int sampleRate, int channels, Func<float[]> render)
    {
        var path = Path.Combine(_directory, $"{clipName}-{key}{Extension}");
        if (IsComplete(path, sampleCount))
        {
            return InFile(path);
        }
        var pcm = ToPcm(render());
        if (TryWrite(path, clipName, pcm, sampleRate, channels))
        {
            return InFile(path);
        }
        // Rounded as the file would hold it, so a run without a cache sounds like one with.
        return AudioData.InMemory(WavEncoder.FromPcm(pcm));
    }

    private static AudioData InFile(string path) => AudioData.InFile(path, () => WavEncoder.Read(path));

    private static bool IsComplete(string path, int sampleCount)
    {
        try
        {
            return File.Exists(path) && new FileInfo(path).Length == WavEncoder.HeaderBytes + sampleCount * sizeof(short);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool TryWrite(string path, string clipName, short[] pcm, int sampleRate, int channels)
    {
        try
        {
            Directory.CreateDirectory(_directory);
            foreach (var stale in Directory.EnumerateFiles(_directory, $"{clipName}-*{Extension}")
                .Concat(Directory.EnumerateFiles(_directory, $"{clipName}-*{OldExtension}")))
            {
                File.Delete(stale);
            }
            // Written aside and renamed, so a crash mid-write never leaves a short file under the real name.
            var temporary = path + ".tmp";
            using (var stream = File.Create(temporary))
            {
                WavEncoder.Write(stream, pcm, sampleRate, channels);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unwritable cache only means the sound is rendered again next start.
            return false;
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
}
