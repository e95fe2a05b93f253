/*
 * Times one open and read through DesktopGamesService. Each iteration gets a newly written folder,
 * deleted afterwards, so no open meets versions that an earlier one resolved. The service posts
 * callbacks to a list that Pump drains on the calling thread, which keeps their work inside the
 * measured call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Eggventure.Platform;

namespace Eggventure.Benchmarks;

/// <summary>
/// An open of a saved game whose cloud folder holds many versions in conflict (devices that all wrote apart): the
/// one choice between the newest two, the resolved version written, the open finished and the data read.
/// </summary>
[IterationCount(8)]
[WarmupCount(1)]
[InvocationCount(1)]
public class CloudConflictBenchmark
{
    private const string SavedGame = "SavedGame";
    private readonly List<Action> _posted = new();
    private string _folder = "";

    [Params(200, 800, 5000)]
    public int Versions { get; set; }

    [IterationSetup]
    public void WriteVersions()
    {
        _folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "eggventure-conflict-" + Guid.NewGuid().ToString("N"));
        var versions = Path.Combine(_folder, "saves", SavedGame);
        Directory.CreateDirectory(versions);
        for (var n = 1; n <= Versions; n++)
        {
            var data = Convert.ToBase64String(Encoding.ASCII.GetBytes($"{{\"QRN_Key\":[\"{n}\",\"3\",\"{n}\",\"0\",\"1\",\"True\",\"False\",\"False\"]}}"));
            // Empty parents leave no version descended from another, so all of them conflict; D8
            // pads the number (v00000012), so name order matches number order.
            File.WriteAllText(Path.Combine(versions, $"v{n:D8}.json"), $"{{\"parents\": [], \"device\": \"d{n}\", \"data\": \"{data}\"}}");
        }
    }

    [IterationCleanup]
    public void RemoveVersions() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int OpenAndRead()
    {
        var service = new DesktopGamesService(_folder, "bench", new GamesServiceEntry(), _posted.Add, _ => { });
        service.Activate(debugLogging: false);
        service.Authenticate(_ => { });
        Pump();
        // Stays 0 unless the read's callback runs before the second Pump returns.
        var read = 0;
        service.OpenSavedGame(SavedGame, (resolver, _, _, unmerged, _) => resolver.ChooseVersion(unmerged),
            (_, game) => service.ReadSavedGame(game!, (_, data) => read = data.Length));
        Pump();
        return read;
    }

    private void Pump()
    {
        while (_posted.Count > 0)
        {
            // An answer may post another, and changing the list during its own foreach would
            // throw; the copy avoids that, and the outer loop picks up what was added.
            var due = _posted.ToArray();
            _posted.Clear();
            foreach (var answer in due)
            {
                answer();
            }
        }
    }
}
