namespace PopcornShop.Platform.Scene;

/// <summary>Told when a renderer of the object stops being seen by every camera.</summary>
public interface IBecameInvisibleHandler
{
    void OnBecameInvisible();
}
