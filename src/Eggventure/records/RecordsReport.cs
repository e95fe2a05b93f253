/*
 * Builds a JSON object from the run's current GameRecords, walking the levels from 1 to
 * SceneNames.LevelCount and then adding the whole game's times and the ghost flag. Unlike the
 * records' saved text, it keeps the key of a time not yet set, with a null value, and states
 * bestAssisted even when false.
 */
using System.Text.Json.Nodes;
using Eggventure.Engine;

namespace Eggventure.Records;

/// <summary>The records of a run for the end-of-run report: every level by scene name, the whole game, and whether a ghost runs.</summary>
public static class RecordsReport
{
    public static JsonObject Of(GameRuntime runtime)
    {
        var records = GameRecords.For(runtime);
        var levels = new JsonObject();
        for (var n = 1; n <= SceneNames.LevelCount; n++)
        {
            var level = records.Level(n);
            var entry = new JsonObject
            {
                ["bestFrames"] = level.BestFrames,
                ["bestAssisted"] = level.BestAssisted,
                ["bestEggs"] = level.BestEggs,
                ["bestStars"] = level.BestStars,
                ["attempts"] = level.Attempts,
                ["deaths"] = level.Deaths,
            };
            // Only the last level's entry has this key; it is there even while the time is null.
            if (n == SceneNames.LevelCount)
            {
                entry["foxFallFrames"] = level.FoxFallFrames;
            }
            levels[SceneNames.Level(n)] = entry;
        }
        return new JsonObject
        {
            ["levels"] = levels,
            ["wholeGame"] = new JsonObject
            {
                ["bestFrames"] = records.WholeGame.BestFrames,
                ["runFrames"] = records.WholeGame.RunFrames,
            },
            ["ghost"] = GhostRaceScript.runsIn(runtime),
        };
    }
}
