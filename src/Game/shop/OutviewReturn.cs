using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>Sends its object back to its pool once no camera sees it any more.</summary>
public sealed class OutviewReturn : Behaviour, IBecameInvisibleHandler
{
    /// <inheritdoc />
    public void OnBecameInvisible()
    {
        // An idle pool instance is already home; only one in use goes back.
        if (GetComponent<Poolable>() is { IsUsing: false })
        {
            return;
        }

        Managers.Resource.Destroy(GameObject);
    }
}
