using System.Numerics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Media;

/// <summary>Makes a new particle with the effect's start settings and a random direction inside its cone.</summary>
internal static class ParticleSpawner
{
    public static Particle Spawn(ParticleEffect effect, RandomSource random)
    {
        var cone = Math.Clamp(effect.ConeAngle, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap: cos of the polar angle is uniform between cos(cone) and 1.
        var cosPolar = 1f - (random.Value * (1f - MathF.Cos(cone)));
        var sinPolar = MathF.Sqrt(Math.Max(0f, 1f - (cosPolar * cosPolar)));
        var (sin, cos) = MathF.SinCos(random.Value * MathF.Tau);
        var direction = new Vector3(sinPolar * cos, cosPolar, sinPolar * sin);
        return new Particle
        {
            Position = Vector3.Zero,
            Velocity = direction * random.Range(effect.MinSpeed, effect.MaxSpeed),
            Size = effect.StartSize,
            Color = effect.StartColor,
            Age = 0f,
            Lifetime = Math.Max(1e-3f, random.Range(effect.MinLifetime, effect.MaxLifetime)),
        };
    }
}
