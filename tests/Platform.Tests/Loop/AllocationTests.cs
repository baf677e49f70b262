/*
 * Measures the bytes allocated on the calling thread while a warmed-up headless host steps 120
 * frames, and expects zero. One test runs 200 Spinner components, which combine frame handlers,
 * tweens and a waiting routine. The other runs 20 Hopper components, which start a new jump tween
 * whenever the last has landed. Anything these components allocate per frame counts against the
 * result, so they reuse their wait object and callback delegate.
 */
using System.Collections;
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Tests.Loop;

public class AllocationTests
{
    [Fact]
    public void A_warmed_up_frame_of_behaviours_tweens_and_waiting_routines_allocates_nothing()
    {
        using var host = new HeadlessHost();
        // One wait object is shared by the 200 routines, since a new one per wait would itself be
        // an allocation.
        var wait = new WaitForSeconds(0.25f);
        host.Boot("Main", scene =>
        {
            for (var i = 0; i < 200; i++)
            {
                var go = scene.CreateObject("worker " + i);
                go.AddComponent<Spinner>().Wait = wait;
            }
        });
        host.StepFrames(120); // warm up: starts, first waits, list growth

        // The counter covers this thread alone, so work on other threads doesn't disturb it. 120
        // default frames are two seconds, enough for the 0.25 s waits to end several times and for
        // the one-second tween to loop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Hops_made_and_ended_every_frame_allocate_nothing_once_the_pool_is_warm()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", scene =>
        {
            for (var i = 0; i < 20; i++)
            {
                scene.CreateObject("hopper " + i).AddComponent<Hopper>();
            }
        });
        host.StepFrames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero bytes would prove nothing if no hop had been made.
        Assert.True(Hopper.Landings > 0);
    }

    /// <summary>Hops a few frames long, one after another, each landing through a callback with state.</summary>
    private sealed class Hopper : Behaviour, IFrameHandler
    {
        /// <summary>
        /// One static delegate that receives the hopper as its state; a lambda capturing the
        /// instance would allocate for each hop.
        /// </summary>
        private static readonly Action<Hopper> Landed = static hopper => hopper._inFlight = false;
        private bool _inFlight;

        /// <summary>
        /// Kept per thread, so it must be read on the thread that steps the host. It goes up when a
        /// hop is started and also picks the next target.
        /// </summary>
        [ThreadStatic]
        private static int _landings;

        public static int Landings => _landings;

        public void OnFrame()
        {
            if (!_inFlight)
            {
                _inFlight = true;
                // The remainder takes the target's Z through 0, 1 and 2. At 0.05 s a hop lasts
                // about three default frames, so tweens end and begin throughout the measurement.
                Transform.LocalJumpTo(new Vector3(0, 0, _landings++ % 3), 1f, 1, 0.05f).SetEase(Ease.Linear).OnComplete(Landed, this);
            }
        }
    }

    private sealed class Spinner : Behaviour, IFrameHandler, IFixedStepHandler, ILateFrameHandler
    {
        public WaitForSeconds Wait { get; set; } = null!;

        public int Ticks { get; private set; }

        public void OnFrame() => Transform.LocalPosition += new Vector3(0.001f, 0, 0);

        public void OnFixedStep() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);

        /// <summary>
        /// The value is dropped; the read is there so that working out the world position is part
        /// of what is measured.
        /// </summary>
        public void OnLateFrame() => _ = Transform.Position;

        protected override void OnStarted()
        {
            StartRoutine(Tick());
            // At 1,000 s this tween outlasts the 240 stepped frames, about four seconds, so it is
            // still running while bytes are counted.
            Transform.ScaleTo(2f, 1_000f);
            Tween.FromTo(0, 1, 1f, _ => Ticks++).SetLoops(-1, LoopType.Yoyo);
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait;
                Ticks++;
            }
        }
    }
}
