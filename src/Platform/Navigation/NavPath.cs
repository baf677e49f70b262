using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>A planned path: its corners from the start to the end, straight lines between them.</summary>
public sealed class NavPath
{
    // Room for the corners of most paths up front, so that agents' paths do not grow while they walk.
    private readonly List<Vector3> _corners = new(16);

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

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
