/*
 * Compiles a song's sections into a Score of notes and drum hits timed in frames. Arrange first
 * lays every bar out as a BarSlot with its start and parsed chords, and the melodic and drum
 * passes both walk that list. For each instrument, ArrangePart feeds tokens in time order through
 * PlayToken into one PartLine, which records a note only when it ends. Drums have no held state:
 * each step becomes a hit at once, and the hits are sorted at the end. Malformed chords, tokens or
 * steps throw SoundDefinitionException with the section and bar.
 */
namespace Eggventure.Audio.Synthesis;

/// <summary>
/// Lays a track's sections out on a timeline of frames. Each bar pattern is a row of tokens that
/// share the bar evenly (8 tokens are eighths, 16 sixteenths, 12 triplets): a note name ("e5"),
/// a chord-relative degree ("1", "5,", "3'"), "*" for the whole chord, notes joined by "+",
/// "-" to hold the sound before it and "." for silence. Drum lines use 'X' (accent), 'x', 'o' (soft), '.'.
/// </summary>
internal static class Sequencer
{
    private const float AccentVelocity = 1f;
    private const float NormalVelocity = 0.75f;
    private const float SoftVelocity = 0.4f;

    /// <summary>
    /// One bar of the song as played. BarInSection counts from zero within its section, Start is in
    /// frames from the song's start, and Chords holds at least one chord because ParseChords
    /// rejects an empty row.
    /// </summary>
    private readonly record struct BarSlot(SectionDefinition Section, int BarInSection, int Start, Chord[] Chords);

    public static Score Arrange(SongDefinition song, int sampleRate)
    {
        // Bars are a whole number of frames, so the loop length is exact and drifts nowhere.
        var barFrames = (int)Math.Round(60.0 / song.Tempo * song.BeatsPerBar * sampleRate);
        // At 120 beats per minute, 4 beats a bar and 44100 Hz, barFrames is 88200, so the bars
        // start at 0, 88200, 176400 and so on.
        var slots = LayOutBars(song, barFrames);
        // Instruments that never play in this song are dropped here, so each Voice has at least
        // one note.
        var voices = song.Instruments.Values
            .Select(instrument => new Voice(instrument, ArrangePart(song, instrument, slots, barFrames)))
            .Where(voice => voice.Notes.Count > 0)
            .ToArray();
        var hits = ArrangeDrums(song, slots, barFrames);
        // Seeds from the bare file name, so moving the file to another folder keeps the same noise
        // while renaming it changes the seed.
        var seed = NoiseGenerator.SeedFrom(Path.GetFileNameWithoutExtension(song.File));
        return new Score(song.File, seed, sampleRate, song.Tempo, barFrames, slots.Count, voices, hits, song.Kit);
    }

    private static List<BarSlot> LayOutBars(SongDefinition song, int barFrames)
    {
        if (song.Order.Count == 0)
        {
            throw new SoundDefinitionException(song.File, "order", "no sections to play");
        }
        var slots = new List<BarSlot>();
        foreach (var section in song.Order)
        {
            for (var bar = 0; bar < section.Bars; bar++)
            {
                var chords = ParseChords(song.File, section, bar);
                // slots.Count is the number of bars already laid out across all sections, which
                // makes the product this bar's start.
                slots.Add(new BarSlot(section, bar, slots.Count * barFrames, chords));
            }
        }
        return slots;
    }

    private static Chord[] ParseChords(string file, SectionDefinition section, int bar)
    {
        // Chord rows repeat when the section has more bars than rows: two rows over four bars play
        // 0, 1, 0, 1. The section needs at least one row for the remainder to work.
        var symbols = section.Chords[bar % section.Chords.Count].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (symbols.Length == 0)
        {
            throw new SoundDefinitionException(file, $"section \"{section.Name}\", chords, bar {bar + 1}", "no chord");
        }
        return symbols
            .Select(symbol => Chord.TryParse(symbol, out var chord)
                ? chord
                : throw new SoundDefinitionException(file, $"section \"{section.Name}\", chords, bar {bar + 1}", $"bad chord \"{symbol}\""))
            .ToArray();
    }

    private static List<NoteEvent> ArrangePart(SongDefinition song, InstrumentDefinition instrument, List<BarSlot> slots, int barFrames)
    {
        // One line serves the whole song, so a note can be held across bars and sections.
        var line = new PartLine();
        foreach (var slot in slots)
        {
            if (!slot.Section.Parts.TryGetValue(instrument.Name, out var patterns))
            {
                // A section without this part must end what is sounding, or the last note would
                // ring on through it.
                line.Silence(slot.Start);
                continue;
            }
            // Patterns cycle like chord rows. A blank pattern yields no tokens, so the bar leaves
            // the line as it was and a held note goes on.
            var tokens = patterns[slot.BarInSection % patterns.Count].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < tokens.Length; i++)
            {
                // Multiplies before dividing so rounding does not build up: with 16 tokens in
                // 88200 frames, token 2 lands on 11025, while two rounded steps of 5512 would give
                // 11024. The long keeps the product from overflowing.
                var at = slot.Start + (int)((long)i * barFrames / tokens.Length);
                // Chords share the bar evenly by token index. With 2 chords and 8 tokens, tokens 0
                // to 3 use the first and 4 to 7 the second; with fewer tokens than chords, some
                // chords are passed over.
                var chord = slot.Chords[i * slot.Chords.Length / tokens.Length];
                var where = $"section \"{slot.Section.Name}\", part \"{instrument.Name}\", bar {slot.BarInSection + 1}";
                PlayToken(line, tokens[i], at, chord, instrument, song.File, where);
            }
        }
        // Ends notes still held at the song's end. Without it they would never reach the list.
        line.Silence(slots.Count * barFrames);
        return line.Notes;
    }

    private static void PlayToken(PartLine line, string token, int at, Chord chord, InstrumentDefinition instrument, string file, string where)
    {
        switch (token)
        {
            // Leaves the line untouched, so held notes keep their pitches even if the chord has
            // changed.
            case "-":
                return;
            case ".":
                line.Silence(at);
                return;
            case "*":
                var root = chord.RootNear(instrument.ChordBase);
                line.Play(chord.Intervals.Select(interval => root + interval), at);
                return;
            default:
                // Notes joined by "+" start and end together: "c4+e4+g4" without transposition
                // becomes 60, 64 and 67.
                line.Play(token.Split('+').Select(part => Resolve(part, chord, instrument, file, where)).ToArray(), at);
                return;
        }
    }

    private static int Resolve(string token, Chord chord, InstrumentDefinition instrument, string file, string where)
    {
        // Note names are tried before degrees, and only they are transposed: "e5" is 76, or 64
        // with a transpose of -12. Degrees and "*" take their register from ChordBase instead.
        if (Pitch.TryParseNote(token, out var midi))
        {
            return midi + instrument.Transpose;
        }
        if (chord.TryDegree(token, out var semitones))
        {
            return chord.RootNear(instrument.ChordBase) + semitones;
        }
        throw new SoundDefinitionException(file, where, $"bad token \"{token}\" (a note like \"e5\", a degree like \"5\", \"*\", \"-\" or \".\")");
    }

    private static List<DrumHit> ArrangeDrums(SongDefinition song, List<BarSlot> slots, int barFrames)
    {
        var hits = new List<DrumHit>();
        foreach (var slot in slots)
        {
            // The union brings in drums that appear only in the fill, and visits a drum named in
            // both just once.
            foreach (var piece in slot.Section.Drums.Keys.Union(slot.Section.Fill.Keys))
            {
                // Null means the drum rests for this bar, as a drum found only in the fill does
                // before the last bar.
                if (DrumPatternOf(slot, piece) is { } pattern)
                {
                    var where = $"section \"{slot.Section.Name}\", drum \"{DrumPieceNames.NameOf(piece)}\", bar {slot.BarInSection + 1}";
                    AddDrumBar(hits, piece, pattern, slot.Start, barFrames, song.File, where);
                }
            }
        }
        // Hits were added bar by bar and drum by drum, so drums within a bar are not yet in time
        // order. The sort is not stable: hits on the same frame may come in either order.
        hits.Sort((a, b) => a.Start.CompareTo(b.Start));
        return hits;
    }

    /// <summary>The fill takes over the drums it names in a section's last bar; a fill may add drums of its own.</summary>
    private static string? DrumPatternOf(BarSlot slot, DrumPiece piece)
    {
        var section = slot.Section;
        // A section of one bar is its own last bar, so its fill applies every time it plays.
        if (slot.BarInSection == section.Bars - 1 && section.Fill.TryGetValue(piece, out var fill))
        {
            return fill;
        }
        return section.Drums.TryGetValue(piece, out var bars) ? bars[slot.BarInSection % bars.Count] : null;
    }

    private static void AddDrumBar(List<DrumHit> hits, DrumPiece piece, string pattern, int barStart, int barFrames, string file, string where)
    {
        // Each character is a step, with no separators, so a space is rejected as a bad step. An
        // empty pattern adds nothing.
        for (var i = 0; i < pattern.Length; i++)
        {
            var velocity = pattern[i] switch
            {
                'X' => AccentVelocity,
                'x' => NormalVelocity,
                'o' => SoftVelocity,
                '.' => 0f,
                _ => throw new SoundDefinitionException(file, where, $"bad drum step '{pattern[i]}' (use X, x, o or .)"),
            };
            // Zero velocity stands for the rest '.', which takes up its step without making a hit.
            if (velocity > 0f)
            {
                hits.Add(new DrumHit(piece, barStart + (int)((long)i * barFrames / pattern.Length), velocity));
            }
        }
    }

    /// <summary>One instrument's notes as they are struck and let go along the timeline.</summary>
    private sealed class PartLine
    {
        /// <summary>
        /// The notes now held, all struck at _since; _since has no meaning while this is empty.
        /// </summary>
        private int[] _sounding = [];
        private int _since;

        public List<NoteEvent> Notes { get; } = new();

        public void Play(IEnumerable<int> midis, int at)
        {
            // Ends the previous notes on the frame where the new ones start, and must come before
            // _since is overwritten, as their length is measured from it.
            Silence(at);
            _sounding = midis.ToArray();
            _since = at;
        }

        /// <summary>
        /// Writes out the held notes with their length, then clears them, so repeated calls add
        /// nothing. Times must not run backwards, or lengths turn negative. For "e5 - . ." in an
        /// 88200-frame bar, the first "." records one note of 44100 frames and the second records
        /// none.
        /// </summary>
        public void Silence(int at)
        {
            foreach (var midi in _sounding)
            {
                Notes.Add(new NoteEvent(_since, at - _since, midi));
            }
            _sounding = [];
        }
    }
}
