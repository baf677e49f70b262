using PopcornShop.Game.Shop;
using PopcornShop.Platform.Scene;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Scenarios.Tests.Support;

/// <summary>One product a worker put down: its kind and price, and where it went.</summary>
internal readonly record struct HandOver(ProductType Kind, double Price, Transform Destination, double At);

/// <summary>
/// Steps the shop a frame at a time and writes down every product a worker puts down. It also checks the money
/// of each frame: with no purchase in between, money may only change by what the frame's hand-overs earned,
/// each the product's price × (shop income level + 1) × (2 during the double bonus).
/// </summary>
internal sealed class HandOverLog(ShopHost shop)
{
    private readonly List<(Staff Staff, int Carried, Product? Top, Transform? Target)> _before = [];

    public List<HandOver> Entries { get; } = [];

    /// <summary>Frames whose money change was not the sum of their hand-overs: (time, expected, actual).</summary>
    public List<(double At, double Expected, double Actual)> MoneyMismatches { get; } = [];

    /// <summary>Everything credited by hand-overs since the log started.</summary>
    public double Earned { get; private set; }

    public void Step()
    {
        var stage = shop.Stage;
        _before.Clear();
        foreach (var staff in stage._staffList)
        {
            var carried = staff._productStack.Count;
            _before.Add((staff, carried, carried > 0 ? staff._productStack.Peek() : null, staff._target));
        }

        var factor = (stage._income_ugrade_level + 1) * (stage.isRvDouble ? 2 : 1);
        var moneyBefore = ShopHost.Game.Money;
        shop.Step();

        var expected = 0.0;
        foreach (var (staff, carried, top, target) in _before)
        {
            if (top is not null && staff._productStack.Count == carried - 1 && target is not null)
            {
                Entries.Add(new HandOver(top._productType, top._price, target, shop.Now));
                expected += top._price * factor;
            }
        }

        var actual = ShopHost.Game.Money - moneyBefore;
        Earned += expected;
        if (Math.Abs(actual - expected) > 1e-9 * Math.Max(1, Math.Abs(moneyBefore)))
        {
            MoneyMismatches.Add((shop.Now, expected, actual));
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> have passed; true if it held.</summary>
    public bool StepUntil(Func<bool> done, double maxSeconds)
    {
        var end = shop.Now + maxSeconds;
        while (!done())
        {
            if (shop.Now >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    public void StepSeconds(double seconds) => StepUntil(() => false, seconds);

    public IEnumerable<HandOver> To(Transform destination) => Entries.Where(e => e.Destination == destination);

    public IEnumerable<HandOver> Of(ProductType kind) => Entries.Where(e => e.Kind == kind);
}
