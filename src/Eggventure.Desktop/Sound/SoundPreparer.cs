using System.Diagnostics;
using Eggventure.Engine;
using Eggventure.Engine.Audio;

namespace Eggventure.Desktop.Sound;

/// <summary>
/// Makes every sound ready in the background, so none is rendered or read while a scene waits for it: the short
/// effects and the first track together, then the other tracks one at a time on one core. After the first start
/// this only finds the cached files; on a first start it renders, and says how far it has got.
/// </summary>
internal sealed class SoundPreparer
{
    /// <summary>Work still going this long after the start shows its progress on screen.</summary>
    public const double ShowProgressAfterSeconds = 0.5;

    /// <summary>Clips shorter than this are effects, made all at once.</summary>
    private const float EffectSeconds = 5f;

    private const int EffectThreads = 4;

    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly int _total;
    private int _done;
    private volatile bool _running = true;

    private SoundPreparer(IReadOnlyList<AudioClip> clips)
    {
        _total = clips.Count;
        var effects = clips.Where(c => c.Length < EffectSeconds).ToArray();
        var tracks = clips.Where(c => c.Length >= EffectSeconds).OrderBy(c => c.Name, Comparer<string>.Create(NaturalOrder.Compare)).ToArray();
        Task.Run(() => Run(effects, tracks));
    }

    public static SoundPreparer Start(IEnumerable<AudioClip> clips) => new(clips.ToArray());

    public bool Running => _running;

    /// <summary>Whether the work has gone on long enough to tell the player about.</summary>
    public bool ShowsProgress => _running && _sinceStart.Elapsed.TotalSeconds >= ShowProgressAfterSeconds;

    public (int Done, int Total) Progress => (Volatile.Read(ref _done), _total);

    private void Run(AudioClip[] effects, AudioClip[] tracks)
    {
        try
        {
            var first = tracks.Length > 0 ? tracks[0].PrepareInBackground().ContinueWith(_ => Interlocked.Increment(ref _done)) : Task.CompletedTask;
            Parallel.ForEach(effects, new ParallelOptions { MaxDegreeOfParallelism = EffectThreads }, clip => Prepare(clip));
            first.Wait();
            foreach (var track in tracks.Skip(1))
            {
                Prepare(track);
            }
        }
        finally
        {
            _running = false;
            // Rendering leaves large sample arrays behind; the window gives their memory back at a quiet moment.
            Boot.GameAssets.RequestMemoryRelease();
        }
    }

    private void Prepare(AudioClip clip)
    {
        try
        {
            clip.Prepare();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // The clip reports this again when it is played; nothing here depends on it.
        }
        Interlocked.Increment(ref _done);
    }
}
