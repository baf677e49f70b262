namespace PopcornShop.Platform.Scene;

/// <summary>Told when the application is paused (sent to the background) or resumed.</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}
