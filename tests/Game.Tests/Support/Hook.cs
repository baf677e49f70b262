using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Tests.Support;

/// <summary>A behaviour that runs the test's code when it is created and on every frame.</summary>
internal sealed class Hook : Behaviour, IFrameHandler
{
    public Action? WhenCreated { get; set; }

    public Action? EveryFrame { get; set; }

    public void OnFrame() => EveryFrame?.Invoke();

    protected override void OnCreated() => WhenCreated?.Invoke();
}
