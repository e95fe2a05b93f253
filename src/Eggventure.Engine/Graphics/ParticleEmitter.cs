using System.Numerics;

namespace Eggventure.Engine.Graphics;

/// <summary>
/// Particles for dust, smoke, sparks and bursts. Particles live in world space once emitted, fade and resize over
/// their life, and are drawn as the picture (or a soft dot without one). Its randomness is its own, so effects
/// never shift the game's seeded sequence.
/// </summary>
public sealed class ParticleEmitter : Drawable
{
    private const int MaxParticles = 512;

    public Picture? Picture { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; }

    /// <summary>How long a non-looping emitter keeps emitting after it starts.</summary>
    public float Duration { get; set; } = 1f;
    public float Lifetime { get; set; } = 1f;
    public float SpeedMin { get; set; } = 0.5f;
    public float SpeedMax { get; set; } = 1.5f;

    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread either side.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 30f;

    /// <summary>Radius of the disc particles start in.</summary>
    public float EmitRadius { get; set; }
    public float Gravity { get; set; }
    public float Drag { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public float SpinMax { get; set; }

    /// <summary>When set, emitters advance on real time and keep moving while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    [RuntimeState] private readonly List<Particle> _particles = new();
    [RuntimeState] private Random _random = new(1);
    [RuntimeState] private bool _playing;
    [RuntimeState] private float _playedFor;
    [RuntimeState] private float _emitDebt;

    public bool IsPlaying => _playing;
    public int ParticleCount => _particles.Count;

    protected internal override void Awake()
    {
        _random = new Random(StableSeed(Name, Transform.Position));
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>
    /// Same name and place, same particles in every run (string and vector hash codes change from run to run), so
    /// scripted runs and rendered pictures come out the same.
    /// </summary>
    private static int StableSeed(string name, Vector3 position)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        foreach (var value in new[] { position.X, position.Y, position.Z })
        {
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 16777619u;
        }
        return (int)hash;
    }

    public void Play()
    {
        _playing = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        Emit(Burst);
    }

    public void Stop() => _playing = false;

    public void Clear() => _particles.Clear();

    public void Emit(int count)
    {
        var origin = Transform.Position2D;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            _particles.Add(NewParticle(origin));
        }
    }

    protected internal override void LateUpdate()
    {
        var dt = UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        EmitOverTime(dt);
        Simulate(dt);
    }

    private void EmitOverTime(float dt)
    {
        if (!_playing)
        {
            return;
        }
        _playedFor += dt;
        if (!Looping && _playedFor >= Duration)
        {
            _playing = false;
            return;
        }
        _emitDebt += Rate * dt;
        var count = (int)_emitDebt;
        _emitDebt -= count;
        Emit(count);
    }

    private void Simulate(float dt)
    {
        var damping = MathF.Max(0f, 1f - Drag * dt);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity = new Vector2(p.Velocity.X, p.Velocity.Y - Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[i] = p;
        }
    }

    private Particle NewParticle(Vector2 origin)
    {
        var angle = (Direction + (float)(_random.NextDouble() * 2 - 1) * Spread) * MathF.PI / 180f;
        var speed = SpeedMin + (float)_random.NextDouble() * (SpeedMax - SpeedMin);
        var offsetAngle = (float)_random.NextDouble() * MathF.Tau;
        var offset = new Vector2(MathF.Cos(offsetAngle), MathF.Sin(offsetAngle)) * EmitRadius * MathF.Sqrt((float)_random.NextDouble());
        return new Particle
        {
            Position = origin + offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Lifetime * (0.75f + 0.5f * (float)_random.NextDouble()),
            Spin = (float)(_random.NextDouble() * 2 - 1) * SpinMax,
        };
    }

    public override void Draw(DrawList list)
    {
        foreach (var p in _particles)
        {
            var t = p.Age / p.Life;
            var size = StartSize + (EndSize - StartSize) * t;
            var command = DrawCommand.Rectangle(Picture is null ? DrawShape.Ellipse : DrawShape.Picture, p.Position,
                new Vector2(size, size), new Vector2(0.5f, 0.5f), Color.Lerp(StartColor, EndColor, t));
            command.Picture = Picture;
            command.Rotation = p.Rotation;
            list.World.Add(command);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Rotation;
        public float Spin;
    }
}
