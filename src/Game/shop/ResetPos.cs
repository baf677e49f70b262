using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Captures the layout of a group's children (<see cref="Set_Pos"/>) and puts it back on demand or on the Q key
/// (<see cref="Reset_Pos"/>), frozen and at unit scale, so a knocked-over stack can be rebuilt.
/// </summary>
public sealed class ResetPos : Behaviour, IFrameHandler
{
    /// <summary>Key of the warning about a recorded child without a physics body.</summary>
    public const string NoBodyWarning = "ResetPos.body";

    /// <summary>Number of children recorded.</summary>
    public int _count;

    /// <summary>The parent whose children make up the layout.</summary>
    public Transform? _group;

    /// <summary>The recorded children.</summary>
    public GameObject[] _objs = [];

    /// <summary>Local positions of the recorded children.</summary>
    public Vector3[] _pos = [];

    /// <summary>World rotation angles of the recorded children.</summary>
    public Vector3[] _rot = [];

    /// <summary>Records every child of <see cref="_group"/> with its local position and world rotation angles.</summary>
    public void Set_Pos()
    {
        if (_group is null)
        {
            return;
        }

        _count = _group.ChildCount;
        _objs = new GameObject[_count];
        _pos = new Vector3[_count];
        _rot = new Vector3[_count];
        for (var i = 0; i < _count; i++)
        {
            var child = _group.GetChild(i);
            _objs[i] = child.GameObject;
            _pos[i] = child.LocalPosition;
            _rot[i] = child.EulerAngles;
        }
    }

    /// <summary>Puts every recorded child back under the group where it was, kinematic and at unit scale.</summary>
    public void Reset_Pos()
    {
        // The arrays are edited by hand in the scene; the shortest one bounds what can be restored.
        var count = Math.Min(_objs.Length, Math.Min(_pos.Length, _rot.Length));
        for (var i = 0; i < count; i++)
        {
            var obj = _objs[i];
            if (!EngineObject.IsAlive(obj))
            {
                continue;
            }

            var tr = obj.Transform;
            tr.SetParent(_group);
            tr.LocalPosition = _pos[i];
            tr.EulerAngles = _rot[i];
            if (obj.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
            }
            else
            {
                Log.WarningOnce(NoBodyWarning, "ResetPos restored an object without a physics body; only its place and scale were reset.");
            }

            tr.LocalScale = Vector3.One;
        }
    }

    /// <inheritdoc />
    public void OnFrame()
    {
        if (InputModule.Current.GetKeyDown(Key.Q))
        {
            Reset_Pos();
        }
    }
}
