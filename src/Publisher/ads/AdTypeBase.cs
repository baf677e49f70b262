namespace Corvane;

/// <summary>An ad type the ads manager owns: asked whether it is ready, shown, and disposed rather than reset.</summary>
public abstract class AdTypeBase
{
    private protected AdTypeBase()
    {
    }

    public abstract bool IsReady();

    public abstract bool Show();

    /// <summary>Lets go of everything the ad type subscribed to and made; the manager then forgets it.</summary>
    public abstract void Dispose();
}
