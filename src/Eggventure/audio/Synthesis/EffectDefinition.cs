namespace Eggventure.Audio.Synthesis;

internal readonly record struct Vibrato(float Rate, float Depth, float Delay);

/// <summary>One oscillator voice of an effect; several layered voices make one effect.</summary>
internal sealed record EffectLayer(
    Waveform Wave,
    float Duty,
    double Midi,
    float Length,
    float Delay,
    Adsr Envelope,
    float Volume,
    float Slide,
    float SlideTime,
    float[] Arpeggio,
    float ArpeggioStep,
    Vibrato? Vibrato);

/// <summary>A named sound effect. Volume is the peak it is mastered to, relative to the ceiling.</summary>
internal sealed record EffectDefinition(string Name, float Volume, float Cutoff, IReadOnlyList<EffectLayer> Layers)
{
    public float Length => Layers.Max(layer => layer.Delay + layer.Length);
}
