namespace PopcornShop.Platform.Loop;

/// <summary>Points of the frame at which engine systems (input, physics, navigation, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: input devices are read and UI events delivered.</summary>
    Input,

    /// <summary>Inside every fixed step, after the fixed handlers: physics and triggers.</summary>
    FixedStep,

    /// <summary>After the frame handlers, before routines: navigation agents move.</summary>
    Frame,

    /// <summary>After the late handlers, before continuations.</summary>
    Late,

    /// <summary>
    /// After continuations: the draw data is made ready (canvases build their draw items, cameras' visible sets are
    /// brought up to date), for the host to draw once the frame has run.
    /// </summary>
    PrepareDraw,

    /// <summary>Last in the frame, after deferred destroys: what the frame changed is final (the save commits).</summary>
    End,
}
