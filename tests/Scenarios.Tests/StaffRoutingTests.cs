using PopcornShop.Game.Shop;
using PopcornShop.Platform.Scene;
using PopcornShop.Scenarios.Tests.Support;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Scenarios.Tests;

/// <summary>Where a worker takes what it carries, and which table it looks for work at.</summary>
public sealed class StaffRoutingTests
{
    public enum Place
    {
        Cup0,
        Cup1,
        Cup2,
        Table0,
        Table1,
        Table2,
    }

    /// <summary>
    /// A worker standing at an empty table with <c>carried</c> products of one kind chooses its destination. With
    /// the tables taking plain popcorn narrowed to table 0, a full load (random among them) and a partial one
    /// (always table 2) go to different places.
    /// </summary>
    [Theory]
    [InlineData(0, ProductType.Corn, 3, Place.Cup0)]
    [InlineData(1, ProductType.Corn, 3, Place.Table1)]
    [InlineData(1, ProductType.Corn, 1, Place.Table1)]
    [InlineData(1, ProductType.PopCorn_base, 3, Place.Cup1)]
    [InlineData(1, ProductType.PopCorn_base, 1, Place.Cup1)]
    [InlineData(2, ProductType.PopCorn_base, 3, Place.Table0)]
    [InlineData(2, ProductType.PopCorn_base, 1, Place.Table2)]
    [InlineData(0, ProductType.Popcorn_1, 3, Place.Cup2)]
    [InlineData(2, ProductType.Popcorn_2, 1, Place.Cup2)]
    [InlineData(2, ProductType.Popcorn_3, 3, Place.Cup2)]
    public void A_load_goes_to_the_cup_for_its_kind_while_shown_otherwise_to_the_next_machines_table(
        int expansions, ProductType kind, int carried, Place expected)
    {
        using var shop = new ShopHost();
        for (var i = 0; i < expansions; i++)
        {
            shop.Stage.AddParts(false);
        }

        shop.Stage._activeTableList = [shop.Table(0)];
        var staff = HireOne(shop);
        for (var i = 0; i < carried; i++)
        {
            staff._productStack.Push(shop.MakeProduct(kind, 1, staff.Transform));
        }

        staff._table = shop.Table(2); // nothing is ever made there without input
        staff._target = null;
        staff._staffState = Staff.StaffState.PickUp;
        staff._current_pickInterval = carried == Staff.MaxCarry ? 0 : staff._pickInterval; // a full load does not wait

        shop.Step();

        Assert.Equal(Staff.StaffState.Move, staff._staffState);
        Assert.Equal(Resolve(shop, expected), staff._target);
        Assert.Equal(carried, staff._productStack.Count);
        Assert.Equal(kind, staff._productType);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_table_search_walks_from_its_start_toward_the_first_table_and_ends_there_even_when_empty(int start, int expected)
    {
        using var shop = new ShopHost();
        shop.Stage.AddParts(false);
        shop.Stage.AddParts(false);
        var staff = HireOne(shop);
        Assert.Equal([shop.Table(0), shop.Table(1), shop.Table(2)], shop.Stage._targetList);
        shop.Table(0)._productList.Clear();
        shop.Table(1)._productList.Add(shop.MakeProduct(ProductType.PopCorn_base, 1, shop.Table(1).Transform));
        Assert.Empty(shop.Table(2)._productList);

        Assert.Same(shop.Table(expected), staff.ReFind(start));
    }

    private static Staff HireOne(ShopHost shop)
    {
        Assert.Equal(1, shop.TapCrates());
        shop.Step();
        return Assert.Single(shop.Stage._staffList);
    }

    private static Transform Resolve(ShopHost shop, Place place) => place switch
    {
        Place.Cup0 => shop.Cup(0).Transform,
        Place.Cup1 => shop.Cup(1).Transform,
        Place.Cup2 => shop.Cup(2).Transform,
        Place.Table0 => shop.Table(0).Transform,
        Place.Table1 => shop.Table(1).Transform,
        _ => shop.Table(2).Transform,
    };
}
