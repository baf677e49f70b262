using System.Numerics;
using System.Runtime.InteropServices;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// What the lit shader reads per drawn copy of a mesh, laid out as its instance attributes: the object's
/// local-to-world matrix as the engine writes it (its rows arrive as the shader matrix's columns), the material's
/// colour and its texture tiling (xy) and offset (zw).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Floats = 24;

    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Uv;

    public static readonly InstanceData Identity = new() { Model = Matrix4x4.Identity, Color = Vector4.One, Uv = new Vector4(1f, 1f, 0f, 0f) };
}
