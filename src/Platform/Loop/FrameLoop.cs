using System.Runtime.CompilerServices;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// Runs one frame in a fixed, documented order:
/// scene loads → input → starts → fixed steps (fixed handlers, physics, fixed-step waits) → starts →
/// frame handlers → frame systems → routines → tweens → late handlers → late systems →
/// main-thread continuations (timers, then posted work) → draw preparation → deferred destroys → end systems.
/// Only behaviours that implement a handler interface are on its list, so idle objects cost nothing.
/// </summary>
public sealed class FrameLoop
{
    private readonly Engine _engine;
    private readonly HandlerList<IFrameHandler> _frame = new();
    private readonly HandlerList<IFixedStepHandler> _fixed = new();
    private readonly HandlerList<ILateFrameHandler> _late = new();
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Action>[] _systems = [[], [], [], [], [], []];

    internal FrameLoop(Engine engine) => _engine = engine;

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    public int FrameHandlerCount => _frame.Count;

    /// <summary>Adds an engine system that runs at <paramref name="phase"/> of every frame, in the order added.</summary>
    public void AddSystem(FramePhase phase, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        _systems[(int)phase].Add(run);
    }

    public void RemoveSystem(FramePhase phase, Action run) => _systems[(int)phase].Remove(run);

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        var clock = _engine.Clock;
        InFrame = true;
        try
        {
            clock.BeginFrame(realDeltaSeconds);
            _engine.Scenes.ProcessOperations();
            RunSystems(FramePhase.Input);
            RunStarts();
            RunFixedSteps(clock);
            RunStarts();

            _frame.CallEach<OnFrameCall>(_engine.Faults);
            RunSystems(FramePhase.Frame);
            _engine.Routines.ResumeFrame();
            _engine.Tweens.Update();
            _late.CallEach<OnLateFrameCall>(_engine.Faults);
            RunSystems(FramePhase.Late);

            _engine.RealTime.FireDue();
            _engine.MainThread.Drain();
            RunSystems(FramePhase.PrepareDraw);
            _engine.Destroyer.Flush();
            RunSystems(FramePhase.End);
        }
        finally
        {
            clock.ExitFixedStep();
            InFrame = false;
        }
    }

    internal void QueueStart(Behaviour behaviour)
    {
        if (!behaviour.IsStartQueued)
        {
            behaviour.IsStartQueued = true;
            _startQueue.Add(behaviour);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        if (behaviour.IsRegistered)
        {
            return;
        }

        behaviour.IsRegistered = true;
        if (behaviour is IFrameHandler frame)
        {
            _frame.Add(frame);
        }

        if (behaviour is IFixedStepHandler fixedStep)
        {
            _fixed.Add(fixedStep);
        }

        if (behaviour is ILateFrameHandler late)
        {
            _late.Add(late);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        if (!behaviour.IsRegistered)
        {
            return;
        }

        behaviour.IsRegistered = false;
        if (behaviour is IFrameHandler frame)
        {
            _frame.Remove(frame);
        }

        if (behaviour is IFixedStepHandler fixedStep)
        {
            _fixed.Remove(fixedStep);
        }

        if (behaviour is ILateFrameHandler late)
        {
            _late.Remove(late);
        }
    }

    /// <summary>Starts every behaviour enabled since the last pass, including those their start handlers create.</summary>
    internal void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _startQueue.Count; i++)
        {
            _startQueue[i].RunStart();
        }

        _startQueue.Clear();
    }

    internal void Clear()
    {
        _frame.Clear();
        _fixed.Clear();
        _late.Clear();
        _startQueue.Clear();
    }

    private void RunFixedSteps(GameClock clock)
    {
        var step = clock.FixedDeltaTime;
        if (step <= 0)
        {
            return;
        }

        // A tiny tolerance keeps steps from being lost to rounding when frames are exact multiples of the step.
        while (clock.FixedAccumulator >= step - 1e-9)
        {
            clock.EnterFixedStep();
            _fixed.CallEach<OnFixedStepCall>(_engine.Faults);
            RunSystems(FramePhase.FixedStep);
            _engine.Routines.ResumeFixedStep();
            clock.ExitFixedStep();
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var systems = _systems[(int)phase];
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i]();
            }
            catch (Exception ex)
            {
                _engine.Faults.Report(ex);
            }
        }
    }

    private readonly struct OnFrameCall : IHandlerCall
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Call(object item) => Unsafe.As<IFrameHandler>(item).OnFrame();
    }

    private readonly struct OnFixedStepCall : IHandlerCall
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Call(object item) => Unsafe.As<IFixedStepHandler>(item).OnFixedStep();
    }

    private readonly struct OnLateFrameCall : IHandlerCall
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Call(object item) => Unsafe.As<ILateFrameHandler>(item).OnLateFrame();
    }
}
