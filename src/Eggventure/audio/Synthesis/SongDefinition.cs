namespace Eggventure.Audio.Synthesis;

internal enum DrumPiece
{
    Kick,
    Snare,
    Hat,
    Open,
    Tom,
    LowTom,
}

internal static class DrumPieceNames
{
    public static IReadOnlyDictionary<string, DrumPiece> ByName { get; } = new Dictionary<string, DrumPiece>(StringComparer.Ordinal)
    {
        ["kick"] = DrumPiece.Kick,
        ["snare"] = DrumPiece.Snare,
        ["hat"] = DrumPiece.Hat,
        ["open"] = DrumPiece.Open,
        ["tom"] = DrumPiece.Tom,
        ["lowTom"] = DrumPiece.LowTom,
    };

    public static string NameOf(DrumPiece piece) => ByName.First(pair => pair.Value == piece).Key;
}

/// <summary>A feedback delay, timed in beats so it follows the tempo.</summary>
internal readonly record struct Echo(float Beats, float Feedback, float Mix);

/// <summary>
/// A melodic voice of a track. Chord-relative tokens put the chord's root at or just above
/// <see cref="ChordBase"/>, so a bass line stays in one register whatever the chord's letter.
/// </summary>
internal sealed record InstrumentDefinition(
    string Name,
    Waveform Wave,
    float Duty,
    Adsr Envelope,
    float Volume,
    float Pan,
    float Cutoff,
    int ChordBase,
    int Transpose,
    Vibrato? Vibrato,
    Echo? Echo);

/// <summary>
/// A run of bars with one chord progression. Parts and drum lines are lists of bar patterns
/// that repeat through the section; the fill replaces the drum lines it names in the last bar.
/// </summary>
internal sealed record SectionDefinition(
    string Name,
    int Bars,
    IReadOnlyList<string> Chords,
    IReadOnlyDictionary<string, IReadOnlyList<string>> Parts,
    IReadOnlyDictionary<DrumPiece, IReadOnlyList<string>> Drums,
    IReadOnlyDictionary<DrumPiece, string> Fill);

internal sealed record SongDefinition(
    string File,
    string Title,
    string Key,
    float Tempo,
    int BeatsPerBar,
    IReadOnlyDictionary<string, InstrumentDefinition> Instruments,
    IReadOnlyDictionary<DrumPiece, float> Kit,
    IReadOnlyList<SectionDefinition> Order);
