/*
 * Takes a light and a particle effect through disabling, re-enabling and destruction, and checks
 * after each change that the RenderWorld lists hold just what is active.
 */
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Media;

/// <summary>What a window backend draws besides renderers comes from the render world's lists, which follow enabling and disabling.</summary>
public class RenderListTests
{
    [Fact]
    public void Lights_and_particle_effects_are_listed_while_enabled()
    {
        using var host = new HeadlessHost();
        DirectionalLight light = null!;
        ParticleEffect effect = null!;
        host.Boot("lists", scene =>
        {
            light = scene.CreateObject("Sun").AddComponent<DirectionalLight>();
            effect = scene.CreateObject("Sparks").AddComponent<ParticleEffect>();
        });
        var world = host.Engine.GetModule<RenderWorld>();
        Assert.Equal([light], world.Lights);
        Assert.Equal([effect], world.ParticleEffects);

        // The two ways out are both covered: the light's component is disabled, while the effect's
        // whole object is deactivated.
        light.Enabled = false;
        effect.GameObject.SetActive(false);
        Assert.Empty(world.Lights);
        Assert.Empty(world.ParticleEffects);

        light.Enabled = true;
        Assert.Equal([light], world.Lights);
        EngineObject.Destroy(light.GameObject);
        // The list is read after a frame, so the test does not rely on destruction taking effect
        // at once.
        host.StepFrames(1);
        Assert.Empty(world.Lights);
    }
}
