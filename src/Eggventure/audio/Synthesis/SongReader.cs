/*
 * Turns a track's JSON text into a SongDefinition, checking names and ranges as it goes and
 * throwing at the first entry it cannot use. Read drives the work in dependency order: instruments
 * come before sections, whose parts must name one, and sections before the play order, which looks
 * them up. Each section is completed by merging its own fields over those of the section it starts
 * from, so the result holds no "from" references to resolve later. Nothing is kept between calls.
 */
using System.Text.RegularExpressions;

namespace Eggventure.Audio.Synthesis;

/// <summary>
/// Reads a music track file: tempo, key, instruments, drum kit levels, named sections and the
/// order they play in. A section may start "from" an earlier one and replace some of its fields.
/// </summary>
internal static partial class SongReader
{
    private const float DefaultCutoffHz = 8000f;
    private const int MaxBarsPerSection = 64;

    private static IReadOnlyDictionary<string, DrumPiece> PieceNames => DrumPieceNames.ByName;

    public static SongDefinition Read(string json, string file)
    {
        var root = DefinitionObject.Parse(json, file);
        // A track without a title is named after its file, so "track03.json" becomes "track03".
        var title = root.OptionalText("title") ?? Path.GetFileNameWithoutExtension(file);
        var key = ReadKey(root);
        var tempo = root.RequiredNumber("tempo", 40f, 240f);
        // The cast drops any fraction: 3.7 becomes 3 beats.
        var beatsPerBar = (int)root.Number("beatsPerBar", 4f, 2f, 7f);
        var instruments = ReadInstruments(root.Child("instruments", "instruments"));
        var kit = ReadKit(root.OptionalChild("kit", "kit"));
        var sections = ReadSections(root.Child("sections", "sections"), instruments);
        var order = ReadOrder(root, sections);
        // Comes after the reads above, so that only fields none of them asked for count as
        // unknown.
        root.RejectUnknownFields();
        return new SongDefinition(file, title, key, tempo, beatsPerBar, instruments, kit, order);
    }

    /// <summary>
    /// Accepts one capital letter, an optional # or b, one space and a lower-case mode: "F# minor"
    /// matches, while "f# minor" and "F#  minor" do not.
    /// </summary>
    [GeneratedRegex("^[A-G][#b]? (major|minor)$")]
    private static partial Regex KeyPattern();

    private static string ReadKey(DefinitionObject root)
    {
        var key = root.Text("key");
        return KeyPattern().IsMatch(key) ? key : throw root.Fail($"key \"{key}\" should look like \"C major\" or \"A minor\"");
    }

    private static Dictionary<string, InstrumentDefinition> ReadInstruments(DefinitionObject map)
    {
        var instruments = new Dictionary<string, InstrumentDefinition>(StringComparer.Ordinal);
        foreach (var (name, value) in map.Fields())
        {
            instruments[name] = ReadInstrument(new DefinitionObject(value, map.File, $"instrument \"{name}\""), name);
        }
        // A song needs at least one instrument, so an empty map is refused here.
        return instruments.Count > 0 ? instruments : throw map.Fail("no instruments");
    }

    private static InstrumentDefinition ReadInstrument(DefinitionObject entry, string name)
    {
        // The note name, given or default, goes through the same parser, and one it cannot parse
        // stops the read with the text quoted in the message.
        var chordBaseName = entry.OptionalText("chordBase") ?? "c4";
        if (!Pitch.TryParseNote(chordBaseName, out var chordBase))
        {
            throw entry.Fail($"bad note \"{chordBaseName}\" for \"chordBase\"");
        }
        var instrument = new InstrumentDefinition(
            name,
            EffectReader.ReadWave(entry),
            entry.Number("duty", 0.5f, 0.05f, 0.95f),
            EffectReader.ReadEnvelope(entry, 8f),
            entry.Number("volume", 0.5f, 0f, 1f),
            entry.Number("pan", 0f, -1f, 1f),
            entry.Number("cutoff", DefaultCutoffHz, 200f, 12000f),
            chordBase,
            (int)entry.Number("transpose", 0f, -24f, 24f),
            EffectReader.ReadVibrato(entry.OptionalChild("vibrato", $"{entry.Entry}, vibrato")),
            ReadEcho(entry.OptionalChild("echo", $"{entry.Entry}, echo")));
        entry.RejectUnknownFields();
        return instrument;
    }

    private static Echo? ReadEcho(DefinitionObject? entry)
    {
        if (entry is null)
        {
            return null;
        }
        // Once an echo is present all three fields are required. Feedback is held to at most 0.8
        // because the renderer feeds the delayed signal back into its line and divides by the
        // logarithm of feedback to find the tail; at 1 the echo would not fade and that logarithm
        // would be zero.
        var echo = new Echo(
            entry.RequiredNumber("beats", 0.125f, 4f),
            entry.RequiredNumber("feedback", 0f, 0.8f),
            entry.RequiredNumber("mix", 0f, 1f));
        entry.RejectUnknownFields();
        return echo;
    }

    private static Dictionary<DrumPiece, float> ReadKit(DefinitionObject? entry)
    {
        // Starts with a level for every named piece, so a missing kit, or one that sets only some
        // drums, still yields a complete map. With only "kick" at 0.8, the others stay at 0.5.
        var kit = PieceNames.Values.ToDictionary(piece => piece, _ => 0.5f);
        if (entry is null)
        {
            return kit;
        }
        foreach (var (name, piece) in PieceNames)
        {
            kit[piece] = entry.Number(name, kit[piece], 0f, 1f);
        }
        entry.RejectUnknownFields();
        return kit;
    }

    private static Dictionary<string, SectionDefinition> ReadSections(
        DefinitionObject map, IReadOnlyDictionary<string, InstrumentDefinition> instruments)
    {
        var sections = new Dictionary<string, SectionDefinition>(StringComparer.Ordinal);
        foreach (var (name, value) in map.Fields())
        {
            var entry = new DefinitionObject(value, map.File, $"section \"{name}\"");
            // The dictionary being filled is passed along, so "from" can find only sections
            // already read. A section therefore cannot build on itself or form a cycle.
            sections[name] = ReadSection(entry, name, sections, instruments);
        }
        return sections;
    }

    private static SectionDefinition ReadSection(
        DefinitionObject entry,
        string name,
        IReadOnlyDictionary<string, SectionDefinition> earlier,
        IReadOnlyDictionary<string, InstrumentDefinition> instruments)
    {
        var baseName = entry.OptionalText("from");
        SectionDefinition? basis = null;
        if (baseName is not null && !earlier.TryGetValue(baseName, out basis))
        {
            throw entry.Fail($"\"from\" names \"{baseName}\", which is not a section defined above it");
        }
        // A section's own value wins, then the one from its basis; with neither, the read fails.
        // The same rule applies to chords below.
        var bars = entry.Has("bars") ? (int)entry.RequiredNumber("bars", 1f, MaxBarsPerSection) : basis?.Bars ?? throw entry.Fail("missing field \"bars\"");
        var chords = entry.Has("chords") ? entry.Texts("chords") : basis?.Chords ?? throw entry.Fail("missing field \"chords\"");
        // Parts, drums and fill are merged name by name, not replaced whole. If the basis has
        // "lead" and "bass" and this section gives only "lead", the inherited "bass" stays.
        var parts = Merge(basis?.Parts, ReadParts(entry.OptionalChild("parts", entry.Entry), instruments));
        var drums = Merge(basis?.Drums, ReadDrumLines(entry.OptionalChild("drums", entry.Entry), SplitBars));
        // A fill covers one bar, so its text is only cleaned of whitespace and kept as a single
        // string, where drum lines are split into bars.
        var fill = Merge(basis?.Fill, ReadDrumLines(entry.OptionalChild("fill", entry.Entry), line => Clean(line)));
        entry.RejectUnknownFields();
        return new SectionDefinition(name, bars, chords, parts, drums, fill);
    }

    private static Dictionary<string, IReadOnlyList<string>> ReadParts(
        DefinitionObject? entry, IReadOnlyDictionary<string, InstrumentDefinition> instruments)
    {
        var parts = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        if (entry is null)
        {
            return parts;
        }
        foreach (var (name, value) in entry.Fields())
        {
            // Checked here so that a misspelt part name fails while reading, with the section
            // named in the error.
            if (!instruments.ContainsKey(name))
            {
                throw entry.Fail($"part \"{name}\" has no instrument of that name");
            }
            parts[name] = entry.TextsOf(name, value);
        }
        return parts;
    }

    /// <summary>
    /// Shared by drum lines and fills: the read function decides whether a line becomes a list of
    /// bars or one string. A missing entry gives an empty map, which lets Merge keep all inherited
    /// lines.
    /// </summary>
    private static Dictionary<DrumPiece, T> ReadDrumLines<T>(DefinitionObject? entry, Func<string, T> read)
    {
        var lines = new Dictionary<DrumPiece, T>();
        if (entry is null)
        {
            return lines;
        }
        foreach (var (name, value) in entry.Fields())
        {
            if (!PieceNames.TryGetValue(name, out var piece))
            {
                throw entry.Fail($"unknown drum \"{name}\" (expected {string.Join(", ", PieceNames.Keys)})");
            }
            lines[piece] = read(entry.TextsOf(name, value)[0]);
        }
        return lines;
    }

    /// <summary>"x...x...|x.x.x..." is two bars of one drum line.</summary>
    private static IReadOnlyList<string> SplitBars(string line) => line.Split('|').Select(Clean).ToArray();

    /// <summary>
    /// Lets authors space patterns for legibility: "x... x..." and "x...x..." read the same.
    /// </summary>
    private static string Clean(string line) => string.Concat(line.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>
    /// Overlays a section's own entries on its basis; own entries win, and no inherited key is
    /// removed.
    /// </summary>
    private static Dictionary<TKey, TValue> Merge<TKey, TValue>(
        IReadOnlyDictionary<TKey, TValue>? basis, Dictionary<TKey, TValue> own)
        where TKey : notnull
    {
        if (basis is null)
        {
            return own;
        }
        // Copied before overlaying, because the basis map belongs to an earlier section that may
        // itself be played or serve as basis for others.
        var merged = basis.ToDictionary(pair => pair.Key, pair => pair.Value);
        foreach (var (key, value) in own)
        {
            merged[key] = value;
        }
        return merged;
    }

    private static List<SectionDefinition> ReadOrder(DefinitionObject root, IReadOnlyDictionary<string, SectionDefinition> sections)
    {
        var order = new List<SectionDefinition>();
        foreach (var name in root.Texts("order"))
        {
            // A name may appear several times, adding the same section object each time. A section
            // that is left out is still read and checked, so it can serve purely as a basis.
            order.Add(sections.TryGetValue(name, out var section) ? section : throw root.Fail($"\"order\" names an unknown section \"{name}\""));
        }
        return order;
    }
}
