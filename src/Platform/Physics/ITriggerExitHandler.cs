namespace PopcornShop.Platform.Physics;

/// <summary>
/// Implemented by behaviours that want to know when an overlap with a trigger ends because the two moved
/// apart. A collider that is disabled or deactivated simply leaves, with no exit.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExited(Collider other);
}
