namespace PopcornShop.Scenarios.Tests.Support;

/// <summary>
/// The publisher layer keeps its state in static facades (ads, analytics, settings), and the game reaches them
/// from every engine (the shop's interstitial timer calls the ads facade): the scenarios that start the layer
/// run one at a time, after all the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PublisherLayerCollection
{
    public const string Name = "publisher layer";
}
