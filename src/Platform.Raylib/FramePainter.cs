using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Draws one frame of an engine, in the order the event system hit-tests it from the other end: every
/// enabled camera by depth (its world, its particles, the world's canvases and texts), then the screen's
/// canvas layers back to front. Nothing here allocates once every mesh, texture and list has reached its size.
/// </summary>
internal sealed class FramePainter : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly WorldPainter _world;
    private readonly CanvasPainter _canvases;
    private readonly WorldLabelPainter _labels;
    private readonly List<Camera> _cameras = new(4);
    private readonly DrawCalls _calls = new();

    public FramePainter(FontFace font, string? textureFolder, PopcornShop.Platform.Storage.BakedCache? cache = null)
    {
        _textures = new GpuTextures(textureFolder, cache);
        _world = new WorldPainter(_textures, _calls);
        _canvases = new CanvasPainter(font, _textures, _calls);
        _labels = new WorldLabelPainter(font, _canvases, _calls);
    }

    public bool HasLitShader => _world.HasLitShader;

    /// <summary>Draw calls the last <see cref="Draw"/> sent to the graphics card.</summary>
    public int LastDrawCalls => _calls.Count;

    /// <summary>Draws <paramref name="engine"/>'s cameras and canvases into the window's back buffer.</summary>
    public void Draw(Engine engine)
    {
        var display = engine.GetModule<Display>();
        var screen = new Vector2(display.Width, display.Height);
        var world = engine.GetModule<RenderWorld>();
        var ui = engine.GetModule<UIModule>();
        var light = world.Lights.Count > 0 ? world.Lights[0] : null;

        _calls.BeginFrame();
        SortCameras(world.Cameras);
        _world.BeginFrame(world);
        ClearBackground(_cameras.Count > 0 ? WorldPainter.ToRaylib(_cameras[0].BackgroundColor) : Raylib_cs.Color.Black);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            _world.Draw(camera, world, light);
            if (ReferenceEquals(camera, world.MainCamera) || _cameras.Count == 1)
            {
                _labels.DrawCanvases(camera, ui.WorldCanvases, screen);
            }

            _labels.DrawTexts(camera, _world.Visible, screen);
        }

        // Screen canvases are drawn as they are laid out: no culling (mirrored scales stay visible).
        _calls.Flush();
        Rlgl.DisableBackfaceCulling();
        _canvases.Videos = engine.TryGetModule<VideoScreens>(out var videos) ? videos : null;
        var layers = ui.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            _canvases.Draw(layers[i], Vector2.Zero, 1f, screen.Y);
        }

        _calls.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _world.Dispose();
        _canvases.DisposeVideos();
        _textures.Dispose();
        _calls.Dispose();
    }

    private void SortCameras(IReadOnlyList<Camera> cameras)
    {
        _cameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            _cameras.Insert(at, camera);
        }
    }
}
