using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PopcornShop.Platform.Media.Color;
using RaylibMaterial = Raylib_cs.Material;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Draws what one camera sees of the world: its visible meshes with the lit shader, opaque ones first and
/// see-through ones after them without writing depth, then particles as squares that face the camera.
/// </summary>
internal sealed unsafe class WorldPainter : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly LitShader _shader = new();
    private readonly List<Renderer> _visible = new(1024);
    private readonly DrawCalls _calls;
    private RaylibMaterial _material;

    public WorldPainter(GpuTextures textures, DrawCalls calls)
    {
        _textures = textures;
        _calls = calls;
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>What the camera saw at the last pass (meshes and world texts), for the passes drawn over the world.</summary>
    public List<Renderer> Visible => _visible;

    public bool HasLitShader => _shader.IsCustom;

    public void Draw(Camera camera, RenderWorld world, DirectionalLight? light)
    {
        _visible.Clear();
        camera.CollectVisible(_visible);

        _calls.Flush();
        CameraPass.BeginCamera(camera);

        _shader.SetLight(light);
        DrawMeshes(transparent: false);
        Rlgl.DisableDepthMask();
        DrawMeshes(transparent: true);
        DrawParticles(camera, world.ParticleEffects);
        Rlgl.EnableDepthMask();

        _calls.Flush();
        EndMode3D();
    }

    public void Dispose()
    {
        _material.Shader = default; // the shader is unloaded by its owner, not with the material
        UnloadMaterial(_material);
        _shader.Dispose();
        _meshes.Dispose();
    }

    private void DrawMeshes(bool transparent)
    {
        for (var i = 0; i < _visible.Count; i++)
        {
            if (_visible[i] is not MeshRenderer { Material: { } material } renderer || renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var colour = material.Color;
            if ((colour.A < 0.999f) != transparent || colour.A <= 0f)
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorld;
            _shader.SetSurface(ScaleOf(matrix), material.TextureScale, material.TextureOffset);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.Texture);
            DrawMesh(_meshes.Get(mesh), _material, ClipSpace.ForRaylib(matrix));
            _calls.AddDirect();
        }
    }

    private void DrawParticles(Camera camera, IReadOnlyList<ParticleEffect> effects)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.ParticleCount == 0 || effect.GetComponent<UIParticles>() is not null)
            {
                continue; // UI particles are drawn by their canvas
            }

            var matrix = effect.Transform.LocalToWorld;
            var scale = ScaleOf(matrix);
            var size = (scale.X + scale.Y + scale.Z) / 3f;
            _calls.Reserve(effect.ParticleCount * 4);
            Rlgl.SetTexture(_textures.White.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in effect.Particles)
            {
                var centre = Vector3.Transform(p.Position, matrix);
                var half = p.Size * size * 0.5f;
                var fade = p.LifeFraction > 0.7f ? (1f - p.LifeFraction) / 0.3f : 1f;
                var c = ToRaylib(p.Color.WithAlpha(p.Color.A * fade));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(centre - (right * half) - (up * half));
                Corner(centre + (right * half) - (up * half));
                Corner(centre + (right * half) + (up * half));
                Corner(centre - (right * half) + (up * half));
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        _calls.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>The length of each of the matrix's axes: the object's scale in the world.</summary>
    internal static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
