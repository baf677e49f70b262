using System.Numerics;
using PopcornShop.Game.Shop;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>A worker standing at its table turns to face it, and turns back whenever something turns it away.</summary>
public sealed class StaffFacingScenarios
{
    [Fact]
    public void A_standing_worker_faces_its_table_again_after_every_turn_away()
    {
        using var shop = new ShopHost();
        Assert.Equal(1, shop.TapCrates());
        shop.Step();
        var staff = Assert.Single(shop.Stage._staffList);
        Assert.True(shop.StepUntil(() => staff._staffState == Staff.StaffState.PickUp && staff._agent!.Velocity.LengthSquared() < 0.01f, 30));
        staff._pickInterval = float.MaxValue; // it stays at the counter from now on
        var table = staff._spotTable!;

        shop.StepSeconds(1);
        var faced = staff.Transform.Rotation;
        Assert.InRange(Off(staff, table), 0f, 2e-3f);

        // Turned by the same amount twice: the second time everything the worker looks at equals the first look
        // but its turn, so a worker that kept an answer by anything less than its whole place would stay put.
        foreach (var turn in new[] { 1.5f, -0.4f, -0.4f, 0.01f })
        {
            staff.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * faced;
            shop.Step();
            Assert.True(Off(staff, table) > 2e-3f || MathF.Abs(turn) < 0.05f, $"turned by {turn}, it already faces the table");

            shop.StepSeconds(1);
            Assert.InRange(Off(staff, table), 0f, 2e-3f);
        }

        Assert.Equal(Staff.StaffState.PickUp, staff._staffState);
    }

    /// <summary>How far, in radians about the vertical, the worker's front is from the way to the table.</summary>
    private static float Off(Staff staff, Table table)
    {
        var forward = staff.Transform.Forward;
        var to = table.Transform.Position - staff.Transform.Position;
        return MathF.Abs(MathF.IEEERemainder(MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z), MathF.Tau));
    }
}
