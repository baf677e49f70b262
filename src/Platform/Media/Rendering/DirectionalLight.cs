using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>Light from far away along the object's forward axis, like the sun.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Share of the light that reaches surfaces facing away, so that shadows are not black.</summary>
    public float Ambient { get; set; } = 0.35f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => Engine.Current.GetModule<RenderWorld>().AddLight(this);

    protected override void OnDisabled() => Engine.Current.GetModule<RenderWorld>().RemoveLight(this);
}
