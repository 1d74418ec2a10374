namespace Tidewyrm.Engine.Hosting;

/// <summary>Which addresses may be handed to the desktop's opener: absolute http and https only.</summary>
public static class LinkPolicy
{
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public static string RefusalMessage(string? url) =>
        $"Open link refused: \"{url}\" is not an absolute http or https address";
}
