using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>One carried item; pooled, and re-dressed with its kind's shape and material each time it is made.</summary>
public sealed class Product : Component
{
    public double _price = 3;

    /// <summary>Shape per <see cref="ProductType"/>.</summary>
    public Mesh[] _productMeshes = [];

    /// <summary>Material per <see cref="ProductType"/>.</summary>
    public Material[] Mats = [];

    public ProductType _productType;

    /// <summary>The table this product flies to from its machine; it joins that table's pile when it lands.</summary>
    [NotCloned]
    public Table? LandingOn;

    [NotCloned]
    private MeshFilter? _meshFilter;

    [NotCloned]
    private MeshRenderer? _renderer;

    public enum ProductType
    {
        Corn,
        PopCorn_base,
        Popcorn_1,
        Popcorn_2,
        Popcorn_3,
    }

    public void SetType(ProductType type, double price)
    {
        _meshFilter ??= GetComponentInChildren<MeshFilter>(includeInactive: true);
        _productType = type;
        _price = price;
        var index = (int)type;
        if (_meshFilter is not null && index < _productMeshes.Length)
        {
            _meshFilter.Mesh = _productMeshes[index];
        }

        _renderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (_renderer is not null && index < Mats.Length)
        {
            _renderer.Material = Mats[index];
        }
    }
}
