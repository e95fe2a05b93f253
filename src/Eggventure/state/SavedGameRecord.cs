using System.Globalization;

namespace Eggventure.State;

/// <summary>
/// The saved-game record: eight strings (save time, maxHealth, counter, rageBlastCount, maxUnlockedLevel, showADS,
/// canAttack, KeySaved) and the rules for writing, reading, checking and merging them.
/// </summary>
public static class SavedGameRecord
{
    public const string JsonKey = "QRN_Key";
    public const int EntryCount = 8;

    public const int TimeIndex = 0;
    public const int MaxHealthIndex = 1;
    public const int CounterIndex = 2;
    public const int RageBlastCountIndex = 3;
    public const int MaxUnlockedLevelIndex = 4;
    public const int ShowAdsIndex = 5;
    public const int CanAttackIndex = 6;
    public const int KeySavedIndex = 7;

    private const string TrueText = "True";
    private const string FalseText = "False";

    public static string textOf(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string textOf(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string textOf(bool value) => value ? TrueText : FalseText;

    public static long timeOf(IReadOnlyList<string> record) => long.Parse(record[TimeIndex], NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static int intAt(IReadOnlyList<string> record, int index) => int.Parse(record[index], NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>"True" or "False" in any letter case.</summary>
    public static bool boolAt(IReadOnlyList<string> record, int index) => bool.Parse(record[index]);

    /// <summary>
    /// Reads a save string into a record. Fails, with a short reason, for text that is not JSON, has no
    /// "QRN_Key" array, has other than exactly eight entries or holds an entry that does not parse.
    /// </summary>
    public static bool tryRead(string saveString, out List<string> record, out string problem)
    {
        try
        {
            record = JsonUtil.jsonStringToCollection(saveString, JsonKey, static entry => entry);
        }
        catch (FormatException e)
        {
            record = new List<string>();
            problem = e.Message;
            return false;
        }
        problem = findProblem(record) ?? "";
        return problem.Length == 0;
    }

    private static string? findProblem(List<string> record)
    {
        if (record.Count != EntryCount)
        {
            return $"it has {record.Count} entries instead of {EntryCount}";
        }
        if (!long.TryParse(record[TimeIndex], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return $"entry {TimeIndex} is not a time stamp";
        }
        for (var i = MaxHealthIndex; i <= MaxUnlockedLevelIndex; i++)
        {
            if (!int.TryParse(record[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return $"entry {i} is not a whole number";
            }
        }
        for (var i = ShowAdsIndex; i <= KeySavedIndex; i++)
        {
            if (!bool.TryParse(record[i], out _))
            {
                return $"entry {i} is neither True nor False";
            }
        }
        return null;
    }

    /// <summary>
    /// Folds an older cloud record into a newer local one: the higher health and level win, an unlock in either copy
    /// is kept, ads stay off if either copy has them off; time, eggs and rage blasts stay the local copy's.
    /// </summary>
    public static List<string> mergeIntoNewerLocal(IReadOnlyList<string> local, IReadOnlyList<string> cloud)
    {
        var merged = new List<string>(local);
        takeCloudWhen(merged, cloud, MaxHealthIndex, intAt(cloud, MaxHealthIndex) > intAt(local, MaxHealthIndex));
        takeCloudWhen(merged, cloud, MaxUnlockedLevelIndex, intAt(cloud, MaxUnlockedLevelIndex) > intAt(local, MaxUnlockedLevelIndex));
        takeCloudWhen(merged, cloud, ShowAdsIndex, !boolAt(cloud, ShowAdsIndex));
        takeCloudWhen(merged, cloud, CanAttackIndex, boolAt(cloud, CanAttackIndex));
        takeCloudWhen(merged, cloud, KeySavedIndex, boolAt(cloud, KeySavedIndex));
        return merged;
    }

    private static void takeCloudWhen(List<string> merged, IReadOnlyList<string> cloud, int index, bool condition)
    {
        if (condition)
        {
            merged[index] = cloud[index];
        }
    }
}
