using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Media;

public class VisibilityTests
{
    [Fact]
    public void An_object_that_leaves_every_camera_view_is_told_once()
    {
        using var host = new HeadlessHost();
        GameObject corn = null!;
        Camera camera = null!;
        host.Boot("Main", scene =>
        {
            var eye = scene.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = eye.AddComponent<Camera>();
            camera.Orthographic = true;
            corn = scene.CreateObject("Corn");
            corn.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
            corn.AddComponent<MeshRenderer>();
            corn.AddComponent<InvisibleCounter>();
        });
        host.StepFrames(1);
        var visible = new List<Renderer>();
        camera.CollectVisible(visible);

        corn.Transform.Position = new Vector3(0f, -40f, 0f);
        host.StepFrames(3);

        Assert.Single(visible);
        Assert.Equal(1, corn.GetComponent<InvisibleCounter>()!.Count);
        Assert.False(corn.GetComponent<MeshRenderer>()!.IsVisible);
    }

    private sealed class InvisibleCounter : Behaviour, IBecameInvisibleHandler
    {
        public int Count { get; private set; }

        public void OnBecameInvisible() => Count++;
    }
}
