using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Input;

/// <summary>
/// The main camera's touch control: one finger drags the camera over the shop inside a box, two fingers pinch
/// the orthographic size between limits, and the moment a finger touches down on a machine its panel opens
/// (the camera then glides to it) or on a worker crate its worker is hired. Touches on the UI are the UI's.
/// Keyboard test keys grant money and free purchases.
/// </summary>
public sealed class CameraMove : Behaviour, IFrameHandler, ICameraTarget
{
    public const string MachineTag = "Upgrade_Obj";
    public const string CrateTag = "WorkerBox";

    /// <summary>How far a tap's ray looks for a machine or crate.</summary>
    public const float SelectDistance = 100f;

    private const float GlideSeconds = 0.5f;
    private const float FrameSeconds = 0.8f;

    /// <summary>Screen pixels kept free at each side of a framed view.</summary>
    private const float FrameSideMargin = 8f;
    private const float KeyZoomStep = 0.1f;

    [NotCloned] public Vector3 _startPos;

    /// <summary>Allowed camera x range (x, y) and height range (z, w), world units.</summary>
    public Vector4 _limitPos = new(-20, 20, 0, 60);

    [NotCloned] public Vector2 _startXY;
    [NotCloned] public Vector2 _endXY;

    /// <summary>Smallest and largest orthographic size a pinch reaches.</summary>
    public Vector2 _viewLimit = new(30, 60);

    /// <summary>World units of camera travel per pixel of drag.</summary>
    public float _moveSense = 0.05f;

    /// <summary>Orthographic size change per pixel of pinch.</summary>
    public float _zoomSense = 0.05f;

    [NotCloned] public Camera? _cam;
    [NotCloned] public StageManager? _stageManager;

    /// <summary>Dragging is suspended (while the camera glides to a selection).</summary>
    [NotCloned] public bool isFix;

    /// <summary>Distance kept from a selected target along the view direction.</summary>
    public float _lookdistance = 50;

    /// <summary>Added to a selected target's position before backing off.</summary>
    public Vector3 _lookOffset = new(0, 10, 0);

    // A touch that came down on the UI belongs to the UI for its whole life, wherever the finger goes next.
    [NotCloned] private bool _touchOnUI;

    // After a glide the finger may still be down: its drag restarts from where the glide left the camera.
    [NotCloned] private bool _rebaseDrag;

    [NotCloned] private TweenHandle _glide;
    [NotCloned] private TweenHandle _zoomGlide;
    [NotCloned] private Action? _glideDone;

    /// <summary>True while the camera glides to a selection.</summary>
    public bool IsGliding => _glide.IsActive;

    public void OnFrame()
    {
        TestKeys();
        var input = InputModule.Current;
        if (input.TouchCount == 1)
        {
            OneFinger(input.GetTouch(0));
        }
        else if (input.TouchCount == 2)
        {
            Pinch(input.GetTouch(0), input.GetTouch(1));
        }
    }

    /// <summary>Glides the camera in half a second to look at <paramref name="target"/>; drags wait until it arrives.</summary>
    public void LookTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var destination = target.Position + _lookOffset - (Transform.Forward * _lookdistance);
        GlideTo(destination, GlideSeconds, Ease.Linear);
    }

    /// <summary>
    /// Glides the camera in half a second so that <paramref name="target"/> stands centred across the screen at the
    /// height <paramref name="screenY"/> (pixels, y up), at the present zoom: above a sheet that covers the bottom.
    /// </summary>
    public void LookTarget(Transform target, float screenY)
    {
        ArgumentNullException.ThrowIfNull(target);
        var lens = _cam ?? GetComponent<Camera>();
        var screen = Display.Current.Size;
        var unitsPerPixel = lens is null || screen.Y <= 0f ? 0f : 2f * lens.OrthographicSize / screen.Y;
        var destination = target.Position - (Transform.Forward * _lookdistance) - (Transform.Up * ((screenY - (screen.Y * 0.5f)) * unitsPerPixel));
        GlideTo(destination, GlideSeconds, Ease.Linear);
    }

    /// <summary>
    /// Frames <paramref name="points"/> inside the band and centred across the screen, at the smallest zoom that
    /// holds them all. The camera's box and pinch range widen to take the framed view if they must,
    /// since a camera outside them could be neither dragged nor pinched again.
    /// </summary>
    public void Frame(ReadOnlySpan<Vector3> points, ScreenBand band, bool glide)
    {
        var (position, size) = ViewFit.Fit(points, Transform.Rotation, Display.Current.Size, band, FrameSideMargin);
        _limitPos = new Vector4(
            MathF.Min(_limitPos.X, position.X), MathF.Max(_limitPos.Y, position.X),
            MathF.Min(_limitPos.Z, position.Y), MathF.Max(_limitPos.W, position.Y));
        _viewLimit = new Vector2(MathF.Min(_viewLimit.X, size), MathF.Max(_viewLimit.Y, size));
        var lens = _cam ?? GetComponent<Camera>();
        if (!glide)
        {
            _glide.Kill();
            _zoomGlide.Kill();
            isFix = false;
            Transform.Position = position;
            if (lens is not null)
            {
                lens.OrthographicSize = size;
            }

            return;
        }

        GlideTo(position, FrameSeconds, Ease.InOutQuad);
        if (lens is not null)
        {
            _zoomGlide = Tween.To(() => lens.OrthographicSize, value => lens.OrthographicSize = value, size, FrameSeconds).SetEase(Ease.InOutQuad);
        }
    }

    protected override void OnStarted()
    {
        _cam = GetComponent<Camera>();
        _stageManager = Managers.Instance is null ? null : Managers.Game._stageManager;
    }

    /// <summary>A newer glide takes over: the old one must not end the drag suspension early nor keep zooming.</summary>
    private void GlideTo(Vector3 destination, float seconds, Ease ease)
    {
        _glide.Kill();
        _zoomGlide.Kill();
        isFix = true;
        _glideDone ??= EndGlide;
        _glide = Transform.MoveTo(destination, seconds).SetEase(ease).OnComplete(_glideDone);
    }

    private void EndGlide()
    {
        isFix = false;
        _rebaseDrag = true;
    }

    private void TestKeys()
    {
        var input = InputModule.Current;
        if (input.GetKeyDown(Key.Q) && Managers.Instance is not null)
        {
            Managers.Game.CalcMoney(100);
        }

        if (input.GetKeyDown(Key.A))
        {
            _stageManager?.AddStaff(false, null);
        }

        if (input.GetKeyDown(Key.S))
        {
            _stageManager?.AddIncome(false);
        }

        if (input.GetKeyDown(Key.D))
        {
            _stageManager?.AddParts(false);
        }

        if (Camera.Main is { } main)
        {
            if (input.GetKey(Key.W))
            {
                main.OrthographicSize += KeyZoomStep;
            }

            if (input.GetKey(Key.E))
            {
                main.OrthographicSize -= KeyZoomStep;
            }
        }
    }

    private void OneFinger(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Begin(touch.Position);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when !isFix:
                Drag(touch.Position);
                break;
            case TouchPhase.Ended:
                _startXY = _endXY = Vector2.Zero;
                _touchOnUI = false;
                break;
        }
    }

    private void Begin(Vector2 position)
    {
        _startXY = _endXY = position;
        _startPos = Transform.Position;
        _rebaseDrag = false;
        _touchOnUI = IsOverUI(position);
        if (_touchOnUI)
        {
            return;
        }

        _stageManager?.OffPopup();
        if (_cam is null || !PhysicsQuery.Raycast(_cam.ScreenPointToRay(position), out var hit, SelectDistance))
        {
            return;
        }

        var tag = hit.Collider.GameObject.Tag;
        if (tag == MachineTag)
        {
            _stageManager?.SelecteTarget(hit.Transform);
        }
        else if (tag == CrateTag)
        {
            _stageManager?.AddStaff(false, hit.GameObject);
        }
    }

    private void Drag(Vector2 position)
    {
        if (_touchOnUI || IsOverUI(position))
        {
            return;
        }

        if (_rebaseDrag)
        {
            _rebaseDrag = false;
            _startXY = position;
            _startPos = Transform.Position;
        }

        _endXY = position;
        var target = _startPos
            + (Transform.Right * ((_startXY.X - _endXY.X) * _moveSense))
            + (Transform.Up * ((_startXY.Y - _endXY.Y) * _moveSense));
        var current = Transform.Position;
        var t = Math.Clamp(5f * Time.DeltaTime, 0f, 1f);
        var candidate = current + ((target - current) * t);

        // Past an edge the frame's step is dropped rather than clamped, so the camera stops short of the edge.
        if (candidate.X >= _limitPos.X && candidate.X <= _limitPos.Y && candidate.Y >= _limitPos.Z && candidate.Y <= _limitPos.W)
        {
            Transform.Position = candidate;
        }
    }

    private void Pinch(Touch first, Touch second)
    {
        if (_cam is null)
        {
            return;
        }

        var previous = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
        var current = Vector2.Distance(first.Position, second.Position);
        var size = _cam.OrthographicSize + ((previous - current) * _zoomSense);
        if (size >= _viewLimit.X && size <= _viewLimit.Y)
        {
            _cam.OrthographicSize = Math.Max(size, 0.1f);
        }
    }

    private static bool IsOverUI(Vector2 position) => EventSystem.Current is { } events && events.IsPointerOverUI(position);
}
