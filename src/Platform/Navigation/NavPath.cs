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
    internal float RemainingFrom(Vector3 position, int index)
    {
        var total = Vector3.Distance(position, _corners[index]);
        var pieces = _pieces;
        for (var i = index + 1; i < _corners.Count; i++)
        {
            total += pieces[i];
        }

        return total;
    }

    /// <summary>Measures the pieces between the corners; called whenever the corners have been replaced.</summary>
    internal void Measure()
    {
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
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
