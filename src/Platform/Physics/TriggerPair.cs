namespace PopcornShop.Platform.Physics;

/// <summary>A trigger and a collider overlapping it, remembered with the registrations they had when it began.</summary>
internal readonly struct TriggerPair
{
    private readonly int _triggerId;
    private readonly int _otherId;

    public TriggerPair(Collider trigger, Collider other)
    {
        Trigger = trigger;
        Other = other;
        _triggerId = trigger.RegistrationId;
        _otherId = other.RegistrationId;
    }

    public Collider Trigger { get; }

    public Collider Other { get; }

    /// <summary>The same for either order of the two, so that two triggers meeting count once.</summary>
    public long Key => KeyOf(_triggerId, _otherId);

    /// <summary>True while both colliders are still in the world under the registrations the pair began with.</summary>
    public bool IsCurrent => Trigger.Proxy >= 0 && Other.Proxy >= 0 && Trigger.RegistrationId == _triggerId && Other.RegistrationId == _otherId;

    public static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
