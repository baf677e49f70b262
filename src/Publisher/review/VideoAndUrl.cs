using PopcornShop.Platform.Media;

namespace Corvane;

/// <summary>One cross-promoted game: its clip, its weight in the random choice and its store links.</summary>
public sealed class VideoAndUrl
{
    private const string IdMarker = "?id=";

    public string name = string.Empty;
    public VideoClip? videoClip;
    public float weight = 1f;
    public string iosUrl = string.Empty;
    public string androidUrl = string.Empty;

    /// <summary>The store link of this platform.</summary>
    public string url => androidUrl;

    /// <summary>The promoted game's identifier: what follows the first "?id=" of the store link, or null.</summary>
    public string? bundleID
    {
        get
        {
            if (string.IsNullOrEmpty(androidUrl))
            {
                return null;
            }

            var at = androidUrl.IndexOf(IdMarker, StringComparison.Ordinal);
            return at < 0 ? null : androidUrl[(at + IdMarker.Length)..];
        }
    }
}
