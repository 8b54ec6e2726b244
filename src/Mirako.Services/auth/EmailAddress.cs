using MimeKit;

namespace Mirako.Services.Auth;

/// <summary>What the services accept as an account's e-mail address.</summary>
internal static class EmailAddress
{
    private const int MaxLength = 320;

    /// <summary>
    /// The address as stored (trimmed, lower case), or null when it is not one: exactly one '@' with text
    /// before it, a dotted domain after it, no spaces, control or angle characters, and an address a
    /// reset mail can be sent to as written.
    /// </summary>
    public static string? Normalize(string? email)
    {
        var address = email?.Trim().ToLowerInvariant();
        if (address is null || address.Length > MaxLength || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '<' or '>'))
        {
            return null;
        }

        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || !IsDottedDomain(address[(at + 1)..]))
        {
            return null;
        }

        // The mail library reads comments and quoting into an address; what it would mail must be what was given.
        return MailboxAddress.TryParse(address, out var mailbox) && mailbox.Address == address ? address : null;
    }

    private static bool IsDottedDomain(string domain)
    {
        var labels = domain.Split('.');
        return labels.Length >= 2 && labels.All(l => l.Length > 0);
    }
}
