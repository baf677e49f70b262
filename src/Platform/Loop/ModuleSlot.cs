namespace PopcornShop.Platform.Loop;

/// <summary>The place of a module kind in every engine's table of modules, numbered once per process on first use.</summary>
internal static class ModuleSlot<T>
    where T : class, IEngineModule
{
    public static readonly int Index = ModuleSlots.Next();
}

/// <summary>Hands out the module kinds' places; engines on several threads may number kinds at once.</summary>
internal static class ModuleSlots
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
