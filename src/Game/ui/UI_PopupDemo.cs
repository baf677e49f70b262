using PopcornShop.Game.Core;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>The smallest popup: a panel that grows in and one button that shrinks it away.</summary>
public sealed class UI_PopupDemo : UI_Popup
{
    public enum Images
    {
        Back,
    }

    public enum Buttons
    {
        test,
    }

    /// <summary>Binds the panel and its button, wires the button to close and opens the panel.</summary>
    public override void Init()
    {
        base.Init();
        Bind<Button>(typeof(Buttons));
        Bind<Image>(typeof(Images));
        GetButton(Buttons.test)?.AddButtonEvent(Close);
        if (GetImage(Images.Back) is { } back)
        {
            OpenPop(back.Transform);
        }
    }

    private void Close()
    {
        if (GetImage(Images.Back) is { } back)
        {
            ClosePop(back.Transform);
        }
    }
}
