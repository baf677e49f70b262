using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Tests.Navigation;

public class AvoidanceTests
{
    public static TheoryData<int, int, bool, bool> Cases => new()
    {
        // Priorities of the agent walking east and of the one walking west; which of them leave the centre line.
        { 10, 60, false, true },
        { 60, 10, true, false },
        { 0, 99, false, true },
        { 50, 50, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void In_a_corridor_the_lower_priority_number_keeps_its_line_and_the_other_steps_aside(int eastPriority, int westPriority, bool eastYields, bool westYields)
    {
        using var host = new HeadlessHost();
        NavAgent east = null!, west = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "corridor", Vector3.Zero, 30, 4); // open between z = -1.5 and 1.5
            surface.Build();
            east = NavWorlds.Agent(scene, "east", new Vector3(-10, 0, 0));
            east.AvoidancePriority = eastPriority;
            west = NavWorlds.Agent(scene, "west", new Vector3(10, 0, 0));
            west.AvoidancePriority = westPriority;
        });

        east.SetDestination(new Vector3(10, 0, 0));
        west.SetDestination(new Vector3(-10, 0, 0));
        float eastOff = 0, westOff = 0, closest = float.PositiveInfinity;
        for (var frame = 0; frame < 600; frame++)
        {
            host.StepFrames(1);
            eastOff = MathF.Max(eastOff, MathF.Abs(east.Transform.Position.Z));
            westOff = MathF.Max(westOff, MathF.Abs(west.Transform.Position.Z));
            closest = MathF.Min(closest, Vector3.Distance(east.Transform.Position, west.Transform.Position));
        }

        Assert.Equal(eastYields, eastOff > 0.3f);
        Assert.Equal(westYields, westOff > 0.3f);
        if (!eastYields)
        {
            Assert.True(eastOff < 1e-3f, $"east left its line by {eastOff}");
        }

        if (!westYields)
        {
            Assert.True(westOff < 1e-3f, $"west left its line by {westOff}");
        }

        Assert.True(closest > 0.9f, $"they came within {closest}");
        Assert.Equal(0f, east.RemainingDistance);
        Assert.Equal(0f, west.RemainingDistance);
        Assert.InRange(MathF.Abs(east.Transform.Position.Z) + MathF.Abs(west.Transform.Position.Z), 0f, 1e-3f);
    }
}
