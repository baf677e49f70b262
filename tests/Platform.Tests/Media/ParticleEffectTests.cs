/*
 * Runs a ParticleEffect through its emission cycle, its particle limit and its motion. Boot turns
 * off automatic play and sets one burst of five at time 0 and a fixed lifetime of 2 s, which makes
 * the counts predictable; the rest stays at the component's defaults. Tests start the effect
 * themselves, then let the host step it or advance it directly.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Tests.Media;

public class ParticleEffectTests
{
    [Fact]
    public void A_cycle_emits_its_bursts_and_its_rate_then_stops_and_its_particles_die_of_age()
    {
        using var host = Boot(out var effect);
        effect.Play();

        // Just past the one-second cycle but short of the 2 s lifetime, so everything emitted is
        // still alive to be counted.
        host.StepSeconds(1.1);
        var emitted = effect.ParticleCount;
        var playingAtEnd = effect.IsPlaying;
        // At 3.1 s even particles emitted at the end of the first second have outlived their 2 s.
        host.StepSeconds(2);

        Assert.Equal(5 + 10, emitted); // the burst at 0 s and ten a second for one second
        Assert.False(playingAtEnd);
        Assert.False(effect.IsRunning);
    }

    [Fact]
    public void Stopping_with_clear_removes_the_live_particles_and_emission_keeps_to_the_limit()
    {
        using var host = Boot(out var effect);
        effect.MaxParticles = 3;

        effect.Play();
        // Read without a step in between: Play itself emits the burst at time 0, cut from 5 to 3
        // by the limit.
        var capped = effect.ParticleCount;
        effect.Stop(clear: true);

        Assert.Equal(3, capped);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Particles_fly_inside_the_cone_and_fall_under_gravity()
    {
        using var host = Boot(out var effect);
        effect.Gravity = new Vector3(0f, -10f, 0f);
        effect.RateOverTime = 0f;
        effect.Play();

        effect.Advance(0.1f);

        foreach (var p in effect.Particles.ToArray())
        {
            // Gravity of -10 over 0.1 s has taken 1 from the vertical speed. Adding it back gives
            // the launch direction, whose angle from straight up is then turned into degrees.
            var angle = MathF.Acos(Vector3.Normalize(p.Velocity + new Vector3(0f, 1f, 0f)).Y) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 25f);
            Assert.True(p.Position.Y > 0f);
        }
    }

    private static HeadlessHost Boot(out ParticleEffect effect)
    {
        var host = new HeadlessHost();
        ParticleEffect made = null!;
        host.Boot("Main", scene =>
        {
            made = scene.CreateObject("Effect_6").AddComponent<ParticleEffect>();
            made.PlayOnEnable = false;
            made.Bursts = [new ParticleBurst(0f, 5)];
            made.MinLifetime = made.MaxLifetime = 2f;
        });
        effect = made;
        return host;
    }
}
