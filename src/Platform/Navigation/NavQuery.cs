using System.Numerics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Navigation;

/// <summary>Path and position queries against the navigation surfaces of the engine running on this thread.</summary>
public static class NavQuery
{
    public static NavigationWorld World => Engine.Current.GetModule<NavigationWorld>();

    /// <inheritdoc cref="NavigationWorld.CalculatePath"/>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path) => World.CalculatePath(from, to, areaMask, path);

    /// <inheritdoc cref="NavigationWorld.SamplePosition"/>
    public static bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out Vector3 position) =>
        World.SamplePosition(point, maxDistance, areaMask, out position);
}
