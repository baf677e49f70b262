using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>The ears of the scene, usually on the main camera. While no listener is enabled, sounds play on unheard.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnabled() => AudioSystem.Current.ListenerChanged(enabled: true);

    protected override void OnDisabled() => AudioSystem.Current.ListenerChanged(enabled: false);
}
