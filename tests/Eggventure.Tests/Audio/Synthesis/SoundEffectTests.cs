/*
 * Checks the game's sound effects for format, length, loudness, clean edges and harsh treble, and
 * checks that loading them again gives the same samples. RenderedEffects loads them once and xUnit
 * passes that one object to SoundEffectTests, where clips are looked up by name. The names in the
 * theory must therefore match those in the effect definitions exactly, including case.
 */
using Eggventure.Audio.Synthesis;
using Eggventure.Engine.Audio;

namespace Eggventure.Tests.Audio.Synthesis;

/// <summary>The game's effects, rendered once for the whole class.</summary>
public sealed class RenderedEffects
{
    public IReadOnlyDictionary<string, AudioClip> ByName { get; } =
        SoundLibrary.LoadEffects(SoundContent.RepositoryContentDir).ToDictionary(clip => clip.Name);
}

public sealed class SoundEffectTests(RenderedEffects effects) : IClassFixture<RenderedEffects>
{
    private const float PeakLimit = 0.8913f; // -1 dBFS
    /// <summary>
    /// An RMS of 0.01 of full scale is -40 dB, so an effect must be louder than that to count as
    /// audible.
    /// </summary>
    private const float SilenceRmsDecibels = -40f;
    private const float EdgeLimit = 0.01f;
    /// <summary>
    /// -20 dB is a ratio of 0.1: what remains above the cutoff may have at most a tenth of the RMS
    /// of the whole effect.
    /// </summary>
    private const float HighBandLimitDecibels = -20f;
    private const float ShortestEffectSeconds = 0.03f;
    private const float LongestEffectSeconds = 2f;

    [Theory]
    [InlineData("coinPick")]
    [InlineData("playerJump")]
    [InlineData("playerAttack")]
    [InlineData("playerHurt")]
    [InlineData("playerDeath")]
    [InlineData("mushroomJump")]
    [InlineData("enemyDeath")]
    [InlineData("hogDead")]
    [InlineData("levelFinishSFX")]
    [InlineData("uiClick")]
    [InlineData("uiBack")]
    [InlineData("starAppear")]
    [InlineData("gateLocked")]
    [InlineData("keyPick")]
    [InlineData("pause")]
    [InlineData("crabCharge")]
    [InlineData("hogCharge")]
    [InlineData("butterflyBuzz")]
    [InlineData("fishSplash")]
    [InlineData("cannonShot")]
    [InlineData("spikeShot")]
    [InlineData("plantSpit")]
    [InlineData("trapRumble")]
    [InlineData("crystalBurst")]
    [InlineData("foxRun")]
    [InlineData("foxTaunt")]
    [InlineData("foxLeap")]
    [InlineData("foxGrowl")]
    [InlineData("attackCry")]
    [InlineData("powerAttack")]
    [InlineData("ruvoWarp")]
    [InlineData("ruvoSnort")]
    [InlineData("slashSwish")]
    [InlineData("bossDefeat")]
    public void Effect_is_short_audible_within_peak_without_clicks_or_hiss(string name)
    {
        // Looking the name up this way makes a missing effect fail with its name in the message.
        Assert.True(effects.ByName.TryGetValue(name, out var clip), $"no effect named {name}");
        var samples = clip.Samples;

        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, ShortestEffectSeconds, LongestEffectSeconds);
        Assert.True(SignalLevels.ToDecibels(SignalLevels.Rms(samples)) > SilenceRmsDecibels, "silent");
        Assert.InRange(SignalLevels.Peak(samples), 0f, PeakLimit);
        // A wave that starts or stops far from zero makes an audible click, so both the first and
        // the last sample must lie near zero.
        Assert.InRange(MathF.Abs(samples[0]), 0f, EdgeLimit);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, EdgeLimit);
        Assert.InRange(HighBandDecibels(samples, clip.SampleRate), float.NegativeInfinity, HighBandLimitDecibels);
    }

    [Fact]
    public void Effects_render_identically_every_time()
    {
        var again = SoundLibrary.LoadEffects(SoundContent.RepositoryContentDir);

        // Samples are compared element by element and exactly, so any randomness in an effect has
        // to repeat from one load to the next.
        Assert.All(again, clip => Assert.Equal(effects.ByName[clip.Name].Samples, clip.Samples));
    }

    /// <summary>Level of everything above 8 kHz relative to the whole sound.</summary>
    private static float HighBandDecibels(float[] samples, int sampleRate)
    {
        // Process filters the array in place, and the original belongs to the fixture and is still
        // needed for the ratio below.
        var high = (float[])samples.Clone();
        var first = BiquadFilter.HighPass(8000, sampleRate);
        // Running two high-pass filters in series gives a steeper cutoff, so less of the sound
        // below 8 kHz leaks into the measurement. A biquad carries state from sample to sample,
        // hence a separate filter for the second pass.
        var second = BiquadFilter.HighPass(8000, sampleRate);
        first.Process(high);
        second.Process(high);
        return SignalLevels.ToDecibels(SignalLevels.Rms(high) / SignalLevels.Rms(samples));
    }
}
