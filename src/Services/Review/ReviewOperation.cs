namespace PopcornShop.Services;

/// <summary>
/// An operation of the store-review service that finishes later. It is finished on the engine's thread and may
/// be polled from any thread: once <see cref="IsDone"/> reads true, <see cref="Error"/> is final.
/// </summary>
public class ReviewOperation
{
    private volatile bool _done;

    public bool IsDone => _done;

    public ReviewErrorCode Error { get; private set; }

    internal void Finish(ReviewErrorCode error)
    {
        Error = error;
        _done = true;
    }
}
