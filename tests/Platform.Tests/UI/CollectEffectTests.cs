/*
 * Runs two time-driven UI effects in a booted fixture: particles that fly to an attractor, and a
 * preset tween that is restarted midway. Each test builds its widgets in the boot callback, keeps
 * references in captured locals, then advances the host by frames or seconds and compares the
 * state before and after.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class CollectEffectTests
{
    [Fact]
    public void Every_particle_pulled_to_the_attractor_arrives_once_and_is_drawn_until_then()
    {
        ParticleEffect burst = null!;
        Canvas canvas = null!;
        var arrivals = 0;
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            var source = UIFixture.Widget(canvas, "Particle", new Vector2(100f), new Vector2(10f));
            burst = source.GameObject.AddComponent<ParticleEffect>();
            // With no continuous emission, the burst of eight at time zero is the sole source of
            // particles, which keeps the counts exact.
            burst.RateOverTime = 0f;
            burst.Bursts = [new ParticleBurst(0f, 8)];
            // A ten-second lifetime outlasts the three seconds played, so a particle gone by the
            // end has arrived rather than expired.
            burst.MinLifetime = burst.MaxLifetime = 10f;
            burst.StartSize = 4f;
            source.GameObject.AddComponent<UIParticles>();
            var icon = UIFixture.Widget(canvas, "TargetImage", new Vector2(400f, 900f), new Vector2(40f));
            var attractor = icon.GameObject.AddComponent<ParticleAttractor>();
            attractor.Effect = burst;
            attractor.OnArrived.AddListener(() => arrivals++);
        });
        ui.Host.StepFrames(1);
        canvas.Rebuild();
        var drawnWhileFlying = canvas.DrawItems.Single(d => d.Graphic is UIParticles).Graphic.Mesh.Count;

        ui.Host.StepSeconds(3);

        // Each particle is drawn as two triangles of three vertices, so 48 vertices mean that all
        // eight were still in flight after one frame.
        Assert.Equal(8 * 6, drawnWhileFlying);
        Assert.Equal(8, arrivals);
        Assert.Equal(0, burst.ParticleCount);
    }

    [Fact]
    public void A_preset_tween_restarts_from_its_start_value_while_running()
    {
        PresetTween pulse = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            pulse = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "TargetImage", Vector2.Zero, new Vector2(40f)).GameObject.AddComponent<PresetTween>();
            pulse.Loops = 1;
            pulse.Duration = 0.5f;
            pulse.Ease = Ease.Linear;
        });
        pulse.Restart();
        ui.Host.StepSeconds(0.25);
        var halfWay = pulse.Transform.LocalScale.X;

        // No frame runs between this restart and the next read, so the scale must jump back to its
        // start value within the call itself.
        pulse.Restart();
        var restarted = pulse.Transform.LocalScale.X;
        ui.Host.StepSeconds(1);

        // Linear easing from 1 to 1.2 over 0.5 seconds stands at 1.1 after 0.25. The last second
        // outlasts the single loop, so the tween ends at 1.2 and stops.
        Assert.Equal(1.1f, halfWay, 2);
        Assert.Equal(1f, restarted);
        Assert.Equal(1.2f, pulse.Transform.LocalScale.X, 3);
        Assert.False(pulse.IsPlaying);
    }
}
