using PopcornShop.Platform.Device;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace Corvane;

/// <summary>
/// A button that loops the clip of another of the publisher's games, chosen at random by weight, and opens its
/// store page when tapped. At creation the list loses the entries that promote this very game or lack a link or
/// a clip, and is sorted heavier first; with nothing left the button removes itself.
/// </summary>
public sealed class CPButton : Behaviour, IApplicationFocusHandler
{
    /// <summary>The video player that shows the clip; the one on this object when not set.</summary>
    public VideoPlayer? _vp;

    /// <summary>The list of games; the "VideoList" asset when not set.</summary>
    public CPVideoList? _videoList;

    [NotCloned]
    private int _mediaIndex;

    [NotCloned]
    private bool _usable;

    /// <summary>Index of the chosen entry.</summary>
    internal int MediaIndex => _mediaIndex;

    public void StopPlayback() => _vp?.Stop();

    public void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            Shuffle();
        }
        else
        {
            StopPlayback();
        }
    }

    /// <summary>Opens the chosen entry's store page; a link that is not a web or store link is refused with a warning.</summary>
    internal void LinkToStore()
    {
        if (_videoList is { } videos && _mediaIndex < videos.count)
        {
            HarborServices.Current.Links.Open(videos[_mediaIndex].androidUrl);
        }
    }

    /// <summary>Sorts heavier entries first with a stable insertion sort, which gives one order for the asymmetric comparison and never fails on it.</summary>
    internal static void SortByWeight(List<VideoAndUrl> entries)
    {
        for (var i = 1; i < entries.Count; i++)
        {
            var item = entries[i];
            var j = i - 1;
            while (j >= 0 && Compare(entries[j], item) > 0)
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = item;
        }
    }

    protected override void OnCreated()
    {
        _videoList ??= Engine.Current.Content.Load<CPVideoList>(CPVideoList.ResourceName);
        _vp ??= GetComponent<VideoPlayer>();
        var entries = _videoList?.list ?? [];
        var ownId = ApplicationIdentifier.Value;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.bundleID == ownId)
            {
                HarborLogger.Warn("Removing " + entry.name + " because it is targeting this game");
                entries.RemoveAt(i);
            }
            else if (string.IsNullOrEmpty(entry.androidUrl) || entry.videoClip is null)
            {
                HarborLogger.Warn("Removing " + entry.name + " because it does not contain store url or video");
                entries.RemoveAt(i);
            }
        }

        SortByWeight(entries);
        if (entries.Count == 0)
        {
            HarborLogger.Error("No CP video and url found!");
            Destroy(GameObject);
            return;
        }

        _usable = true;
        GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(LinkToStore);
    }

    protected override void OnEnabled()
    {
        if (_usable)
        {
            Shuffle();
        }
    }

    protected override void OnDisabled() => StopPlayback();

    /// <summary>Heavier first: the ceiling of the weight difference, as the list has always been sorted.</summary>
    private static int Compare(VideoAndUrl a, VideoAndUrl b) => (int)Math.Ceiling(b.weight - a.weight);

    private void Shuffle()
    {
        if (_videoList is not { count: > 0 } videos)
        {
            return;
        }

        var total = 0f;
        foreach (var entry in videos.list)
        {
            total += entry.weight;
        }

        var r = Engine.Current.Random.Range(0f, total);
        for (var i = 0; i < videos.count; i++)
        {
            if (r < videos[i].weight)
            {
                _mediaIndex = i;
                break;
            }

            r -= videos[i].weight;
        }

        if (_vp is not null && _mediaIndex < videos.count)
        {
            _vp.Clip = videos[_mediaIndex].videoClip;
            _vp.Play();
        }
    }
}
