using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>A transform's placement without its scale: cameras and lights are not stretched by scaled parents.</summary>
internal static class RigidTransforms
{
    public static Matrix4x4 LocalToWorldRigid(this Transform transform) =>
        Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);

    public static Matrix4x4 WorldToLocalRigid(this Transform transform) =>
        Matrix4x4.CreateTranslation(-transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.Rotation));
}
