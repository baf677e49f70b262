namespace PopcornShop.Services;

/// <summary>Outcomes of the store-review service's operations.</summary>
public enum ReviewErrorCode
{
    NoError,
    StoreNotFound,
    ErrorRequestingFlow,
    ErrorLaunchingFlow,
    NetworkError,
}
