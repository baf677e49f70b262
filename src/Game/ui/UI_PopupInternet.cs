namespace PopcornShop.Game.UI;

/// <summary>Shown over the frozen game while the device has no connection; the player cannot close it.</summary>
public sealed class UI_PopupInternet : UI_Popup
{
}
