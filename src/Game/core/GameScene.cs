using PopcornShop.Game.UI;

namespace PopcornShop.Game.Core;

/// <summary>The shop scene's root: shows the HUD and starts the money state.</summary>
public sealed class GameScene : BaseScene
{
    public override void Init()
    {
        SceneType = Define.Scene.Game;
        Managers.GameUI = Managers.UI.ShowSceneUI<UI_GameScene>();
        UI_SaveNotice.Show();
        Managers.GameInit();
    }

    public override void Clear()
    {
    }
}
