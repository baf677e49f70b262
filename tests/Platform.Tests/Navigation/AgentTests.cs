/*
 * Checks how a navigation agent plans, walks, turns, waits and warps on a surface. Most tests
 * build a floor, and sometimes a wall, through NavWorlds, call Build on the surface, place one
 * agent, set a destination and step the host, then compare position, heading or remaining distance
 * with values worked out from the layout. SetDestination just asks for a path; the path is there
 * after a later step, and needs surface data. Surfaces built again, or for the first time, after
 * the request are part of what is tested.
 */
using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Navigation;

public class AgentTests
{
    [Fact]
    public void An_agent_walks_to_its_destination_and_its_remaining_distance_falls_to_zero()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 20);
            // Spans z from -5 to 7 across the straight line to the destination. The shorter way is
            // round the end at z = -5.
            NavWorlds.Wall(surface, "wall", new Vector3(0, 0, 1), 1, 12);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", new Vector3(-5, 0, 0));
            agent.Speed = 4f;
        });

        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.True(agent.PathPending);
        // A path still pending has no length yet, so the distance stays infinite rather than
        // reading as 0, which would look like arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        host.StepFrames(1);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        var remaining = new List<float> { agent.RemainingDistance };
        var frames = 0;
        // The count goes up once for each step taken, so it gives the walking time below. The
        // limit of 600 makes an agent that gets stuck fail the checks instead of looping for ever.
        while (agent.RemainingDistance > 0f && frames++ < 600)
        {
            host.StepFrames(1);
            remaining.Add(agent.RemainingDistance);
        }

        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), agent.Transform.Position) < 1e-3f, $"at {agent.Transform.Position}");
        // Keeping 0.5 clear of the wall, the path bends near (-1, -5.5) and (1, -5.5): about 6.8 +
        // 2 + 6.8 = 15.6 units.
        Assert.InRange(remaining[0], 15.6f, 16.6f);
        for (var i = 1; i < remaining.Count; i++)
        {
            // The small allowance is for rounding in the summed pieces; any real rise would mean
            // the distance was measured along the wrong part of the path.
            Assert.True(remaining[i] <= remaining[i - 1] + 1e-4f, $"rose at frame {i}");
        }

        // 16 units at 4 per second, with speeding up and braking: a little over 4 seconds.
        Assert.InRange(frames / 60f, 4f, 5.5f);
        host.StepFrames(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void The_stopping_distance_ends_the_walk_short_of_the_destination()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 20);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", new Vector3(-5, 0, 0));
            agent.StoppingDistance = 1.5f;
        });

        agent.SetDestination(new Vector3(5, 0, 0));
        host.StepSeconds(6);

        // The agent halts at 5 - 1.5 = 3.5, and its remaining distance stays at the 1.5 not walked
        // instead of going to 0.
        Assert.Equal(3.5f, agent.Transform.Position.X, 2);
        Assert.Equal(1.5f, agent.RemainingDistance, 2);
    }

    public static TheoryData<float, float> TurnCases => new()
    {
        // Facing back (-z), walking to +z: after 0.5 s the agent has turned by angular speed × 0.5, up to 180.
        { 120f, 60f },
        { 240f, 120f },
        { 720f, 180f },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void An_agent_turns_toward_its_path_at_its_angular_speed(float angularSpeed, float expectedDegrees)
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 40);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", new Vector3(0, 0, -15));
            agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            agent.AngularSpeed = angularSpeed;
        });

        agent.SetDestination(new Vector3(0, 0, 15));
        host.StepFrames(30);

        var forward = agent.Transform.Forward;
        // The angle between the heading now and the -z heading at the start, from 0 to 180
        // whichever way it turned. Rounding can take the dot product just past 1, where Acos gives
        // not a number, hence the clamp.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, -Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(expectedDegrees, turned, 0);
    }

    /// <summary>
    /// Angles are given as bits so that the floats next to π, and -0, are exactly the ones meant.
    /// </summary>
    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // the smallest subnormal
    [InlineData(0x40490FDA)] // the float below π
    [InlineData(0x40490FDB)] // π
    [InlineData(unchecked((int)0xC0490FDB))] // -π
    [InlineData(0x40490FDC)] // the float above π
    [InlineData(unchecked((int)0xC0800000))] // -4
    [InlineData(0x40C90FDB)] // a full turn
    [InlineData(0x4116CBE4)] // 3π
    [InlineData(0x7FC00000)] // not a number
    public void A_turn_s_angle_is_wrapped_bit_for_bit_as_by_the_remainder_of_a_full_turn(int bits)
    {
        var angle = BitConverter.Int32BitsToSingle(bits);
        // Comparing bits tells 0 from -0, which are equal as floats. The remainder takes off the
        // nearest whole number of turns: -4 becomes about 2.283, π stays π, and the float just
        // above it comes out near -π.
        Assert.Equal(BitConverter.SingleToInt32Bits(MathF.IEEERemainder(angle, MathF.Tau)), BitConverter.SingleToInt32Bits(AgentMotor.Wrap(angle)));
    }

    [Fact]
    public void A_new_destination_mid_walk_measures_the_remaining_distance_along_the_new_path()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 20);
            NavWorlds.Wall(surface, "wall", new Vector3(0, 0, 1), 1, 12);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", new Vector3(-5, 0, 0));
        });

        // Round the wall, then round it to another point: the new path's pieces are not the old one's.
        agent.SetDestination(new Vector3(5, 0, 0));
        host.StepFrames(20);
        // More than two corners means the path bends, so the test does cover the change from one
        // bent path to another.
        Assert.True(agent.Path.Corners.Count > 2);
        agent.SetDestination(new Vector3(4, 0, 5));
        host.StepFrames(1);
        Assert.True(agent.Path.Corners.Count > 2);

        for (var frame = 0; frame < 3; frame++)
        {
            var corners = agent.Path.Corners;
            var position = agent.Transform.Position;
            // Corner 0 is where the path starts, so the search begins at 1 and passes over corners
            // the agent is standing on. It stops at the last corner, so the index stays in range.
            var nearest = 1;
            while (nearest < corners.Count - 1 && Vector3.Distance(position, corners[nearest]) < 1e-6f)
            {
                nearest++;
            }

            // The straight piece to the next corner, then each later piece in full. Corners walked
            // past are not skipped, which is why this is checked for just a few frames after
            // planning.
            var expected = Vector3.Distance(position, corners[nearest]);
            for (var i = nearest + 1; i < corners.Count; i++)
            {
                expected += Vector3.Distance(corners[i - 1], corners[i]);
            }

            Assert.Equal(expected, agent.RemainingDistance, 3);
            host.StepFrames(1);
        }
    }

    [Fact]
    public void A_rotation_set_from_outside_mid_walk_is_where_the_agent_turns_from()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 40, 20);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", new Vector3(-15, 0, 0));
            agent.AngularSpeed = 90f;
        });

        agent.SetDestination(new Vector3(15, 0, 0));
        // At 90 degrees per second, 1.5 s is more than the quarter turn from +z to +x needs, so
        // the turn is over by now.
        host.StepFrames(90);
        Assert.Equal(90f, Yaw(agent), 0);

        // Faces the agent along +z again. Had it kept a heading of its own, it would go on from +x
        // and read 90 below.
        agent.Transform.Rotation = Quaternion.Identity;
        host.StepFrames(30);

        // Half a second at 90 degrees per second from facing +z, toward +x.
        Assert.Equal(45f, Yaw(agent), 0);
    }

    [Fact]
    public void A_destination_off_the_surface_takes_the_agent_to_the_nearest_reachable_point()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 10, 10);
            NavWorlds.Floor(surface, "island", new Vector3(30, 0, 0), 4, 4);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", Vector3.Zero);
        });

        agent.SetDestination(new Vector3(2, 0, 40)); // far beyond the floor's +z edge
        host.StepSeconds(5);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The distance is measured to the end of the partial path, so it reaches 0 although the
        // destination itself was not reached.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(2f, agent.Transform.Position.X, 1);
        Assert.InRange(agent.Transform.Position.Z, 4.3f, 4.6f); // the edge at 5, less the radius of 0.5

        agent.SetDestination(new Vector3(30, 0, 0)); // on the island, which no floor connects to
        host.StepSeconds(5);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The floor ends at x = 5 and the island starts at 28, so the agent stops 0.5 short of the
        // floor's edge.
        Assert.InRange(agent.Transform.Position.X, 4.3f, 4.6f);
    }

    [Fact]
    public void An_agent_without_surface_data_waits_says_so_once_and_walks_once_there_is_data()
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        NavSurface surface = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 10, 10);
            agent = NavWorlds.Agent(scene, "walker", new Vector3(-3, 0, 0));
        });

        // The surface has not been built, so this request has to be kept until there is data.
        agent.SetDestination(new Vector3(3, 0, 0));
        host.StepSeconds(1);
        Assert.Equal(new Vector3(-3, 0, 0), agent.Transform.Position);
        Assert.True(agent.PathPending);
        Assert.False(agent.IsOnSurface);
        // Some 60 frames have gone by, so a warning given on each frame would show here as many.
        Assert.Equal(["Navigation agent 'walker' is waiting: no navigation surface has data yet."], capture.Messages(LogLevel.Warning));
        Assert.Equal(0, capture.Count(LogLevel.Exception));

        // The destination is not set again: the agent takes up the pending one by itself.
        surface.Build();
        host.StepSeconds(3);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(3f, agent.Transform.Position.X, 3);
        Assert.Single(capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_rebuilt_surface_gives_a_waiting_agent_its_way_across_a_new_bridge()
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        NavSurface surface = null!;
        GameObject bridge = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "west", new Vector3(-6, 0, 0), 8, 8);
            NavWorlds.Floor(surface, "east", new Vector3(6, 0, 0), 8, 8);
            bridge = NavWorlds.Floor(surface, "bridge", Vector3.Zero, 6, 3).GameObject;
            // Inactive while the surface is built, so the data has a gap from x = -2 to 2. The
            // bridge spans -3 to 3 and overlaps both floors once it is active.
            bridge.SetActive(false);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", new Vector3(-6, 0, 0));
        });

        agent.SetDestination(new Vector3(6, 0, 0));
        host.StepSeconds(3);
        Assert.InRange(agent.Transform.Position.X, -2.6f, -2.3f); // at the gap's edge, 0.5 back

        bridge.SetActive(true);
        // Activating the bridge is not enough, as the surface has to be built again to take it in.
        // The agent then plans anew towards the destination it already has.
        surface.Build();
        host.StepSeconds(4);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(6f, agent.Transform.Position.X, 2);
    }

    /// <summary>
    /// A point above the floor drops to it, and one just outside goes to the edge at 5 less 0.5.
    /// One too far off gives false, yet the agent is still put at the target.
    /// </summary>
    public static TheoryData<Vector3, bool, Vector3> WarpCases => new()
    {
        { new Vector3(2, 7, 1), true, new Vector3(2, 0, 1) },
        { new Vector3(6, 0, 1), true, new Vector3(4.5f, 0, 1) },
        { new Vector3(40, 0, 0), false, new Vector3(40, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(WarpCases))]
    public void Warp_puts_the_agent_on_the_nearest_surface_point(Vector3 target, bool onSurface, Vector3 expected)
    {
        using var host = new HeadlessHost();
        NavAgent agent = null!;
        host.Boot("Main", scene =>
        {
            var surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 10, 10);
            surface.Build();
            agent = NavWorlds.Agent(scene, "walker", Vector3.Zero);
        });

        Assert.Equal(onSurface, agent.Warp(target));

        Assert.True(Vector3.Distance(expected, agent.Transform.Position) < 0.01f, $"at {agent.Transform.Position}");
    }

    /// <summary>
    /// Heading in degrees about the y axis, from -180 to 180: 0 faces +z and 90 faces +x, hence X
    /// before Z in Atan2.
    /// </summary>
    private static float Yaw(NavAgent agent)
    {
        var forward = agent.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
