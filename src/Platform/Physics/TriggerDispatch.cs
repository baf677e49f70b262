using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Physics;

/// <summary>Hands trigger news to the running behaviours of one side of a pair: the collider's object, then its body's object.</summary>
internal static class TriggerDispatch
{
    public static void Send(Collider self, Collider other, bool entered)
    {
        var target = self.GameObject;
        SendTo(target, other, entered);
        var body = self.CachedBody;
        if (body is not null && !ReferenceEquals(body.GameObject, target))
        {
            SendTo(body.GameObject, other, entered);
        }
    }

    private static void SendTo(GameObject target, Collider other, bool entered)
    {
        // By index: a handler may add components, and one that deactivates the object ends the round.
        var components = target.Components;
        for (var i = 0; i < components.Count && target.IsLive; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                continue;
            }

            try
            {
                if (entered && behaviour is ITriggerEnterHandler enter)
                {
                    enter.OnTriggerEntered(other);
                }
                else if (!entered && behaviour is ITriggerExitHandler exit)
                {
                    exit.OnTriggerExited(other);
                }
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
            }
        }
    }
}
