/*
 * Checks that the static Time class answers from the engine running on the calling thread and
 * throws InvalidOperationException on a thread that has none. The nested components read Time from
 * inside a frame: one records the delta per phase, one reads from a second thread, one meets
 * another engine's frame at a barrier, and one disposes its own host. They keep what they saw in
 * properties, which the tests check after stepping.
 */
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Loop;

public class TimeTests
{
    /// <summary>
    /// The entries are functions, so nothing is read while the data is built, when no engine need
    /// exist. Returning object lets one theory cover floats, counts and the clock itself.
    /// </summary>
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
        // A 0.05 s frame owes two or three steps of 0.02 s depending on the remainder carried
        // over, so Distinct removes the repeats and leaves one entry per phase in the order seen.
        Assert.Equal(["fixed 0.02", "frame 0.05"], recorder.Seen.Distinct());
        // After the step, outside any phase, the delta is the frame's again and not that of the
        // last fixed step.
        Assert.Equal(0.05f, Time.DeltaTime);

        recorder.Seen.Clear();
        // The recorder applies this in the first fixed step of the next frame, before it reads the
        // delta. No "fixed 0.02" may appear, so the running step must already report the new
        // length.
        recorder.StepLengthToSet = 0.01f;
        host.StepFrames(1);
        Assert.Equal(["fixed 0.01", "frame 0.05"], recorder.Seen.Distinct());
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_on_a_thread_without_an_engine_throws_even_while_another_thread_runs_one(string read, Func<object> get)
    {
        // Relies on the test's thread having no engine at this point; one left behind by earlier
        // work would make the read succeed.
        Assert.Throws<InvalidOperationException>(get);

        using (var host = new HeadlessHost())
        {
            host.Boot("Main", _ => { });
            host.StepFrames(1);
            Assert.NotNull(get());
            Exception? elsewhere = null;
            // A new thread has never had an engine. Join makes sure that the result is written
            // before it is checked.
            var other = new Thread(() => elsewhere = Record.Exception(get));
            other.Start();
            other.Join();
            Assert.True(elsewhere is InvalidOperationException, $"{read} on a thread without an engine gave {elsewhere?.GetType().Name ?? "a value"}");
        }

        // The host was disposed at the end of the block above, so this thread is without an engine
        // again.
        var afterwards = Assert.Throws<InvalidOperationException>(get);
        Assert.Contains("No engine", afterwards.Message);
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_on_another_thread_in_the_middle_of_a_frame_throws(string read, Func<object> get)
    {
        using var host = new HeadlessHost();
        ReadElsewhere reader = null!;
        host.Boot("Main", scene => reader = scene.CreateObject("r").AddComponent<ReadElsewhere>());
        // Set after the boot and before the first step, since OnFrame calls it without a null
        // check.
        reader.Read = get;
        host.StepFrames(2);

        Assert.True(reader.Here is not null, $"{read} on the frame's own thread gave nothing");
        Assert.True(reader.Elsewhere is InvalidOperationException, $"{read} on another thread during a frame gave {reader.Elsewhere?.GetType().Name ?? "a value"}");
    }

    [Fact]
    public void Engines_running_frames_at_the_same_moment_on_two_threads_each_read_their_own_clock()
    {
        const int Frames = 200;
        // Both threads meet here twice per frame, so they must step the same number of frames or
        // one would be left waiting for the other.
        using var together = new Barrier(2);
        var steps = new[] { 0.01, 0.03 };
        // Each thread writes to its own slot, and the slots are read after both have been joined,
        // so no lock is needed.
        var wrong = new int[steps.Length];
        // ToList at the end creates the threads once; enumerating the query again for Join would
        // make new ones that were never started.
        var threads = steps.Select((step, index) => new Thread(() =>
        {
            using var host = new HeadlessHost(new HeadlessOptions { FrameTime = step });
            MeetInFrame meet = null!;
            host.Boot("Main", scene => meet = scene.CreateObject("r").AddComponent<MeetInFrame>());
            meet.Together = together;
            for (var frame = 0; frame < Frames; frame++)
            {
                host.StepFrames(1);
                var clock = host.Clock;
                // Checks the reads between frames; the component checks those made during frames,
                // and its count is added after the loop.
                if (clock.DeltaTime != (float)step || !ReferenceEquals(Time.Clock, clock))
                {
                    wrong[index]++;
                }
            }

            wrong[index] += meet.Wrong;
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([0, 0], wrong);
    }

    [Fact]
    public void A_read_after_the_engine_is_disposed_in_the_middle_of_a_frame_throws()
    {
        // Not in a using, because the component disposes the host in the middle of the frame.
        var host = new HeadlessHost(new HeadlessOptions { ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        DisposeInFrame disposer = null!;
        host.Boot("Main", scene => disposer = scene.CreateObject("r").AddComponent<DisposeInFrame>());
        disposer.Host = host;
        host.StepFrames(1);

        Assert.IsType<InvalidOperationException>(disposer.AfterDispose);
    }

    /// <summary>Writes down what <see cref="Time.DeltaTime"/> says in each phase.</summary>
    public sealed class DeltaRecorder : Behaviour, IFixedStepHandler, IFrameHandler
    {
        public List<string> Seen { get; } = [];

        public float? StepLengthToSet { get; set; }

        public void OnFixedStep()
        {
            // Applied once and then cleared, so later steps run with the clock's value without
            // setting it again.
            if (StepLengthToSet is { } length)
            {
                Time.Clock.FixedDeltaTime = length;
                StepLengthToSet = null;
            }

            // Invariant formatting keeps the decimal point in every culture, as the expected
            // strings need.
            Seen.Add(FormattableString.Invariant($"fixed {Time.DeltaTime}"));
        }

        public void OnFrame() => Seen.Add(FormattableString.Invariant($"frame {Time.DeltaTime}"));
    }

    /// <summary>Reads the time during its frame on its own thread and on another one.</summary>
    public sealed class ReadElsewhere : Behaviour, IFrameHandler
    {
        public Func<object> Read { get; set; } = null!;

        public object? Here { get; private set; }

        public Exception? Elsewhere { get; private set; }

        /// <summary>
        /// Join holds the frame open until the other thread has read, so that read surely falls in
        /// the middle of a frame.
        /// </summary>
        public void OnFrame()
        {
            Here = Read();
            var other = new Thread(() => Elsewhere = Record.Exception(Read));
            other.Start();
            other.Join();
        }
    }

    /// <summary>Waits in its frame for the other engine's, so that both read the time while both run a frame.</summary>
    public sealed class MeetInFrame : Behaviour, IFrameHandler
    {
        public Barrier Together { get; set; } = null!;

        public int Wrong { get; private set; }

        public void OnFrame()
        {
            // Fetched from the current engine before the meeting, so the reads made while the
            // other engine is also in a frame have something to be compared with.
            var clock = Engine.Current.Clock;
            var met = Together.SignalAndWait(TimeSpan.FromSeconds(10));
            if (!met || Time.DeltaTime != clock.DeltaTime || !ReferenceEquals(Time.Clock, clock))
            {
                Wrong++;
            }

            // Keeps both engines inside their frames until both have read. The timeouts stop a
            // missing partner from hanging the run; a missed first meeting counts as wrong, while
            // the result of this one is ignored.
            Together.SignalAndWait(TimeSpan.FromSeconds(10));
        }
    }

    /// <summary>Tears its engine down in its frame, then asks for the time.</summary>
    public sealed class DisposeInFrame : Behaviour, IFrameHandler
    {
        public HeadlessHost Host { get; set; } = null!;

        public Exception? AfterDispose { get; private set; }

        public void OnFrame()
        {
            // Makes sure that the host is disposed once, even if the handler were called again.
            if (AfterDispose is null)
            {
                Host.Dispose();
                // Read straight after the disposal, while the frame that called this handler is
                // still on the stack.
                AfterDispose = Record.Exception(() => Time.DeltaTime);
            }
        }
    }
}
