/*
 * Checks when an AudioClip does its expensive work, making a sound or reading its file, and how
 * often. The clips get delegates that count their calls, and the first test holds its delegate
 * open with events to look at the clip halfway through.
 */
using Eggventure.Engine.Audio;

namespace Eggventure.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public async Task Asking_for_the_background_task_never_waits_for_a_sound_being_made()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var makes = 0;
        var clip = new AudioClip("slow", 1f, 44100, 1, () =>
        {
            Interlocked.Increment(ref makes);
            started.Set();
            release.Wait();
            return AudioData.InMemory(new float[44100]);
        });
        var making = Task.Run(clip.Prepare);
        // Waits until the sound is really being made; without this, the background call could come
        // first and the test would prove nothing.
        started.Wait();

        // If this call waited for the sound, the test would hang here, as release is only set
        // further down.
        var background = clip.PrepareInBackground();

        Assert.False(background.IsCompleted);
        release.Set();
        Assert.Same(await making, await background);
        Assert.Equal(1, makes);
    }

    [Fact]
    public void A_sound_in_a_file_is_read_into_memory_only_when_someone_asks_for_samples()
    {
        var reads = 0;
        var clip = new AudioClip("song", 2f, 10, 1, () => AudioData.InFile("song.wav", () =>
        {
            reads++;
            return new float[20];
        }));

        Assert.Equal("song.wav", clip.Prepare().WavFile);
        // Preparing the clip gives the file name without calling the reader; the first use of
        // Samples calls it and the second reuses the result.
        Assert.Equal(0, reads);
        Assert.Equal(20, clip.Samples.Length);
        _ = clip.Samples;
        Assert.Equal(1, reads);
    }
}
