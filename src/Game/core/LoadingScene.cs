namespace PopcornShop.Game.Core;

/// <summary>The loading scene's root; it has nothing of its own to set up or tear down.</summary>
public sealed class LoadingScene : BaseScene
{
    public override void Init() => SceneType = Define.Scene.Loading;

    public override void Clear()
    {
    }
}
