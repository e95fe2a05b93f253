using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// A crystal spike breaks out of the ground when its trap fires, often just ahead of a running hero, so it must be
/// seen coming: played from the canyon's replay, every spike that flips up has shown a crystal tip above the ground,
/// inside the picture, for at least half a second before, and the tip is gone once the spike stands.
/// </summary>
public sealed class CrystalSpikeTellTests
{
    private const string Level = "Scene4";

    /// <summary>Frames of warning a spike gives before it can hurt: half a second.</summary>
    private const int WarningFrames = 30;

    /// <summary>How much of the tip must stand over the ground to be seen, in world units.</summary>
    private const float ShownHeight = 0.3f;

    [Fact]
    public void Every_crystal_spike_shows_its_tip_in_view_half_a_second_before_it_flips_up()
    {
        using var play = new ScriptedPlay(Level);
        var shownFor = new Dictionary<GameObject, int>();
        var flipped = new List<string>();
        var faults = new List<string>();
        while (play.Frame < play.Replay.Frames && (play.Frame < 10 || play.Runtime.ActiveScene.Name == Level))
        {
            play.Step();
            if (play.Runtime.FindComponent<Camera>() is not { } camera)
            {
                continue;
            }
            foreach (var spike in Spikes(play.Runtime))
            {
                var upright = spike.Transform.LossyScale.Y > 0f;
                var shown = TipHeight(spike) >= ShownHeight && InView(spike, camera);
                if (upright && shownFor.TryGetValue(spike, out var frames) && frames >= 0)
                {
                    flipped.Add(spike.Name);
                    if (frames < WarningFrames)
                    {
                        faults.Add($"{spike.Name} flipped in frame {play.Frame} after its tip was shown for {frames} frames");
                    }
                    if (TipHeight(spike) > 0f)
                    {
                        faults.Add($"{spike.Name} still shows its tip once upright");
                    }
                    shownFor[spike] = -1;
                }
                else if (!upright)
                {
                    shownFor[spike] = shown ? shownFor.GetValueOrDefault(spike) + 1 : 0;
                }
            }
        }
        Assert.NotEmpty(flipped);
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    private static IEnumerable<GameObject> Spikes(GameRuntime runtime) =>
        runtime.Objects.Where(o => !o.IsDestroyed && o.Transform.Parent is null && o.Name.StartsWith("CrystalSpike", StringComparison.Ordinal)).ToList();

    /// <summary>How far the spike's tip picture reaches over the ground the spike stands on; 0 when it has none.</summary>
    private static float TipHeight(GameObject spike)
    {
        var tip = spike.Transform.Find("Tip");
        if (tip?.GameObject.GetComponent<SpriteRenderer>() is not { Picture: { } picture } renderer || !renderer.IsActiveAndEnabled)
        {
            return 0f;
        }
        // The picture stands on its feet, so it reaches from its position along its height, up or (mirrored) down.
        var foot = tip.Position.Y;
        var end = foot + picture.WorldSize.Y * tip.LossyScale.Y;
        return MathF.Max(0f, MathF.Max(foot, end) - spike.Transform.Position.Y);
    }

    private static bool InView(GameObject spike, Camera camera)
    {
        var (min, max) = camera.View.VisibleArea;
        var at = spike.Transform.Position2D;
        return at.X > min.X && at.X < max.X && at.Y > min.Y && at.Y < max.Y;
    }
}
