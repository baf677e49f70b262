using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Pulls the particles of a UI particle effect to this object's pivot once they are <see cref="Delay"/> seconds
/// old, and removes each one that arrives, telling <see cref="OnArrived"/> every time (a collect effect whose
/// icon pulses as coins land).
/// </summary>
public sealed class ParticleAttractor : Behaviour, IFrameHandler
{
    public ParticleEffect? Effect { get; set; }

    /// <summary>Canvas units per second at which attracted particles fly.</summary>
    public float Speed { get; set; } = 1500f;

    /// <summary>Age in seconds at which a particle starts to be pulled.</summary>
    public float Delay { get; set; } = 0.3f;

    /// <summary>How close, in canvas units, counts as arrived.</summary>
    public float ArrivalDistance { get; set; } = 10f;

    /// <summary>Runs once for every particle that arrives.</summary>
    public UIEvent OnArrived { get; } = new();

    public void OnFrame()
    {
        if (Effect is not { IsActiveAndEnabled: true } effect || effect.ParticleCount == 0)
        {
            return;
        }

        var clock = Engine.Current.Clock;
        var step = Speed * (effect.UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime);
        var effectFrame = LayoutResolver.FrameOf(effect.GameObject);
        var target = effectFrame.ToLocal(LayoutResolver.FrameOf(GameObject).Origin);
        var particles = effect.Particles;
        for (var i = particles.Length - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            if (p.Age < Delay)
            {
                continue;
            }

            var position = new Vector2(p.Position.X, p.Position.Y);
            var toTarget = target - position;
            var distance = toTarget.Length();
            if (distance <= Math.Max(ArrivalDistance, step))
            {
                effect.Kill(i);
                OnArrived.Invoke();
                continue;
            }

            position += toTarget / distance * step;
            p.Position = new Vector3(position, p.Position.Z);
            p.Velocity = Vector3.Zero;
        }
    }
}
