using System.Numerics;
using System.Text.Json;
using Eggventure.Desktop.Hosting;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Player;

/// <summary>A jump needs ground under the hero: a wall beside him is no ground, however close.</summary>
public sealed class GroundTestTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-ground-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A solid box of ground from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static void Block(Vector2 min, Vector2 max)
    {
        var block = new GameObject("Block") { Layer = GameLayers.Ground };
        block.Transform.Position = new Vector3((min + max) / 2, 0);
        block.AddComponent<BoxCollider2D>().Size = max - min;
    }

    [Theory]
    // Standing on the floor, on the floor against a wall, and with half his body over the edge of a ledge.
    [InlineData("floor", true)]
    [InlineData("floor beside a wall", true)]
    [InlineData("half over a ledge", true)]
    // In the air, pressed against a wall that reaches far above and below him.
    [InlineData("against a wall in the air", false)]
    public void The_hero_is_grounded_only_with_ground_under_him(string where, bool grounded)
    {
        // The hero's body is 0.7 wide, centred on x = 0; his ground test is the circle of radius 0.5 at his feet.
        var (floor, hero) = where switch
        {
            "half over a ledge" => (false, new Vector2(0.1f, 0)),
            "against a wall in the air" => (false, new Vector2(0, 5)),
            _ => (true, Vector2.Zero),
        };
        using var world = LevelWorld.Start(new LevelLayout
        {
            Floor = floor,
            HeroAt = hero,
            HeroGravity = 0f,
            Extra = _ =>
            {
                if (where.Contains("wall", StringComparison.Ordinal))
                {
                    Block(new Vector2(0.36f, -10), new Vector2(2, 20));
                }
                if (where == "half over a ledge")
                {
                    Block(new Vector2(-5, -1), new Vector2(0, 0));
                }
            },
        });
        world.Frames(3);

        world.Controller.playerJump();
        world.Frame();

        Assert.Equal(grounded, world.Body.Velocity.Y > 1f);
    }

    [Fact]
    public void Holding_into_the_first_wall_of_the_meadow_and_tapping_jump_does_not_climb_it()
    {
        var script = Path.Combine(_dir, "climb.txt");
        File.WriteAllLines(script, ["2 down left", .. Enumerable.Range(1, 60).Select(i => $"{i * 10} tap jump")]);
        var dumpPath = Path.Combine(_dir, "state.json");
        var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--scene", "Scene1", "--input", script, "--frames", "620",
            "--data-dir", Path.Combine(_dir, "data"), "--dump-state", dumpPath], new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var player = JsonDocument.Parse(File.ReadAllText(dumpPath)).RootElement.GetProperty("player");
        var position = player.GetProperty("position");
        // Still at the foot of the wall at the left end of the meadow, no higher than one jump from its floor.
        Assert.InRange(position[0].GetDouble(), 0, 1);
        Assert.InRange(position[1].GetDouble(), -0.1, 3.5);
        Assert.Equal(3, player.GetProperty("health").GetDouble());
    }
}
