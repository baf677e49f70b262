/*
 * Sets up small navigation scenes for tests and measures the paths found in them. A surface comes
 * first, because floors and walls are created in its scene as children of its object, through one
 * shared builder. Nothing here builds the navigation data: a caller places its pieces, then calls
 * Build on the surface. The two path helpers only read a path's corners.
 */
using System.Numerics;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Navigation;

/// <summary>Builders for the floors, walls and agents of the navigation tests. Floors have their top at y = 0.</summary>
internal static class NavWorlds
{
    public static NavSurface Surface(SceneInstance scene) => scene.CreateObject("stage").AddComponent<NavSurface>();

    /// <summary>
    /// The Y of center is ignored: a slab 1 thick centred at -0.5 has its top at 0.
    /// </summary>
    public static BoxCollider Floor(NavSurface surface, string name, Vector3 center, float sizeX, float sizeZ) =>
        Piece(surface, name, new Vector3(center.X, -0.5f, center.Z), new Vector3(sizeX, 1f, sizeZ), Layers.Walkable);

    /// <summary>A wall standing on the floor, 2 high.</summary>
    public static BoxCollider Wall(NavSurface surface, string name, Vector3 center, float sizeX, float sizeZ) =>
        Piece(surface, name, new Vector3(center.X, 1f, center.Z), new Vector3(sizeX, 2f, sizeZ), Layers.Default);

    public static NavAgent Agent(SceneInstance scene, string name, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>The shortest distance from <paramref name="point"/> to the path's polyline, on the ground.</summary>
    public static float DistanceToPath(NavPath path, Vector3 point)
    {
        // Stays infinite when the path has fewer than two corners.
        var best = float.PositiveInfinity;
        var corners = path.Corners;
        for (var i = 1; i < corners.Count; i++)
        {
            var a = Flat(corners[i - 1]);
            var b = Flat(corners[i]);
            var ab = b - a;
            // The nearest point's share of the segment, clamped to stay between its ends; equal
            // corners take 0 instead of dividing by zero. From (0, 0) to (4, 0), point (1, 3)
            // gives 4 / 16 = 0.25, so distance 3.
            var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(Flat(point) - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(Flat(point), a + (ab * t)));
        }

        return best;
    }

    /// <summary>Points every 0.1 along the path.</summary>
    public static IEnumerable<Vector3> Samples(NavPath path)
    {
        var corners = path.Corners;
        for (var i = 1; i < corners.Count; i++)
        {
            // Truncated, so spacing can exceed 0.1: a length of 0.25 gives 2 steps of 0.125. Inner
            // corners come out twice, as the end of one segment and the start of the next.
            var steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.1f));
            for (var s = 0; s <= steps; s++)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static BoxCollider Piece(NavSurface surface, string name, Vector3 center, Vector3 size, int layer)
    {
        var go = surface.GameObject.Scene!.CreateObject(name);
        go.Layer = layer;
        go.Transform.SetParent(surface.Transform);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
