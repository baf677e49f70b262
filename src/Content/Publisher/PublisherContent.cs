using PopcornShop.Platform.Loop;

namespace PopcornShop.Content.Publisher;

/// <summary>The publisher layer's content: its settings asset, the cross-promotion list with its clips, and the test console scene.</summary>
internal static class PublisherContent
{
    public static void Register(Engine engine)
    {
        var content = engine.Content;
        HarborSettingsAsset.Register(content);
        PromotionList.Register(content);
        engine.Scenes.Registry.Register(TestConsoleSceneBuilder.Name, scene => TestConsoleSceneBuilder.Build(scene, content));
    }
}
