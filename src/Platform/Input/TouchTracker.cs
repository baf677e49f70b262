using System.Numerics;

namespace PopcornShop.Platform.Input;

/// <summary>
/// Turns fed finger events into the frame's touches with phases and motion. A finger that touched and left
/// between two frames is still seen: it begins in one frame and ends in the next.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly Slot[] _slots = new Slot[MaxTouches];
    private readonly Touch[] _touches = new Touch[MaxTouches];

    public int Count { get; private set; }

    public Touch Get(int index) => (uint)index < (uint)Count ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Down(int id, Vector2 position)
    {
        var i = Find(id);
        if (i >= 0 && !_slots[i].Lifted)
        {
            return;
        }

        i = Free();
        if (i >= 0)
        {
            _slots[i] = new Slot { Id = id, InUse = true, Position = position, Committed = position, IsNew = true };
        }
    }

    public void Move(int id, Vector2 position)
    {
        var i = Find(id);
        if (i >= 0 && !_slots[i].Lifted)
        {
            _slots[i].Position = position;
        }
    }

    public void Up(int id, bool canceled)
    {
        var i = Find(id);
        if (i >= 0 && !_slots[i].Lifted)
        {
            _slots[i].Lifted = true;
            _slots[i].Canceled = canceled;
        }
    }

    public void Commit()
    {
        Count = 0;
        for (var i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (!slot.InUse)
            {
                continue;
            }

            if (slot.Reported)
            {
                slot = default; // its last phase was shown in the previous frame
                continue;
            }

            var phase = slot.IsNew ? TouchPhase.Began
                : slot.Lifted ? (slot.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : slot.Position != slot.Committed ? TouchPhase.Moved
                : TouchPhase.Stationary;
            var delta = slot.IsNew ? Vector2.Zero : slot.Position - slot.Committed;
            _touches[Count++] = new Touch(slot.Id, slot.Position, delta, phase);
            slot.Committed = slot.Position;
            // A finger lifted in the frame it began ends in the next frame, so both phases are seen.
            slot.Reported = slot.Lifted && !slot.IsNew;
            slot.IsNew = false;
        }
    }

    private int Find(int id)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].InUse && _slots[i].Id == id && !_slots[i].Reported)
            {
                return i;
            }
        }

        return -1;
    }

    private int Free()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (!_slots[i].InUse)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Slot
    {
        public int Id;
        public bool InUse;
        public bool IsNew;
        public bool Lifted;
        public bool Canceled;
        public bool Reported;
        public Vector2 Position;
        public Vector2 Committed;
    }
}
