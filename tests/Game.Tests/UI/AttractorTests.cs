/*
 * Checks the collect effect: how its counter text runs to a new amount, and how its burst,
 * particle arrivals and icon pulse work together. Each test boots a scene of its own through
 * AttractorScene.Boot, starts the effect and moves simulated time on with StepSeconds. Values are
 * read into locals between the steps and asserted at the end, so the order of playing, stepping
 * and reading is itself the scenario.
 */
using System.Numerics;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.UI;

public class AttractorTests
{
    [Theory]
    [InlineData("10", "add", 5, 0.2f, "10", "15", 5, "20")] // the count waits 0.2 s, then runs 10 → 15; the next one runs on from 15
    [InlineData("10", "set", 30, 0f, "14", "30", 5, "15")] // setting leaves the start at 10: the next add runs 10 → 15
    [InlineData("ten", "add", 5, 0f, "1", "5", 5, "10")] // a counter that is not a number starts at 0
    public void The_counter_counts_from_its_start_to_the_new_value_in_half_a_second_after_the_delay(
        string shown, string kind, int value, float delay, string after100ms, string afterFirst, int added, string afterSecond)
    {
        using var scene = AttractorScene.Boot(shown);
        var effect = scene.Effect;

        if (kind == "add")
        {
            effect.PlayAddCount(value, delay);
        }
        else
        {
            effect.PlaySetCount(value, delay);
        }

        // Read before time moves, so a burst that waited for the delay would show up here as not
        // playing.
        var burst = effect.ps!.IsPlaying;
        // 0.1 s is a fifth of the half-second run: setting 30 from 10 reads 10 + 20 × 0.2 = 14,
        // and adding 5 from 0 reads 1. The row with the 0.2 s delay has not begun and still reads
        // 10.
        scene.Game.StepSeconds(0.1);
        var early = scene.Counter.Text;
        scene.Game.StepSeconds(1);
        var first = scene.Counter.Text;
        effect.PlayAddCount(added, 0);
        scene.Game.StepSeconds(1);

        Assert.True(burst); // the burst goes off at once, whatever the delay
        Assert.Equal((after100ms, afterFirst, afterSecond), (early, first, scene.Counter.Text));
    }

    [Fact]
    public void The_burst_waits_to_be_played_then_every_particle_arrives_once_and_each_arrival_restarts_the_pulse()
    {
        using var scene = AttractorScene.Boot("10");
        var arrivals = 0;
        scene.Effect.uIParticleAttractor!.OnArrived.AddListener(() => arrivals++);
        scene.Game.StepSeconds(1);
        // The burst has PlayOnEnable off and no steady rate, so a full second must pass without an
        // arrival.
        var beforePlay = arrivals;

        scene.Effect.PlayWithoutText();
        scene.Game.StepSeconds(3);
        // Copied now because the OnArrived.Invoke below also runs the counting listener and would
        // raise arrivals to seven.
        var arrived = arrivals;
        var pulse = scene.Effect.tweenAnimation!;
        pulse.Restart();
        scene.Game.StepSeconds(0.25);
        var halfWay = pulse.Transform.LocalScale.X;
        // Raises an arrival by hand while the pulse is half done. No time is stepped afterwards,
        // so the scale read below is the one the restart itself wrote.
        scene.Effect.uIParticleAttractor.OnArrived.Invoke();

        Assert.Equal(0, beforePlay);
        Assert.Equal(6, arrived);
        Assert.Equal(0, scene.Effect.ps!.ParticleCount);
        Assert.Equal("10", scene.Counter.Text);
        Assert.Equal(1.1f, halfWay, 2);
        Assert.Equal(1f, pulse.Transform.LocalScale.X); // back to the start of the pulse, not waiting for it to end
        Assert.True(pulse.IsPlaying);
    }

    /// <summary>The collect effect's parts on a canvas: a burst of six in the middle, the icon far above it, the counter beside.</summary>
    private sealed class AttractorScene : IDisposable
    {
        private AttractorScene(GameHost game) => Game = game;

        public GameHost Game { get; }

        /// <summary>
        /// Filled in by the scene builder while Boot runs Start; null until then.
        /// </summary>
        public UIAttractor Effect { get; private set; } = null!;

        public RichTextLabel Counter { get; private set; } = null!;

        public static AttractorScene Boot(string shown)
        {
            var scene = new AttractorScene(new GameHost());
            scene.Game.RegisterScene("Collect", s =>
            {
                var root = s.CreateObject("UIAttractor");
                root.AddComponent<RectTransform>();
                root.AddComponent<Canvas>();
                var source = Widget("Particle", root, new Vector2(270, 200));
                var burst = source.AddComponent<ParticleEffect>();
                burst.PlayOnEnable = false;
                burst.RateOverTime = 0f;
                // With a rate of zero, this one burst at time 0 is the only source of particles,
                // hence exactly six arrivals.
                burst.Bursts = [new ParticleBurst(0f, 6)];
                // A fixed life of 10 s outlasts the 3 s the test steps, so an empty effect means
                // the particles arrived and did not just expire.
                burst.MinLifetime = burst.MaxLifetime = 10f;
                source.AddComponent<UIParticles>();
                var icon = Widget("TargetImage", root, new Vector2(270, 900));
                icon.AddComponent<Image>();
                icon.AddComponent<ParticleAttractor>().Effect = burst;
                var pulse = icon.AddComponent<PresetTween>();
                pulse.Loops = 1;
                pulse.Duration = 0.5f;
                // Linear easing over 0.5 s puts 0.25 s exactly half way through the pulse, where
                // the test expects a scale of 1.1.
                pulse.Ease = Ease.Linear;
                scene.Counter = Widget("TargetCountText", root, new Vector2(400, 900)).AddComponent<RichTextLabel>();
                scene.Counter.Text = shown;
                // Added last, when the burst, icon, pulse and counter text already exist under the
                // root.
                scene.Effect = root.AddComponent<UIAttractor>();
            });
            scene.Game.Start("Collect");
            scene.Game.Step();
            return scene;
        }

        public void Dispose() => Game.Dispose();

        private static GameObject Widget(string name, GameObject parent, Vector2 position)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            // Anchored to the parent's zero corner with a centred pivot, so position is the middle
            // of a 40-unit square.
            go.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, new Vector2(0.5f), position, new Vector2(40));
            return go;
        }
    }
}
