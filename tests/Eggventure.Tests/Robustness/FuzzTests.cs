/*
 * Feeds damaged stores, records, saves, scenes, scripts and cloud files, plus random command
 * lines, to the code that reads them. Each test hands a generator and a property to Fuzz.Check,
 * which runs the cases one after another and turns an exception or failed assertion into a message
 * naming the seed. Most generators start from one of the good texts below and spoil it with one to
 * four edits. Cases within a test reuse the same folder names, so those that write there delete
 * their folder at the end and the next case starts clean. Static fields are read only; the files
 * live under a directory owned by the test instance.
 */
using System.Text;
using CsCheck;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.Storage;
using Eggventure.Platform;
using Eggventure.State;
using Eggventure.Tests.Scenes;
using Eggventure.Tests.State;

namespace Eggventure.Tests.Robustness;

/// <summary>
/// Thousands of spoilt inputs of every kind the game reads: none may throw at the game, stop a load half way or
/// lose the text it could not read.
/// </summary>
[Trait("Category", "Long")]
public sealed class FuzzTests : IDisposable
{
    /// <summary>
    /// Serves both as text to spoil and as a good payload: the store holds it as a JSON string, the
    /// cloud version holds it as base64, and the cloud test commits it as the new save.
    /// </summary>
    private const string GoodSave = "{\"QRN_Key\":[\"638000000000000000\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"False\"]}";

    /// <summary>
    /// The save is JSON inside a JSON string, so its quotes must be escaped: {"QRN_Key" is written
    /// as {\"QRN_Key\". Without that the good store would not parse even before it is spoilt.
    /// </summary>
    private static readonly byte[] s_goodStore = Encoding.UTF8.GetBytes(
        "{\n  \"SavedGame\": \"" + GoodSave.Replace("\"", "\\\"", StringComparison.Ordinal) + "\",\n  \"IsFirstTime\": 1\n}");

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own directory; the GUID keeps
    /// runs apart when they share the same scratch root.
    /// </summary>
    private readonly string _dir = Directory.CreateDirectory(Path.Combine(Fuzz.ScratchRoot, "eggventure-fuzz-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>
    /// Also clears what a failed case leaves behind, since a case deletes its own folder only after
    /// its last assertion passes.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Loading may repair, set aside or accept the file, so the assertions pin only what holds in
    /// each of those outcomes.
    /// </summary>
    [Fact]
    public void Any_store_file_loads_without_throwing_keeps_what_it_cannot_read_and_takes_the_next_save()
    {
        var dir = Path.Combine(_dir, "store");
        var main = Path.Combine(dir, PrefsStore.FileName);
        Fuzz.Check(Fuzz.Spoilt(s_goodStore, "\"Volume\": 0.5", "\"SavedGame\""), LongRun.FuzzCases, spoilt =>
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(main, spoilt);
            // The backup is intact in every case; only the main file is spoilt.
            File.WriteAllBytes(main + PrefsStore.BackupSuffix, s_goodStore);
            var log = new Logger { WriteToStandardError = false };

            var store = new PrefsStore(dir, log);

            var setAside = main + PrefsStore.DamagedSuffix;
            // Reads as an implication: if a file was set aside, it must equal the spoilt input
            // byte for byte. No file set aside is also accepted, as an edit can leave the JSON
            // readable.
            Assert.True(!File.Exists(setAside) || File.ReadAllBytes(setAside).AsSpan().SequenceEqual(spoilt), "the damaged file was not kept as it was");
            Assert.True(File.Exists(setAside) || File.Exists(main), "the file vanished");
            store.SetString("SavedGame", "after");
            // A second store on the same directory has to read the value from disk, so this shows
            // that SetString alone was enough to write it, even after a damaged load.
            Assert.Equal("after", new PrefsStore(dir, new Logger { WriteToStandardError = false }).GetString("SavedGame"));
            Directory.Delete(dir, recursive: true);
        }, Fuzz.Show);
    }

    private static readonly byte[] s_goodRecords = Encoding.UTF8.GetBytes(
        "{\"levels\": {\"Scene1\": {\"bestFrames\": 2416, \"bestEggs\": 6, \"bestStars\": 3, \"attempts\": 4, \"deaths\": 1}, "
        + "\"Scene9\": {\"attempts\": 2, \"foxFallFrames\": 2102}}, \"wholeGame\": {\"runFrames\": 9000}}");

    /// <summary>
    /// Stricter than the store test: RecordsFile.Parse on the same bytes decides beforehand whether
    /// the load must set the file aside, and both directions are checked, so a readable file that
    /// is moved away fails too.
    /// </summary>
    [Fact]
    public void Any_records_file_loads_without_throwing_is_set_aside_whole_when_it_does_not_read_and_takes_the_next_write()
    {
        var dir = Path.Combine(_dir, "records");
        var main = Path.Combine(dir, Eggventure.Records.GameRecords.FileName);
        Fuzz.Check(Fuzz.Spoilt(s_goodRecords, "\"Scene10\"", "\"attempts\": -3", "\"bestFrames\": \"1\"", "{\"Scene1\": 5}"), LongRun.FuzzCases, spoilt =>
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(main, spoilt);
            var log = new Logger { WriteToStandardError = false };

            var records = RecordsIn(dir, log);

            var setAside = main + Eggventure.Records.GameRecords.DamagedSuffix;
            var readable = Eggventure.Records.RecordsFile.Parse(spoilt, out _) is not null;
            Assert.Equal(!readable, File.Exists(setAside));
            Assert.True(!File.Exists(setAside) || File.ReadAllBytes(setAside).AsSpan().SequenceEqual(spoilt), "the damaged file was not kept as it was");
            Assert.Equal(readable ? 0 : 1, log.Warnings.Count);
            // Taken after the load because the spoilt text may hold another count, or none. The
            // unspoilt text has 4 attempts, so one more start must read back as 5.
            var attempts = records.Level(1).Attempts;
            records.attemptStarted(1);
            Assert.Equal(attempts + 1, RecordsIn(dir, new Logger { WriteToStandardError = false }).Level(1).Attempts);
            Directory.Delete(dir, recursive: true);
        }, Fuzz.Show);
    }

    /// <summary>
    /// Each call starts a runtime of its own, so a second call reads the directory afresh. The
    /// runtime is disposed on return while the caller goes on using the records, so attemptStarted
    /// must still write after that.
    /// </summary>
    private static Eggventure.Records.GameRecords RecordsIn(string dir, Logger log)
    {
        using var runtime = new GameRuntime(new CodeSceneSource(), new GameRuntimeOptions { Logger = log, App = new ApplicationInfo { DataDirectory = dir } });
        return Eggventure.Records.GameRecords.For(runtime);
    }

    [Fact]
    public void Any_save_string_reads_or_is_refused_with_a_reason_and_never_throws()
    {
        Fuzz.Check(Fuzz.Spoilt(Encoding.UTF8.GetBytes(GoodSave), "\"True\"", "\"-0\"", "\"+5\"", "\"1_000\""), LongRun.FuzzCases, spoilt =>
        {
            // Decoding never throws: bytes that are not UTF-8 become U+FFFD. Flipping bit 7 of the
            // Q in the key, 0x51 to 0xD1, gives such a character instead of an exception.
            var text = Encoding.UTF8.GetString(spoilt);
            if (SavedGameRecord.tryRead(text, out var record, out var problem))
            {
                Assert.Equal(SavedGameRecord.EntryCount, record.Count);
                Assert.Empty(problem);
            }
            else
            {
                // A refusal must carry a one-line reason, and the success branch demands an empty
                // one, so a caller can rely on the two never being mixed.
                Assert.NotEmpty(problem);
                Assert.DoesNotContain('\n', problem);
            }
        }, Fuzz.Show);
    }

    [Fact]
    public void Any_stored_save_string_ends_the_load_and_keeps_an_unreadable_one()
    {
        // Runs a tenth of the cases, as each one starts a whole state world rather than calling
        // the reader alone.
        Fuzz.Check(Fuzz.Spoilt(Encoding.UTF8.GetBytes(GoodSave)), LongRun.FuzzCases / 10, spoilt =>
        {
            var text = Encoding.UTF8.GetString(spoilt);
            using var world = StateWorld.Start(text);

            // An exception or early return inside the load could leave this flag set, and the game
            // would then look as if it were still loading.
            Assert.False(PlayGamesScript.isLoading);
            var readable = SavedGameRecord.tryRead(text, out _, out _);
            // Empty text counts as no save, not as a damaged one, so it must not warn. It does
            // occur: an edit that cuts at position 0 removes the whole text.
            Assert.Equal(readable || text.Length == 0, world.Logger.Warnings.Count == 0);
            if (!readable && text.Length > 0)
            {
                // Compared with the decoded text the world was started with, not with the raw
                // bytes, which decoding may already have changed.
                Assert.Equal(text, world.Prefs.GetString(PlayGamesScript.DamagedSaveKey));
            }
        }, Fuzz.Show);
    }

    /// <summary>
    /// Packs many kinds of value into one scene so that an edit can hit any of them: references, a
    /// child path, a prefab with an override (sortingOrder 3 over the prefab's 1), nested lists, an
    /// event call and a tilemap. Hero also refers to Camera, which comes later in the list.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Hero", "tag": "Player", "layer": "Player", "position": [1, 2], "scale": [1, 1],
              "components": [
                { "type": "ProbeMover", "speed": 6.5, "lives": 3, "mood": "Angry", "tint": "#FF000080", "walkableLayer": ["Ground"],
                  "look": "hero", "groundCheck": "Hero/Feet", "target": { "ref": "Camera" }, "eggPrefab": { "prefab": "Egg" },
                  "steps": [1, 2.5], "route": [ { "at": [3, 4], "wait": 0.5, "marker": "Camera" } ],
                  "onPress": [ { "object": "Camera", "component": "ProbeTarget", "method": "Say", "arg": "boo" } ] },
                { "type": "SpriteRenderer", "Picture": "hero", "SortingOrder": 2 } ],
              "children": [ { "name": "Feet", "position": [0, -0.5] } ] },
            { "name": "Camera", "components": [ { "type": "ProbeTarget" } ] },
            { "prefab": "Egg", "name": "Egg1", "override": { "ProbeTarget": { "sortingOrder": 3 } } },
            { "name": "Ground", "layer": "Ground", "tilemap": { "cellSize": 1, "rows": ["..##", "####"] },
              "components": [ { "type": "TilemapCollider2D" } ] } ] }
        """;

    private const string Prefab = """
        { "name": "Egg", "layer": "Pickup", "components": [ { "type": "ProbeTarget", "sortingOrder": 1 }, { "type": "CircleCollider2D" } ],
          "children": [ { "name": "Shell", "active": false } ] }
        """;

    [Theory]
    [InlineData("scene")]
    [InlineData("prefab")]
    public void Any_scene_or_prefab_file_builds_or_fails_with_one_line_naming_its_file(string which)
    {
        var good = Encoding.UTF8.GetBytes(which == "scene" ? Scene : Prefab);
        Fuzz.Check(Fuzz.Spoilt(good, "\"Hero/Nope\"", "{\"ref\":\"Nobody\"}", "{\"prefab\":\"Egg\"}", "\"#GG0000\"", "\"Grond\"", "[\"Ground\",7]"),
            LongRun.FuzzCases / 3, spoilt =>
        {
            using var content = new TempContent();
            // The empty string only holds the place of the file under test, which is overwritten
            // below. The other file stays good, and since the scene uses Egg, loading Level reads
            // a spoilt prefab as well.
            content.Scene("Level", which == "scene" ? "" : Scene).Prefab("Egg", which == "prefab" ? "" : Prefab);
            var file = Path.Combine(content.Folder, which == "scene" ? "scenes/Level.json" : "prefabs/Egg.json");
            File.WriteAllBytes(file, spoilt);
            using var runtime = content.Runtime();
            try
            {
                // Both a successful build and a SceneFileException pass. Any other exception type
                // escapes the catch and fails the case in Fuzz.Check.
                runtime.LoadFirstScene("Level");
            }
            catch (SceneFileException e)
            {
                Assert.DoesNotContain('\n', e.Message);
                Assert.StartsWith("content/", e.Message, StringComparison.Ordinal);
            }
        }, Fuzz.Show);
    }

    [Fact]
    public void Any_input_script_parses_or_fails_with_one_short_line_without_control_characters()
    {
        var good = Encoding.UTF8.GetBytes("# play\n5 down right\n215 tap jump\n300 click PlayButton # go\n400 up right\n");
        Fuzz.Check(Fuzz.Spoilt(good, "\u001b[2J", "\r", "\t", "9223372036854775808", "0", "tap", "click", "\n"), LongRun.FuzzCases, spoilt =>
        {
            try
            {
                // Splitting on the line feed alone leaves carriage returns, tabs and escape
                // characters inside the lines, so the parser itself has to cope with them.
                InputScript.Parse(Encoding.UTF8.GetString(spoilt).Split('\n'), "run.txt");
            }
            catch (FormatException e)
            {
                // Stricter than forbidding a line break: a message that quoted the piece ESC[2J
                // unchanged would clear the terminal it is printed on.
                Assert.DoesNotContain(e.Message, char.IsControl);
                Assert.True(e.Message.Length < 300, e.Message);
            }
        }, Fuzz.Show);
    }

    [Fact]
    public void Any_command_line_gives_options_or_one_line_and_never_throws()
    {
        // Lies one level below the test's directory on purpose: the token ".." then resolves to
        // that directory and not to the shared scratch root.
        var inside = Path.Combine(_dir, "paths");
        // Option names, values and junk share one pool, so an option can lack its value, take
        // another option as its value or appear twice.
        var token = Gen.OneOf(
            "--headless", "--frames", "--scene", "--input", "--dump-state", "--screenshot", "--seed", "--data-dir", "--cloud-dir",
            "--help", "-h", "--", "-", "", " ", "0", "-1", "1", "99999999999", "1.5", "Scene1", "x\u0000y", "\u001b",
            "a/b", "a/b/c.json", "..", "state.json", "--frames=3");
        Fuzz.Check(token.Array[0, 8], LongRun.FuzzCases, args =>
        {
            var options = Options.Parse(args);
            Assert.True(options.Error is null || !options.Error.Contains('\n', StringComparison.Ordinal), options.Error);
            if (options.Error is null && !options.Help)
            {
                // Path.Combine keeps the generated paths under the test's directory only while
                // they are relative; a rooted one would replace the prefix. None of the tokens is
                // rooted, and a new one must not be either.
                var sandboxed = options with
                {
                    DataDirectory = Path.Combine(inside, options.DataDirectory ?? "data"),
                    CloudDirectory = options.CloudDirectory is null ? null : Path.Combine(inside, options.CloudDirectory),
                    DumpStateFile = options.DumpStateFile is null ? null : Path.Combine(inside, options.DumpStateFile),
                    ScreenshotFile = options.ScreenshotFile is null ? null : Path.Combine(inside, options.ScreenshotFile),
                };
                var problem = OutputPaths.FindProblem(sandboxed);
                Assert.True(problem is null || !problem.Contains('\n', StringComparison.Ordinal), problem);
            }
        }, args => string.Join(" ", args.Select(a => $"'{a}'")));
    }

    /// <summary>
    /// Must stay above s_cloudFiles: static fields are initialised in textual order, and below it
    /// the achievement id would still be null and be joined in as empty text.
    /// </summary>
    private static readonly string s_survivalist = new GamesServiceEntry().AchievementSurvivalist;

    /// <summary>
    /// The order matters: SeedCloud takes index 2 as the content of a save version. A new entry
    /// goes at the end, and its folder must exist before SeedCloud writes it.
    /// </summary>
    private static readonly (string File, byte[] Good)[] s_cloudFiles =
    [
        (CloudFolder.PlayerFileName, Encoding.UTF8.GetBytes("{\n  \"id\": \"4f0c\",\n  \"name\": \"Ana\"\n}\n")),
        (CloudFolder.AchievementsFileName, Encoding.UTF8.GetBytes(
            "{\n  \"achievements\": {\n    \"" + s_survivalist + "\": {\n      \"progress\": 100,\n      \"unlocked\": \"2025-06-01T12:00:00.0000000Z\"\n    }\n  }\n}\n")),
        ("saves/SavedGame/v00000002.json", Encoding.UTF8.GetBytes("{\n  \"parents\": [\n    1\n  ],\n  \"ancestors\": [\n    [\n      1,\n      1\n    ]\n  ],\n  \"device\": \"d\",\n  \"written\": \"2025-06-01T12:00:00.0000000Z\",\n  \"data\": \""
            + Convert.ToBase64String(Encoding.ASCII.GetBytes(GoodSave)) + "\"\n}\n")),
    ];

    /// <summary>What stands at a cloud file: spoilt text, or something that is no file of the game's at all.</summary>
    private enum CloudSpoil
    {
        Text,
        Folder,
        /// <summary>
        /// Opening a pipe that has no writer blocks a plain read, so a service that just opened the
        /// file would hang here.
        /// </summary>
        Pipe,
        /// <summary>
        /// A link to /dev/zero never reaches its end, so reading until the end of the file would
        /// not finish.
        /// </summary>
        Device,
        Large,
    }

    // The cloud folder is shared, so one spoilt file there reaches every device: whatever stands at any of its files,
    // signing in, opening, reading, saving and unlocking go on, and a file set aside is kept byte for byte.
    [Fact]
    public void Any_cloud_file_is_read_or_set_aside_whole_and_the_service_goes_on()
    {
        // Text is chosen 12 times in 13, and the remaining draw picks among the five kinds, Text
        // included. That makes 61 of 65 cases spoilt text and about 1 in 65 each of the others.
        var gen = Gen.Int[0, s_cloudFiles.Length - 1].SelectMany(which => Gen.Select(
            Gen.Frequency((12, Gen.Const(CloudSpoil.Text)), (1, Gen.Enum<CloudSpoil>())),
            Fuzz.Spoilt(s_cloudFiles[which].Good, "\"progress\": \"100\"", "1e400", "\"\\ud800\"", "[[5,1]]", "9223372036854775807", "\"parents\": [-3]"),
            (spoil, bytes) => (which, spoil, bytes)));
        var root = Path.Combine(_dir, "cloud");
        Fuzz.Check(gen, LongRun.FuzzCases / 3, c =>
        {
            var (file, _) = s_cloudFiles[c.which];
            var path = Path.Combine(root, file);
            SeedCloud(root);
            PlaceSpoilt(path, c.spoil, c.bytes);
            var warnings = new List<string>();
            var posted = new List<Action>();
            var service = new DesktopGamesService(root, "fuzz", new GamesServiceEntry(), posted.Add, _ => { }, warn: warnings.Add);
            // Stands in for the game's main loop by running the callbacks the service posted. The
            // list is copied and cleared first because a callback may post more, which would break
            // a loop over the live list; the outer loop goes on until nothing is left.
            void Pump()
            {
                while (posted.Count > 0)
                {
                    var due = posted.ToArray();
                    posted.Clear();
                    Array.ForEach(due, a => a());
                }
            }

            service.Activate(debugLogging: false);
            service.Authenticate(_ => { });
            Pump();
            Assert.True(service.IsSignedIn);
            // Reads the achievements before anything is reported, so a spoilt file is also met by
            // a plain read and not only by the unlock.
            _ = service.Achievements;
            // Starts as Failure so that a commit whose callback never runs fails the assertion
            // below, just as a refused one does.
            var committed = GamesStatus.Failure;
            // Each step starts in the callback of the one before, so the chain needs Pump to
            // finish. A conflict is settled by choosing the first version offered, which keeps it
            // from stopping the chain.
            service.OpenSavedGame(PlayGamesScript.SAVE_STATE, (r, o, _, _, _) => r.ChooseVersion(o), (_, game) =>
                service.ReadSavedGame(game!, (_, _) =>
                    service.CommitSavedGame(game!, Encoding.ASCII.GetBytes(GoodSave), (status, _) => committed = status)));
            var unlocked = false;
            service.ReportProgress(s_survivalist, 100, ok => unlocked = ok);
            Pump();

            Assert.Equal(GamesStatus.Success, committed);
            Assert.True(unlocked);
            // Single also demands that the list hold just this one achievement, so an id altered
            // by the spoiling may not show up as a second entry.
            Assert.True(Assert.Single(service.Achievements).IsUnlocked);
            var kept = path + SafeFile.DamagedSuffix;
            // Only the Text kind wrote these bytes to the path; for the others there is nothing to
            // compare.
            if (c.spoil == CloudSpoil.Text && File.Exists(kept))
            {
                Assert.Equal(c.bytes, File.ReadAllBytes(kept));
            }
            // One file is spoilt per case, so one warning at most is due; none is fine when the
            // edits did no harm.
            Assert.True(warnings.Count <= 1, string.Join(" | ", warnings));
            Directory.Delete(root, recursive: true);
        }, c => $"{s_cloudFiles[c.which].File} {c.spoil} {Fuzz.Show(c.bytes)}");
    }

    private static void SeedCloud(string root)
    {
        // Creating this folder creates the root too, which the player and achievements files need.
        // It must match the path written out in s_cloudFiles, or writing the save version would
        // fail.
        var versions = Path.Combine(root, CloudFolder.SavesFolderName, PlayGamesScript.SAVE_STATE);
        Directory.CreateDirectory(versions);
        foreach (var (file, good) in s_cloudFiles)
        {
            File.WriteAllBytes(Path.Combine(root, file), good);
        }
        // The good version 2 names version 1 as its parent, so that file has to exist. It also
        // leaves an intact save when version 2 is the one spoilt.
        File.WriteAllBytes(Path.Combine(versions, "v00000001.json"), s_cloudFiles[2].Good);
    }

    private static void PlaceSpoilt(string path, CloudSpoil spoil, byte[] bytes)
    {
        // The good file has to go first: a folder, pipe or link cannot be created where a file
        // already stands.
        File.Delete(path);
        switch (spoil)
        {
            case CloudSpoil.Folder:
                Directory.CreateDirectory(path);
                break;
            case CloudSpoil.Pipe:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!)
                {
                    // The pipe exists only once mkfifo has finished, and the service must not
                    // start before that.
                    mkfifo.WaitForExit();
                }
                break;
            case CloudSpoil.Device:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case CloudSpoil.Large:
                using (var stream = File.Create(path))
                {
                    // Sets the length to 2 << 20, or 2,097,152 bytes, without building an array of
                    // that size.
                    stream.SetLength(2 << 20);
                }
                break;
            default:
                File.WriteAllBytes(path, bytes);
                break;
        }
    }
}
