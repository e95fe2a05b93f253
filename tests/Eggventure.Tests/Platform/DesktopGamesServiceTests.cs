/*
 * Checks how the desktop games service signs in, saves, settles conflicts and numbers its
 * versions, on a temporary folder made for each test. A Device joins one service to a queue of its
 * own, and an answer runs only when that queue is pumped; SignedIn and Save pump it themselves.
 * Several devices on one folder stand for several installations of one player. Some tests write
 * version files by hand to set up states that plain saving would not reach quickly, then read the
 * result back through a new CloudFolder.
 */
using System.Text;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>The desktop games service over one cloud folder, driven without a game: each device pumps its own answers.</summary>
public sealed class DesktopGamesServiceTests : IDisposable
{
    private const string SavedGame = "SavedGame";

    private readonly string _folder = Directory.CreateTempSubdirectory("eggventure-cloud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>One installation: a service whose answers wait in a queue until the device's next "frame".</summary>
    private sealed class Device
    {
        /// <summary>
        /// The list has no lock, so only one thread at a time may use a device; the racing test
        /// gives each thread its own.
        /// </summary>
        private readonly List<Action> _posted = new();

        public Device(string folder, string id)
        {
            Service = new DesktopGamesService(folder, id, new GamesServiceEntry(), _posted.Add, _ => { }) { NewPlayerName = "Ana" };
        }

        public DesktopGamesService Service { get; }

        /// <summary>Runs the answers that have come, and those they bring, as the frames of a game would.</summary>
        public void Pump()
        {
            while (_posted.Count > 0)
            {
                // An answer may post further answers, and adding to a list while looping over it
                // throws. So the batch is copied and the list emptied first, and the outer loop
                // goes on until nothing new has come.
                var due = _posted.ToArray();
                _posted.Clear();
                foreach (var answer in due)
                {
                    answer();
                }
            }
        }

        public bool HasAnswers => _posted.Count > 0;

        public Device SignedIn()
        {
            Service.Activate(debugLogging: false);
            Service.Authenticate(_ => { });
            Pump();
            return this;
        }

        /// <summary>Opens, choosing the original version in any conflict, and commits <paramref name="text"/>.</summary>
        public GamesStatus Save(string text, Action? onConflict = null)
        {
            var status = GamesStatus.Failure;
            Service.OpenSavedGame(SavedGame, (resolver, original, _, _, _) =>
            {
                // Runs once for each conflict offered, before the choice, which lets a test count
                // conflicts.
                onConflict?.Invoke();
                resolver.ChooseVersion(original);
            }, (opened, game) =>
            {
                if (opened == GamesStatus.Success)
                {
                    Service.CommitSavedGame(game!, Encoding.ASCII.GetBytes(text), (written, _) => status = written);
                }
            });
            Pump();
            return status;
        }
    }

    [Fact]
    public void Answers_come_later_and_every_device_signs_in_as_the_folders_one_player()
    {
        var first = new Device(_folder, "first");
        first.Service.Activate(debugLogging: false);
        var signedIn = new List<bool>();
        first.Service.Authenticate(signedIn.Add);

        // Nothing may answer inside the call itself: the list stays empty until the queue is
        // pumped.
        Assert.Empty(signedIn);
        Assert.True(first.HasAnswers);
        first.Pump();
        var second = new Device(_folder, "second").SignedIn();

        Assert.Equal([true], signedIn);
        Assert.Equal(("Ana", "Ana"), (first.Service.PlayerName, second.Service.PlayerName));
        // A single player file shows that the second device took up the first one's player instead
        // of making another.
        Assert.Single(Directory.EnumerateFiles(_folder, CloudFolder.PlayerFileName));
    }

    [Fact]
    public void A_version_file_that_does_not_read_is_set_aside_and_the_version_before_it_is_the_latest_again()
    {
        var device = new Device(_folder, "device").SignedIn();
        Assert.Equal(GamesStatus.Success, device.Save("kept"));
        // The save above is version 1, so this is the next number. The text names 1 as its parent
        // and breaks off in the middle of a key, as a write cut short would.
        var damaged = Path.Combine(_folder, CloudFolder.SavesFolderName, SavedGame, "v00000002.json");
        File.WriteAllText(damaged, "{\"parents\": [1], \"da");

        var offered = new List<string>();
        device.Service.OpenSavedGame(SavedGame, (resolver, original, originalData, unmerged, unmergedData) =>
        {
            // Runs only in a conflict and would add an entry with a slash. The expected list holds
            // "kept" alone, so it also proves that no conflict was offered.
            offered.Add($"{Describe(originalData)} / {Describe(unmergedData)}");
            resolver.ChooseVersion(original);
        }, (_, game) => device.Service.ReadSavedGame(game!, (_, data) => offered.Add(Encoding.ASCII.GetString(data))));
        device.Pump();

        Assert.Equal(["kept"], offered);
        // The damaged text is kept unchanged under a longer name.
        Assert.Equal("{\"parents\": [1], \"da", File.ReadAllText(damaged + ".damaged"));
    }

    [Fact]
    public void Version_numbers_go_on_past_the_largest_32_bit_number()
    {
        var device = new Device(_folder, "device").SignedIn();
        var folder = Path.Combine(_folder, CloudFolder.SavesFolderName, SavedGame);
        Directory.CreateDirectory(folder);
        // The number is the largest an int can hold, so the two saves below must become 2147483648
        // and 2147483649.
        File.WriteAllText(Path.Combine(folder, "v2147483647.json"), "{\"parents\": [], \"data\": \"b2xk\"}");

        Assert.Equal(GamesStatus.Success, device.Save("next"));
        Assert.Equal(GamesStatus.Success, device.Save("after"));

        var latest = Assert.Single(new CloudFolder(_folder).LatestVersions(SavedGame));
        Assert.Equal((2147483649L, "after"), (latest.Number, Encoding.ASCII.GetString(latest.Data!)));
    }

    [Fact]
    public void Many_versions_in_conflict_are_settled_by_one_choice_between_the_newest_two()
    {
        var device = new Device(_folder, "device").SignedIn();
        var folder = Path.Combine(_folder, CloudFolder.SavesFolderName, SavedGame);
        Directory.CreateDirectory(folder);
        // No version names a parent, so none replaces another and all 800 conflict with each
        // other. The padding to eight digits gives names such as v00000001.
        for (var n = 1; n <= 800; n++)
        {
            var data = Convert.ToBase64String(Encoding.ASCII.GetBytes($"save {n}"));
            File.WriteAllText(Path.Combine(folder, $"v{n:D8}.json"), $"{{\"parents\": [], \"data\": \"{data}\"}}");
        }

        var offered = new List<string>();
        device.Save("mine", () => offered.Add("conflict"));

        // One entry means that a single choice settled all 800, with no further round for the
        // rest.
        Assert.Equal(["conflict"], offered);
        Assert.Equal("mine", Encoding.ASCII.GetString(Assert.Single(new CloudFolder(_folder).LatestVersions(SavedGame)).Data!));
    }

    private static string Describe(byte[]? data) => data is null ? "absent" : Encoding.ASCII.GetString(data);

    // Two games save over and over at once into the shared folder: each open races the other's commits, so
    // conflicts come and are resolved too. No write may be lost, doubled or left half-done.
    [Fact]
    public void Two_games_saving_at_once_keep_the_folder_whole()
    {
        const int SavesEach = 40;
        var conflicts = 0;
        var devices = new[] { new Device(_folder, "a").SignedIn(), new Device(_folder, "b").SignedIn() };
        // Holds each thread until the other is ready, so the saves overlap from the first one on.
        using var start = new Barrier(devices.Length);
        var statuses = new List<GamesStatus>[devices.Length];
        var games = devices.Select((device, i) => new Thread(() =>
        {
            start.SignalAndWait();
            // ToList makes the lazy sequence save here, on this thread. Each thread fills its own
            // slot of the array, but the conflict counter is shared and needs the interlocked add.
            statuses[i] = Enumerable.Range(0, SavesEach).Select(n => device.Save($"save {n}", () => Interlocked.Increment(ref conflicts))).ToList();
        })).ToList();
        games.ForEach(game => game.Start());
        // Both threads must have ended before the statuses, the counter and the folder are read.
        games.ForEach(game => game.Join());

        Assert.All(statuses.SelectMany(s => s), status => Assert.Equal(GamesStatus.Success, status));
        var folder = new CloudFolder(_folder);
        var files = Directory.GetFiles(Path.Combine(_folder, CloudFolder.SavesFolderName, SavedGame));
        Assert.DoesNotContain(files, f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // Drops the leading letter before parsing: v00000012 becomes 12.
        var numbers = files.Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)[1..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Each save takes one number and each settled conflict one more: 80 saves with 5 conflicts
        // must end at 85. A lost write would end lower and a doubled one higher. Taking the
        // highest number, not the count of files, leaves open whether old versions stay in the
        // folder.
        Assert.Equal(2 * SavesEach + conflicts, numbers.Max());
        Assert.All(numbers, n => Assert.NotNull(folder.ReadVersion(SavedGame, n)?.Data));
    }
}
