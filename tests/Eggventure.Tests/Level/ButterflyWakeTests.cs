using System.Numerics;
using Eggventure.Ads;
using Eggventure.Enemies;
using Eggventure.Engine.Graphics;
using Eggventure.Scenes;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Level;

/// <summary>
/// A butterfly dives at the hero the moment he comes near, so it must be seen where it hovers: in every level, played
/// from its replay, each butterfly is inside the picture when it wakes, clear of the screen's edges and of the level's
/// ad banner, not diving in from above the view or from under the strip.
/// </summary>
public sealed class ButterflyWakeTests
{
    /// <summary>The banner's strip with its gap to the edge, as a share of the screen's height (64 of 720 points).</summary>
    private const float BannerShare = 64f / 720f;

    /// <summary>How far inside the edges a waking butterfly's middle must be: about half its own size.</summary>
    private const float EdgeMargin = 0.4f;

    /// <summary>Frames a run may take to open its level.</summary>
    private const int StartFrames = 10;

    public static TheoryData<string> Levels => new(LevelCatalogue.Current.Levels.Select(level => level.Scene));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_butterfly_is_in_view_when_it_wakes(string level)
    {
        var banner = LevelCatalogue.Current.Find(level)!.Banner;
        using var play = new ScriptedPlay(level);
        var awake = new HashSet<BatterFlyController>();
        var unseen = new List<string>();
        while (play.Frame < play.Replay.Frames && (play.Frame < StartFrames || play.Runtime.ActiveScene.Name == level))
        {
            play.Step();
            if (play.Runtime.FindComponent<Camera>() is not { } camera)
            {
                continue;
            }
            foreach (var butterfly in play.Runtime.FindComponents<BatterFlyController>().Where(b => b.isChasing && awake.Add(b)))
            {
                var at = butterfly.Transform.Position2D;
                if (!InView(at, camera.View.VisibleArea, banner))
                {
                    var (min, max) = camera.View.VisibleArea;
                    unseen.Add($"{butterfly.GameObject.Name} woke at ({at.X:F1}, {at.Y:F1}) in frame {play.Frame}, the view ({min.X:F1}, {min.Y:F1})–({max.X:F1}, {max.Y:F1})");
                }
            }
        }
        Assert.True(unseen.Count == 0, string.Join("; ", unseen));
    }

    private static bool InView(Vector2 at, (Vector2 Min, Vector2 Max) view, BannerRule banner)
    {
        var strip = (view.Max.Y - view.Min.Y) * BannerShare;
        var top = view.Max.Y - EdgeMargin - (banner == BannerRule.TopBanner ? strip : 0f);
        var bottom = view.Min.Y + EdgeMargin + (banner == BannerRule.BottomBanner ? strip : 0f);
        return at.X > view.Min.X + EdgeMargin && at.X < view.Max.X - EdgeMargin && at.Y > bottom && at.Y < top;
    }
}
