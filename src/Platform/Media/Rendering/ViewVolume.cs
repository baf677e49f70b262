using System.Numerics;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Media;

/// <summary>
/// What a camera sees, worked out once for a pass over the renderers: the view matrix, the clip depths and the
/// side planes' slopes. Whether it sees a renderer is then its bounding sphere against these numbers.
/// </summary>
internal readonly record struct ViewVolume(Matrix4x4 WorldToView, float Near, float Far, bool Orthographic, Vector2 Half, Vector2 SideFactor, int CullingMask)
{
    public static ViewVolume Of(Camera camera)
    {
        // Perspective: the half extents one unit in front of the camera are the side planes' slopes, and a sphere
        // is inside a side plane when its centre is less than radius * sqrt(1 + slope²) outside it.
        var half = camera.HalfExtentsAt(camera.Orthographic ? 0f : 1f);
        var side = camera.Orthographic
            ? Vector2.One
            : new Vector2(MathF.Sqrt(1f + (half.X * half.X)), MathF.Sqrt(1f + (half.Y * half.Y)));
        return new ViewVolume(camera.WorldToView, camera.NearClip, camera.FarClip, camera.Orthographic, half, side, camera.CullingMask);
    }

    public static bool Sees(Camera camera, Renderer renderer) => Of(camera).Sees(renderer.CachedWorldBounds, renderer.GameObject.Layer);

    public bool Sees(in Bounds bounds, int layer)
    {
        if ((CullingMask & (1 << (layer & 31))) == 0)
        {
            return false;
        }

        var radius = bounds.Extents.Length();
        var centre = Vector3.Transform(bounds.Center, WorldToView);
        if (centre.Z + radius < Near || centre.Z - radius > Far)
        {
            return false;
        }

        if (Orthographic)
        {
            return MathF.Abs(centre.X) <= Half.X + radius && MathF.Abs(centre.Y) <= Half.Y + radius;
        }

        return MathF.Abs(centre.X) - (radius * SideFactor.X) <= centre.Z * Half.X
            && MathF.Abs(centre.Y) - (radius * SideFactor.Y) <= centre.Z * Half.Y;
    }
}
