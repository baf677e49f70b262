namespace PopcornShop.Platform.Physics;

/// <summary>Receives the colliders whose boxes meet a region query; a struct so that queries neither allocate nor call through delegates.</summary>
internal interface ITreeVisitor
{
    /// <summary>Returns false to end the query.</summary>
    bool Visit(Collider collider);
}
