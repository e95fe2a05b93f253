/*
 * Exercises the sound library from end to end: loading clips, caching rendered sound on disk,
 * reporting broken definitions, and writing WAV files. Most tests build a TemporaryContent, load
 * from it as a program start would, and then inspect the clips or the files left in the cache
 * folder. Cache reuse is detected through file times: a test stamps a cache file with an old date
 * and checks that a later load leaves the date alone.
 */
using System.Buffers.Binary;
using Eggventure.Audio.Synthesis;
using Eggventure.Engine.Audio;

namespace Eggventure.Tests.Audio.Synthesis;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Names that must be present. The test checks for a subset, so further effects can be added to
    /// the content without changing this list.
    /// </summary>
    private static readonly string[] GameEffects =
    [
        "coinPick", "playerJump", "playerAttack", "playerHurt", "playerDeath", "mushroomJump", "enemyDeath",
        "hogDead", "levelFinishSFX", "uiClick", "uiBack", "starAppear", "gateLocked", "keyPick", "pause",
    ];

    [Fact]
    public void Load_gives_every_effect_and_the_eleven_music_clips_that_wait_until_played()
    {
        var clips = SoundLibrary.Load(SoundContent.RepositoryContentDir, null);
        var music = clips.Where(clip => clip.Name.StartsWith("music", StringComparison.Ordinal)).ToArray();

        // The first argument is the larger set: the loaded names must contain all of GameEffects.
        Assert.Subset(clips.Select(clip => clip.Name).ToHashSet(), GameEffects.ToHashSet());
        // Compares the sequence, so the clips must come in numeric order, with music10 after
        // music9 and not after music1.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => $"music{i}"), music.Select(clip => clip.Name));
        // Loading must not render the music, which would delay the start; that waits until the
        // samples are needed.
        Assert.All(music, clip => Assert.False(clip.SamplesReady));
        Assert.All(music, clip => Assert.InRange(clip.Length, 30f, 90f));
    }

    [Fact]
    public void Cache_is_read_on_the_next_start_and_replaced_when_the_definition_changes()
    {
        using var content = new TemporaryContent(SoundContent.TinyEffects, SoundContent.TinySong);

        // The first load finds no cache, so reading Samples renders the track and leaves a file
        // behind.
        var rendered = LoadTrack(content).Samples;
        // GetFiles does not look into subfolders, so cached effects, which have a folder of their
        // own, are not counted here.
        var cacheFile = Assert.Single(Directory.GetFiles(content.CacheDir));
        // Serves as a marker: if the next load wrote the file again, this date would be replaced
        // by the current time.
        File.SetLastWriteTimeUtc(cacheFile, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var cached = LoadTrack(content).Samples;
        // Must be read before the definition changes, because the load after that removes this
        // file.
        var untouched = File.GetLastWriteTimeUtc(cacheFile);
        content.WriteTrack(0, SoundContent.TinySong.Replace("\"tempo\": 120", "\"tempo\": 121"));
        _ = LoadTrack(content).Samples;

        Assert.Equal(rendered, cached);
        Assert.Equal(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc), untouched);
        // One file again, under another name: the changed tempo led to a new cache file and the
        // outdated one was deleted.
        var replacement = Assert.Single(Directory.GetFiles(content.CacheDir));
        Assert.NotEqual(cacheFile, replacement);
    }

    [Fact]
    public void Cached_music_is_a_wav_file_to_stream_and_never_held_in_memory_while_playing()
    {
        using var content = new TemporaryContent(SoundContent.TinyEffects, SoundContent.TinySong);
        var clip = LoadTrack(content);

        var data = clip.Prepare();

        // Prepare hands over the path of the WAV file in place of samples, and SamplesReady stays
        // false because the clip has not loaded them either.
        Assert.Null(data.Samples);
        Assert.False(clip.SamplesReady);
        Assert.Equal(Assert.Single(Directory.GetFiles(content.CacheDir)), data.WavFile);
        Assert.Equal("RIFF"u8.ToArray(), File.ReadAllBytes(data.WavFile!)[..4]);
        // Length is in seconds, so multiplying by rate and channels gives the number of
        // interleaved samples. Precision 0 rounds to whole samples and absorbs floating-point
        // error.
        Assert.Equal(clip.Length * clip.SampleRate * clip.Channels, WavEncoder.Read(data.WavFile!).Length, 0);
    }

    [Fact]
    public void Effects_are_cached_like_the_music_and_an_old_style_cache_file_goes()
    {
        using var content = new TemporaryContent(SoundContent.TinyEffects, SoundContent.TinySong);
        Directory.CreateDirectory(content.CacheDir);
        // Planted directly in the cache folder, in a format the cache no longer uses, to see that
        // loading and preparing sounds clears it away.
        var oldStyle = Path.Combine(content.CacheDir, "music0-0123456789abcdef.pcm16");
        File.WriteAllBytes(oldStyle, new byte[64]);

        var first = SoundLibrary.Load(content.ContentDir, content.CacheDir).Single(c => c.Name == "coinPick");
        var rendered = first.Samples;
        // Exactly one file is expected although TinyEffects defines two effects; coinPick is the
        // one whose samples have been read so far.
        var effectFile = Assert.Single(Directory.GetFiles(Path.Combine(content.CacheDir, SoundLibrary.EffectsCacheFolder)));
        File.SetLastWriteTimeUtc(effectFile, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var again = SoundLibrary.Load(content.ContentDir, content.CacheDir).Single(c => c.Name == "coinPick");
        _ = LoadTrack(content).Prepare();

        Assert.Equal(rendered, again.Samples);
        Assert.Equal(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(effectFile));
        Assert.False(File.Exists(oldStyle));
    }

    /// <summary>
    /// Rows hold the file to overwrite below sounds, its new text, and fragments the error must
    /// contain. Places are counted from 1: "h5" stands in the second string of the lead part, so it
    /// is reported in bar 2. Some rows break two rules and fix which is reported: the misspelt
    /// "lenght" must surface as the missing "length", and a volume of 3 is named although the
    /// layers are empty too.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenDefinitions => new()
    {
        {
            "effects.json",
            """{ "uiClick": { "layers": [ { "wave": "sqare", "note": "e6", "length": 0.05 } ] } }""",
            ["effects.json", "effect \"uiClick\", layer 1", "unknown wave \"sqare\""]
        },
        {
            "effects.json",
            """{ "coinPick": { "volume": 0.5, "layers": [ { "wave": "square", "note": "b5", "lenght": 0.3 } ] } }""",
            ["effects.json", "effect \"coinPick\", layer 1", "missing field \"length\""]
        },
        {
            "effects.json",
            """{ "pause": { "volume": 3, "layers": [] } }""",
            ["effects.json", "effect \"pause\"", "\"volume\" is 3"]
        },
        {
            "effects.json",
            """{ "pause": { "layers": [ { "wave": "square", "note": "e6", "length": 0.1, "sustian": 1 } ] } }""",
            ["effects.json", "effect \"pause\", layer 1", "unknown field \"sustian\""]
        },
        {
            "effects.json",
            """{ "pause": { "layers": [ """,
            ["effects.json", "not valid JSON"]
        },
        {
            "music/track00.json",
            SoundContent.TinySong.Replace("\"b5 - g5+d6 -\"", "\"b5 - h5 -\""),
            ["track00.json", "section \"A\", part \"lead\", bar 2", "bad token \"h5\""]
        },
        {
            "music/track00.json",
            SoundContent.TinySong.Replace("\"G7\"", "\"Gm13\""),
            ["track00.json", "section \"A\", chords, bar 2", "bad chord \"Gm13\""]
        },
        {
            "music/track00.json",
            SoundContent.TinySong.Replace("\"order\": [\"A\"]", "\"order\": [\"A\", \"C\"]"),
            ["track00.json", "unknown section \"C\""]
        },
        {
            "music/track00.json",
            SoundContent.TinySong.Replace("\"hat\": \"xoxoxoxo\"", "\"hat\": \"xoxo-oxo\""),
            ["track00.json", "section \"A\", drum \"hat\", bar 1", "bad drum step '-'"]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenDefinitions))]
    public void Broken_definition_is_one_line_naming_the_file_and_the_entry(string file, string json, string[] mentions)
    {
        using var content = new TemporaryContent(SoundContent.TinyEffects, SoundContent.TinySong);
        // Starts from valid content and replaces one file, so the error can come from nothing but
        // the row's text.
        File.WriteAllText(Path.Combine(content.ContentDir, "sounds", file), json);

        // Load itself must throw, so a mistake shows at the start and not when the sound is first
        // played.
        var error = Assert.Throws<SoundDefinitionException>(() => SoundLibrary.Load(content.ContentDir, null));

        Assert.DoesNotContain('\n', error.Message);
        // The message gives the path from the content folder on, without the long temporary path
        // in front of it.
        Assert.StartsWith(Path.Combine("content", "sounds"), error.Message);
        Assert.All(mentions, mention => Assert.Contains(mention, error.Message));
    }

    [Fact]
    public void Wav_holds_the_clip_as_16_bit_pcm()
    {
        // Six values in two channels make three frames. The 2 lies outside the range of -1 to 1,
        // to exercise clamping.
        var clip = new AudioClip("beep", [0f, 0.5f, -1f, 1f, 2f, -0.25f], 32000, 2);

        var wav = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // The RIFF size field leaves out the first 8 bytes, which are the tag and the field
        // itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(32000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        // The data size is in bytes: 6 samples of 2 bytes each.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
        // The scale is 32767 with rounding: 0.5 gives 16383.5 and becomes 16384, -0.25 gives
        // -8191.75 and becomes -8192. -1 maps to -32767, and 2 is clamped to 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 32767, -8192 }, pcm);
    }

    [Fact]
    public void Export_writes_a_wav_for_every_clip()
    {
        using var content = new TemporaryContent(SoundContent.TinyEffects, SoundContent.TinySong);
        var outDir = Path.Combine(content.Root, "wav");

        var written = SoundLibrary.ExportWavs(content.ContentDir, outDir);

        // Sorted before comparing, so the order of writing does not matter, but an extra or
        // missing file fails.
        Assert.Equal(["coinPick.wav", "music0.wav", "uiClick.wav"], written.Select(Path.GetFileName).Order());
        Assert.All(written, path => Assert.Equal("RIFF"u8.ToArray(), File.ReadAllBytes(path)[..4]));
    }

    /// <summary>
    /// Loads everything afresh on each call, which imitates another start of the program with the
    /// same cache folder.
    /// </summary>
    private static AudioClip LoadTrack(TemporaryContent content) =>
        SoundLibrary.Load(content.ContentDir, content.CacheDir).Single(clip => clip.Name == "music0");
}
