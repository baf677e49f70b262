/*
 * Gathers the handlers from the scenes into a list before calling them one by one, and reports one
 * that throws through Fault so that the rest still get the notification.
 */
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Loop;

/// <summary>Sends an application-wide notification to every running behaviour that implements its handler.</summary>
internal static class ApplicationEvents
{
    public static void Broadcast<THandler, TArg>(SceneDirector scenes, TArg argument, Action<THandler, TArg> send)
        where THandler : class
    {
        var handlers = new List<THandler>();
        scenes.FindAll(handlers);
        foreach (var handler in handlers)
        {
            // Read just before each call, so a behaviour that an earlier handler disabled is
            // skipped.
            if (handler is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                send(handler, argument);
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
            }
        }
    }
}
