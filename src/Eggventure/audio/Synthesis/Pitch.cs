namespace Eggventure.Audio.Synthesis;

/// <summary>Note names ("c4" is middle C, "f#5", "bb3") as MIDI numbers, and MIDI numbers as hertz.</summary>
internal static class Pitch
{
    private const int MiddleA = 69;
    private const double MiddleAHz = 440.0;
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // a b c d e f g

    public static double ToHertz(double midi) => MiddleAHz * Math.Pow(2.0, (midi - MiddleA) / 12.0);

    public static bool TryParseNote(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2 || !TryParsePitchClass(text, out var pitchClass, out var used))
        {
            return false;
        }
        if (!int.TryParse(text.AsSpan(used), out var octave) || octave is < 0 or > 8)
        {
            return false;
        }
        midi = (octave + 1) * 12 + pitchClass;
        return true;
    }

    /// <summary>Reads a letter and an optional '#' or 'b'; <paramref name="used"/> is how many characters that took.</summary>
    public static bool TryParsePitchClass(ReadOnlySpan<char> text, out int pitchClass, out int used)
    {
        pitchClass = 0;
        used = 0;
        if (text.IsEmpty)
        {
            return false;
        }
        var letter = char.ToLowerInvariant(text[0]);
        if (letter is < 'a' or > 'g')
        {
            return false;
        }
        pitchClass = LetterSemitones[letter - 'a'];
        used = 1;
        if (text.Length > 1 && text[1] is '#' or 'b')
        {
            pitchClass += text[1] == '#' ? 1 : -1;
            used = 2;
        }
        pitchClass = (pitchClass + 12) % 12;
        return true;
    }
}
