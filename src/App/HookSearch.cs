using System.Runtime.ExceptionServices;
using PopcornShop.Platform.Content;

namespace PopcornShop.App;

/// <summary>
/// Finds the start-up hooks on a thread of its own while the window opens (the search reads every game assembly
/// and needs nothing of the window). <see cref="Take"/> waits for them; a failure of the search is thrown there,
/// as if they had been found in place.
/// </summary>
internal sealed class HookSearch : IDisposable
{
    private readonly Thread _thread;
    private StartupHooks? _hooks;
    private ExceptionDispatchInfo? _failure;

    private HookSearch()
    {
        _thread = new Thread(() =>
        {
            try
            {
                _hooks = GameSetup.Hooks();
            }
#pragma warning disable CA1031 // whatever it was, it is thrown again on the thread that takes the hooks
            catch (Exception e)
#pragma warning restore CA1031
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "Start-up hook search",
            IsBackground = true,
        };
        _thread.Start();
    }

    public static HookSearch Start() => new();

    /// <summary>Waits for the search and returns the hooks.</summary>
    public StartupHooks Take()
    {
        _thread.Join();
        _failure?.Throw();
        return _hooks!;
    }

    /// <summary>Lets the search end when the hooks were never taken (the window did not open).</summary>
    public void Dispose() => _thread.Join();
}
