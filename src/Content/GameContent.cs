using PopcornShop.Content.Audio;
using PopcornShop.Content.Scenes;
using PopcornShop.Content.Templates;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Content;

/// <summary>Registers every scene, template and asset of the game with the engine, by itself once the code loads.</summary>
public static class GameContent
{
    [StartupHook(StartupPoint.AfterCodeLoads)]
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var content = engine.Content;
        if (content.Contains(TemplateNames.SceneTransition))
        {
            return; // already registered on this engine
        }

        SoundEffects.Register(content);
        CoreTemplates.Register(content);
        WorldTemplates.Register(content);
        HudTemplate.Register(content);
        PopupTemplates.Register(content);
        SaveNoticeTemplate.Register(content);
        // The build's scene list: the loading screen with the publisher's splash first, then the shop.
        engine.Scenes.Registry.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        engine.Scenes.Registry.Register(GameSceneBuilder.Name, scene => GameSceneBuilder.Build(scene, content));
        engine.Scenes.Registry.Register(JoystickTestSceneBuilder.Name, JoystickTestSceneBuilder.Build);
        engine.Scenes.Registry.Register(NavTestSceneBuilder.Name, NavTestSceneBuilder.Build);
        Publisher.PublisherContent.Register(engine);
    }
}
