using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Game.Core;

/// <summary>A stack of idle elements made on demand, with optional actions on hand-out and take-back.</summary>
public sealed class UIObjectPool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    where T : new()
{
    private readonly Stack<T> _stack = new();

    public int CountAll { get; private set; }

    public int CountInactive => _stack.Count;

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        T element;
        if (_stack.Count == 0)
        {
            element = new T();
            CountAll++;
        }
        else
        {
            element = _stack.Pop();
        }

        actionOnGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        // A second release of the element on top would hand it out twice later; refuse it.
        if (_stack.Count > 0 && ReferenceEquals(_stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }

        actionOnRelease?.Invoke(element);
        _stack.Push(element);
    }
}
