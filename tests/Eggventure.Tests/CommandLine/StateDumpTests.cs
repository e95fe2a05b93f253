using System.Numerics;
using System.Text.Json.Nodes;
using Eggventure.Desktop.Hosting;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.CommandLine;

public class StateDumpTests
{
    /// <summary>An enemy as the dump sees one: a health, or none for a hazard.</summary>
    private sealed class Crab : Component, IReportedEnemy
    {
        public float? health;

        public float? ReportedHealth => health;
    }

    private static void AddEnemy(string name, Vector3 at, float? health, bool active = true)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<Crab>().health = health;
        // Switched off last, once the component and its health are in place.
        obj.SetActive(active);
    }

    [Fact]
    public void The_dump_shows_the_hero_and_every_live_enemy_beside_the_game_state()
    {
        using var world = LevelWorld.Start(new LevelLayout
        {
            HeroAt = new Vector2(2, 0),
            Extra = _ =>
            {
                AddEnemy("Crab1", new Vector3(5, 0.25f, 0), 2f);
                AddEnemy("Spikes1", new Vector3(-3, 0, 0), null);
                AddEnemy("Sleeping", new Vector3(9, 0, 0), 1f, active: false);
            },
        });
        world.Settle();
        world.Controller.moveLeft(true);
        world.Frames(2);
        // Takes one of his 3 points, hence the health of 2 beside a maxHealth of 3 below.
        world.Health.addDamage(1f);

        var dump = StateDump.Capture(world.Runtime, 32);

        var player = dump["player"]!.AsObject();
        var position = player["position"]!.AsArray();
        // He has started running left from x = 2.
        Assert.InRange((double)position[0]!, 1.7, 1.95);
        // Compared to one decimal, so a tiny gap between hero and floor does not matter.
        Assert.Equal(0.0, (double)position[1]!, 1);
        Assert.Equal(-LevelWorld.MaxSpeed, (double)player["velocity"]!.AsArray()[0]!, 3);
        Assert.Equal((2.0, 3, true, "left"), ((double)player["health"]!, (int)player["maxHealth"]!, (bool)player["grounded"]!, (string)player["facing"]!));
        // The order of the array counts, the order of keys within an object does not. Positions
        // have lost their z, and Spikes1, whose health is null, has no health key at all.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            [ { "name": "Crab1", "kind": "Crab", "position": [5, 0.25], "health": 2 },
              { "name": "Spikes1", "kind": "Crab", "position": [-3, 0] } ]
            """), dump["enemies"]), dump["enemies"]!.ToJsonString());
        Assert.NotNull(dump["state"]);
        Assert.NotNull(dump["store"]);
    }
}
