using Eggventure.Engine;
using Eggventure.Engine.Input;
using Eggventure.Engine.Scenes;
using Eggventure.Tests.Scenes;

namespace Eggventure.Tests.UI;

public class ControlTableTests
{
    private static readonly ControlTable Table = new(["left", "right", "jump"], [("left", "right")]);

    /// <summary>The events the frame after <paramref name="before"/> and then <paramref name="events"/> sees, as "down x"/"up x".</summary>
    private static List<string> FrameAfter(string[] before, string[] events)
    {
        var input = new InputState(Table);
        Feed(input, before);
        input.BeginFrame();
        Feed(input, events);
        input.BeginFrame();
        return input.FrameEvents.Select(e => (e.Down ? "down " : "up ") + e.Control).ToList();
    }

    private static void Feed(InputState input, string[] events)
    {
        foreach (var e in events)
        {
            var (verb, control) = (e.Split(' ')[0], e.Split(' ')[1]);
            if (verb == "down")
            {
                input.Press(control);
            }
            else
            {
                input.Release(control);
            }
        }
    }

    [Theory]
    // Let go of the brief one: the held one is pressed again.
    [InlineData("down right,down left", "up left", "up left,up right,down right")]
    [InlineData("down left,down right", "up right", "up right,up left,down left")]
    // Both let go, or the held one pressed again by the player, or nothing held: nothing is added.
    [InlineData("down right,down left", "up left,up right", "up left,up right")]
    [InlineData("down right,down left", "up left,up right,down right", "up left,up right,down right")]
    [InlineData("down left", "up left", "up left")]
    // Controls outside a pair are left alone.
    [InlineData("down jump,down left", "up left", "up left")]
    public void Letting_go_of_one_of_two_opposed_controls_presses_the_held_one_again(string before, string events, string expected)
    {
        Assert.Equal(expected.Split(','), FrameAfter(before.Split(','), events.Split(',')));
    }

    [Fact]
    public void The_engine_knows_only_the_layers_and_controls_every_game_has_and_takes_the_games_own_at_start()
    {
        Assert.Equal(["Default", "UI"], LayerTable.EngineOnly.Names);
        Assert.False(ControlTable.EngineOnly.IsKnown("jump"));

        using var content = new TempContent().Scene("Level", """{ "objects": [ { "name": "Floor", "layer": "Ground" } ] }""");
        using var engineOnly = new GameRuntime(content.Source());
        var error = Assert.Throws<SceneFileException>(() => engineOnly.LoadFirstScene("Level"));
        Assert.Contains("unknown layer \"Ground\" (layers: Default, UI)", error.Message, StringComparison.Ordinal);

        using var game = content.Runtime();
        game.LoadFirstScene("Level");
        Assert.Equal(GameLayers.Ground, game.FindObject("Floor")!.Layer);
    }
}
