namespace Mirako.Services.Hosting;

/// <summary>The mail server for password-reset mail; without a host the mail goes to the outbox folder.</summary>
public sealed class SmtpOptions
{
    public string? Host { get; set; }

    public int Port { get; set; } = 587;

    public SmtpSecurity Security { get; set; } = SmtpSecurity.StartTls;

    public string? UserName { get; set; }

    public string? Password { get; set; }

    public string From { get; set; } = "Savanna Stewards <no-reply@savanna-stewards.invalid>";
}
