using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Emits particles from its object's origin into a cone around its local +Y axis, moves them under gravity and
/// lets them die of age. A cycle lasts <see cref="Duration"/> seconds (and repeats when looping) with a steady
/// rate and timed bursts. Particles live in the object's local space; a backend draws <see cref="Particles"/>,
/// and UI particles draw them on a canvas. Randomness comes from the engine's seeded source.
/// </summary>
public sealed class ParticleEffect : Behaviour, IFrameHandler
{
    [NotCloned]
    private Particle[] _particles = [];

    [NotCloned]
    private int _count;

    [NotCloned]
    private readonly EmissionClock _emission = new();

    private int _maxParticles = 200;

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public float MinLifetime { get; set; } = 1f;

    public float MaxLifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 5f;

    public float MaxSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Acceleration of every particle, in local units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Half-angle in degrees of the emission cone around local +Y; 180 emits in every direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles per second during a cycle.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = [];

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public bool UnscaledTime { get; set; }

    /// <summary>True while the effect emits.</summary>
    public bool IsPlaying => _emission.IsEmitting;

    /// <summary>True while it emits or has particles left.</summary>
    public bool IsRunning => _emission.IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, in emission order; writable so that attractors can steer them.</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle (particles still alive stay).</summary>
    public void Play() => Emit(_emission.Start(this));

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emission.Stop();
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as <see cref="MaxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        if (_particles.Length < _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
        }

        var random = Engine.Current.Random;
        for (var i = 0; i < count && _count < _maxParticles; i++)
        {
            _particles[_count++] = ParticleSpawner.Spawn(this, random);
        }
    }

    /// <summary>Removes the particle at <paramref name="index"/>; the last one takes its place.</summary>
    public void Kill(int index)
    {
        if ((uint)index < (uint)_count)
        {
            _particles[index] = _particles[--_count];
        }
    }

    public void OnFrame()
    {
        var clock = Engine.Current.Clock;
        Advance(UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime);
    }

    /// <summary>Moves the effect on by <paramref name="seconds"/>: ages and moves particles, then emits.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                Kill(i);
                continue;
            }

            p.Velocity += Gravity * seconds;
            p.Position += p.Velocity * seconds;
        }

        Emit(_emission.Step(this, seconds));
    }

    protected override void OnEnabled()
    {
        Engine.Current.GetModule<RenderWorld>().AddParticleEffect(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Engine.Current.GetModule<RenderWorld>().RemoveParticleEffect(this);
        _emission.Stop();
        _count = 0;
    }
}
