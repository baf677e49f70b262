using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace Corvane;

/// <summary>A sample component: swings its object ±60° about the vertical axis, with a period of 2π seconds since the scene loaded.</summary>
public sealed class Rotate : Behaviour, IFrameHandler
{
    public void OnFrame() => Transform.Rotation = EulerMath.FromEuler(0f, 60f * MathF.Sin(Time.TimeSinceLevelLoad), 0f);
}
