using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>A planned path: its corners from the start to the end, straight lines between them.</summary>
public sealed class NavPath
{
    // Room for the corners of most paths up front, so that agents' paths do not grow while they walk.
    private readonly List<Vector3> _corners = new(16);

    // Length of the piece ending at each corner (0 for the first), measured once per plan: agents add up the
    // rest of their path every step, and the square roots were most of that.
    private float[] _pieces = new float[16];

    // The last distance worked out by RemainingFrom: from where, through which corner, and the corner's distance.
    private bool _hasRemaining;
    private Vector3 _remainingFrom;
    private int _remainingIndex;
    private float _remainingToCorner;
    private float _remaining;

    /// <summary>The start, every turning point, and the end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Sum of the straight pieces.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < _corners.Count; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    // The list itself for the engine: reading corners through it calls no interface, and agents read them every step.
    internal List<Vector3> CornerList => _corners;

    /// <summary>
    /// Distance along the path from <paramref name="position"/> through corner <paramref name="index"/> to the end,
    /// summed from the near end so that it is the same float as adding up the pieces one by one.
    /// </summary>
    internal float RemainingFrom(Vector3 position, int index) => RemainingFrom(position, index, out _);

    /// <summary>The same, also giving the straight distance from <paramref name="position"/> to corner <paramref name="index"/>, the first term of the sum.</summary>
    internal float RemainingFrom(Vector3 position, int index, out float toCorner)
    {
        // The game asks how far its agent has to go before the navigation step asks the same from the same
        // spot: the last answer is kept with the spot's bits and the corner, until the corners are replaced.
        if (_hasRemaining && index == _remainingIndex && SameBits(position, _remainingFrom))
        {
            toCorner = _remainingToCorner;
            return _remaining;
        }

        toCorner = Vector3.Distance(position, _corners[index]);
        var total = toCorner;
        var pieces = _pieces;
        for (var i = index + 1; i < _corners.Count; i++)
        {
            total += pieces[i];
        }

        _hasRemaining = true;
        _remainingFrom = position;
        _remainingIndex = index;
        _remainingToCorner = toCorner;
        _remaining = total;
        return total;
    }

    /// <summary>Measures the pieces between the corners; called whenever the corners have been replaced.</summary>
    internal void Measure()
    {
        _hasRemaining = false;
        if (_pieces.Length < _corners.Count)
        {
            _pieces = new float[(int)BitOperations.RoundUpToPowerOf2((uint)_corners.Count)];
        }

        for (var i = 1; i < _corners.Count; i++)
        {
            _pieces[i] = Vector3.Distance(_corners[i - 1], _corners[i]);
        }
    }

    public void Clear()
    {
        _hasRemaining = false;
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
