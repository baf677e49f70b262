using Corvane;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Publisher;

/// <summary>
/// The cross-promotion list "VideoList": the publisher's other games with their clips ("Video/…", short portrait
/// loops painted in code, <see cref="PromotionClips"/>) and their store links.
/// </summary>
internal static class PromotionList
{
    private static readonly (string Name, string Clip, float Weight, string Identifier, Color Colour)[] Games =
    [
        ("Burger Stand", "Video/CP_BurgerStand", 3f, "com.corvane.burgerstand", new Color(0.85f, 0.35f, 0.2f)),
        ("Juice Bar", "Video/CP_JuiceBar", 2f, "com.corvane.juicebar", new Color(0.3f, 0.7f, 0.25f)),
        ("Donut Factory", "Video/CP_DonutFactory", 1f, "com.corvane.donutfactory", new Color(0.85f, 0.4f, 0.7f)),
    ];

    public static void Register(ContentRegistry content)
    {
        foreach (var game in Games)
        {
            content.Register(game.Clip, PromotionClips.Make(game.Clip, game.Colour));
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
