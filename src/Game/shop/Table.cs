using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A machine's pick-up point. The machine's products land here and wait for staff; a product that staff put
/// down here pays at once and feeds the machine one unit of input.
/// </summary>
public sealed class Table : Behaviour
{
    /// <summary>How far a waiting worker's centre stands from the table's edge: its half width and a little air.</summary>
    public const float SpotClearance = 0.55f;

    /// <summary>Distance between neighbouring spots: a body's width (0.7) and a gap, so no two workers ever touch.</summary>
    public const float SpotSpacing = 0.9f;

    public float _jumpPower = 10;

    /// <summary>The table top's footprint in this object's frame: width along x, depth along z (its front is −z).</summary>
    public Vector2 _size = new(3f, 1.6f);

    [NotCloned]
    private TableSpots? _spots;

    /// <summary>Products lying on the table, oldest first.</summary>
    [NotCloned]
    public List<Product> _productList = [];

    [NotCloned]
    public Machine? _machine;

    private static readonly Action<Poolable> PushBack = static poolable => Managers.Pool.Push(poolable);

    public void PushProduct(Product product, float moveInterval)
    {
        ArgumentNullException.ThrowIfNull(product);
        var parent = Transform.Parent ?? Transform;
        product.Transform.SetParent(parent);
        var poolable = product.GetComponent<Poolable>();
        var hop = product.Transform.LocalJumpTo(Vector3.Zero, _jumpPower, 1, moveInterval).SetEase(Ease.Linear);
        if (poolable is not null)
        {
            hop.OnComplete(PushBack, poolable); // a static callback with state: a sale allocates no closure
        }

        var paid = Managers.Game.CalcMoney(product._price);
        Managers.Game.PopText(paid, Transform);
        if (_machine is not null)
        {
            _machine._currentCount++;
        }
    }

    /// <summary>The spots workers hold at this table, laid out from its footprint the first time they are asked for.</summary>
    public TableSpots Spots => _spots ??= new TableSpots(_size, SpotClearance, SpotSpacing);

    /// <summary>Where spot <paramref name="index"/> is in the world, on the floor the table stands on.</summary>
    public Vector3 SpotPosition(int index)
    {
        var world = Transform.TransformPoint(Spots.Offset(index));
        return world with { Y = (Transform.Parent ?? Transform).Position.Y };
    }

    protected override void OnEnabled() => _machine ??= GetComponentInParent<Machine>();
}
