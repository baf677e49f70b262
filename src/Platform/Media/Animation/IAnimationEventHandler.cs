namespace PopcornShop.Platform.Media;

/// <summary>Receives the messages of the animation states that the object's animator plays.</summary>
public interface IAnimationEventHandler
{
    void OnAnimationEvent(string message);
}
