namespace Corvane;

/// <summary>The list asset of cross-promoted games ("VideoList").</summary>
public sealed class CPVideoList
{
    /// <summary>The content name the cross-promotion button loads.</summary>
    public const string ResourceName = "VideoList";

    public List<VideoAndUrl> list = [];

    public int count => list.Count;

    public VideoAndUrl this[int index] => list[index];
}
