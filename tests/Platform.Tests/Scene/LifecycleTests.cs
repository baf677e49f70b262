using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Tests.Support;

namespace PopcornShop.Platform.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Every_creation_handler_of_a_scene_runs_before_any_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Boot("Main", scene =>
        {
            foreach (var label in new[] { "a", "b", "c" })
            {
                var go = scene.CreateObject(label);
                var probe = go.AddComponent<Probe>();
                probe.Label = label;
                probe.Journal = journal;
            }
        });

        Assert.Equal(["a:Created", "a:Enabled", "b:Created", "b:Enabled", "c:Created", "c:Enabled"], journal);
        host.StepFrames(1);
        Assert.Equal(["a:Started", "b:Started", "c:Started"], journal.Skip(6));
    }
}
