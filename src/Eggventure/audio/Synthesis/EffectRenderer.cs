using System.Runtime.CompilerServices;

namespace Eggventure.Audio.Synthesis;

/// <summary>Renders an effect definition to mono samples, mastered to its peak level.</summary>
internal static class EffectRenderer
{
    public const int SampleRate = 44100;

    // -1 dBFS: room for the resampling and mixing the sound device does on top.
    private const float PeakCeiling = 0.891f;
    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.008f;

    // Pitch moves (slides, arpeggios, vibrato) are worked out every this many samples: 0.36 ms
    // is far finer than the ear follows, and envelopes ramp linearly in between.
    private const int ControlFrames = 16;

    public static float[] Render(EffectDefinition effect)
    {
        var buffer = new float[(int)Math.Ceiling(effect.Length * SampleRate)];
        var seed = NoiseGenerator.SeedFrom(effect.Name);
        for (var i = 0; i < effect.Layers.Count; i++)
        {
            RenderLayer(effect.Layers[i], buffer, seed + (uint)i);
        }
        // Two gentle sections rather than one steep one: the top end is softened, not cut off.
        var first = BiquadFilter.LowPass(effect.Cutoff, SampleRate);
        var second = BiquadFilter.LowPass(effect.Cutoff, SampleRate);
        first.Process(buffer);
        second.Process(buffer);
        Mastering.NormalizePeak(buffer, effect.Volume * PeakCeiling);
        Mastering.Fade(buffer, (int)(FadeInSeconds * SampleRate), (int)(FadeOutSeconds * SampleRate));
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderLayer(EffectLayer layer, float[] buffer, uint seed)
    {
        var start = (int)(layer.Delay * SampleRate);
        var frames = Math.Min((int)(layer.Length * SampleRate), buffer.Length - start);
        var gate = Math.Max(1, frames - (int)(layer.Envelope.Release * SampleRate));
        var envelope = new EnvelopeGenerator(layer.Envelope, gate, SampleRate);
        var oscillator = new Oscillator(layer.Wave, layer.Duty, seed);
        for (var block = 0; block < frames; block += ControlFrames)
        {
            var blockEnd = Math.Min(frames, block + ControlFrames);
            var time = block / (float)SampleRate;
            var midi = layer.Midi + SlideAt(layer, time) + ArpeggioAt(layer, time) + VibratoAt(layer.Vibrato, time);
            var increment = (float)(Pitch.ToHertz(midi) / SampleRate);
            var gain = envelope.Level * layer.Volume;
            var slope = (envelope.Advance(blockEnd - block) * layer.Volume - gain) / (blockEnd - block);
            for (var i = block; i < blockEnd; i++)
            {
                gain += slope;
                buffer[start + i] += oscillator.Next(increment) * gain;
            }
        }
    }

    private static float SlideAt(EffectLayer layer, float time) =>
        layer.Slide * MathF.Min(1f, time / layer.SlideTime);

    /// <summary>Steps through the offsets once and stays on the last, as chip "coin" sounds do.</summary>
    private static float ArpeggioAt(EffectLayer layer, float time)
    {
        if (layer.Arpeggio.Length == 0)
        {
            return 0f;
        }
        var step = Math.Min((int)(time / layer.ArpeggioStep), layer.Arpeggio.Length - 1);
        return layer.Arpeggio[step];
    }

    internal static float VibratoAt(Vibrato? vibrato, float time)
    {
        if (vibrato is not { } v || time < v.Delay)
        {
            return 0f;
        }
        // Fade the vibrato in over a quarter second so it blooms rather than switching on.
        var bloom = MathF.Min(1f, (time - v.Delay) * 4f);
        return v.Depth * bloom * MathF.Sin(MathF.Tau * v.Rate * (time - v.Delay));
    }
}
