using Raylib_cs;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Where the lit and depth shaders read each vertex and instance attribute, and the buffer calls that bind them.
/// A vertex array without colours or instance data leaves those attributes off, so the shader reads their
/// current default values (<see cref="SetDefaults"/>): white, and the identity placement for merged geometry.
/// </summary>
internal static unsafe class VertexLayout
{
    public const int Position = 0;
    public const int Normal = 1;
    public const int Color = 2;

    /// <summary>The model matrix takes four locations from here, then the instance colour and its texture transform.</summary>
    public const int Model = 3;
    public const int InstanceColor = 7;
    public const int InstanceUv = 8;

    private const int Float = 0x1406;
    private const int UnsignedByte = 0x1401;
    private const int Vec4 = 3;

    /// <summary>Loads <paramref name="data"/> into a new buffer of the bound vertex array as attribute <paramref name="location"/>.</summary>
    public static uint Attribute<T>(int location, ReadOnlySpan<T> data, int components, bool bytes)
        where T : unmanaged
    {
        fixed (T* p = data)
        {
            var buffer = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
            Rlgl.SetVertexAttribute((uint)location, components, bytes ? UnsignedByte : Float, bytes, 0, 0);
            Rlgl.EnableVertexAttribute((uint)location);
            return buffer;
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at <paramref name="first"/>'s record in the bound buffer.</summary>
    public static void BindInstances(int first)
    {
        const int stride = InstanceData.Floats * sizeof(float);
        for (var k = 0; k < 6; k++)
        {
            var location = (uint)(Model + k);
            Rlgl.SetVertexAttribute(location, 4, Float, false, stride, (first * stride) + (k * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    /// <summary>The values attributes that a vertex array leaves off read: white vertices, one copy in place.</summary>
    public static void SetDefaults()
    {
        var identity = InstanceData.Identity;
        var rows = (float*)&identity;
        for (var k = 0; k < 6; k++)
        {
            Rlgl.SetVertexAttributeDefault(Model + k, rows + (k * 4), Vec4, 4);
        }

        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetVertexAttributeDefault(Color, white, Vec4, 4);
    }
}
