using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Core;

/// <summary>
/// The root component of a scene. When created it sets the scene up, registers itself as the current scene and
/// makes sure the scene has a pointer-event dispatcher.
/// </summary>
public abstract class BaseScene : Behaviour
{
    public Define.Scene SceneType { get; protected set; } = Define.Scene.Unknown;

    public abstract void Init();

    public abstract void Clear();

    protected override void OnCreated()
    {
        Init();
        Managers.Scene.CurrentScene = this;
        var dispatcher = Platform.Loop.Engine.Current.Scenes.FindFirst<EventSystem>(includeInactive: true);
        if (dispatcher is null)
        {
            Managers.Resource.Instantiate(TemplateNames.EventSystem);
        }
        else
        {
            dispatcher.GameObject.SetActive(true);
            dispatcher.Enabled = true;
        }
    }
}
