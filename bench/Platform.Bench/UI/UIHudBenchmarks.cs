using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Bench.UI;

/// <summary>
/// The UI's per-frame cost on a HUD of 200 widgets: a whole frame (input, layout, hit test, event dispatch),
/// a hit test alone, and a layout that also rebuilds the draw items. All of it should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class UIHudBenchmarks
{
    private static readonly Vector2[] PointerPath = [new(500f, 1000f), new(480f, 700f), new(100f, 50f), new(300f, 990f)];
    private HeadlessHost _host = null!;
    private InputModule _input = null!;
    private UIModule _ui = null!;
    private Canvas _canvas = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Boot("HUD", scene => _canvas = HudBuilder.Build(scene));
        _input = _host.Engine.GetModule<InputModule>();
        _ui = _host.Engine.GetModule<UIModule>();
        for (var i = 0; i < 20; i++)
        {
            Frame();
            _canvas.Rebuild();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One engine frame with the pointer moving, pressing and releasing over the list.</summary>
    [Benchmark]
    public void Frame()
    {
        var step = _frame++;
        _input.FeedPointer(PointerPath[step & 3]);
        if ((step & 7) == 0)
        {
            _input.FeedButtonDown(0);
        }
        else if ((step & 7) == 1)
        {
            _input.FeedButtonUp(0);
        }

        _host.StepFrames(1);
    }

    [Benchmark]
    public Graphic? HitTest() => _ui.Raycast(PointerPath[_frame++ & 3]);

    [Benchmark]
    public int LayoutAndDrawItems()
    {
        _canvas.Rebuild();
        return _canvas.DrawItems.Count;
    }
}
