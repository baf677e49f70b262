using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Hosting;

namespace PopcornShop.Game.Sim;

/// <summary>What one stepped frame of a run was: the scene still loading, the first frame in a new shop, or play.</summary>
internal enum ShopFrame
{
    Loading,
    NewShop,
    Playing,
}

/// <summary>
/// Steps a player's run a frame at a time and follows it into each shop it opens: opening the next shop builds
/// the scene again (a new stage, its money from 0), so the income meter starts over there and a frame of a new
/// shop is told apart from play in the same one.
/// </summary>
internal sealed class ShopFollower(HeadlessHost host, IncomeMeter income)
{
    /// <summary>The shop being played: 0 for the first.</summary>
    public int Shop { get; private set; }

    /// <summary>Steps one frame; <paramref name="stage"/> is null while the scene loads.</summary>
    public ShopFrame Step(out StageManager? stage, out double now)
    {
        var before = Managers.Game.Money;
        host.StepFrames(1);
        now = host.Clock.TimeAsDouble;
        stage = Managers.Scene.IsLoadingScene ? null : Managers.Game._stageManager;
        if (stage is null)
        {
            return ShopFrame.Loading;
        }

        if (stage._stageLevel != Shop)
        {
            Shop = stage._stageLevel;
            income.Restart(now);
            return ShopFrame.NewShop;
        }

        income.Add(Managers.Game.Money - before, now);
        return ShopFrame.Playing;
    }
}
