using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Records;

/// <summary>
/// The ghost (Settings → Race my best, or a run given with <c>--ghost FILE</c>): a see-through hero who replays the
/// level's best finished run frame for frame, in step with this attempt's clock, so he waits while the game is
/// paused. He is only a picture: no body, no collider, so he touches nothing and nothing touches him. Lives on the
/// level's HUD beside the attempt's record, which moves him after each frame.
/// </summary>
public sealed class GhostRaceScript : Component
{
    public Color tint = new(0.82f, 0.92f, 1f, 0.45f);

    /// <summary>Drawn just behind the hero.</summary>
    public int sortingOrder = 19;

    [RuntimeState] private GhostTrack? track;
    [RuntimeState] private GameObject? ghost;
    [RuntimeState] private SpriteRenderer? look;
    [RuntimeState] private Picture?[] pictures = [];

    /// <summary>Whether a ghost runs in the level now.</summary>
    public bool racing => ghost is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Whether any level of <paramref name="runtime"/> has a ghost running now.</summary>
    public static bool runsIn(GameRuntime runtime) => runtime.FindComponent<GhostRaceScript>() is { racing: true };

    /// <summary>Sets the ghost up for <paramref name="level"/>; called by the attempt's record when the level starts.</summary>
    public void begin(int level)
    {
        track = GhostStore.For(Runtime).ToRace(level, RecordSettings.For(Runtime).RaceMyBest);
        if (track is not { Frames: > 0 })
        {
            track = null;
            return;
        }
        pictures = track.Pictures.Select(Runtime.Assets.FindPicture).ToArray();
        ghost = new GameObject("Ghost");
        look = ghost.AddComponent<SpriteRenderer>();
        look.Color = tint;
        look.SortingOrder = sortingOrder;
        follow(0);
    }

    /// <summary>Shows the run as it was <paramref name="frames"/> frames into the level; past its end the ghost is gone.</summary>
    public void follow(long frames)
    {
        if (track is null || ghost is null || ghost.IsDestroyed)
        {
            return;
        }
        var index = Math.Max(0, frames - 1);
        if (index >= track.Frames)
        {
            ghost.SetActive(false);
            return;
        }
        var pose = track[(int)index];
        ghost.Transform.Position = new Vector3(pose.Position, 0f);
        ghost.Transform.LocalScale = new Vector3(pose.Scale, 1f);
        look!.Picture = pictures[pose.Picture];
    }
}
