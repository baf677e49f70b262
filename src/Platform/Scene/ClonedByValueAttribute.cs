namespace PopcornShop.Platform.Scene;

/// <summary>
/// Marks a plain data class whose instances, held in component fields, instantiation copies field by field
/// (with the same rules as components) instead of sharing them between the template and its copies.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ClonedByValueAttribute : Attribute
{
}
