namespace Eggventure.Audio.Synthesis;

/// <summary>A note in frames from the track's start; Length is how long the key is held (the release comes after).</summary>
internal readonly record struct NoteEvent(int Start, int Length, int Midi);

internal readonly record struct DrumHit(DrumPiece Piece, int Start, float Velocity);

internal sealed record Voice(InstrumentDefinition Instrument, IReadOnlyList<NoteEvent> Notes);

/// <summary>A track laid out in frames, ready to render; its length is a whole number of bars.</summary>
internal sealed record Score(
    string File,
    uint Seed,
    int SampleRate,
    float Tempo,
    int BarFrames,
    int Bars,
    IReadOnlyList<Voice> Voices,
    IReadOnlyList<DrumHit> Hits,
    IReadOnlyDictionary<DrumPiece, float> Kit)
{
    public int Frames => Bars * BarFrames;

    public int BeatFrames(float beats) => (int)Math.Round(beats * 60.0 / Tempo * SampleRate);
}
