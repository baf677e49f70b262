using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Navigation test walker: shuttles its agent between two points, going out on plain ground only and coming
/// back allowed through area 3, so the two legs show whether area masks steer the path.
/// </summary>
public sealed class TestAgent : Behaviour, IFrameHandler
{
    /// <summary>Key of the warning about a walker without an agent or its two points.</summary>
    public const string SetupWarning = "TestAgent.setup";

    /// <summary>Area mask of the outward leg: plain ground (area 0) only.</summary>
    public const int OutwardMask = 1;

    /// <summary>Area mask of the way back: areas 0 and 3.</summary>
    public const int ReturnMask = 9;

    /// <summary>The agent that walks.</summary>
    public NavAgent? _agent;

    /// <summary>The two end points.</summary>
    public Transform?[] _pos = new Transform?[2];

    /// <summary>The point being walked to.</summary>
    public Transform? _target;

    /// <inheritdoc />
    public void OnFrame()
    {
        if (_agent is null || _target is null || _agent.RemainingDistance >= 1)
        {
            return;
        }

        var next = _target == _pos[0] ? _pos[1]! : _pos[0]!;
        var mask = next == _pos[1] ? OutwardMask : ReturnMask;
        _target = next;
        _agent.SetDestination(next.Position);
        _agent.AreaMask = mask;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _agent = GetComponent<NavAgent>();
        if (_agent is null || _pos.Length < 2 || _pos[0] is null || _pos[1] is null)
        {
            Log.WarningOnce(SetupWarning, "TestAgent needs a navigation agent on its object and two points; it stays still.");
            _agent = null;
            return;
        }

        _target = _pos[1];
        _agent.SetDestination(_target!.Position);
    }
}
