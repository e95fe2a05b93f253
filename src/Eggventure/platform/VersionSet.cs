using System.Text.Json;

namespace Eggventure.Platform;

/// <summary>
/// A set of version numbers kept as runs ([1..40], [43..45]): the versions a version descends from. A device that
/// saves one version after another adds to the last run, and a resolved conflict joins two sets, so the runs stay
/// few however many versions the folder has seen, and an ancestor is still known after its file was removed.
/// </summary>
internal sealed class VersionSet
{
    public static readonly VersionSet Empty = new([]);

    private readonly List<(long From, long To)> _runs;

    private VersionSet(List<(long From, long To)> runs) => _runs = runs;

    public int RunCount => _runs.Count;

    public bool Contains(long number) => _runs.Exists(r => r.From <= number && number <= r.To);

    /// <summary>This set with <paramref name="other"/> and the numbers <paramref name="extra"/> in it.</summary>
    public VersionSet With(VersionSet other, params long[] extra)
    {
        var all = new List<(long From, long To)>(_runs);
        all.AddRange(other._runs);
        all.AddRange(extra.Select(n => (n, n)));
        all.Sort();
        var runs = new List<(long From, long To)>();
        foreach (var run in all)
        {
            if (runs.Count > 0 && run.From <= runs[^1].To + 1)
            {
                runs[^1] = (runs[^1].From, Math.Max(runs[^1].To, run.To));
            }
            else
            {
                runs.Add(run);
            }
        }
        return new VersionSet(runs);
    }

    public void WriteTo(Utf8JsonWriter writer, string name)
    {
        writer.WriteStartArray(name);
        foreach (var (from, to) in _runs)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(from);
            writer.WriteNumberValue(to);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    /// <summary>The set written by <see cref="WriteTo"/>; null when <paramref name="json"/> is not one.</summary>
    public static VersionSet? Read(JsonElement json, int maxRuns)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() > maxRuns)
        {
            return null;
        }
        var runs = new List<(long From, long To)>();
        foreach (var run in json.EnumerateArray())
        {
            if (run.ValueKind != JsonValueKind.Array || run.GetArrayLength() != 2
                || !run[0].TryGetInt64(out var from) || !run[1].TryGetInt64(out var to) || from < 1 || to < from)
            {
                return null;
            }
            runs.Add((from, to));
        }
        return Empty.With(new VersionSet(runs));
    }
}
