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
    public float _jumpPower = 10;

    /// <summary>Products lying on the table, oldest first.</summary>
    [NotCloned]
    public List<Product> _productList = [];

    [NotCloned]
    public Machine? _machine;

    public void PushProduct(Product product, float moveInterval)
    {
        ArgumentNullException.ThrowIfNull(product);
        var parent = Transform.Parent ?? Transform;
        product.Transform.SetParent(parent);
        var poolable = product.GetComponent<Poolable>();
        product.Transform.LocalJumpTo(Vector3.Zero, _jumpPower, 1, moveInterval)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                if (poolable is not null)
                {
                    Managers.Pool.Push(poolable);
                }
            });

        var paid = Managers.Game.CalcMoney(product._price);
        Managers.Game.PopText(paid, Transform);
        if (_machine is not null)
        {
            _machine._currentCount++;
        }
    }

    protected override void OnEnabled() => _machine ??= GetComponentInParent<Machine>();
}
