namespace PopcornShop.Platform.Tweens;

/// <summary>How a looping tween starts each new round: from the start again, or running back the other way.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
