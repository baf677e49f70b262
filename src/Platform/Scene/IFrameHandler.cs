namespace PopcornShop.Platform.Scene;

/// <summary>A behaviour that runs every frame, after the fixed steps. Only behaviours that implement it are called.</summary>
public interface IFrameHandler
{
    void OnFrame();
}
