/*
 * Records lifecycle and frame calls as text lines, so a test can check the order of calls across
 * several objects. Optional hooks let the test run its own code from inside a created, started or
 * frame call.
 */
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Support;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal, as "name:Event".</summary>
internal class Probe : Behaviour, IFrameHandler, IFixedStepHandler, ILateFrameHandler
{
    /// <summary>
    /// Starts as a list of the probe's own; order across probes shows once a test assigns them the
    /// same list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "probe";

    /// <summary>
    /// While false, the counters still advance but frame, fixed and late calls write no line.
    /// </summary>
    public bool RecordFrames { get; set; }

    public Action<Probe>? WhenCreated { get; set; }

    public Action<Probe>? WhenStarted { get; set; }

    public Action<Probe>? EveryFrame { get; set; }

    public int Frames { get; private set; }

    public int FixedSteps { get; private set; }

    public void OnFrame()
    {
        Frames++;
        if (RecordFrames)
        {
            Journal.Add(Label + ":Frame");
        }

        // Runs last, so the hook sees this frame already counted.
        EveryFrame?.Invoke(this);
    }

    public void OnFixedStep()
    {
        FixedSteps++;
        if (RecordFrames)
        {
            Journal.Add(Label + ":Fixed");
        }
    }

    public void OnLateFrame()
    {
        if (RecordFrames)
        {
            Journal.Add(Label + ":Late");
        }
    }

    protected override void OnCreated()
    {
        Journal.Add(Label + ":Created");
        WhenCreated?.Invoke(this);
    }

    protected override void OnEnabled() => Journal.Add(Label + ":Enabled");

    protected override void OnStarted()
    {
        Journal.Add(Label + ":Started");
        WhenStarted?.Invoke(this);
    }

    protected override void OnDisabled() => Journal.Add(Label + ":Disabled");

    protected override void OnDestroyed() => Journal.Add(Label + ":Destroyed");
}
