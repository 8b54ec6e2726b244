namespace Mirako.Platform.Tests.Online.Support;

/// <summary>Services whose ID tokens expire after two seconds, so clients must refresh them while a test runs.</summary>
public sealed class ShortTokenServer : OnlineServer
{
    protected override TimeSpan IdTokenLifetime => TimeSpan.FromSeconds(2);
}
