namespace PopcornShop.Platform.Physics;

/// <summary>
/// Implemented by behaviours that want to know when a collider starts to overlap a trigger. Both sides hear
/// of it: the trigger's object and the other collider's object (and each side's body object, if different),
/// once per entry, during the physics step.
/// </summary>
public interface ITriggerEnterHandler
{
    /// <summary><paramref name="other"/> is the collider on the far side: the one that entered, or the trigger entered.</summary>
    void OnTriggerEntered(Collider other);
}
