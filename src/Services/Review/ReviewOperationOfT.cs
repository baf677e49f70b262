namespace PopcornShop.Services;

/// <summary>A store-review operation that also yields a result when it finishes without an error.</summary>
public sealed class ReviewOperation<T> : ReviewOperation
    where T : class
{
    public T? Result { get; private set; }

    internal void Finish(ReviewErrorCode error, T? result)
    {
        Result = error == ReviewErrorCode.NoError ? result : null;
        Finish(error);
    }
}
