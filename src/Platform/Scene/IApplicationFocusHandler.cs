namespace PopcornShop.Platform.Scene;

/// <summary>Told when the application's window gains or loses the input focus.</summary>
public interface IApplicationFocusHandler
{
    void OnApplicationFocus(bool focused);
}
