using System.Numerics;

namespace PopcornShop.Platform.Media;

/// <summary>Where a part goes inside a modelled mesh: scaled, then turned, then moved.</summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static Placement Origin => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static Placement At(Vector3 position) => new(position, Quaternion.Identity, Vector3.One);

    public static Placement At(float x, float y, float z) => At(new Vector3(x, y, z));

    /// <summary>The same placement turned by Euler angles in degrees (about x, then y, then z, as objects turn).</summary>
    public Placement Turned(float x, float y, float z) =>
        this with { Rotation = Rotation * Quaternion.CreateFromYawPitchRoll(Radians(y), Radians(x), Radians(z)) };

    public Placement Scaled(Vector3 scale) => this with { Scale = Scale * scale };

    public Placement Scaled(float scale) => Scaled(new Vector3(scale));

    internal Vector3 Point(Vector3 local) => Vector3.Transform(local * Scale, Rotation) + Position;

    /// <summary>A normal carried through the scale (by its inverse, so that squashed shapes still shade right) and the turn.</summary>
    internal Vector3 Normal(Vector3 local) => Vector3.Normalize(Vector3.Transform(local / Scale, Rotation));

    /// <summary>A mirroring scale turns the triangles inside out unless their corners swap.</summary>
    internal bool Mirrors => Scale.X * Scale.Y * Scale.Z < 0f;

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);
}
