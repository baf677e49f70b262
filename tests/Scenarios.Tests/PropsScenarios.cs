/*
 * Checks two scenes built from the real content. The corn test fires the chute with a key, follows
 * the same pieces through the gate and waits until they are back in their pool. The navigation
 * test boots its scene on a bare headless host and records each leg of the walker's route, then
 * compares the area masks and how far each leg strayed in Z.
 */
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Navigation;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The props corner of the shop and the navigation test scene, from the real content.</summary>
public sealed class PropsScenarios
{
    [Fact]
    public void Corn_fired_from_the_chute_is_changed_by_the_gate_and_ends_back_in_its_pool()
    {
        using var shop = new ShopHost();
        var chute = shop.Host.Engine.Scenes.FindFirst<PopcornFall>()!;
        var gate = shop.Host.Engine.Scenes.FindFirst<Changer>()!;
        var input = InputModule.Current;
        var camera = Camera.Main!.Transform;
        camera.Position = chute.Transform.Position - (camera.Forward * 60f); // panned down to the corner, out of the first view
        shop.Step(1);

        input.FeedKeyDown(Key.T);
        shop.Step(10);
        // The key is down for ten frames and ten pieces are expected, one for each frame, so
        // changing the step count changes the expected number too.
        input.FeedKeyUp(Key.T);
        // Collected while the corn is still under the chute. The array keeps hold of these pieces
        // so that they can be checked again after they return to the pool.
        var fired = chute.GameObject.GetComponentsInChildren<Poolable>();
        shop.StepSeconds(0.5);
        var changed = fired.Count(p => p.GetComponent<MeshFilter>()!.Mesh == gate._chagneMesh);
        shop.StepSeconds(20);

        Assert.Equal(10, fired.Length);
        Assert.True(changed > 0, "no corn passed the gate");
        Assert.All(fired, p => Assert.False(p.IsUsing, $"corn at {p.Transform.Position} still out"));
        // The idle count must equal the number fired, so the pool holds these pieces and no spare
        // ones.
        Assert.Equal(fired.Length, Managers.Pool.IdleCount(chute._corn!.Name));
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void The_walker_goes_round_the_area_3_strip_on_plain_ground_and_crosses_it_on_the_way_back()
    {
        // Created before the host, so that warnings from registering the content and booting the
        // scene are caught as well.
        using var logs = new LogCapture();
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        host.Boot("NavTest");
        host.StepFrames(2);
        var walker = host.Engine.Scenes.FindFirst<TestAgent>()!;
        var agent = walker.GetComponent<NavAgent>()!;
        var legs = new List<(string To, int Mask, float MaxZ)>();
        var maxZ = float.NegativeInfinity;
        var target = walker._target;
        var mask = agent.AreaMask;

        // Gives up after 2400 frames, or 40 seconds at 60 frames a second, and stops sooner once
        // three legs are recorded.
        for (var frame = 0; frame < 60 * 40 && legs.Count < 3; frame++)
        {
            host.StepFrames(1);
            maxZ = MathF.Max(maxZ, agent.Transform.Position.Z);
            if (walker._target != target)
            {
                // A changed target means the previous leg is over. It is stored with the old
                // target and mask, because the agent already carries the mask of the next leg. The
                // furthest Z then restarts from negative infinity, so one leg's reach doesn't leak
                // into the next.
                legs.Add((target!.Name, mask, maxZ));
                target = walker._target;
                mask = agent.AreaMask;
                maxZ = float.NegativeInfinity;
            }
        }

        // The first leg runs with every area allowed; the way back may cross area 3 and stays near the middle
        // line; the next way out keeps to plain ground, round the strip's far end (z above 3).
        Assert.Equal(["PostB", "PostA", "PostB"], legs.Select(l => l.To));
        // The first leg is left out because it runs under the agent's starting mask and not under
        // one of the walker's two.
        Assert.Equal([TestAgent.ReturnMask, TestAgent.OutwardMask], legs.Skip(1).Select(l => l.Mask));
        Assert.True(legs[1].MaxZ < 1.5f, $"the way back reached z {legs[1].MaxZ}");
        Assert.True(legs[2].MaxZ > 3f, $"the way out reached only z {legs[2].MaxZ}");
        Assert.DoesNotContain(logs.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception or LogLevel.Warning);
    }
}
