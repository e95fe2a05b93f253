/*
 * Synthesizes each drum hit from formulas into a new float array. Render sizes the array with
 * LengthOf, hands it to one of the private generators, then lets Mastering.Fade pull both ends to
 * zero. The generators fill the whole array and keep phase, noise and filters in locals, so hits
 * share no state and the same piece, rate and seed repeat the same samples. Kick and toms use no
 * noise and ignore the seed.
 */
namespace Eggventure.Audio.Synthesis;

/// <summary>
/// The chip drum kit: a sine kick with a falling pitch, snare and hats from seeded noise,
/// and two pitched toms for fills. Each hit is a short mono sound with a clean start and end.
/// </summary>
internal static class DrumKit
{
    /// <summary>
    /// Decay values are time constants in seconds: the level drops to about 37 % after each one.
    /// After 0.32 s with a decay of 0.12 s the kick still stands near 7 %, which the end fade has
    /// to remove.
    /// </summary>
    private const float KickLength = 0.32f, KickLowHz = 48f, KickSweepHz = 120f, KickSweepTime = 0.035f, KickDecay = 0.12f;
    private const float SnareLength = 0.22f, SnareNoiseDecay = 0.07f, SnareBodyHz = 185f, SnareBodyDecay = 0.04f, SnareBodyLevel = 0.55f;
    private const float SnareCutoffHz = 6500f, SnareLowCutHz = 400f;
    private const float HatLength = 0.07f, HatDecay = 0.016f, OpenLength = 0.32f, OpenDecay = 0.09f;
    private const float HatLowCutHz = 5000f, HatCutoffHz = 9000f;
    private const float TomLength = 0.36f, TomHz = 165f, LowTomHz = 110f, TomDecay = 0.12f;
    private const float AttackSeconds = 0.001f, EndFadeSeconds = 0.005f;

    public static float LengthOf(DrumPiece piece) => piece switch
    {
        DrumPiece.Kick => KickLength,
        DrumPiece.Snare => SnareLength,
        DrumPiece.Hat => HatLength,
        DrumPiece.Open => OpenLength,
        _ => TomLength,
    };

    /// <summary>
    /// Compares kick and tom only, which is enough while the open hat equals the kick (0.32 s) and
    /// snare and closed hat are shorter. A longer length for one of those must be added here.
    /// </summary>
    public static float MaxLength => KickLength > TomLength ? KickLength : TomLength;

    /// <summary>Pan of each drum, as a drummer sits: hats to one side, toms spread.</summary>
    public static float PanOf(DrumPiece piece) => piece switch
    {
        DrumPiece.Hat or DrumPiece.Open => 0.3f,
        DrumPiece.Tom => -0.25f,
        DrumPiece.LowTom => 0.2f,
        _ => 0f,
    };

    public static float[] Render(DrumPiece piece, int sampleRate, uint seed)
    {
        var samples = new float[(int)(LengthOf(piece) * sampleRate)];
        switch (piece)
        {
            case DrumPiece.Kick: Kick(samples, sampleRate); break;
            case DrumPiece.Snare: Snare(samples, sampleRate, seed); break;
            case DrumPiece.Hat: Hat(samples, sampleRate, seed, HatDecay); break;
            case DrumPiece.Open: Hat(samples, sampleRate, seed, OpenDecay); break;
            case DrumPiece.Tom: Tom(samples, sampleRate, TomHz); break;
            // Takes the low tom and any piece not named above, matching the default length in
            // LengthOf.
            default: Tom(samples, sampleRate, LowTomHz); break;
        }
        // Runs last because the generators stop mid-decay. At 44100 Hz this is 44 frames in and
        // 220 out.
        Mastering.Fade(samples, (int)(AttackSeconds * sampleRate), (int)(EndFadeSeconds * sampleRate));
        return samples;
    }

    private static void Kick(float[] samples, int sampleRate)
    {
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            // Adds up frequency / rate per sample, so the phase stays continuous while the pitch
            // falls from 168 Hz towards 48 Hz. Multiplying the current frequency by t instead
            // would bend the sweep.
            phase += (KickLowHz + KickSweepHz * MathF.Exp(-t / KickSweepTime)) / sampleRate;
            samples[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / KickDecay);
        }
    }

    private static void Snare(float[] samples, int sampleRate, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var lowCut = BiquadFilter.HighPass(SnareLowCutHz, sampleRate);
        var highCut = BiquadFilter.LowPass(SnareCutoffHz, sampleRate);
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            // The noise is filtered before the decay is applied, so the filters see a steady
            // level.
            var hiss = highCut.Process(lowCut.Process(noise.Next())) * MathF.Exp(-t / SnareNoiseDecay);
            // The body starts 30 % sharp, at 240.5 Hz, and settles on 185 Hz.
            phase += SnareBodyHz * (1f + 0.3f * MathF.Exp(-t / 0.02f)) / sampleRate;
            var body = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / SnareBodyDecay) * SnareBodyLevel;
            samples[i] = hiss + body;
        }
    }

    private static void Hat(float[] samples, int sampleRate, uint seed, float decay)
    {
        var noise = new NoiseGenerator(seed);
        var lowCut = BiquadFilter.HighPass(HatLowCutHz, sampleRate);
        var highCut = BiquadFilter.LowPass(HatCutoffHz, sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            samples[i] = highCut.Process(lowCut.Process(noise.Next())) * MathF.Exp(-t / decay);
        }
    }

    private static void Tom(float[] samples, int sampleRate, float hertz)
    {
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            // Starts 40 % above the given pitch and drops with a 0.05 s time constant: 231 to 165
            // Hz for the high tom, 154 to 110 Hz for the low one.
            phase += hertz * (1f + 0.4f * MathF.Exp(-t / 0.05f)) / sampleRate;
            samples[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / TomDecay);
        }
    }
}
