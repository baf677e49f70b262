using PopcornShop.Platform.Scene;

namespace Corvane;

public sealed partial class PlayOn
{
    /// <summary>Passes the application's pauses and resumes to the audio-logo service; it lives on the service's dispatcher object.</summary>
    internal sealed class ApplicationLifecycleTracker : Behaviour, IApplicationPauseHandler
    {
        public void OnApplicationPause(bool paused)
        {
            HarborLogger.Info("PlayOn OnApplicationPause(" + (paused ? "True" : "False") + ")");
            HarborServices.Existing?.AudioLogo.OnApplicationPause(paused);
        }
    }
}
