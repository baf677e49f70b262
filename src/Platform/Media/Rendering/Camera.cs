using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Looks along its object's forward axis (+Z) and maps world points to screen pixels (origin lower left, y up)
/// and back. Orthographic cameras show <see cref="OrthographicSize"/> world units from the screen's centre to
/// its top; perspective ones a vertical <see cref="FieldOfView"/>. The screen is the whole display.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units; kept above zero.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Math.Max(0.0001f, value);
    }

    /// <summary>Vertical field of view in degrees, between 0.01 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw from lowest to highest depth.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The enabled camera tagged "MainCamera" in the running scenes, or null.</summary>
    public static Camera? Main => Engine.Current.GetModule<RenderWorld>().MainCamera;

    public float Aspect => Display.Current.Aspect;

    /// <summary>World to view space: the camera at the origin looking along +Z, +Y up.</summary>
    public Matrix4x4 WorldToView => Transform.WorldToLocalRigid();

    /// <summary>Screen pixels, with z the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToView);
        var half = HalfExtentsAt(view.Z);
        var screen = Display.Current.Size;
        var ndc = new Vector2(half.X != 0f ? view.X / half.X : 0f, half.Y != 0f ? view.Y / half.Y : 0f);
        return new Vector3((ndc + Vector2.One) * 0.5f * screen, view.Z);
    }

    /// <summary>The world point at screen pixel (x, y) that lies <c>z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var view = ScreenToView(new Vector2(screenPoint.X, screenPoint.Y), screenPoint.Z);
        return Vector3.Transform(view, Transform.LocalToWorldRigid());
    }

    /// <summary>
    /// The ray from the near plane through a screen pixel: parallel to the view for orthographic cameras,
    /// from the camera's position outwards for perspective ones.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var near = ScreenToWorldPoint(new Vector3(screenPoint, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screenPoint, FarClip));
        return new Ray(near, far - near);
    }

    /// <summary>Adds every renderer this camera sees to <paramref name="results"/>: what a backend draws for it.</summary>
    public void CollectVisible(List<Renderer> results) => Engine.Current.GetModule<RenderWorld>().CollectVisible(this, results);

    /// <summary>Half the visible width and height at a view depth.</summary>
    internal Vector2 HalfExtentsAt(float depth)
    {
        var halfHeight = Orthographic ? _orthographicSize : depth * MathF.Tan(_fieldOfView * MathF.PI / 360f);
        return new Vector2(halfHeight * Aspect, halfHeight);
    }

    private Vector3 ScreenToView(Vector2 screenPoint, float depth)
    {
        var screen = Display.Current.Size;
        var ndc = (screenPoint / screen * 2f) - Vector2.One;
        var half = HalfExtentsAt(depth);
        return new Vector3(ndc * half, depth);
    }

    protected override void OnEnabled() => Engine.Current.GetModule<RenderWorld>().AddCamera(this);

    protected override void OnDisabled() => Engine.Current.GetModule<RenderWorld>().RemoveCamera(this);
}
