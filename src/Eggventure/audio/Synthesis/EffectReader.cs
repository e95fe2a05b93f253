/*
 * Turns the effects JSON into EffectDefinition records, filling in defaults and passing the
 * allowed range along with each number. Read walks the root's fields, ReadEffect takes one effect
 * and ReadLayers its voices, and ReadLayer gathers wave, envelope, pitch and vibrato through
 * helpers. Each level passes a longer label down, such as effect, then layer, then vibrato, to say
 * where an entry sits. Nothing is kept between calls.
 */
namespace Eggventure.Audio.Synthesis;

/// <summary>
/// Reads the effects file: an object whose keys are effect names, each with a "volume",
/// an optional "cutoff" and a list of "layers" (wave, pitch, envelope, slide, arpeggio, vibrato).
/// </summary>
internal static class EffectReader
{
    private const float DefaultCutoffHz = 7000f;
    /// <summary>
    /// Bounds length and delay separately, so a layer may end as late as 8 s into its effect.
    /// </summary>
    private const float MaxLengthSeconds = 4f;

    // An unstated envelope is a quick pluck that settles at 70 % and lets go fast.
    private const float DefaultAttack = 0.002f;
    /// <summary>
    /// EnvelopeGenerator treats this as four time constants, so 0.05 s means a constant of 12.5 ms.
    /// </summary>
    private const float DefaultDecay = 0.05f;
    private const float DefaultSustain = 0.7f;
    private const float DefaultRelease = 0.05f;
    private const float ShortestRelease = 0.001f;
    private const float DefaultArpeggioStep = 0.06f;

    public static IReadOnlyList<EffectDefinition> Read(string json, string file)
    {
        var root = DefinitionObject.Parse(json, file);
        var effects = new List<EffectDefinition>();
        foreach (var (name, value) in root.Fields())
        {
            effects.Add(ReadEffect(new DefinitionObject(value, file, $"effect \"{name}\""), name));
        }
        return effects;
    }

    private static EffectDefinition ReadEffect(DefinitionObject entry, string name)
    {
        var volume = entry.Number("volume", 1f, 0.05f, 1f);
        var cutoff = entry.Number("cutoff", DefaultCutoffHz, 200f, 12000f);
        var layers = ReadLayers(entry);
        // Comes after the last field is read, as in the other readers here; keep reads of new
        // fields above it.
        entry.RejectUnknownFields();
        return new EffectDefinition(name, volume, cutoff, layers);
    }

    private static List<EffectLayer> ReadLayers(DefinitionObject entry)
    {
        var layers = entry.ObjectList("layers", index => $"{entry.Entry}, layer {index}").Select(ReadLayer).ToList();
        // An empty list must stop here, since EffectDefinition.Length takes the maximum over the
        // layers and Max throws when there are none.
        return layers.Count > 0 ? layers : throw entry.Fail("\"layers\" is empty");
    }

    private static EffectLayer ReadLayer(DefinitionObject layer)
    {
        var wave = ReadWave(layer);
        // Read before the rest because it caps the envelope times and is the default slide time,
        // which makes an untimed slide last the whole layer.
        var length = layer.RequiredNumber("length", 0.01f, MaxLengthSeconds);
        var envelope = ReadEnvelope(layer, length);
        var result = new EffectLayer(
            wave,
            layer.Number("duty", 0.5f, 0.05f, 0.95f),
            ReadPitch(layer),
            length,
            layer.Number("delay", 0f, 0f, MaxLengthSeconds),
            envelope,
            layer.Number("volume", 1f, 0f, 1f),
            layer.Number("slide", 0f, -60f, 60f),
            layer.Number("slideTime", length, 0.001f, MaxLengthSeconds),
            layer.Numbers("arpeggio", -36f, 36f),
            layer.Number("arpeggioStep", DefaultArpeggioStep, 0.005f, 1f),
            ReadVibrato(layer.OptionalChild("vibrato", $"{layer.Entry}, vibrato")));
        layer.RejectUnknownFields();
        return result;
    }

    internal static Waveform ReadWave(DefinitionObject entry)
    {
        var name = entry.Text("wave");
        return WaveformNames.TryParse(name, out var wave)
            ? wave
            : throw entry.Fail($"unknown wave \"{name}\" (expected {WaveformNames.Expected})");
    }

    /// <summary>
    /// Attack, decay and release are each limited to maxLength on their own, not as a sum. For
    /// effects the release is taken out of the layer's length: 0.2 s with a 0.05 s release lets go
    /// at 0.15 s.
    /// </summary>
    internal static Adsr ReadEnvelope(DefinitionObject entry, float maxLength) =>
        new Adsr(
            entry.Number("attack", DefaultAttack, 0f, maxLength),
            entry.Number("decay", DefaultDecay, 0f, maxLength),
            entry.Number("sustain", DefaultSustain, 0f, 1f),
            entry.Number("release", DefaultRelease, ShortestRelease, maxLength));

    internal static Vibrato? ReadVibrato(DefinitionObject? entry)
    {
        // No vibrato object gives null, which the renderer plays as no pitch offset. Once the
        // object exists, rate and depth are required.
        if (entry is null)
        {
            return null;
        }
        var vibrato = new Vibrato(
            entry.RequiredNumber("rate", 0.1f, 40f),
            entry.RequiredNumber("depth", 0f, 12f),
            entry.Number("delay", 0f, 0f, 4f));
        entry.RejectUnknownFields();
        return vibrato;
    }

    private static double ReadPitch(DefinitionObject layer)
    {
        var note = layer.OptionalText("note");
        // A note takes precedence; the frequency is read only when no note is given.
        if (note is not null)
        {
            return Pitch.TryParseNote(note, out var midi) ? midi : throw layer.Fail($"bad note \"{note}\"");
        }
        if (!layer.Has("frequency"))
        {
            throw layer.Fail("needs a \"note\" or a \"frequency\"");
        }
        var hertz = layer.RequiredNumber("frequency", 20f, 12000f);
        // The inverse of Pitch.ToHertz, so both must keep 440 Hz at 69. The result may be
        // fractional: 220 Hz gives 57, and 450 Hz about 69.39.
        return 69.0 + 12.0 * Math.Log2(hertz / 440.0);
    }
}
