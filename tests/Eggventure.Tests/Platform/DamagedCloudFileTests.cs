/*
 * Writes damaged JSON into a temporary cloud folder, signs a DesktopGamesService in over it, and
 * checks what the service reports and what it leaves on disk. The service hands its callbacks to a
 * list instead of running them, so nothing is answered until Pump empties that list. Player and
 * achievement files have to be written before SignedIn is called, while the saved-game test adds
 * its version afterwards. Warnings are collected so that tests can demand exactly one, or none.
 */
using System.Text;
using Eggventure.Platform;

namespace Eggventure.Tests.Platform;

/// <summary>
/// Cloud files spoilt by hand, by a sync tool or by another build: every device reads them, so none of them may
/// stop the game. A file that does not read is set aside (never over an earlier one) with one warning, and the
/// service goes on.
/// </summary>
public sealed class DamagedCloudFileTests : IDisposable
{
    private const string SavedGame = "SavedGame";
    private static readonly string Survivalist = new GamesServiceEntry().AchievementSurvivalist;
    /// <summary>
    /// A fixed time lets the unlock date be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The test framework creates a new instance for each case, so every case has a folder of its
    /// own, which Dispose deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("eggventure-cloud-").FullName;
    private readonly List<string> _warnings = new();
    private readonly List<Action> _posted = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns a service that has finished signing in. The name "Ana" is what a player gets when
    /// the folder supplies no usable one.
    /// </summary>
    private DesktopGamesService SignedIn()
    {
        var service = new DesktopGamesService(_folder, "device", new GamesServiceEntry(), _posted.Add, _ => { }, warn: _warnings.Add)
        {
            NewPlayerName = "Ana",
            Clock = new FixedUtc(Now),
        };
        service.Activate(debugLogging: false);
        service.Authenticate(_ => { });
        Pump();
        return service;
    }

    private void Pump()
    {
        while (_posted.Count > 0)
        {
            var due = _posted.ToArray();
            // The list is copied and cleared before the callbacks run, because a callback may post
            // another. Adding to the list while looping over it would throw, and the outer loop
            // picks up whatever was added.
            _posted.Clear();
            foreach (var answer in due)
            {
                answer();
            }
        }
    }

    private string InFolder(params string[] parts) => Path.Combine([_folder, .. parts]);

    /// <summary>
    /// The cases spoil the file at different levels: an id that is half a surrogate pair, an id of
    /// the wrong type, a root that is not an object, text that is cut off, and a property name that
    /// is not valid text.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": \"\\ud800\", \"name\": \"Ana\"}")]
    [InlineData("{\"id\": 7}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"id\": \"ab")]
    [InlineData("{\"id\": \"p1\", \"\\udc01ame\": \"Ana\"}")]
    public void A_player_file_that_does_not_read_is_set_aside_with_a_warning_before_a_new_player_is_made(string damaged)
    {
        File.WriteAllText(InFolder(CloudFolder.PlayerFileName), damaged);

        var service = SignedIn();

        Assert.True(service.IsSignedIn);
        // The copy must hold the damaged text unchanged, so nothing the player had is lost when
        // the new file takes its place.
        Assert.Equal(damaged, File.ReadAllText(InFolder(CloudFolder.PlayerFileName + ".damaged")));
        Assert.Contains(".damaged", Assert.Single(_warnings), StringComparison.Ordinal);
        Assert.Contains("\"id\"", File.ReadAllText(InFolder(CloudFolder.PlayerFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_lone_surrogate_in_the_players_name_keeps_the_player()
    {
        File.WriteAllText(InFolder(CloudFolder.PlayerFileName), "{\"id\": \"p1\", \"name\": \"\\udc00\"}");

        var service = SignedIn();

        // The unreadable name is replaced by the one SignedIn offers. No warning means the file
        // was not set aside, unlike a file whose id does not read.
        Assert.Equal("Ana", service.PlayerName);
        Assert.Empty(_warnings);
    }

    // Another achievement's record reads, so its unlock date must outlive the damaged one and the next unlock.
    [Theory]
    [InlineData("\"progress\": \"100\"")]
    [InlineData("\"progress\": 1e400")]
    [InlineData("\"progress\": 100, \"unlocked\": \"\\ud800\"")]
    [InlineData("\"progress\": 100, \"unlocked\": 5")]
    public void An_achievement_record_that_does_not_read_neither_stops_the_unlock_nor_loses_the_other_dates(string record)
    {
        // One damaged record sits beside a good one in the same file, so the test can tell whether
        // the damage spreads. The 1e400 case is valid JSON but beyond the largest double, about
        // 1.8e308.
        var damaged = "{\"achievements\": {\"" + Survivalist + "\": {" + record + "}, \"older\": {\"progress\": 100, \"unlocked\": \"2024-01-01T00:00:00.0000000Z\"}}}";
        File.WriteAllText(InFolder(CloudFolder.AchievementsFileName), damaged);
        var service = SignedIn();
        // A record that does not read counts as locked, which leaves the achievement free to be
        // unlocked again.
        Assert.False(Assert.Single(service.Achievements).IsUnlocked);

        var reported = new List<bool>();
        service.ReportProgress(Survivalist, 100.0, reported.Add);
        Pump();

        Assert.Equal([true], reported);
        Assert.Equal(Now, Assert.Single(service.Achievements).UnlockedAt);
        Assert.Equal(damaged, File.ReadAllText(InFolder(CloudFolder.AchievementsFileName + ".damaged")));
        // A new CloudFolder reads the file back from disk, so the surviving date is not just
        // something the service remembers.
        var records = new CloudFolder(_folder).ReadAchievements();
        Assert.Equal(new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero), records["older"].UnlockedAt);
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_lone_surrogate_in_an_achievements_name_sets_the_file_aside()
    {
        // Here the achievement's key is the invalid text, not a value inside its record. The file
        // is still set aside and the next unlock still works.
        const string damaged = "{\"achievements\": {\"\\ud800\": {\"progress\": 100}}}";
        File.WriteAllText(InFolder(CloudFolder.AchievementsFileName), damaged);
        var service = SignedIn();

        Assert.False(Assert.Single(service.Achievements).IsUnlocked);
        service.ReportProgress(Survivalist, 100.0, _ => { });
        Pump();

        Assert.True(Assert.Single(service.Achievements).IsUnlocked);
        Assert.Equal(damaged, File.ReadAllText(InFolder(CloudFolder.AchievementsFileName + ".damaged")));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData("{\"parents\": [], \"device\": \"\\ud800\", \"data\": \"a2VwdA==\"}", "kept")]
    [InlineData("{\"parents\": [], \"device\": \"d\", \"data\": \"\\ud800\"}", null)]
    [InlineData("{\"parents\": \"x\", \"ancestors\": [[5, 1]], \"data\": \"a2VwdA==\"}", "kept")]
    public void A_version_with_a_field_that_does_not_read_is_read_as_far_as_it_goes(string version, string? data)
    {
        var service = SignedIn();
        Directory.CreateDirectory(InFolder(CloudFolder.SavesFolderName, SavedGame));
        File.WriteAllText(InFolder(CloudFolder.SavesFolderName, SavedGame, "v00000001.json"), version);

        var read = new List<string>();
        // Opening and reading are chained: the first callback settles a conflict by choosing a
        // version, and the second reads the opened game. Pump runs until both have answered.
        service.OpenSavedGame(SavedGame, (r, o, _, _, _) => r.ChooseVersion(o),
            (_, game) => service.ReadSavedGame(game!, (status, bytes) => read.Add($"{status} {Encoding.ASCII.GetString(bytes)}")));
        Pump();

        // Only an unreadable data field makes the read fail; a bad device or parents field does
        // not. The space after "Failure" is from the format string, followed by no bytes.
        Assert.Equal([data is null ? "Failure " : "Success " + data], read);
    }

    [Fact]
    public void A_damaged_copy_is_never_overwritten_by_the_next_one()
    {
        File.WriteAllText(InFolder(CloudFolder.PlayerFileName + ".damaged"), "first");
        File.WriteAllText(InFolder(CloudFolder.PlayerFileName), "second");

        SignedIn();

        // The older copy keeps its name and content, and the newer one gets a numbered name beside
        // it.
        Assert.Equal(("first", "second"), (File.ReadAllText(InFolder(CloudFolder.PlayerFileName + ".damaged")),
            File.ReadAllText(InFolder(CloudFolder.PlayerFileName + ".damaged.2"))));
    }

    private sealed class FixedUtc(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
