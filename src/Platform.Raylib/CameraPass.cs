using PopcornShop.Platform.Media;
using Raylib_cs;

namespace PopcornShop.Platform.Raylib;

/// <summary>Starts drawing in a camera's space, for the passes that draw into the world's depth.</summary>
internal static class CameraPass
{
    /// <summary>
    /// Flushes what is batched, pushes raylib's projection and loads the camera's projection and view, and turns on
    /// depth testing. End the pass with raylib's <c>EndMode3D</c>, which pops the projection pushed here.
    /// </summary>
    public static void BeginCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ClipSpace.ForRaylib(ClipSpace.Projection(camera)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ClipSpace.ForRaylib(camera.WorldToView));
        Rlgl.EnableDepthTest();
    }
}
