using PopcornShop.Platform.Loop;
using PopcornShop.Services;

namespace Corvane;

/// <summary>The outside services of the engine the layer runs on.</summary>
internal static class HarborServices
{
    public static OutsideServices Current => OutsideServices.Current;

    /// <summary>The services when an engine runs on this thread and has them already; for handlers that run while it shuts down.</summary>
    public static OutsideServices? Existing =>
        Engine.HasCurrent && Engine.Current.TryGetModule<OutsideServices>(out var services) ? services : null;
}
