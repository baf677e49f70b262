/*
 * Measures three ways of bringing the same 1,000 world points into the local space of one shifted
 * and turned parent. Setup boots a headless host, takes two transforms out of the scene callback,
 * then fills the points and the inverse that the benchmarks share. No benchmark moves the parent,
 * so that inverse stays valid for the whole run. Each benchmark returns its last result, which
 * keeps the loop's work from being dropped as dead code.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Bench.Scene;

/// <summary>
/// Placing a parented object in world space 1,000 times under a parent that stays put (a worker walking in its
/// shop), against the same arithmetic on an inverse worked out once, and against inverting the parent each time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ParentedPositionBenchmark
{
    private const int Count = 1_000;
    private HeadlessHost _host = null!;
    private Transform _parent = null!;
    private Transform _child = null!;
    private Vector3[] _points = null!;
    private Vector3[] _locals = null!;
    private Matrix4x4 _inverse;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Boot("Shop", scene =>
        {
            _parent = scene.CreateObject("shop").Transform;
            _child = scene.CreateObject("worker").Transform;
        });
        _parent.Position = new Vector3(-10.5f, 0, 0);
        _parent.Rotation = EulerMath.FromEuler(0, 30, 0);
        _child.SetParent(_parent);
        _points = new Vector3[Count];
        for (var i = 0; i < Count; i++)
        {
            // X climbs from 0 to 9.99 and Z swings between -1 and 1, so each set receives a
            // position different from the one before.
            _points[i] = new Vector3(i * 0.01f, 0, MathF.Sin(i));
        }

        _locals = new Vector3[Count];
        // Has to follow the parent's pose and parenting above: the matrix is a copied value and
        // would not follow a later move.
        _ = Matrix4x4.Invert(_parent.LocalToWorld, out _inverse);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "child.Position = p, 1,000 times")]
    public Vector3 SetPosition()
    {
        var child = _child;
        var points = _points;
        for (var i = 0; i < points.Length; i++)
        {
            child.Position = points[i];
        }

        return child.LocalPosition;
    }

    [Benchmark(Description = "the parent inverted on every set")]
    public Vector3 InvertEachTime()
    {
        var child = _child;
        var parent = _parent;
        var points = _points;
        for (var i = 0; i < points.Length; i++)
        {
            // A matrix that can't be inverted gives the identity here, which would pass the world
            // point through unchanged as the local one.
            var inverse = Matrix4x4.Invert(parent.LocalToWorld, out var m) ? m : Matrix4x4.Identity;
            child.LocalPosition = Vector3.Transform(points[i], inverse);
        }

        return child.LocalPosition;
    }

    [Benchmark(Baseline = true, Description = "bare: transform by an inverse held in a field")]
    public Vector3 Bare()
    {
        var points = _points;
        var locals = _locals;
        for (var i = 0; i < points.Length; i++)
        {
            locals[i] = Vector3.Transform(points[i], _inverse);
        }

        return locals[^1];
    }
}
