using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;

namespace PopcornShop.Platform.Device;

/// <summary>Which links the game may open: web pages and app-store pages, nothing else.</summary>
public static class LinkPolicy
{
    /// <summary>
    /// The one list of schemes that are opened. Anything else (files, scripts, other applications' schemes)
    /// could run or reveal something on the player's machine, so it is refused.
    /// </summary>
    public static IReadOnlySet<string> AllowedSchemes { get; } = new[] { "http", "https", "market" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Parses <paramref name="url"/> and checks it against the policy; on refusal <paramref name="reason"/> says
    /// why without repeating the link, which may carry private data.
    /// </summary>
    public static bool TryAccept(string? url, [NotNullWhen(true)] out Uri? link, [NotNullWhen(false)] out string? reason)
    {
        link = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute link";
            return false;
        }

        // A well-formed link has its spaces and controls percent-encoded; raw ones would reach the opener as they are.
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            reason = "it holds spaces or control characters";
            return false;
        }

        // Uri lower-cases the scheme, so "HTTPS:" and "https:" are the same entry.
        if (!AllowedSchemes.Contains(parsed.Scheme))
        {
            reason = "links of the scheme \"" + parsed.Scheme + "\" are not opened";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it names no host";
            return false;
        }

        link = parsed;
        reason = null;
        return true;
    }
}
