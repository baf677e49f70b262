using System.Numerics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>
/// The billboards as world-space canvases: while the billboard service runs, each surface in the world gets a
/// board of its size at its place, a campaign's colour with a light inner frame that marks it as an ad from
/// afar, where no text could be read. Boards are kept and reused as surfaces come and go.
/// </summary>
internal sealed class BillboardBoards
{
    /// <summary>Canvas units per world unit, so that a board's frame has some resolution to be laid out in.</summary>
    private const float UnitsPerMetre = 100f;

    private readonly GameObject _root;
    private readonly List<RectTransform> _boards = [];

    public BillboardBoards(GameObject parent)
    {
        _root = new GameObject("Billboards");
        _root.Transform.SetParent(parent.Transform, worldPositionStays: false);
    }

    /// <summary>Boards currently shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The board shown at <paramref name="index"/> (in the order of the view's surfaces).</summary>
    public RectTransform Board(int index) => _boards[index];

    public void Present(BillboardView view)
    {
        var shown = 0;
        if (view.IsRunning)
        {
            var surfaces = view.Surfaces;
            for (var i = 0; i < surfaces.Count; i++)
            {
                var board = shown < _boards.Count ? _boards[shown] : AddBoard();
                board.SizeDelta = surfaces[i].Size * UnitsPerMetre;
                board.Transform.Position = surfaces[i].Transform.Position;
                AdWidgets.SetActive(board.GameObject, true);
                shown++;
            }
        }

        for (var i = shown; i < _boards.Count; i++)
        {
            AdWidgets.SetActive(_boards[i].GameObject, false);
        }

        ShownCount = shown;
    }

    private RectTransform AddBoard()
    {
        var go = new GameObject("Billboard");
        go.Transform.SetParent(_root.Transform, worldPositionStays: false);
        go.Transform.LocalScale = new Vector3(1f / UnitsPerMetre);
        var board = RectTransform.Of(go);
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        AdWidgets.Image(board, AdLook.BoardFill);
        AdWidgets.Image(Inset("Frame", go, 0.1f), AdLook.BoardFrame);
        AdWidgets.Image(Inset("Face", go, 0.15f), AdLook.BoardFill);
        _boards.Add(board);
        return board;
    }

    /// <summary>A rectangle inside <paramref name="parent"/> leaving <paramref name="share"/> of its width and height free on each side.</summary>
    private static RectTransform Inset(string name, GameObject parent, float share)
    {
        var rect = AdWidgets.Fill(name, parent);
        rect.SetStretch(new Vector2(share), new Vector2(1f - share), Vector2.Zero, Vector2.Zero);
        return rect;
    }
}
