namespace PopcornShop.Platform.Scene;

/// <summary>A behaviour that runs every frame after the frame handlers, routines and tweens.</summary>
public interface ILateFrameHandler
{
    void OnLateFrame();
}
