/*
 * Builds one plain-text message, then takes one of two exits: with no SMTP host set it becomes an
 * .eml file and the method returns, otherwise a new client connects, signs in if a user name is
 * set, sends and disconnects. Nothing is caught here, so an address that cannot be parsed, a
 * failed file write or a refused connection reaches the caller as an exception. Calls share only
 * the injected settings, folder and logger.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Logging;
using MimeKit;
using Mirako.Services.Hosting;

namespace Mirako.Services.Auth;

/// <summary>Sends the password-reset mail over SMTP, or writes it to the outbox folder when no mail server is set.</summary>
internal sealed class PasswordResetMail(SmtpOptions smtp, string outboxFolder, ILogger<PasswordResetMail> logger)
{
    public async Task SendAsync(string to, Uri link, CancellationToken cancellationToken)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(smtp.From));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = "Reset your Savanna Stewards password";
        message.Body = new TextPart("plain")
        {
            Text = $"""
                Hello,

                Someone asked to reset the password of your Savanna Stewards account.
                To choose a new password, open this link:

                {link}

                If you did not ask for this, ignore this mail; your password stays as it is.
                """,
        };

        if (string.IsNullOrEmpty(smtp.Host))
        {
            PrivateFiles.CreateFolder(outboxFolder);
            // The UTC time makes the files sort by age, and the GUID keeps two mails written in
            // the same second apart.
            var file = Path.Combine(outboxFolder, $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid():N}.eml");
            await using (var stream = new FileStream(file, PrivateFiles.NewFile()))
            {
                await message.WriteToAsync(stream, cancellationToken);
            }

            logger.LogInformation("Password-reset mail written to the outbox: {File}", file);
            return;
        }

        using var client = new SmtpClient();
        // Any setting but the two named ends in StartTls, with which MailKit fails the connection
        // when the server does not offer STARTTLS.
        var security = smtp.Security switch
        {
            SmtpSecurity.SslOnConnect => SecureSocketOptions.SslOnConnect,
            SmtpSecurity.None => SecureSocketOptions.None,
            _ => SecureSocketOptions.StartTls,
        };
        await client.ConnectAsync(smtp.Host, smtp.Port, security, cancellationToken);
        if (!string.IsNullOrEmpty(smtp.UserName))
        {
            await client.AuthenticateAsync(smtp.UserName, smtp.Password ?? "", cancellationToken);
        }

        await client.SendAsync(message, cancellationToken);
        await client.DisconnectAsync(true, cancellationToken);
        logger.LogInformation("Password-reset mail sent through {Host}", smtp.Host);
    }
}
