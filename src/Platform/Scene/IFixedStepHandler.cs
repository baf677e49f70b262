namespace PopcornShop.Platform.Scene;

/// <summary>A behaviour that runs at every fixed step (0.02 s of game time by default), before physics.</summary>
public interface IFixedStepHandler
{
    void OnFixedStep();
}
