using System.Numerics;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Bench.Navigation;

/// <summary>
/// The shared fixture: a 60 × 60 walkable floor (top at y = 0) under a surface, with 30 boxes standing on it; or
/// a larger floor of the same make, with as many boxes to the square unit.
/// </summary>
internal static class NavBenchWorld
{
    public const float Half = 30f;

    public static NavSurface Create(SceneInstance scene, Random random, float half = Half)
    {
        var surface = scene.CreateObject("stage").AddComponent<NavSurface>();
        Add(scene, surface, "floor", new Vector3(0, -0.5f, 0), new Vector3(2 * half, 1, 2 * half), Layers.Walkable);
        var obstacles = (int)MathF.Round(30 * (half / Half) * (half / Half));
        for (var i = 0; i < obstacles; i++)
        {
            var at = new Vector3(Spread(random, half - 4), 1, Spread(random, half - 4));
            var size = new Vector3(1 + (float)random.NextDouble() * 3, 2, 1 + (float)random.NextDouble() * 3);
            Add(scene, surface, "obstacle " + i, at, size, Layers.Default).Transform.Rotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI);
        }

        return surface;
    }

    public static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;

    private static BoxCollider Add(SceneInstance scene, NavSurface surface, string name, Vector3 position, Vector3 size, int layer)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.SetParent(surface.Transform);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
