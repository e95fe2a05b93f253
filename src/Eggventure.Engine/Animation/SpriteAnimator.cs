/*
 * Turns the Animator's frame names into pictures on the SpriteRenderer, driven by FrameChanged
 * from Awake until OnDestroy instead of polling.
 */
using Eggventure.Engine.Graphics;

namespace Eggventure.Engine.Animation;

/// <summary>Shows the <see cref="Animator"/>'s current frame on the sprite renderer of the same object.</summary>
public sealed class SpriteAnimator : Component
{
    [RuntimeState] private SpriteRenderer? _renderer;
    [RuntimeState] private Animator? _animator;

    protected internal override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _animator = GetComponent<Animator>();
        if (_animator is not null)
        {
            _animator.FrameChanged += Show;
            // Catches a first frame raised before subscribing; if the Animator has not awoken yet,
            // CurrentFrame is "" and the event delivers it later.
            Show(_animator.CurrentFrame);
        }
    }

    protected internal override void OnDestroy()
    {
        if (_animator is not null)
        {
            _animator.FrameChanged -= Show;
        }
    }

    private void Show(string frame)
    {
        // An empty or unknown frame name leaves the previous picture showing.
        if (_renderer is not null && frame.Length > 0 && GameObject.Runtime?.Assets.FindPicture(frame) is { } picture)
        {
            _renderer.Picture = picture;
        }
    }
}
