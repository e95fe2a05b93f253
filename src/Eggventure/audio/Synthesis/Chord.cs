namespace Eggventure.Audio.Synthesis;

/// <summary>
/// A chord symbol ("C", "Am", "G7", "Fmaj7", "Bdim", "Dsus4") and the chord-relative tokens of
/// the patterns: "1", "3", "5", "7" are chord tones, "2", "4", "6", "9" scale steps above the
/// root, "8", "10", "12" the same an octave up; a trailing "," drops an octave, "'" raises one.
/// </summary>
internal sealed class Chord
{
    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["dim"] = [0, 3, 6],
        ["aug"] = [0, 4, 8],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
        ["5"] = [0, 7],
    };

    private Chord(int rootPitchClass, int[] intervals)
    {
        RootPitchClass = rootPitchClass;
        Intervals = intervals;
    }

    public int RootPitchClass { get; }

    /// <summary>Semitones above the root, root first.</summary>
    public IReadOnlyList<int> Intervals { get; }

    public static bool TryParse(string symbol, out Chord chord)
    {
        chord = null!;
        if (!char.IsUpper(symbol.FirstOrDefault()) || !Pitch.TryParsePitchClass(symbol, out var root, out var used))
        {
            return false;
        }
        if (!Qualities.TryGetValue(symbol[used..], out var intervals))
        {
            return false;
        }
        chord = new Chord(root, intervals);
        return true;
    }

    /// <summary>The root placed at or above <paramref name="lowestRoot"/>, within an octave of it.</summary>
    public int RootNear(int lowestRoot) => lowestRoot + ((RootPitchClass - lowestRoot) % 12 + 12) % 12;

    /// <summary>Semitones above the root for a degree token ("5", "3'", "1,"); false when it is not one.</summary>
    public bool TryDegree(string token, out int semitones)
    {
        semitones = 0;
        var octaveShift = 0;
        var body = token.AsSpan();
        while (body.Length > 1 && body[^1] is ',' or '\'')
        {
            octaveShift += body[^1] == ',' ? -12 : 12;
            body = body[..^1];
        }
        if (!int.TryParse(body, out var degree) || degree is < 1 or > 15)
        {
            return false;
        }
        var octaves = (degree - 1) / 7;
        semitones = SimpleDegree((degree - 1) % 7 + 1) + 12 * octaves + octaveShift;
        return true;
    }

    private int SimpleDegree(int degree) => degree switch
    {
        1 => 0,
        3 => Intervals.Count > 1 && Intervals[1] is >= 2 and <= 5 ? Intervals[1] : 4,
        5 => Intervals.FirstOrDefault(i => i is 6 or 7 or 8, 7),
        7 => Intervals.FirstOrDefault(i => i is 10 or 11, IsMinorish ? 10 : 11),
        2 => 2,
        4 => 5,
        _ => 9,
    };

    private bool IsMinorish => Intervals.Contains(3);
}
