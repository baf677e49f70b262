using System.Runtime.CompilerServices;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// A shortcut from <see cref="Time"/> to the clock of the frame being run, which needs no thread-static read.
/// While an engine runs a frame on its thread, it publishes the address of the frame's top on that thread's
/// stack. Every read made during the frame by the code it calls has its own locals a little below that
/// address, on the same stack; a read on any other thread has them on another thread's stack, which lies
/// elsewhere. So a read whose locals sit within <see cref="Depth"/> bytes below the published top is a read
/// on the engine's thread during its frame, and gets that engine's clock; every other read (between frames,
/// on another thread, from code nested deeper than that) takes the thread-static way, which throws where no
/// engine runs. Only one engine at a time publishes; the others' frames take the thread-static way.
/// </summary>
internal sealed class FrameStackClock
{
    // The stretch below the top that counts as the frame's own. It must lie wholly inside the engine thread's
    // stack: a frame is published only when the runtime says enough stack is left for ordinary code, which is
    // far more than this.
    private const nuint Depth = 16 * 1024;

    private static FrameStackClock? _published;

    private readonly GameClock _clock;
    private nint _top;

    internal FrameStackClock(GameClock clock) => _clock = clock;

    /// <summary>The clock of the frame running on this thread, or null when this read is not inside one.</summary>
    internal static GameClock? Clock
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var published = _published;
            byte here = 0;
            return published is not null && (nuint)(published._top - Address(ref here)) < Depth ? published._clock : null;
        }
    }

    /// <summary>
    /// Publishes the frame that the caller is about to run on this thread (the engine's own), with the top at
    /// <paramref name="top"/>, a local of the caller; false if another engine's frame holds the place.
    /// </summary>
    internal bool Enter(ref byte top)
    {
        if (_published is not null || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            return false;
        }

        _top = Address(ref top);
        return Interlocked.CompareExchange(ref _published, this, null) is null;
    }

    /// <summary>Withdraws this frame (at its end, or when its engine is disposed during it).</summary>
    internal void Leave() => Interlocked.CompareExchange(ref _published, null, this);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static nint Address(ref byte local) => Unsafe.ByteOffset(ref Unsafe.NullRef<byte>(), ref local);
}
