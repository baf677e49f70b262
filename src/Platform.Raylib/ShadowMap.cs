using PopcornShop.Platform.Diagnostics;
using Raylib_cs;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The sun's depth picture: a square depth texture drawn from the light before the camera's pass and read by
/// the lit shader. Its size weighs sharpness against the software rasteriser's cost per texel; 1024 keeps a
/// worker's shadow some fifteen texels wide at the shop's usual zoom. A driver that cannot draw into a depth
/// texture leaves the world unshadowed, with a warning.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int DefaultSize = 1024;

    private readonly uint _framebuffer;

    public ShadowMap(int size = DefaultSize)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        Depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = _framebuffer != 0 && Depth != 0 && Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!IsReady)
        {
            Log.Warning("The graphics driver cannot draw the shadow map; the world is drawn without shadows.");
        }
    }

    public int Size { get; }

    /// <summary>The depth texture's id, for the lit shader's second texture unit.</summary>
    public uint Depth { get; }

    public bool IsReady { get; }

    /// <summary>Draws into the map from here on: its whole square, depth cleared.</summary>
    public void Begin()
    {
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest(); // without the test, OpenGL writes no depth at all
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Goes back to the window's buffer and viewport.</summary>
    public static void End()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes the depth texture attached to it.
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
        }
    }
}
