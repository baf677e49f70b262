using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// The static entry through which engine code reports that a handler it called threw: to the running engine's
/// <see cref="EngineFaults"/>, or only to the log where no engine runs on this thread.
/// </summary>
public static class Fault
{
    public static void Report(Exception exception)
    {
        if (Engine.HasCurrent)
        {
            Engine.Current.Faults.Report(exception);
        }
        else
        {
            Log.Exception(exception);
        }
    }
}
