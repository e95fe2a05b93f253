/*
 * Checks the game's music for format, length, loudness, seamless looping, key and tempo.
 * RenderedTracks loads the clips and parses the same JSON files into songs; xUnit builds it once
 * and hands it to MusicTrackTests, so the test cases share the costly rendering. A track number
 * ties both halves together: clip music3 is judged against the song read from track03.json. The
 * sample arrays are shared too, so a test must not change them in place.
 */
using Eggventure.Audio.Synthesis;
using Eggventure.Engine.Audio;

namespace Eggventure.Tests.Audio.Synthesis;

/// <summary>All eleven tracks (the ten scene tracks and the credits), rendered once (in parallel) for the whole class, with their scores.</summary>
public sealed class RenderedTracks
{
    public const int TrackCount = 11;

    public RenderedTracks()
    {
        var folder = Path.Combine(SoundContent.RepositoryContentDir, "sounds", "music");
        Clips = SoundLibrary.LoadMusic(SoundContent.RepositoryContentDir, null).ToDictionary(clip => clip.Name);
        // The position in this array is the track number, which the tests use as an index, so the
        // order must follow the file numbers.
        Songs = Enumerable.Range(0, TrackCount)
            .Select(i => Path.Combine(folder, $"track{i:00}.json"))
            .Select(path => SongReader.Read(File.ReadAllText(path), path))
            .ToArray();
        // Music clips load without samples, and reading Samples makes them render. Doing that here
        // spreads the work over the processor cores.
        Parallel.ForEach(Clips.Values, clip => _ = clip.Samples);
    }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }
    internal IReadOnlyList<SongDefinition> Songs { get; }
}

public sealed class MusicTrackTests(RenderedTracks tracks) : IClassFixture<RenderedTracks>
{
    private const float ShortestSeconds = 30f;
    private const float LongestSeconds = 90f;
    private const float PeakLimit = 0.9f;
    private const float RmsToleranceDecibels = 1f;
    private const float SeamJumpLimit = 0.1f;
    private const float SeamBendLimit = 0.03f;

    public static TheoryData<int> TrackIndices => new(Enumerable.Range(0, RenderedTracks.TrackCount));

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Track_is_a_whole_number_of_bars_between_30_and_90_seconds(int index)
    {
        var clip = tracks.Clips[$"music{index}"];
        // The song is arranged again at the clip's own sample rate, because the length of a bar in
        // frames depends on that rate.
        var barFrames = Sequencer.Arrange(tracks.Songs[index], clip.SampleRate).BarFrames;
        // Samples are interleaved, so a stereo clip holds two array entries per frame.
        var frames = clip.Samples.Length / clip.Channels;

        Assert.Equal((2, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, ShortestSeconds, LongestSeconds);
        Assert.Equal(0, frames % barFrames);
        Assert.Equal(frames / (float)clip.SampleRate, clip.Length, 4);
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Track_is_unclipped_and_as_loud_as_the_others(int index)
    {
        var samples = tracks.Clips[$"music{index}"].Samples;
        var rmsDecibels = SignalLevels.ToDecibels(SignalLevels.Rms(samples));

        Assert.InRange(SignalLevels.Peak(samples), 0f, PeakLimit);
        Assert.InRange(rmsDecibels, SongRenderer.TargetRmsDecibels - RmsToleranceDecibels, SongRenderer.TargetRmsDecibels + RmsToleranceDecibels);
    }

    /// <summary>Across the loop point the wave neither jumps nor changes slope abruptly, in either channel.</summary>
    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Track_loops_without_a_jump(int index)
    {
        var samples = tracks.Clips[$"music{index}"].Samples;
        for (var channel = 0; channel < 2; channel++)
        {
            var first = samples[channel];
            // Counts back from the end of the interleaved array: channel 0 reads ^2 and ^4,
            // channel 1 reads ^1 and ^3, which are the last two frames of that channel.
            var last = samples[^(2 - channel)];
            var beforeLast = samples[^(4 - channel)];
            Assert.InRange(MathF.Abs(first - last), 0f, SeamJumpLimit);
            // Compares the step across the seam with the step just before it. With 0.10, 0.12 and
            // then 0.13 at the start, the steps are 0.02 and 0.01, a bend of 0.01, which passes.
            Assert.InRange(MathF.Abs((first - last) - (last - beforeLast)), 0f, SeamBendLimit);
        }
    }

    [Theory]
    [InlineData(0, "major", 95, 105)]
    [InlineData(1, "C major", 110, 125)]
    [InlineData(2, "G major", 110, 125)]
    [InlineData(3, "D major", 110, 125)]
    [InlineData(6, "minor", 80, 160)]
    [InlineData(9, "minor", 135, 145)]
    [InlineData(10, "major", 95, 120)]
    public void Track_has_the_key_and_tempo_of_its_place(int index, string key, float slowest, float fastest)
    {
        var song = tracks.Songs[index];

        // Matching the end of the text lets "major" accept any major key, while "C major" also
        // fixes the tonic.
        Assert.EndsWith(key, song.Key);
        Assert.InRange(song.Tempo, slowest, fastest);
    }
}
