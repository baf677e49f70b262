using System.Numerics;
using PopcornShop.Content.Build;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Content.Scenes;

/// <summary>
/// "NavTest": a walker shuttling between two posts across a floor split by a strip of area 3 that stops short
/// of the back wall. Going out it may use plain ground only and walks round the strip's end; coming back it may
/// cross the strip and walks straight.
/// </summary>
internal static class NavTestSceneBuilder
{
    public const string Name = "NavTest";

    /// <summary>The area number of the strip.</summary>
    public const int StripArea = 3;

    public static readonly Vector3 PostA = new(-8, 0, 0);
    public static readonly Vector3 PostB = new(8, 0, 0);

    /// <summary>The strip covers x −1 to 1 and z −6 to 3; plain ground stays open between z 3 and 6.</summary>
    public static readonly Vector3 StripCenter = new(0, 0, -1.5f);

    public static readonly Vector3 StripSize = new(2, 0.5f, 9);

    public static void Build(SceneInstance scene)
    {
        var eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, 30, -14);
        eye.Transform.LookAt(Vector3.Zero);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 12;
        var light = scene.CreateObject("Sun");
        light.Transform.Rotation = EulerMath.FromEuler(50, -30, 0);
        light.AddComponent<DirectionalLight>().Ambient = 0.45f;

        var ground = scene.CreateObject("Ground");
        Shapes.Floor("Floor", ground.Transform, Vector3.Zero, new Vector2(20, 12), Palette.Floor);
        var strip = Shapes.Floor("Area3", ground.Transform, StripCenter, new Vector2(StripSize.X, StripSize.Z), Palette.Gem);
        strip.Transform.LocalPosition += new Vector3(0, 0.01f, 0);
        strip.AddComponent<NavArea>().Area = StripArea;
        var surface = ground.AddComponent<NavSurface>();
        surface.AgentRadius = 0.35f;
        surface.Build();

        var a = Post("PostA", ground.Transform, PostA);
        var b = Post("PostB", ground.Transform, PostB);
        var walker = Shapes.Make("Walker", null, PrimitiveShape.Capsule, Palette.Worker, PostA, new Vector3(0.7f, 0.8f, 0.7f));
        var agent = walker.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.Speed = 4;
        agent.Acceleration = 40;
        agent.StoppingDistance = 0.1f;
        walker.AddComponent<TestAgent>()._pos = [a, b];
    }

    /// <summary>A post whose own position is at its foot, on the floor, where the walker is sent.</summary>
    private static Transform Post(string name, Transform parent, Vector3 at)
    {
        var post = Shapes.Empty(name, parent, at);
        Shapes.Make("Pole", post.Transform, PrimitiveShape.Cylinder, Palette.Sign, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.5f, 0.3f));
        return post.Transform;
    }
}
