using Eggventure.Audio.Synthesis;

namespace Eggventure.Tests.Audio.Synthesis;

public sealed class SongRendererTests
{
    private const int SampleRate = 44100;

    [Fact]
    public void Same_definition_renders_identical_samples_twice()
    {
        var first = Render(SoundContent.TinySong);
        var second = Render(SoundContent.TinySong);

        Assert.Equal(first, second);
    }

    /// <summary>
    /// Playing the one-loop render twice must sound exactly like rendering the music twice in a
    /// row: the tails that ring past the end are already on the start.
    /// </summary>
    [Fact]
    public void Looped_render_matches_playing_straight_through()
    {
        var once = Render(SoundContent.TinySong);
        var twice = Render(SoundContent.TinySong.Replace("\"order\": [\"A\"]", "\"order\": [\"A\", \"A\"]"));

        Assert.Equal(2 * once.Length, twice.Length);
        Assert.True(SignalLevels.Rms(once.AsSpan(0, SampleRate / 100)) > 0.01f, "the echo should ring into the start");
        var worst = 0f;
        for (var i = 0; i < once.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(twice[once.Length + i] - once[i]));
        }
        Assert.InRange(worst, 0f, 1e-4f);
    }

    [Theory]
    [InlineData("c4", 60)]
    [InlineData("a4", 69)]
    [InlineData("f#5", 78)]
    [InlineData("bb3", 58)]
    [InlineData("b3", 59)]
    public void Note_names_are_midi_numbers(string name, int midi)
    {
        Assert.True(Pitch.TryParseNote(name, out var parsed));
        Assert.Equal(midi, parsed);
    }

    /// <summary>Chord-relative tokens follow the chord: a bass line written once fits every bar.</summary>
    [Theory]
    [InlineData("C", "1", 40, 48)]
    [InlineData("Am", "3", 40, 48)]
    [InlineData("G7", "7", 40, 53)]
    [InlineData("F", "5,", 40, 36)]
    [InlineData("Dm", "8", 40, 50 + 12)]
    public void Degrees_resolve_against_the_chord(string symbol, string token, int lowestRoot, int midi)
    {
        Assert.True(Chord.TryParse(symbol, out var chord));
        Assert.True(chord.TryDegree(token, out var semitones));
        Assert.Equal(midi, chord.RootNear(lowestRoot) + semitones);
    }

    private static float[] Render(string json) =>
        SongRenderer.Render(Sequencer.Arrange(SongReader.Read(json, "track00.json"), SampleRate));
}
