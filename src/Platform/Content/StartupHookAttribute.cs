namespace PopcornShop.Platform.Content;

/// <summary>
/// Marks a static method that the engine runs by itself during boot, at <see cref="Point"/>. The method takes
/// no parameters, or one <see cref="Loop.Engine"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StartupHookAttribute(StartupPoint point) : Attribute
{
    public StartupPoint Point { get; } = point;
}
