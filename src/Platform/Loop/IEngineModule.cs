namespace PopcornShop.Platform.Loop;

/// <summary>
/// An engine system made once per engine on first use (physics, navigation, input, the UI event system,
/// audio). <see cref="Attach"/> is where it adds itself to the frame phases it runs in. A module that is
/// disposable is disposed with its engine.
/// </summary>
public interface IEngineModule
{
    void Attach(Engine engine);
}
