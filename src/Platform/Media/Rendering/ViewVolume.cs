using System.Numerics;

namespace PopcornShop.Platform.Media;

/// <summary>Whether a camera sees a renderer: its bounding sphere against the camera's view volume.</summary>
internal static class ViewVolume
{
    public static bool Sees(Camera camera, Renderer renderer)
    {
        if ((camera.CullingMask & (1 << (renderer.GameObject.Layer & 31))) == 0)
        {
            return false;
        }

        var bounds = renderer.WorldBounds;
        var radius = bounds.Extents.Length();
        var centre = Vector3.Transform(bounds.Center, camera.WorldToView);
        if (centre.Z + radius < camera.NearClip || centre.Z - radius > camera.FarClip)
        {
            return false;
        }

        if (camera.Orthographic)
        {
            var half = camera.HalfExtentsAt(0f);
            return MathF.Abs(centre.X) <= half.X + radius && MathF.Abs(centre.Y) <= half.Y + radius;
        }

        // A sphere is inside a side plane of the frustum when its centre is less than a radius outside it.
        var slope = camera.HalfExtentsAt(1f);
        return MathF.Abs(centre.X) - (radius * MathF.Sqrt(1f + (slope.X * slope.X))) <= centre.Z * slope.X
            && MathF.Abs(centre.Y) - (radius * MathF.Sqrt(1f + (slope.Y * slope.Y))) <= centre.Z * slope.Y;
    }
}
