namespace Corvane;

/// <summary>Asks for permission to track; on this platform there is no question and the answer is always yes.</summary>
public static class HarborAppTracking
{
    public static void RequestTrackingAuthorization(Action<AttAuthorizationStatus>? callback) => callback?.Invoke(AttAuthorizationStatus.Authorized);
}
