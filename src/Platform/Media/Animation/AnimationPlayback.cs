/*
 * Turns a playback time in seconds into a pose, and a stretch of playback into messages for the
 * animated object's components. Sample and SendEvents are independent and keep no state, so the
 * caller must track the time and pass adjoining stretches. Exceptions from pose code and message
 * handlers are reported to Fault and go no further.
 */
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>Applies a state's pose and sends the messages that a stretch of playback time passes over.</summary>
internal static class AnimationPlayback
{
    public static void Sample(GameObject target, AnimationState state, float time)
    {
        if (state.Sample is null)
        {
            return;
        }

        try
        {
            state.Sample(target, Fraction(state, time));
        }
        catch (Exception ex)
        {
            Fault.Report(ex);
        }
    }

    /// <summary>Sends every message whose time lies after <paramref name="from"/> and at or before <paramref name="to"/> (seconds).</summary>
    public static void SendEvents(Animator animator, AnimationState state, float from, float to)
    {
        if (state.Events.Count == 0 || to <= from)
        {
            return;
        }

        // The floor keeps a zero-length state from dividing by zero below.
        var length = Math.Max(state.Length, 1e-6f);
        var lastRound = state.Loop ? (int)MathF.Floor(to / length) : 0;
        var firstRound = state.Loop ? Math.Max(0, (int)MathF.Floor(from / length)) : 0;
        // Looping with length 2, from 1.9 to 2.6, checks rounds 0 and 1; an event at 0.25 falls at
        // 0.5 and 2.5, so only the second is sent.
        for (var round = firstRound; round <= lastRound; round++)
        {
            for (var i = 0; i < state.Events.Count; i++)
            {
                var at = (round + state.Events[i].NormalizedTime) * length;
                if (at > from && at <= to)
                {
                    Deliver(animator.GameObject, state.Events[i].Message);
                }
            }
        }
    }

    private static float Fraction(AnimationState state, float time)
    {
        if (state.Length <= 0f)
        {
            return 1f;
        }

        var rounds = time / state.Length;
        // At time 5 with length 2, a looping state gives 0.5 and any other stays at 1; a loop's
        // exact end wraps to 0.
        return state.Loop ? rounds - MathF.Floor(rounds) : Math.Clamp(rounds, 0f, 1f);
    }

    private static void Deliver(GameObject target, string message)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A handler that is not a Behaviour has no enabled state to check, so it gets the
            // message regardless.
            if (components[i] is IAnimationEventHandler handler && components[i] is not Behaviour { IsActiveAndEnabled: false })
            {
                try
                {
                    handler.OnAnimationEvent(message);
                }
                catch (Exception ex)
                {
                    Fault.Report(ex);
                }
            }
        }
    }
}
