using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Mirako.Services.Auth;
using Mirako.Services.Database;

namespace Mirako.Services.Messaging;

/// <summary>
/// Push messages: registration tokens, and per-token mailboxes kept in the store under a root that the
/// database calls cannot reach, so queued messages survive restarts and reach a stream on any server.
/// </summary>
internal sealed class Messaging(ITreeStore store, AccountStore accounts, TimeProvider clock)
{
    public const string MailboxRoot = "_messaging";

    public async Task<string> RegisterAsync(string uid, CancellationToken cancellationToken)
    {
        var token = IdTokenVerifier.Encode(RandomNumberGenerator.GetBytes(24));
        await accounts.AddMessagingTokenAsync(token, uid, cancellationToken);
        return token;
    }

    public async Task<bool> IsOwnedByAsync(string token, string uid, CancellationToken cancellationToken) =>
        KeyRules.Check(token) is null && await accounts.MessagingTokenOwnerAsync(token, cancellationToken) == uid;

    /// <summary>Queues a message with a data map for the device that holds <paramref name="token"/>; unknown tokens are ignored.</summary>
    public async Task SendAsync(string token, JsonObject data, CancellationToken cancellationToken)
    {
        if (KeyRules.Check(token) is not null || await accounts.MessagingTokenOwnerAsync(token, cancellationToken) is null)
        {
            return;
        }

        var message = new JsonObject { ["data"] = data.DeepClone(), ["sentAt"] = clock.GetUtcNow().ToUnixTimeMilliseconds() };
        await store.WriteAsync(new TreeWrite(Mailbox(token).Child(NewMessageId()), WriteKind.Put, message), _ => Task.FromResult(true), cancellationToken);
    }

    public static TreePath Mailbox(string token) => TreePath.Of(MailboxRoot, token);

    public Task RemoveAsync(string token, string messageId, CancellationToken cancellationToken) =>
        store.WriteAsync(new TreeWrite(Mailbox(token).Child(messageId), WriteKind.Put, null), _ => Task.FromResult(true), cancellationToken);

    // Ids sort in sending order: milliseconds first, then randomness against collisions.
    private string NewMessageId() =>
        clock.GetUtcNow().ToUnixTimeMilliseconds().ToString("D15", System.Globalization.CultureInfo.InvariantCulture) + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
}
