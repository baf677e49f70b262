using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Settings: sound and vibration switches over a shaded background. A tap on the background or the close
/// button shrinks the panel away; the switches show the saved settings and write every change back.
/// </summary>
public sealed class UI_PopupSetting : UI_Popup
{
    // Made once and shared by every settings popup: they write the settings, not the popup.
    private static readonly Action<bool> SoundChanged = static on => Managers.Data.UseSound = on;
    private static readonly Action<bool> HapticChanged = static on => Managers.Data.UseHaptic = on;

    [NotCloned]
    private Switch? _soundToggle;

    [NotCloned]
    private Switch? _hapticToggle;

    [NotCloned]
    private Action? _close;

    public enum Buttons
    {
        CloseButton,
    }

    public enum GameObjects
    {
        BackImage,
        Panel,
        SoundToggle,
        HapticToggle,
    }

    public Switch? SoundToggle => _soundToggle;

    public Switch? HapticToggle => _hapticToggle;

    /// <summary>Binds the widgets, opens the panel and wires the background, the close button and the switches.</summary>
    public override void Init()
    {
        base.Init();
        Bind<Button>(typeof(Buttons));
        Bind<GameObject>(typeof(GameObjects));
        if (GetObject(GameObjects.Panel) is { } panel)
        {
            OpenPop(panel.Transform);
        }

        _close = Close;
        if (GetObject(GameObjects.BackImage) is { } back)
        {
            BindEvent(back, _close, Define.UIEvent.Click);
        }

        GetButton(Buttons.CloseButton)?.AddButtonEvent(_close);

        _soundToggle = GetObject(GameObjects.SoundToggle)?.GetComponent<Switch>();
        _hapticToggle = GetObject(GameObjects.HapticToggle)?.GetComponent<Switch>();

        // The saved state goes in before the listeners, so showing it writes nothing back.
        _soundToggle?.SetIsOnWithoutNotify(Managers.Data.UseSound);
        _hapticToggle?.SetIsOnWithoutNotify(Managers.Data.UseHaptic);
        _soundToggle?.OnValueChanged.AddListener(SoundChanged);
        _hapticToggle?.OnValueChanged.AddListener(HapticChanged);
    }

    private void Close()
    {
        if (GetObject(GameObjects.Panel) is { } panel)
        {
            ClosePop(panel.Transform);
        }
    }
}
