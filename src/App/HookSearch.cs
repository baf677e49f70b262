using PopcornShop.Platform.Content;
using PopcornShop.Platform.Loop;

namespace PopcornShop.App;

/// <summary>
/// Finds the start-up hooks on a thread of its own while the window opens (the search reads every game assembly
/// and needs nothing of the window). <see cref="Take"/> waits for them; a failure of the search is thrown there,
/// as if they had been found in place.
/// </summary>
internal sealed class HookSearch : IDisposable
{
    private readonly BackgroundResult<StartupHooks> _search = new("Start-up hook search", GameSetup.Hooks);

    private HookSearch()
    {
    }

    public static HookSearch Start() => new();

    /// <summary>Waits for the search and returns the hooks.</summary>
    public StartupHooks Take() => _search.Take();

    /// <summary>Lets the search end when the hooks were never taken (the window did not open).</summary>
    public void Dispose() => _search.Settle();
}
