using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>One live particle in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
}

/// <summary>A burst of <see cref="Count"/> particles <see cref="Time"/> seconds after play starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Simple 2D particles: emitted at the object's position in random directions, fading out over their lifetime.
/// Drawn as soft squares by the host, in sorting order with the sprites.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private readonly Random _random = new(12345);

    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 0.15f;
    public float StartLifetime { get; set; } = 0.6f;
    public float StartSpeed { get; set; } = 3f;
    public float GravityModifier { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    public List<ParticleBurst> Bursts { get; } = new() { new ParticleBurst(0f, 12) };

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    internal override bool WantsUpdate => true;

    protected override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        _time = 0;
        _nextBurst = 0;
        _emitCarry = 0;
        EmitDue(0f);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < count && _count < MaxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
            float angle = (float)(_random.NextDouble() * Math.PI * 2);
            float speed = StartSpeed * (0.5f + (float)_random.NextDouble() * 0.5f);
            _particles[_count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Color = StartColor,
                Size = StartSize,
                Lifetime = StartLifetime,
            };
        }
    }

    protected override void Update() => Simulate(GameTime.DeltaTime);

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (IsPlaying)
        {
            _time += dt;
            EmitDue(dt);
            if (_time >= Duration)
            {
                if (Loop) { _time -= Duration; _nextBurst = 0; EmitDue(0f); }
                else IsPlaying = false;
            }
        }
        var gravity = new Vector2(0, -9.81f * GravityModifier);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void EmitDue(float dt)
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
        if (EmissionRate > 0 && dt > 0)
        {
            _emitCarry += EmissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
    }

    /// <summary>The colour a particle is drawn with now: its colour fading out with age.</summary>
    public static Color CurrentColor(in Particle p)
        => p.Color.WithAlpha(p.Color.A * (1f - p.Age / MathF.Max(p.Lifetime, 1e-4f)));
}
