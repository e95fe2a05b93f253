using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Eggventure.State;

namespace Eggventure.Tests.Robustness;

/// <summary>
/// A fingerprint of an end-of-run state dump with its time stamps taken out (the save time inside the saved game
/// is the wall clock's), so two runs of the same input compare equal exactly when they played alike.
/// .ci/state_hash.py computes the same for the windowed run.
/// </summary>
internal static class StateHash
{
    public const string TimeStampPlaceholder = "T";

    public static string Of(string dumpJson)
    {
        var dump = JsonNode.Parse(dumpJson)!.AsObject();
        if (dump["store"]?[PlayGamesScript.SAVE_STATE] is JsonValue saved && saved.GetValue<string>() is { Length: > 0 } text)
        {
            var record = JsonUtil.jsonStringToCollection(text, SavedGameRecord.JsonKey, e => e);
            record[SavedGameRecord.TimeIndex] = TimeStampPlaceholder;
            dump["store"]![PlayGamesScript.SAVE_STATE] = JsonUtil.collectionToJsonString(record, SavedGameRecord.JsonKey);
        }
        var canonical = dump.ToJsonString();
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(canonical)));
    }
}
