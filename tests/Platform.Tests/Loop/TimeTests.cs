using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Loop;

public class TimeTests
{
    public static TheoryData<string, Func<object>> Reads => new()
    {
        { "delta", () => Time.DeltaTime },
        { "unscaled delta", () => Time.UnscaledDeltaTime },
        { "fixed delta", () => Time.FixedDeltaTime },
        { "time", () => Time.TimeSinceStart },
        { "frame count", () => Time.FrameCount },
        { "time scale", () => Time.TimeScale },
        { "clock", () => Time.Clock },
    };

    [Fact]
    public void The_delta_follows_the_running_phase_and_a_step_length_changed_inside_a_step()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.05, FixedDeltaTime = 0.02f });
        DeltaRecorder recorder = null!;
        host.Boot("Main", scene => recorder = scene.CreateObject("r").AddComponent<DeltaRecorder>());
        host.StepFrames(1);
        recorder.Seen.Clear();

        host.StepFrames(1);
        Assert.Equal(["fixed 0.02", "frame 0.05"], recorder.Seen.Distinct());
        Assert.Equal(0.05f, Time.DeltaTime);

        recorder.Seen.Clear();
        recorder.StepLengthToSet = 0.01f;
        host.StepFrames(1);
        Assert.Equal(["fixed 0.01", "frame 0.05"], recorder.Seen.Distinct());
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_on_a_thread_without_an_engine_throws_even_while_another_thread_runs_one(string read, Func<object> get)
    {
        Assert.Throws<InvalidOperationException>(get);

        using (var host = new HeadlessHost())
        {
            host.Boot("Main", _ => { });
            host.StepFrames(1);
            Assert.NotNull(get());
            Exception? elsewhere = null;
            var other = new Thread(() => elsewhere = Record.Exception(get));
            other.Start();
            other.Join();
            Assert.True(elsewhere is InvalidOperationException, $"{read} on a thread without an engine gave {elsewhere?.GetType().Name ?? "a value"}");
        }

        var afterwards = Assert.Throws<InvalidOperationException>(get);
        Assert.Contains("No engine", afterwards.Message);
    }

    /// <summary>Writes down what <see cref="Time.DeltaTime"/> says in each phase.</summary>
    public sealed class DeltaRecorder : Behaviour, IFixedStepHandler, IFrameHandler
    {
        public List<string> Seen { get; } = [];

        public float? StepLengthToSet { get; set; }

        public void OnFixedStep()
        {
            if (StepLengthToSet is { } length)
            {
                Time.Clock.FixedDeltaTime = length;
                StepLengthToSet = null;
            }

            Seen.Add(FormattableString.Invariant($"fixed {Time.DeltaTime}"));
        }

        public void OnFrame() => Seen.Add(FormattableString.Invariant($"frame {Time.DeltaTime}"));
    }
}
