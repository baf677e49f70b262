using System.Runtime.InteropServices;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// Removal from the engine's lists of objects by identity. A list's own Remove asks each element's Equals in turn
/// (a virtual call per element); engine objects are equal only to themselves, so comparing references finds the
/// same first occurrence without the calls. Lists of children and renderers are long and change every frame.
/// </summary>
internal static class ReferenceLists
{
    public static bool RemoveFirst<T>(List<T> list, T item)
        where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
