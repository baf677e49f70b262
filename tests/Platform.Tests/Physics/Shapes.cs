using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Physics;

/// <summary>Builders for the small worlds the physics tests stand up.</summary>
internal static class Shapes
{
    /// <summary>A host whose every frame runs exactly one fixed step, for tests that count steps.</summary>
    public static HeadlessHost OneStepPerFrame() => new(new HeadlessOptions { FrameTime = 0.02 });

    public static BoxCollider Box(SceneInstance scene, string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(SceneInstance scene, string name, Vector3 position, float radius)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(SceneInstance scene, string name, Vector3 position, float radius, float height, CapsuleAxis direction = CapsuleAxis.Y)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        return capsule;
    }

    /// <summary>A dynamic unit cube with a body.</summary>
    public static Rigidbody Crate(SceneInstance scene, string name, Vector3 position, float mass = 1f)
    {
        var body = Box(scene, name, position, Vector3.One).GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A 40 × 1 × 40 static slab whose top face is at y = 0.</summary>
    public static BoxCollider Floor(SceneInstance scene) => Box(scene, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Walkable);
}
