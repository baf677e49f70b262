using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The matrices that carry the engine's view space (camera at the origin looking along +Z, +Y up, +X to the
/// right) into OpenGL's clip space (depth -1 at the near plane, +1 at the far one). The engine writes matrices
/// for row vectors; raylib reads them for column vectors, so <see cref="ForRaylib"/> transposes on the way out.
/// The mapping agrees with <see cref="Camera.WorldToScreenPoint"/>, which places the HUD's popups over machines.
/// </summary>
internal static class ClipSpace
{
    public static Matrix4x4 Projection(Camera camera)
    {
        var near = camera.NearClip;
        var far = Math.Max(camera.FarClip, near + 0.001f);
        var depth = far - near;
        if (camera.Orthographic)
        {
            var halfHeight = camera.OrthographicSize;
            var halfWidth = halfHeight * camera.Aspect;
            return new Matrix4x4(
                1f / halfWidth, 0f, 0f, 0f,
                0f, 1f / halfHeight, 0f, 0f,
                0f, 0f, 2f / depth, 0f,
                0f, 0f, -(far + near) / depth, 1f);
        }

        var slope = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            1f / (slope * camera.Aspect), 0f, 0f, 0f,
            0f, 1f / slope, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>World to clip space: the camera's view, then its projection.</summary>
    public static Matrix4x4 ViewProjection(Camera camera) => camera.WorldToView * Projection(camera);

    /// <summary>False when every corner of <paramref name="box"/> lies beyond one side of the clip volume of <paramref name="viewProjection"/>.</summary>
    public static bool Sees(in Matrix4x4 viewProjection, in Bounds box)
    {
        var outside = 0b11_1111;
        for (var i = 0; i < 8 && outside != 0; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            var sides = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outside &= sides;
        }

        return outside == 0;
    }

    public static Matrix4x4 ForRaylib(in Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>Screen pixels per world unit at a view depth: how big world text and world canvases are drawn.</summary>
    public static float PixelsPerUnit(Camera camera, float screenHeight, float depth)
    {
        var halfHeight = camera.Orthographic
            ? camera.OrthographicSize
            : Math.Max(depth, camera.NearClip) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return screenHeight / (2f * halfHeight);
    }
}
