namespace PopcornShop.Platform.Scene;

/// <summary>
/// Marks a component field that instantiation does not copy: the copy keeps what its own constructor made.
/// For run-time state (caches, counters, listeners added while playing) rather than authored values.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class NotClonedAttribute : Attribute
{
}
