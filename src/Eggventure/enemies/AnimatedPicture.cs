using Eggventure.Engine;
using Eggventure.Engine.Animation;
using Eggventure.Engine.Graphics;

namespace Eggventure.Enemies;

/// <summary>
/// Shows the frames of an animator on a parent object on this object's picture, so the picture can be moved on
/// its own (a boss's leap lifts the picture, not the trigger areas beside it under the same animator).
/// </summary>
public sealed class AnimatedPicture : Component
{
    [RuntimeState] private Animator? anim;
    [RuntimeState] private SpriteRenderer? picture;

    protected override void Awake()
    {
        picture = GetComponent<SpriteRenderer>();
        anim = GetComponentInParent<Animator>();
        if (anim is not null)
        {
            anim.FrameChanged += show;
        }
    }

    protected override void Start()
    {
        if (anim is not null)
        {
            show(anim.CurrentFrame);
        }
    }

    protected override void OnDestroy()
    {
        if (anim is not null)
        {
            anim.FrameChanged -= show;
        }
    }

    private void show(string frame)
    {
        if (picture is not null && frame.Length > 0 && Runtime.Assets.FindPicture(frame) is { } found)
        {
            picture.Picture = found;
        }
    }
}
