using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PopcornShop.Platform.Media.Color;
using Ray = PopcornShop.Platform.Media.Ray;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Draws what one camera sees of the world. The still geometry is merged per cell (<see cref="StaticCells"/>);
/// the rest is planned into instanced calls (<see cref="BatchPlanner"/>) whose instance data go up in one
/// buffer. The first camera of a frame with a sun draws the shadow map first (every shadow caster, seen or
/// not, from the light), then the camera's pass: opaque groups, merged cells in view, then see-through meshes
/// back to front without writing depth, then particles as squares that face the camera. A copy that covers few
/// pixels on screen is drawn with its mesh's coarse twin where it has one, and so is every caster in the shadow
/// map, whose soft edge spreads wider than the twin's facets differ.
/// </summary>
internal sealed unsafe class WorldPainter : IDisposable
{
    /// <summary>How far beyond what the camera shows, towards the sun, casters still reach into the shadow map.</summary>
    private const float ShadowReach = 30f;

    private readonly GpuMeshes _meshes = new();
    private readonly GpuCells _gpuCells = new();
    private readonly GpuTextures _textures;
    private readonly LitShader _shader = new();
    private readonly DepthShader _depth = new();
    private readonly ShadowMap? _shadowMap;
    private readonly InstanceBuffer _instances = new();
    private readonly BatchPlanner _planner = new();
    private readonly StaticCells _cells = new();
    private readonly List<Renderer> _visible = new(1024);
    private readonly Ray[] _corners = new Ray[4];
    private readonly Vector3[] _slab = new Vector3[8];
    private readonly DrawCalls _calls;
    private bool _shadowDrawn;

    public WorldPainter(GpuTextures textures, DrawCalls calls)
    {
        _textures = textures;
        _calls = calls;
        if (!_shader.IsCustom)
        {
            // Raylib hands back its own shader, which cannot read instance data: drawing with it would scramble the world.
            Log.Warning("The graphics driver refused the world's shader; meshes are not drawn.");
        }
        else if (_depth.IsCustom)
        {
            _shadowMap = new ShadowMap();
        }
    }

    /// <summary>What the camera saw at the last pass (meshes and world texts), for the passes drawn over the world.</summary>
    public List<Renderer> Visible => _visible;

    public bool HasLitShader => _shader.IsCustom;

    /// <summary>True while the world is drawn with the sun's shadows.</summary>
    public bool HasShadows => _shadowMap?.IsReady ?? false;

    /// <summary>Follows the world's renderers for merging; once a frame, before its cameras are drawn.</summary>
    public void BeginFrame(RenderWorld world)
    {
        _cells.Update(world.Renderers);
        _shadowDrawn = false;
    }

    public void Draw(Camera camera, RenderWorld world, DirectionalLight? light)
    {
        _visible.Clear();
        camera.CollectVisible(_visible);
        var viewProjection = ClipSpace.ViewProjection(camera);

        _planner.Clear();
        var opaque = _planner.AddOpaque(_visible, _cells, castersOnly: false, PixelScale.Of(camera, Display.Current.Height));
        var transparent = _planner.AddTransparent(_visible, camera.WorldToView);
        var shadows = light is not null && HasShadows && !_shadowDrawn;
        var casters = shadows ? _planner.AddOpaque(world.Renderers, _cells, castersOnly: true, PixelScale.Coarsest) : default;
        _instances.Upload(_planner.Instances);

        _calls.Flush();
        var lightViewProjection = Matrix4x4.Identity;
        var texelWorldSize = 0f;
        if (shadows)
        {
            lightViewProjection = FitShadow(camera, light!, out texelWorldSize);
            DrawShadowMap(lightViewProjection, casters);
            _shadowDrawn = true;
        }

        CameraPass.BeginCamera(camera);
        VertexLayout.SetDefaults();
        _shader.Begin(viewProjection, light, lightViewProjection, shadows ? 1f / _shadowMap!.Size : 0f, texelWorldSize);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadowMap!.Depth);
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.EnableTexture(_textures.White.Id);
        if (_shader.IsCustom)
        {
            // Things on the floor first: the depth test then spares the shader the floor beneath them.
            DrawBatches(opaque);
            DrawCells(viewProjection);
            Rlgl.DisableDepthMask();
            DrawBatches(transparent);
        }

        Rlgl.DisableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        DrawParticles(camera, world.ParticleEffects);
        Rlgl.EnableDepthMask();

        _calls.Flush();
        EndMode3D();
    }

    public void Dispose()
    {
        _shader.Dispose();
        _depth.Dispose();
        _shadowMap?.Dispose();
        _instances.Dispose();
        _gpuCells.Dispose();
        _meshes.Dispose();
    }

    /// <summary>The light's box around what the camera shows, between the lowest and highest things it sees.</summary>
    private Matrix4x4 FitShadow(Camera camera, DirectionalLight light, out float texelWorldSize)
    {
        var seen = default(Bounds);
        for (var i = 0; i < _visible.Count; i++)
        {
            seen = i == 0 ? _visible[i].WorldBounds : seen.Union(_visible[i].WorldBounds);
        }

        var screen = Display.Current.Size;
        _corners[0] = camera.ScreenPointToRay(Vector2.Zero);
        _corners[1] = camera.ScreenPointToRay(new Vector2(screen.X, 0f));
        _corners[2] = camera.ScreenPointToRay(new Vector2(0f, screen.Y));
        _corners[3] = camera.ScreenPointToRay(screen);
        LightSpace.ShownSlab(_corners, seen.Min.Y, seen.Max.Y, seen, _slab);
        return LightSpace.Fit(LightSpace.View(light.Direction), _slab, _shadowMap!.Size, ShadowReach, out texelWorldSize);
    }

    private void DrawShadowMap(in Matrix4x4 lightViewProjection, (int First, int Count) casters)
    {
        _shadowMap!.Begin();
        VertexLayout.SetDefaults();
        _depth.Begin(lightViewProjection);
        var cells = _cells.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            if (_gpuCells.Draw(cells[i]))
            {
                _calls.AddDirect();
            }
        }

        DrawBatches(casters);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        ShadowMap.End();
    }

    private void DrawCells(in Matrix4x4 viewProjection)
    {
        var cells = _cells.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].VertexCount > 0 && ClipSpace.Sees(viewProjection, cells[i].Bounds) && _gpuCells.Draw(cells[i]))
            {
                _calls.AddDirect();
            }
        }
    }

    private void DrawBatches((int First, int Count) range)
    {
        var batches = _planner.Batches;
        var bound = _textures.White.Id;
        for (var i = range.First; i < range.First + range.Count; i++)
        {
            var batch = batches[i];
            var texture = _textures.Get(batch.Texture).Id;
            if (texture != bound)
            {
                Rlgl.EnableTexture(texture);
                bound = texture;
            }

            _meshes.Get(batch.Mesh).DrawInstanced(_instances.Id, batch.First, batch.Count);
            _calls.AddDirect();
        }

        if (bound != _textures.White.Id)
        {
            Rlgl.EnableTexture(_textures.White.Id);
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
