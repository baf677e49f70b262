/*
 * Checks who may start billboard ads and which camera they use. They start either during start-up
 * or through a call from the game, and whichever comes first wins: a later start returns false and
 * logs a warning. The camera can still be replaced while they run.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Services;

namespace Corvane.Tests;

/// <summary>Billboard ads: created at the end of start-up or by the caller, with the camera they are drawn for.</summary>
public class BillboardTests
{
    [Fact]
    public void Billboards_started_at_start_up_refuse_a_second_start_but_take_another_camera()
    {
        using var harbor = new HarborHost();
        harbor.StepUntilAdsReady();
        var billboards = (LocalBillboardAds)harbor.Services.Billboards;
        Assert.True(billboards.IsInitialized);
        Assert.Equal("Main Camera", billboards.MainCamera!.GameObject.Name);
        Assert.Equal((BillboardMode.Mobile, false, AgeSegment.Unknown, Gender.Unknown), (billboards.Options!.Mode, billboards.Options.RestrictUserData, billboards.Options.UserData.AgeSegment, billboards.Options.UserData.Gender));

        Assert.False(AdsManager.InitializeAdverty(Camera.Main));
        Assert.Contains("[HARBOR][WARN] Adverty was initialized upon Awake! If you want to change camera, use 'ChangeAdvertyCamera()'.", harbor.Logs.All);

        // A null camera is answered with a logged error and no exception.
        AdsManager.ChangeAdvertyCamera(null);
        Assert.Contains("[HARBOR][ERROR] Cannot set null as a Adverty main camera!", harbor.Logs.All);
        var other = new GameObject("Second Camera").AddComponent<Camera>();
        AdsManager.ChangeAdvertyCamera(other);
        Assert.Same(other, billboards.MainCamera);
        // The service and the presentation layer each hold a camera reference, and both must
        // follow the change, or ads would be drawn for the old camera.
        Assert.Same(other, harbor.Services.Presentation.Billboards.Camera);
        Assert.Contains("[HARBOR][INFO] Second Camera is set to Adverty main camera", harbor.Logs.All);
    }

    [Fact]
    public void Without_the_start_up_option_the_caller_starts_billboards_once()
    {
        using var harbor = new HarborHost(s => s.adSettings.initializeAdvertyOnAwake = false);
        harbor.StepUntilAdsReady();
        Assert.False(harbor.Services.Billboards.IsInitialized);

        Assert.True(AdsManager.InitializeAdverty(Camera.Main));
        Assert.False(AdsManager.InitializeAdverty(Camera.Main));
        // This warning differs from the one after an automatic start, so the log tells which route
        // started the billboards.
        Assert.Contains("[HARBOR][WARN] Adverty was already initialized!", harbor.Logs.All);
        Assert.True(harbor.Services.Presentation.Billboards.IsRunning);
    }
}
