namespace PopcornShop.App.Tests.Window;

/// <summary>A test that needs a display server: skipped, with the reason, where Xvfb is not installed (.ci/run installs it).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.ServerPath is null)
        {
            Skip = "No display server can be started here: Xvfb is not installed (.ci/run installs it with apt-get).";
        }
    }
}
