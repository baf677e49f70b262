using PopcornShop.Platform.Media;

namespace PopcornShop.Services;

/// <summary>
/// The in-game billboards: every <see cref="BillboardSurface"/> in the world shows a campaign while the
/// billboard service runs; the window draws each as a quad seen through <see cref="Camera"/>.
/// </summary>
public sealed class BillboardView
{
    private readonly List<BillboardSurface> _surfaces = [];

    public bool IsRunning { get; internal set; }

    public Camera? Camera { get; internal set; }

    /// <summary>The surfaces enabled in the world, in the order they were enabled.</summary>
    public IReadOnlyList<BillboardSurface> Surfaces => _surfaces;

    internal void Add(BillboardSurface surface)
    {
        if (!_surfaces.Contains(surface))
        {
            _surfaces.Add(surface);
        }
    }

    internal void Remove(BillboardSurface surface) => _surfaces.Remove(surface);
}
