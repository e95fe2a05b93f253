using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Level;

/// <summary>Scrolls the texture of the object's quad at a fixed speed on the game clock (it stands still while paused).</summary>
public sealed class ScrollUV : Component
{
    public float scrollSpeed_X = 0.5f;
    public float scrollSpeed_Y = 0.5f;

    [RuntimeState] private QuadRenderer? quad;

    protected override void Awake() => quad = GetComponent<QuadRenderer>();

    protected override void Update()
    {
        if (quad is not null)
        {
            quad.TextureOffset = new Vector2(Time.time * scrollSpeed_X, Time.time * scrollSpeed_Y);
        }
    }
}
