using PopcornShop.Game.Shop;

namespace PopcornShop.Game.Sim;

/// <summary>A simulated player: looks at the shop after a frame and buys what it wants.</summary>
public interface IPlayer
{
    string Name { get; }

    void Step(StageManager stage, double now);
}
