/*
 * Fixes the form of the saved text: a JSON object with one list of eight strings, the save time
 * first. Writing is compact and exact, while reading accepts other spacing, letter case and
 * additional members. Most tests go through a world's save or load, and the last one calls the
 * JSON helper directly.
 */
using Eggventure.State;

namespace Eggventure.Tests.State;

public sealed class SaveStringTests
{
    private static readonly DateTime PresentDay = new(2025, 6, 1, 14, 30, 5);

    [Fact]
    public void NewGameSavesAsTheCompactSeventyThreeCharacterText()
    {
        using var world = StateWorld.Start(clock: new FixedClock(PresentDay));

        world.Saver.saveData();

        var expected = "{\"QRN_Key\":[\"" + PresentDay.Ticks + "\",\"3\",\"0\",\"0\",\"0\",\"True\",\"False\",\"False\"]}";
        Assert.Equal(expected, world.StoredSave);
        // The 18-digit time takes 20 characters with its quotes. The opening takes 12, the four
        // digits 12, the three flags 20, the commas 7 and the closing 2, which makes 73.
        Assert.Equal(73, world.StoredSave.Length);
    }

    [Fact]
    public void SaveTimeIsTheLocalWallClockReading()
    {
        using var world = StateWorld.Start();
        var before = DateTime.Now.Ticks;

        var saved = long.Parse(CloudVariables.getImportantValues()[SavedGameRecord.TimeIndex]);

        // The save's own clock reading falls between two readings taken here. Both bounds are
        // inclusive because neighbouring readings can return the same tick.
        Assert.InRange(saved, before, DateTime.Now.Ticks);
    }

    [Fact]
    public void TwoSavesWithNothingChangedDifferOnlyInTheirTime()
    {
        var clock = new FixedClock(PresentDay);
        using var world = StateWorld.Start(SaveText.Of(time: 5, maxHealth: 4, eggs: -3, level: 2, ads: false, key: true), clock);

        world.Saver.saveData();
        var first = world.StoredRecord;
        // One tick is the smallest step a stamp can show, so this also proves that the time is
        // saved without rounding.
        clock.Advance(TimeSpan.FromTicks(1));
        world.Saver.saveData();
        var second = world.StoredRecord;

        Assert.Equal(PresentDay.Ticks + 1, long.Parse(second[0]));
        Assert.Equal(first.Skip(1), second.Skip(1));
        Assert.Equal(["4", "-3", "0", "2", "False", "False", "True"], second.Skip(1));
    }

    [Theory]
    [InlineData("{\"QRN_Key\":[\"9\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\"]}")]
    [InlineData("{ \"QRN_Key\" : [ \"9\" , \"4\" , \"12\" , \"3\" , \"5\" , \"False\" , \"True\" , \"True\" ] }")]
    [InlineData("\n{\n\t\"QRN_Key\":\r\n[\"9\",\"4\",\"12\",\"3\",\"5\",\"false\",\"TRUE\",\"tRuE\"]\n}\n")]
    [InlineData("{\"other\":1,\"QRN_Key\":[\"9\",\"4\",\"12\",\"3\",\"5\",\"False\",\"True\",\"True\"]}")]
    public void StoredTextLoadsWhateverItsSpacingAndLetterCase(string stored)
    {
        using var world = StateWorld.Start(stored);

        // Flags parse without regard to case, and the unrelated member in the last text is ignored
        // without a warning.
        Assert.Equal(new GameStateValues(4, 12, 3, 5, false, true, true, false, 0, null), world.State);
        Assert.Empty(world.Logger.Warnings);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("say \"hi\"\\", "say \\u0022hi\\u0022\\\\")]
    public void EntriesJsonCannotCarryRawStillReadBack(string entry, string written)
    {
        var text = JsonUtil.collectionToJsonString([entry, "-7"], "k");

        Assert.Equal("{\"k\":[\"" + written + "\",\"-7\"]}", text);
        Assert.Equal([entry, "-7"], JsonUtil.jsonStringToCollection(text, "k", e => e));
    }
}
