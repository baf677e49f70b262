using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Bench.UI;

/// <summary>
/// What the HUD of 200 widgets adds to an engine frame that draws (draw items on, as in a window): idle, with one
/// label's text changing every frame, and with the pointer moving over it. The baseline is the same engine frame,
/// pointer moves included, with the HUD's canvas inactive; <see cref="BareNodeWalk"/> is a walk over as many objects
/// doing nothing, for scale. Each benchmark runs in its own process, so each sets up its own host.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class UIHudIdleBenchmarks
{
    private static readonly Vector2[] PointerPath = [new(500f, 1000f), new(480f, 700f), new(100f, 50f), new(300f, 990f)];
    private static readonly string[] Prices = ["1.25K", "1.26K"];
    private HeadlessHost _host = null!;
    private InputModule _input = null!;
    private TextLabel _label = null!;
    private Transform[] _nodes = [];
    private int _frame;

    [GlobalSetup(Targets = [nameof(FrameWithoutHud), nameof(BareNodeWalk)])]
    public void SetupWithoutHud() => Setup(hudActive: false);

    [GlobalSetup(Targets = [nameof(IdleFrame), nameof(OneTextPerFrame), nameof(PointerMoves)])]
    public void SetupWithHud() => Setup(hudActive: true);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>An engine frame, the pointer moving as in <see cref="PointerMoves"/>, with the HUD inactive.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutHud() => PointerMoves();

    /// <summary>Reads one field of each of the HUD's objects: the least a walk over them costs.</summary>
    [Benchmark]
    public int BareNodeWalk()
    {
        var count = 0;
        var nodes = _nodes;
        for (var i = 0; i < nodes.Length; i++)
        {
            count += nodes[i].ChildCount;
        }

        return count;
    }

    /// <summary>A frame in which nothing on the HUD changes and the pointer rests.</summary>
    [Benchmark]
    public void IdleFrame() => _host.StepFrames(1);

    /// <summary>A frame in which one label (a price) shows a new text.</summary>
    [Benchmark]
    public void OneTextPerFrame()
    {
        _label.Text = Prices[_frame++ & 1];
        _host.StepFrames(1);
    }

    /// <summary>A frame in which the pointer moves to another widget, without pressing.</summary>
    [Benchmark]
    public void PointerMoves()
    {
        _input.FeedPointer(PointerPath[_frame++ & 3]);
        _host.StepFrames(1);
    }

    private void Setup(bool hudActive)
    {
        _host = new HeadlessHost();
        Canvas canvas = null!;
        _host.Boot("HUD", scene => canvas = HudBuilder.Build(scene));
        _host.Engine.GetModule<UIModule>().BuildDrawItems = true;
        _input = _host.Engine.GetModule<InputModule>();
        _label = canvas.GetComponentInChildren<TextLabel>()!;
        var nodes = new List<Transform>();
        Collect(canvas.Transform, nodes);
        _nodes = [.. nodes];
        canvas.GameObject.SetActive(hudActive);
        for (var i = 0; i < 20; i++)
        {
            OneTextPerFrame();
            PointerMoves();
        }
    }

    private static void Collect(Transform node, List<Transform> into)
    {
        into.Add(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), into);
        }
    }
}
