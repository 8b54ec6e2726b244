namespace Mirako.Services.Hosting;

/// <summary>
/// The address clients reach this server at: the configured public URL, else the first address bound.
/// Links are never built from a request's Host header, which the sender controls.
/// </summary>
internal sealed class PublicAddress(string? configured)
{
    private Uri? _base = configured is null ? null : new Uri(configured.TrimEnd('/') + "/");

    public void UseBoundAddress(Uri bound) => _base ??= new Uri(bound.GetLeftPart(UriPartial.Authority) + "/");

    public Uri Resolve(string path) =>
        new(_base ?? throw new InvalidOperationException("The server has no address yet."), path.TrimStart('/'));
}
