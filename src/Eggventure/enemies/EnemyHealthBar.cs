using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Enemies;

/// <summary>
/// An enemy's health bar, drawn in the world over its head: a dark rounded track with a red fill and a pale
/// trail that shrinks after each hit. It stays hidden while the enemy is unhurt, shows on the first hit and fades
/// once the enemy has been left alone for a while. Holds the value and the range like a slider.
/// </summary>
public sealed class EnemyHealthBar : Drawable
{
    private const float TrailCatchUpPerSecond = 1.5f;
    private const float FadePerSecond = 2f;

    private static readonly Color Track = Color.FromHex("#2B2135D9");
    private static readonly Color Fill = Color.FromHex("#C8324B");
    private static readonly Color FillHighlight = Color.FromHex("#F0707F");
    private static readonly Color Trail = Color.FromHex("#FFE3C2");

    public Vector2 Size { get; set; } = new(0.9f, 0.14f);

    /// <summary>Where the bar sits from its object, in world units and unturned, so it stays level over a turning flyer.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Seconds the bar stays in full view after a hit.</summary>
    public float ShowFor { get; set; } = 3f;

    [RuntimeState] public float MaxValue { get; set; } = 1f;

    [RuntimeState]
    public float Value
    {
        get => _value;
        set
        {
            if (value < _value)
            {
                _shownUntil = Time.time + ShowFor;
                _alpha = 1f;
            }
            _value = value;
        }
    }

    // Not a number until the owner first sets it, so setting the starting value is not taken for a hit.
    [RuntimeState] private float _value = float.NaN;
    [RuntimeState] private float _trail = 1f;
    [RuntimeState] private float _shownUntil = float.NegativeInfinity;
    [RuntimeState] private float _alpha;

    /// <summary>The share of the range the fill covers, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > 0f && !float.IsNaN(_value) ? Math.Clamp(_value / MaxValue, 0f, 1f) : 0f;

    public bool IsShown => _alpha > 0f;

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        _trail = MathF.Max(NormalizedValue, _trail - TrailCatchUpPerSecond * dt);
        if (Time.time > _shownUntil)
        {
            _alpha = MathF.Max(0f, _alpha - FadePerSecond * dt);
        }
    }

    public override void Draw(DrawList list)
    {
        if (_alpha <= 0f)
        {
            return;
        }
        var left = Transform.Position2D + Offset - new Vector2(Size.X / 2f, 0f);
        var inset = Size.Y * 0.22f;
        var inner = new Vector2(Size.X - 2f * inset, Size.Y - 2f * inset);
        Add(list, left, Size, Track, Size.Y / 2f);
        var innerLeft = left + new Vector2(inset, 0f);
        Add(list, innerLeft, inner with { X = inner.X * _trail }, Trail, inner.Y / 2f);
        Add(list, innerLeft, inner with { X = inner.X * NormalizedValue }, Fill, inner.Y / 2f);
        var shine = new Vector2(inner.X * NormalizedValue, inner.Y * 0.35f);
        Add(list, innerLeft + new Vector2(0f, inner.Y * 0.18f), shine, FillHighlight, shine.Y / 2f);
    }

    private void Add(DrawList list, Vector2 leftMiddle, Vector2 size, Color color, float radius)
    {
        if (size.X <= 0f)
        {
            return;
        }
        var command = DrawCommand.Rectangle(DrawShape.RoundedRect, leftMiddle, size, new Vector2(0f, 0.5f), color.WithAlpha(color.A * _alpha));
        command.Radius = MathF.Min(radius, size.X / 2f);
        list.World.Add(command);
    }
}
