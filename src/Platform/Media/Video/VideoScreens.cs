using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// The video players enabled in the engine, so that a backend drawing a UI graphic can find the player on the
/// same object without asking every object for one.
/// </summary>
public sealed class VideoScreens : IEngineModule
{
    private readonly List<VideoPlayer> _players = [];

    public IReadOnlyList<VideoPlayer> Players => _players;

    /// <summary>The enabled player on <paramref name="gameObject"/>, or null.</summary>
    public VideoPlayer? On(GameObject gameObject)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            if (ReferenceEquals(_players[i].GameObject, gameObject))
            {
                return _players[i];
            }
        }

        return null;
    }

    public void Attach(Engine engine)
    {
    }

    internal void Add(VideoPlayer player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    internal void Remove(VideoPlayer player) => _players.Remove(player);
}
