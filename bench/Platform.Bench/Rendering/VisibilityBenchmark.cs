using System.Numerics;
using BenchmarkDotNet.Attributes;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Bench.Rendering;

/// <summary>
/// A frame's visibility for 1,000 standing renderers seen by one perspective camera: the engine's frame (its pass
/// tells objects that left the view) plus the drawing side's question of what the camera sees, against a bare
/// loop that tests the same bounding spheres against the same frustum once; and the frame alone, as a headless
/// run has it, where nothing is drawn and none of the objects wants to be told.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class VisibilityBenchmark
{
    private const int Side = 40;
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private readonly List<Renderer> _visible = new(Side * 25);
    private Vector3[] _centres = null!;
    private float[] _radii = null!;
    private Matrix4x4 _worldToView;
    private Vector2 _slope;
    private int _seen;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var sphere = Mesh.Primitive(PrimitiveShape.Sphere);
        var renderers = new List<Renderer>();
        _host.Boot("Field", scene =>
        {
            var eye = scene.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 30f, -40f);
            eye.Transform.LookAt(Vector3.Zero);
            _camera = eye.AddComponent<Camera>();
            for (var i = 0; i < Side * 25; i++)
            {
                var corn = scene.CreateObject("corn " + i);
                corn.Transform.Position = new Vector3(((i % Side) - (Side / 2)) * 3f, 0f, ((i / Side) - 12) * 3f);
                corn.AddComponent<MeshFilter>().Mesh = sphere;
                renderers.Add(corn.AddComponent<MeshRenderer>());
            }
        });
        _host.StepFrames(10);

        _centres = new Vector3[renderers.Count];
        _radii = new float[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            var bounds = renderers[i].WorldBounds;
            _centres[i] = bounds.Center;
            _radii[i] = bounds.Extents.Length();
        }

        var t = _camera.Transform;
        _worldToView = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        var halfHeight = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        _slope = new Vector2(halfHeight * _camera.Aspect, halfHeight);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "engine: a frame's visibility pass + the camera's visible set")]
    public int EngineFrame()
    {
        _host.StepFrames(1);
        _visible.Clear();
        _camera.CollectVisible(_visible);
        return _visible.Count;
    }

    [Benchmark(Description = "engine, nothing drawn: a frame")]
    public void EngineFrameUndrawn() => _host.StepFrames(1);

    [Benchmark(Baseline = true, Description = "bare: 1,000 spheres against one frustum")]
    public int BareFrustumLoop()
    {
        var seen = 0;
        var sideX = MathF.Sqrt(1f + (_slope.X * _slope.X));
        var sideY = MathF.Sqrt(1f + (_slope.Y * _slope.Y));
        var near = _camera.NearClip;
        var far = _camera.FarClip;
        for (var i = 0; i < _centres.Length; i++)
        {
            var radius = _radii[i];
            var c = Vector3.Transform(_centres[i], _worldToView);
            if (c.Z + radius >= near && c.Z - radius <= far
                && MathF.Abs(c.X) - (radius * sideX) <= c.Z * _slope.X
                && MathF.Abs(c.Y) - (radius * sideY) <= c.Z * _slope.Y)
            {
                seen++;
            }
        }

        _seen = seen;
        return seen;
    }
}
