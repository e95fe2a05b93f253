/*
 * Builds one JSON tree from a running game and can save it to disk. Write calls Capture, which
 * reads the runtime's clock, preferences, scene and warnings directly and leaves the player,
 * enemies, games, ads and share sections to a helper apiece. Those helpers take their figures from
 * RunReport and only shape them into JSON. Nothing is kept between calls, so a dump shows the
 * runtime as it stands at the call. Keys are sorted or fixed, and many fractions are rounded, so
 * that two runs can be compared as text.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.State;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// The end-of-run report tests and replays read: scene, frame, game time, the game-state values, the hero, the
/// checkpoint flag the attempt last reached, the live enemies, the games service (signed in, cloud copy merged, achievements), the ads (requests, loads, shows,
/// banners), the share sheet, the store and the log's warning lines, as one JSON object.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Places kept by the helpers' rounding, so 1.23456 is written as 1.2346. The game time in
    /// Capture passes its own 4, so a change here does not reach it.
    /// </summary>
    private const int Decimals = 4;
    private const string ThisDevice = "this device";
    /// <summary>
    /// Affects only the text made in Write; the tree from Capture has no layout of its own. Kept in
    /// one instance because the serialiser caches its work per options object.
    /// </summary>
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The frame number is the caller's and is copied unchecked. A section with nothing to report,
    /// such as the player outside a level, keeps its key with a null value.
    /// </summary>
    public static JsonObject Capture(GameRuntime runtime, long frame)
    {
        var store = new JsonObject();
        // Ordinal order makes the output independent of both the machine's culture and the order
        // in which preferences were stored.
        foreach (var (key, value) in runtime.Prefs.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Integers stay JSON numbers and strings stay strings. Anything else becomes its
            // ToString text, so a bool true would be written as the string "True".
            store[key] = value switch
            {
                int i => JsonValue.Create(i),
                string s => JsonValue.Create(s),
                _ => JsonValue.Create(value.ToString()),
            };
        }
        return new JsonObject
        {
            ["scene"] = runtime.ActiveScene.Name,
            ["frame"] = frame,
            ["gameTime"] = Math.Round(runtime.Clock.Now, 4),
            ["state"] = JsonSerializer.SerializeToNode(ManagerScript.valuesOf(runtime), StateDumpJson.Default.GameStateValues),
            ["player"] = PlayerOf(runtime),
            ["flag"] = ManagerScript.checkpointOf(runtime)?.flag,
            ["enemies"] = EnemiesOf(runtime),
            ["games"] = GamesOf(runtime),
            ["ads"] = AdsOf(runtime),
            ["share"] = ShareOf(runtime),
            ["records"] = Records.RecordsReport.Of(runtime),
            ["store"] = store,
            ["warnings"] = new JsonArray(runtime.Logger.Warnings.Select(w => (JsonNode?)JsonValue.Create(w)).ToArray()),
        };
    }

    /// <summary>The hero, or null outside a level.</summary>
    private static JsonObject? PlayerOf(GameRuntime runtime) => RunReport.Player(runtime) is { } hero
        ? new JsonObject
        {
            ["position"] = Pair(hero.Position),
            ["velocity"] = Pair(hero.Velocity),
            ["health"] = Math.Round(hero.Health, Decimals),
            ["maxHealth"] = hero.MaxHealth,
            ["grounded"] = hero.Grounded,
            ["facing"] = hero.FacingRight ? "right" : "left",
        }
        : null;

    private static JsonArray EnemiesOf(GameRuntime runtime)
    {
        var list = new JsonArray();
        foreach (var enemy in RunReport.Enemies(runtime))
        {
            var entry = new JsonObject { ["name"] = enemy.Name, ["kind"] = enemy.Kind, ["position"] = Pair(enemy.Position) };
            // An enemy without a health value gets no "health" key at all, unlike the null player,
            // so readers must test for the key.
            if (enemy.Health is { } health)
            {
                entry["health"] = Math.Round(health, Decimals);
            }
            // The cast picks the plain Add over the generic one, which may need run-time code
            // generation to serialise its argument.
            list.Add((JsonNode)entry);
        }
        return list;
    }

    /// <summary>
    /// Achievements are listed in the order the report gives them, locked ones included, and their
    /// progress is written unrounded.
    /// </summary>
    private static JsonObject GamesOf(GameRuntime runtime)
    {
        var games = RunReport.Games(runtime);
        var achievements = new JsonArray();
        foreach (var achievement in games.Achievements)
        {
            achievements.Add((JsonNode)new JsonObject
            {
                ["id"] = achievement.Entry.Id,
                ["title"] = achievement.Entry.Title,
                ["unlocked"] = achievement.IsUnlocked,
                ["progress"] = achievement.Progress,
            });
        }
        return new JsonObject
        {
            ["signedIn"] = games.SignedIn,
            ["isCloudDataLoaded"] = games.IsCloudDataLoaded,
            ["achievements"] = achievements,
        };
    }

    /// <summary>
    /// Counters are copied as they stand, but "onScreen" reduces a number to a yes or no: 0 gives
    /// false, 2 gives true.
    /// </summary>
    private static JsonObject AdsOf(GameRuntime runtime)
    {
        var ads = RunReport.Ads(runtime);
        var activity = ads.Activity;
        return new JsonObject
        {
            ["armed"] = ads.Armed,
            ["waitTimeforAd"] = Math.Round(ads.WaitTimeforAd, Decimals),
            ["requests"] = new JsonObject
            {
                ["interstitial"] = activity.InterstitialRequests,
                ["topBanner"] = activity.TopBannerRequests,
                ["bottomBanner"] = activity.BottomBannerRequests,
            },
            ["loaded"] = activity.Loaded,
            ["failed"] = activity.Failed,
            ["shown"] = new JsonObject
            {
                ["interstitial"] = activity.InterstitialsShown,
                ["secondNetwork"] = activity.SecondNetworkShown,
                ["bannerClicks"] = activity.BannerClicks,
            },
            ["onScreen"] = activity.OnScreen > 0,
            ["banners"] = new JsonObject
            {
                ["top"] = Lower(activity.TopBanner),
                ["bottom"] = Lower(activity.BottomBanner),
            },
            ["lastRequest"] = LastRequestOf(activity, runtime.App.DeviceId),
        };
    }

    /// <summary>The latest request; this installation's own identifier shows as "this device", so runs compare alike.</summary>
    private static JsonObject? LastRequestOf(Platform.AdActivity activity, string deviceId) => activity.LastRequest is { } request
        ? new JsonObject
        {
            ["unit"] = activity.LastUnit,
            ["childDirected"] = request.ChildDirected,
            ["testDevices"] = new JsonArray(request.TestDevices.Select(d => (JsonNode?)JsonValue.Create(d == deviceId ? ThisDevice : d)).ToArray()),
        }
        : null;

    private static JsonObject ShareOf(GameRuntime runtime)
    {
        var share = RunReport.Share(runtime);
        return new JsonObject
        {
            ["requests"] = share.Requests,
            ["copied"] = share.Copied,
            ["cancelled"] = share.Cancelled,
            ["sheetOpen"] = share.SheetOpen,
            ["text"] = share.LastText,
        };
    }

    private static string Lower(Platform.BannerState state) => state.ToString().ToLowerInvariant();

    /// <summary>A vector as <c>[x, y]</c>, the way scene files write them.</summary>
    private static JsonArray Pair(System.Numerics.Vector2 v) => new(Math.Round(v.X, Decimals), Math.Round(v.Y, Decimals));

    /// <summary>
    /// Replaces a file already at the path. Failures to create the folder or write the file reach
    /// the caller as exceptions.
    /// </summary>
    public static void Write(GameRuntime runtime, long frame, string path)
    {
        // Made absolute first because a bare name such as "dump.json" has an empty directory part,
        // which CreateDirectory rejects.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The whole text is built before the file is opened, so an exception in Capture leaves an
        // earlier dump untouched.
        File.WriteAllText(full, Capture(runtime, frame).ToJsonString(Indented) + "\n");
    }
}

/// <summary>The dump's serialiser written at build time, so a program without run-time code generation writes it too.</summary>
[JsonSerializable(typeof(GameStateValues))]
internal sealed partial class StateDumpJson : JsonSerializerContext;
