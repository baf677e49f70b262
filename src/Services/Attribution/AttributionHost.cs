using PopcornShop.Platform.Scene;

namespace PopcornShop.Services;

/// <summary>The attribution service's component: the service runs while an object carries it.</summary>
public sealed class AttributionHost : Behaviour
{
}
