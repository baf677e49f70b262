namespace PopcornShop.Platform.Tests.UI;

/// <summary>
/// Tests that check a warning is logged only once run alone: which warnings were already logged is global,
/// and another test resetting it in parallel would let the warning through twice.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OnceLogCollection
{
    public const string Name = "Once-logged warnings";
}
