using System.Runtime.CompilerServices;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// Renders a score to interleaved stereo. The render runs past the end by the longest tail
/// (releases, echoes, drum decays) and that tail is folded back onto the start, which is what
/// the start sounds like when the track loops, so the loop point has no seam. The mix is then
/// brought to a common loudness and soft-limited.
/// </summary>
internal static class SongRenderer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    // Every track sits at the same loudness so switching levels does not jump in volume.
    public const float TargetRmsDecibels = -16f;
    public const float LimiterThreshold = 0.6f;
    public const float LimiterCeiling = 0.89f;

    private const float DcCutHz = 20f;
    private const float EchoSilence = 1e-5f;
    private const float FilterSettleSeconds = 0.15f;
    private const int LoudnessPasses = 3;

    // Envelopes and vibrato are worked out every this many samples (0.36 ms) and ramped in between.
    private const int ControlFrames = 16;

    public static float[] Render(Score score)
    {
        var length = score.Frames + TailFrames(score);
        var left = new float[length];
        var right = new float[length];
        var bus = new float[length];
        for (var i = 0; i < score.Voices.Count; i++)
        {
            Array.Clear(bus);
            RenderNotes(score.Voices[i], bus, score.Seed + (uint)i * 7919u, score.SampleRate);
            FilterBus(score.Voices[i].Instrument, bus, score.SampleRate);
            MixBus(score, score.Voices[i].Instrument, bus, left, right);
        }
        RenderDrums(score, left, right);
        var samples = FoldLoop(left, right, score.Frames);
        MatchLoudness(samples);
        return samples;
    }

    internal static int TailFrames(Score score)
    {
        var longestRelease = score.Voices.Select(v => v.Instrument.Envelope.Release).DefaultIfEmpty(0f).Max();
        var longestEcho = score.Voices.Select(v => EchoSeconds(score, v.Instrument)).DefaultIfEmpty(0f).Max();
        var seconds = MathF.Max(longestRelease + longestEcho, DrumKit.MaxLength) + FilterSettleSeconds;
        return (int)(seconds * score.SampleRate);
    }

    private static float EchoSeconds(Score score, InstrumentDefinition instrument)
    {
        if (instrument.Echo is not { } echo || echo.Mix <= 0f || echo.Feedback <= 0f)
        {
            return instrument.Echo is { } single ? single.Beats * 60f / score.Tempo : 0f;
        }
        var repeats = MathF.Ceiling(MathF.Log(EchoSilence / echo.Mix) / MathF.Log(echo.Feedback)) + 1f;
        return repeats * echo.Beats * 60f / score.Tempo;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderNotes(Voice voice, float[] bus, uint seed, int sampleRate)
    {
        var instrument = voice.Instrument;
        for (var n = 0; n < voice.Notes.Count; n++)
        {
            var note = voice.Notes[n];
            var envelope = new EnvelopeGenerator(instrument.Envelope, note.Length, sampleRate);
            var oscillator = new Oscillator(instrument.Wave, instrument.Duty, seed + (uint)n);
            var increment = (float)(Pitch.ToHertz(note.Midi) / sampleRate);
            var end = Math.Min(bus.Length, note.Start + envelope.TotalFrames);
            for (var block = note.Start; block < end; block += ControlFrames)
            {
                var blockEnd = Math.Min(end, block + ControlFrames);
                var bent = instrument.Vibrato is null
                    ? increment
                    : increment * VibratoFactor(instrument.Vibrato, (block - note.Start) / (float)sampleRate);
                var gain = envelope.Level * instrument.Volume;
                var slope = (envelope.Advance(blockEnd - block) * instrument.Volume - gain) / (blockEnd - block);
                for (var i = block; i < blockEnd; i++)
                {
                    gain += slope;
                    bus[i] += oscillator.Next(bent) * gain;
                }
            }
        }
    }

    private static float VibratoFactor(Vibrato? vibrato, float time) =>
        1f + EffectRenderer.VibratoAt(vibrato, time) * (MathF.Log(2f) / 12f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FilterBus(InstrumentDefinition instrument, float[] bus, int sampleRate)
    {
        var lowPass = BiquadFilter.LowPass(instrument.Cutoff, sampleRate);
        var dcCut = BiquadFilter.HighPass(DcCutHz, sampleRate);
        for (var i = 0; i < bus.Length; i++)
        {
            bus[i] = dcCut.Process(lowPass.Process(bus[i]));
        }
    }

    /// <summary>Dry signal at the instrument's pan, its echo on the other side for width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixBus(Score score, InstrumentDefinition instrument, float[] bus, float[] left, float[] right)
    {
        var (dryLeft, dryRight) = PanGains(instrument.Pan);
        var (wetLeft, wetRight) = PanGains(-instrument.Pan);
        var echo = instrument.Echo ?? new Echo(1f, 0f, 0f);
        var line = new float[Math.Max(1, score.BeatFrames(echo.Beats))];
        var at = 0;
        for (var i = 0; i < bus.Length; i++)
        {
            var delayed = line[at];
            line[at] = bus[i] + delayed * echo.Feedback;
            at = at + 1 == line.Length ? 0 : at + 1;
            var wet = delayed * echo.Mix;
            left[i] += bus[i] * dryLeft + wet * wetLeft;
            right[i] += bus[i] * dryRight + wet * wetRight;
        }
    }

    private static (float Left, float Right) PanGains(float pan)
    {
        var angle = (pan + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// Each drum is synthesized once per track and replayed at every hit, as a chip sampler
    /// would: the same hit sounds the same wherever it falls, the loop point included.
    /// </summary>
    private static void RenderDrums(Score score, float[] left, float[] right)
    {
        var sounds = new Dictionary<DrumPiece, float[]>();
        foreach (var hit in score.Hits)
        {
            var gain = hit.Velocity * score.Kit[hit.Piece];
            if (gain <= 0f)
            {
                continue;
            }
            if (!sounds.TryGetValue(hit.Piece, out var sound))
            {
                sound = DrumKit.Render(hit.Piece, score.SampleRate, score.Seed ^ (uint)(hit.Piece + 1) * 2654435761u);
                sounds[hit.Piece] = sound;
            }
            var (toLeft, toRight) = PanGains(DrumKit.PanOf(hit.Piece));
            var count = Math.Min(sound.Length, left.Length - hit.Start);
            for (var i = 0; i < count; i++)
            {
                left[hit.Start + i] += sound[i] * gain * toLeft;
                right[hit.Start + i] += sound[i] * gain * toRight;
            }
        }
    }

    /// <summary>Interleaves one loop, adding everything that rang past the end back onto the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] FoldLoop(float[] left, float[] right, int frames)
    {
        var samples = new float[frames * Channels];
        for (var start = 0; start < left.Length; start += frames)
        {
            var count = Math.Min(frames, left.Length - start);
            for (var i = 0; i < count; i++)
            {
                samples[i * Channels] += left[start + i];
                samples[i * Channels + 1] += right[start + i];
            }
        }
        return samples;
    }

    /// <summary>Finds the gain that puts the limited mix on the target RMS, then applies both.</summary>
    private static void MatchLoudness(float[] samples)
    {
        var target = SignalLevels.FromDecibels(TargetRmsDecibels);
        var rms = SignalLevels.Rms(samples);
        if (rms <= 0f)
        {
            return;
        }
        var gain = target / rms;
        for (var pass = 0; pass < LoudnessPasses; pass++)
        {
            gain *= target / LimitedRms(samples, gain);
        }
        Mastering.Scale(samples, gain);
        Mastering.SoftLimit(samples, LimiterThreshold, LimiterCeiling);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float LimitedRms(float[] samples, float gain)
    {
        var room = LimiterCeiling - LimiterThreshold;
        double sum = 0;
        foreach (var raw in samples)
        {
            var magnitude = MathF.Abs(raw * gain);
            if (magnitude > LimiterThreshold)
            {
                magnitude = LimiterThreshold + room * MathF.Tanh((magnitude - LimiterThreshold) / room);
            }
            sum += magnitude * magnitude;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
