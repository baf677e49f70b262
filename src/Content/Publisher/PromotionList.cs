using Corvane;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Publisher;

/// <summary>
/// The cross-promotion list "VideoList": the publisher's other games with their clips ("Video/…", short loops of
/// a phone's portrait size that a backend draws from the clip's name) and their store links.
/// </summary>
internal static class PromotionList
{
    private static readonly (string Name, string Clip, float Weight, string Identifier)[] Games =
    [
        ("Burger Stand", "Video/CP_BurgerStand", 3f, "com.corvane.burgerstand"),
        ("Juice Bar", "Video/CP_JuiceBar", 2f, "com.corvane.juicebar"),
        ("Donut Factory", "Video/CP_DonutFactory", 1f, "com.corvane.donutfactory"),
    ];

    public static void Register(ContentRegistry content)
    {
        foreach (var game in Games)
        {
            content.Register(game.Clip, new VideoClip(game.Clip, length: 6f, width: 360, height: 640));
        }

        // A factory: the cross-promotion button filters the list in place, so each engine gets its own copy.
        content.Register(CPVideoList.ResourceName, () => new CPVideoList
        {
            list = [.. Games.Select(game => new VideoAndUrl
            {
                name = game.Name,
                videoClip = content.Load<VideoClip>(game.Clip),
                weight = game.Weight,
                androidUrl = "market://details?id=" + game.Identifier,
                iosUrl = string.Empty,
            })],
        });
    }
}
