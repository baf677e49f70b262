/*
 * Turns a tween's time fraction into progress along a chosen curve. Evaluate clamps the time,
 * answers OutQuad and Linear itself and sends other curves to the switch in EvaluateClamped, which
 * works out the short formulas in place and calls a helper for the longer ones. Several curves are
 * mirrors of a partner, f(t) = 1 - g(1 - t), so changing InBack, OutElastic or OutBounce changes
 * its mirror too. Nothing is stored between calls.
 */
using System.Runtime.CompilerServices;

namespace PopcornShop.Platform.Tweens;

/// <summary>The easing functions: each maps a time fraction in [0, 1] to a progress that starts at 0 and ends at 1.</summary>
public static class Easing
{
    /// <summary>How far the Back curves overshoot (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Inlined into the tween pass for the curves almost every tween uses (the default and linear); the rest go
    /// through the full table, which is too large to inline.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Ease ease, float t)
    {
        // A late frame's 1.02 becomes exactly 1, which the end cases of the Expo and Elastic
        // curves compare against.
        t = Math.Clamp(t, 0f, 1f);
        if (ease == Ease.OutQuad)
        {
            return 1f - ((1f - t) * (1f - t));
        }

        return ease == Ease.Linear ? t : EvaluateClamped(ease, t);
    }

    /// <summary>
    /// Expects t already clamped; an undefined ease value falls back to linear.
    /// </summary>
    private static float EvaluateClamped(Ease ease, float t)
    {
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 4f) / 2f),
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => 1f - OutElastic(1f - t),
            Ease.OutElastic => OutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Negative until t is about 0.63 (1.70158 / 2.70158), which is the pull backwards before the
    /// start.
    /// </summary>
    private static float InBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    private static float InOutBack(float t)
    {
        // Each half is scaled by one half, so a larger constant keeps the overshoot near 10 %;
        // both halves give 0.5 at t = 0.5.
        const float c = BackOvershoot * 1.525f;
        return t < 0.5f
            ? MathF.Pow(2f * t, 2f) * (((c + 1f) * 2f * t) - c) / 2f
            : ((MathF.Pow((2f * t) - 2f, 2f) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) / 2f;
    }

    /// <summary>
    /// The ends are explicit because the power never reaches them: at t = 0 it would give 2^-10 /
    /// 2, about 0.0005.
    /// </summary>
    private static float InOutExpo(float t) => t switch
    {
        0f => 0f,
        1f => 1f,
        < 0.5f => MathF.Pow(2f, (20f * t) - 10f) / 2f,
        _ => (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
    };

    private static float OutElastic(float t)
    {
        // A third of a turn per tenth of the time, so one swing lasts 0.3.
        const float c = 2f * MathF.PI / 3f;
        return t switch
        {
            0f => 0f,
            1f => 1f,
            _ => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * c)) + 1f,
        };
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's lowest point: its edges lie 0.5 / d away, giving 0.25 + 0.75
            // = 1, so the arcs join.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
