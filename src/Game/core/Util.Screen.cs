using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

public static partial class Util
{
    /// <summary>The world point the main camera sees at a screen point, halfway between its near and far planes.</summary>
    public static Vector3 UiToRealPos(Vector2 uiPos)
    {
        var camera = Camera.Main;
        return camera is null ? Vector3.Zero : camera.ScreenToWorldPoint(new Vector3(uiPos, (camera.NearClip + camera.FarClip) * 0.5f));
    }

    /// <summary>The main camera's screen point of a world point.</summary>
    public static Vector2 RealPosToUi(Vector3 realPos)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(realPos);
        return new Vector2(screen.X, screen.Y);
    }

    public static void ParticleStart(GameObject? particle)
    {
        if (particle?.GetComponent<ParticleEffect>() is { } effect)
        {
            effect.PlayAllParticle();
        }
    }

    public static void ParticleStop(GameObject? particle)
    {
        if (particle?.GetComponent<ParticleEffect>() is { } effect)
        {
            effect.StopAllParticle();
        }
    }
}
