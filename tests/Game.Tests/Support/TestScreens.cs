using PopcornShop.Game.UI;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.Support;

/// <summary>A scene UI that sets itself up when it is created, as the game's HUD does.</summary>
internal sealed class TestHud : UI_Scene
{
    protected override void OnCreated() => Init();
}

/// <summary>A screen that binds the enumerations below and hands out what it found.</summary>
internal sealed class BindingScreen : UI_Base
{
    public enum Objects
    {
        Panel,
        Hidden,
        Missing,
    }

    public enum Texts
    {
        Title,
    }

    public enum Buttons
    {
        Ok,
    }

    public override void Init()
    {
        Bind<GameObject>(typeof(Objects));
        Bind<TextLabel>(typeof(Texts));
    }

    public GameObject? Object(Objects which) => GetObject(which);

    public TextLabel? Text(Texts which) => GetText(which);

    public Button? Button(Buttons which) => GetButton(which);
}
