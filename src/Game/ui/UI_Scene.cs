using PopcornShop.Game.Core;

namespace PopcornShop.Game.UI;

/// <summary>Base of a scene's main screen; its set-up makes it the scene UI at sorting order 0.</summary>
public abstract class UI_Scene : UI_Base
{
    public override void Init() => Managers.UI.SetCanvas(GameObject, this);
}
