using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A hired worker: walks to a table, picks up to three products one every half second, carries them to the cup
/// or the next machine's table for their kind and puts them down one by one, then looks for work again.
/// At a table it holds one of the table's spots: it picks up or puts down only from a counter spot, and from a
/// spot in the line it steps up as better ones free, so workers are served in turn and never stand in each other.
/// </summary>
public sealed class Staff : Behaviour, IFrameHandler
{
    /// <summary>Carried products in the hands: two side by side, the third on top between them.</summary>
    private static readonly Vector3[] CarrySlots = [new(-0.19f, 0, 0), new(0.19f, 0, 0), new(0, 0.5f, 0.02f)];

    /// <summary>How far a worker may be pushed off its spot (by others passing) before it walks back.</summary>
    private const float SpotSlack = 0.3f;

    /// <summary>Below this speed a worker counts as standing and turns to its table, at this many radians a second.</summary>
    private const float FacingStillSpeed = 0.2f;

    private const float FacingTurnSpeed = 6f;

    [NotCloned] public Stack<Product> _productStack = new();
    [NotCloned] public Transform? _target;
    public float _minDis = 1;
    public float _pickInterval = 0.5f;
    [NotCloned] public float _current_pickInterval;
    public float _moveInterval = 0.5f;
    public float _speed = 5;
    [NotCloned] public Table? _table;
    [NotCloned] public Cup? _cup;
    [NotCloned] public StageManager? _stageManager;
    [NotCloned] public NavAgent? _agent;
    [NotCloned] public StaffState _staffState = StaffState.Idle;
    [NotCloned] public ProductType _productType = ProductType.Corn;

    /// <summary>Where carried products sit: the model's hands anchor, or the worker itself without one.</summary>
    [NotCloned] public Transform? _hands;

    /// <summary>The table whose spot <see cref="_spot"/> this worker holds, if any.</summary>
    [NotCloned] public Table? _spotTable;

    [NotCloned] public int _spot = -1;

    // The last look that found the worker already facing its table: most frames a worker stands still at its spot,
    // and while the point, its place and its turn are the same to the bit the answer is the same.
    [NotCloned] private FacedLook _facing;

    public const int MaxCarry = 3;

    public enum StaffState
    {
        Idle,
        Wait,
        PickUp,
        Move,
        PickDown,
    }

    public void OnFrame()
    {
        switch (_staffState)
        {
            case StaffState.Idle:
                FindWork();
                break;
            case StaffState.Move:
                Move();
                break;
            case StaffState.PickUp:
                PickUp();
                break;
            case StaffState.PickDown:
                PickDown();
                break;
        }

        if (_staffState is StaffState.PickUp or StaffState.PickDown && _spotTable is { } table)
        {
            FaceWhileStanding(table.Transform.Position);
        }
    }

    public void FindWork()
    {
        var found = ReFind(-1);
        if (found is null)
        {
            return;
        }

        GoToTable(found);
    }

    /// <summary>Walks toward <paramref name="target"/>: to this worker's spot when it is the table holding one, otherwise to the target itself.</summary>
    public void SetDest(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_agent is not null)
        {
            _agent.SetDestination(SpotTarget(target));
            _agent.Speed = _speed * GameRandom.Range(1f, 1.2f);
            _agent.AngularSpeed = GameRandom.Range(120f, 360f);
        }
    }

    /// <summary>From index <paramref name="v"/> (random when −1) down toward 0, the first table with a product; table 0 when none has one.</summary>
    public Table? ReFind(int v)
    {
        var targets = _stageManager?._targetList;
        if (targets is null || targets.Count == 0)
        {
            return null;
        }

        if (v == -1)
        {
            v = GameRandom.Range(0, targets.Count);
        }

        while (true)
        {
            var table = targets[v];
            if (table._productList.Count > 0 || v == 0)
            {
                return table;
            }

            v--;
        }
    }

    protected override void OnStarted()
    {
        _stageManager = Managers.Game._stageManager;
        _agent = GetComponent<NavAgent>();
        _hands = Transform.Find(WalkCycle.BodyName + "/" + WalkCycle.HandsName) ?? Transform;
        if (_agent is not null)
        {
            _agent.Speed = _speed * GameRandom.Range(1f, 1.2f);
            _agent.Warp(Transform.Position);
        }
    }

    private void Move()
    {
        if (_agent is null || _agent.PathPending || _agent.RemainingDistance > _minDis)
        {
            return;
        }

        _staffState = _productStack.Count > 0 ? StaffState.PickDown : StaffState.PickUp;
    }

    /// <summary>Pooled away or the scene ends: the spot is free for others.</summary>
    protected override void OnDisabled() => ReleaseSpot();

    private void PickUp()
    {
        if (_productStack.Count >= MaxCarry)
        {
            ChooseDestination(full: true);
            return;
        }

        if (!Tick())
        {
            return;
        }

        if (_table is { _productList.Count: > 0 } table)
        {
            if (!AtCounter(table))
            {
                return;
            }

            var product = table._productList[0];
            table._productList.RemoveAt(0);
            product.Transform.SetParent(_hands ?? Transform);
            product.Transform.LocalJumpTo(CarrySlots[_productStack.Count], 1f, 1, _moveInterval);
            _productStack.Push(product);
            LowerPriority();
        }
        else if (_productStack.Count == 0)
        {
            FindWork();
        }
        else
        {
            ChooseDestination(full: false);
        }
    }

    private void PickDown()
    {
        if (_productStack.Count == 0)
        {
            _staffState = StaffState.Idle;
            if (_agent is not null)
            {
                _agent.AvoidancePriority = 50;
            }

            return;
        }

        if (!Tick())
        {
            return;
        }

        var atTable = _target?.GetComponent<Table>() is not null;
        if (atTable && _table is { } table && !AtCounter(table))
        {
            return;
        }

        var product = _productStack.Pop();
        LowerPriority();
        if (atTable)
        {
            _table?.PushProduct(product, 0.5f);
        }
        else if (_target?.GetComponent<Cup>() is not null)
        {
            _cup?.PushProduct(product, 0.5f);
        }
    }

    private void ChooseDestination(bool full)
    {
        var stage = _stageManager;
        if (stage is null || _productStack.Count == 0)
        {
            return;
        }

        _productType = _productStack.Peek()._productType;
        var cups = stage._cupObjs;
        switch (_productType)
        {
            case ProductType.Popcorn_1 or ProductType.Popcorn_2 or ProductType.Popcorn_3:
                GoToCup(cups[2]);
                break;
            case ProductType.PopCorn_base when cups[1].ActiveSelf:
                GoToCup(cups[1]);
                break;
            case ProductType.PopCorn_base:
                GoToTable(full && stage._activeTableList.Count > 0
                    ? stage._activeTableList[GameRandom.Range(0, stage._activeTableList.Count)]
                    : stage._tableList[2]);
                break;
            default:
                if (cups[0].ActiveSelf)
                {
                    GoToCup(cups[0]);
                }
                else
                {
                    GoToTable(stage._tableList[1]);
                }

                break;
        }
    }

    private void GoToCup(GameObject cup)
    {
        ReleaseSpot();
        _target = cup.Transform;
        _cup = cup.GetComponent<Cup>();
        SetDest(_target);
        _staffState = StaffState.Move;
    }

    private void GoToTable(Table table)
    {
        if (!ReferenceEquals(_spotTable, table))
        {
            ReleaseSpot();
            _spotTable = table;
        }

        _spot = table.Spots.Take(this);
        _target = table.Transform;
        _table = table;
        SetDest(_target);
        _staffState = StaffState.Move;
    }

    /// <summary>
    /// True when this worker may deal with <paramref name="table"/> now: it holds a counter spot there (or no spot
    /// there at all, as when it was sent to the table some other way). From the line it steps up to the best free
    /// spot, if one is, and waits; pushed off its spot, it walks back.
    /// </summary>
    private bool AtCounter(Table table)
    {
        if (!ReferenceEquals(_spotTable, table) || _spot < 0)
        {
            return true;
        }

        var spots = table.Spots;
        var moved = spots.StepUp(this);
        if (moved != _spot)
        {
            // Walk up first: the turn comes at the next pick interval, at the counter, not from the line.
            _spot = moved;
            SetDest(table.Transform);
            return false;
        }

        KeepToSpot(table);
        return spots.IsCounter(_spot);
    }

    /// <summary>Walks back to the spot once the path is done but others have pushed this worker off it.</summary>
    private void KeepToSpot(Table table)
    {
        if (_agent is null || _agent.PathPending || _agent.RemainingDistance > _agent.StoppingDistance + 0.05f)
        {
            return;
        }

        var offset = table.SpotPosition(_spot) - Transform.Position;
        if ((offset.X * offset.X) + (offset.Z * offset.Z) > SpotSlack * SpotSlack)
        {
            _agent.SetDestination(table.SpotPosition(_spot));
        }
    }

    /// <summary>Standing at its spot, the worker turns to the table (the agent only turns it while walking).</summary>
    private void FaceWhileStanding(Vector3 point)
    {
        if (_agent is null || _agent.Velocity.LengthSquared() > FacingStillSpeed * FacingStillSpeed)
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (_facing.StillFaces(point, position, rotation))
        {
            return;
        }

        var to = point - position;
        if ((to.X * to.X) + (to.Z * to.Z) < 1e-4f)
        {
            return;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var current = MathF.Atan2(forward.X, forward.Z);
        var delta = MathF.IEEERemainder(MathF.Atan2(to.X, to.Z) - current, MathF.Tau);
        if (MathF.Abs(delta) < 1e-3f)
        {
            _facing = new FacedLook(point, position, rotation);
            return;
        }

        var limit = FacingTurnSpeed * Time.DeltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + Math.Clamp(delta, -limit, limit));
    }

    private Vector3 SpotTarget(Transform target) =>
        _spotTable is { } table && _spot >= 0 && ReferenceEquals(table.Transform, target) ? table.SpotPosition(_spot) : target.Position;

    private void ReleaseSpot()
    {
        _spotTable?.Spots.Release(this);
        _spotTable = null;
        _spot = -1;
    }

    /// <summary>Adds the frame time toward the next pick or put-down; true (and restarts) once the interval is reached.</summary>
    private bool Tick()
    {
        _current_pickInterval += Time.DeltaTime;
        if (_current_pickInterval < _pickInterval)
        {
            return false;
        }

        _current_pickInterval = 0;
        return true;
    }

    private void LowerPriority()
    {
        if (_agent is not null)
        {
            _agent.AvoidancePriority = Math.Max(0, _agent.AvoidancePriority - 1);
        }
    }

    /// <summary>A point, and a place and turn from which it was already faced; the empty look matches nothing.</summary>
    private readonly struct FacedLook(Vector3 point, Vector3 position, Quaternion rotation)
    {
        private readonly bool _set = true;

        public bool StillFaces(Vector3 p, Vector3 at, Quaternion turn) =>
            _set && Same(p, point) && Same(at, position) && Same(turn.X, rotation.X) && Same(turn.Y, rotation.Y)
            && Same(turn.Z, rotation.Z) && Same(turn.W, rotation.W);

        private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

        private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    }
}
