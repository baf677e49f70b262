/*
 * Switches the presentation's billboards on and off and hands them the camera to use. Surfaces
 * register themselves with the presentation when enabled, so this service holds no list of them;
 * it only keeps its own state and the presentation's in step and records each change.
 */
using PopcornShop.Platform.Media;

namespace PopcornShop.Services;

/// <summary>The local billboard service: while it runs, every <see cref="BillboardSurface"/> shows a campaign seen through its camera.</summary>
public sealed class LocalBillboardAds(ServiceContext context) : IBillboardAds
{
    private Camera? _camera;

    public bool IsInitialized { get; private set; }

    public BillboardOptions? Options { get; private set; }

    public Camera? MainCamera
    {
        get => _camera;
        set
        {
            _camera = value;
            // The camera may be set before or after Initialize, since neither call touches the
            // other's state; null clears it.
            context.Presentation.Billboards.Camera = value;
            context.Record("billboards.camera", new { service = "billboards", camera = value?.Name ?? string.Empty });
        }
    }

    public void Initialize(BillboardOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        // Without a key the options are still kept, but the billboards stay off or are turned off.
        IsInitialized = !string.IsNullOrEmpty(options.ApiKey);
        context.Presentation.Billboards.IsRunning = IsInitialized;
        context.Record("billboards.initialize", new
        {
            service = "billboards",
            mode = options.Mode.ToString(),
            restrictUserData = options.RestrictUserData,
            ageSegment = options.UserData.AgeSegment.ToString(),
            gender = options.UserData.Gender.ToString(),
            started = IsInitialized,
        });
    }

    public void Terminate()
    {
        // Options and the camera survive, so a later Initialize resumes with the same camera.
        IsInitialized = false;
        context.Presentation.Billboards.IsRunning = false;
        context.Record("billboards.terminate", new { service = "billboards" });
    }
}
