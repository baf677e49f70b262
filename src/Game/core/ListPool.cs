namespace PopcornShop.Game.Core;

/// <summary>Shared lists of <typeparamref name="T"/>, emptied when they come back.</summary>
public static class ListPool<T>
{
    private static readonly UIObjectPool<List<T>> Pool = new(null, static list => list.Clear());

    public static List<T> Get() => Pool.Get();

    public static void Release(List<T> toRelease) => Pool.Release(toRelease);
}
