using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The machines' looks stay within what a software renderer draws at 60 fps beside twenty workers.</summary>
public sealed class ModelBudgetTests
{
    /// <summary>Triangles a machine may draw with all its moving parts (its table aside).</summary>
    private const int MachineBudget = 900;

    [Fact]
    public void Every_machine_with_its_moving_parts_draws_fewer_triangles_than_its_budget()
    {
        using var shop = new ShopHost();

        var counts = shop.Stage._upgrade_Obj.ToDictionary(m => m._name, m => Triangles(m.Transform.Find("Body")!));

        Assert.All(counts, pair => Assert.InRange(pair.Value, 1, MachineBudget));
    }

    private static int Triangles(Transform t)
    {
        var total = (t.GameObject.GetComponent<MeshRenderer>()?.Mesh?.Triangles.Count ?? 0) / 3;
        for (var i = 0; i < t.ChildCount; i++)
        {
            total += Triangles(t.GetChild(i));
        }

        return total;
    }
}
