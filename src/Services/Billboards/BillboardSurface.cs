using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Services;

/// <summary>A place in the world where the billboard service shows its campaigns: a quad of <see cref="Size"/> on the object's transform.</summary>
public sealed class BillboardSurface : Behaviour
{
    /// <summary>Width and height of the quad in world units.</summary>
    public Vector2 Size { get; set; } = new(4, 2);

    protected override void OnEnabled() => OutsideServices.Current.Presentation.Billboards.Add(this);

    protected override void OnDisabled()
    {
        // While the engine shuts down the services may be gone already; then there is nothing to leave.
        if (Engine.Current.TryGetModule<OutsideServices>(out var services))
        {
            services.Presentation.Billboards.Remove(this);
        }
    }
}
