namespace PopcornShop.Platform.Physics;

/// <summary>Gathers the colliders whose boxes meet a region, except one (the asker), into a reused list.</summary>
internal readonly struct CandidateCollector(List<Collider> results, Collider? except) : ITreeVisitor
{
    public bool Visit(Collider collider)
    {
        if (!ReferenceEquals(collider, except))
        {
            results.Add(collider);
        }

        return true;
    }
}
