using Microsoft.Extensions.Configuration;
using Mirako.Services.Database;
using MimeKit;
using Npgsql;

namespace Mirako.Services.Hosting;

/// <summary>
/// Settings of the online services, bound from the "Services" configuration section (appsettings.json,
/// environment variables such as <c>Services__Store</c>, or the command line).
/// </summary>
public sealed class ServicesOptions
{
    public const string Section = "Services";

    /// <summary>The default address: loopback only.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5180";

    /// <summary>Short command-line switches: <c>--data DIR</c>, <c>--store KIND</c>, <c>--connection TEXT</c>.</summary>
    public static readonly IReadOnlyDictionary<string, string> SwitchMappings = new Dictionary<string, string>
    {
        ["--data"] = $"{Section}:{nameof(DataFolder)}",
        ["--store"] = $"{Section}:{nameof(Store)}",
        ["--connection"] = $"{Section}:{nameof(ConnectionString)}",
    };

    /// <summary>Addresses to listen on, separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>Folder of the SQLite file, the generated signing key, the rules file, the file store and the mail outbox.</summary>
    public string DataFolder { get; set; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "SavannaStewards", "services");

    public StoreKind Store { get; set; } = StoreKind.Sqlite;

    /// <summary>Required for PostgreSQL; for SQLite it overrides the file in the data folder.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>The database roots clients may address.</summary>
    public string[] DatabaseRoots { get; set; } = ["live", "sand"];

    /// <summary>The access rules file; by default rules.json in the data folder, written with the shipped rules when missing.</summary>
    public string? RulesFile { get; set; }

    /// <summary>Base64 key (at least 32 bytes) that signs ID tokens; generated into the data folder when not set.</summary>
    public string? SigningKey { get; set; }

    /// <summary>The address clients reach the server at (behind a proxy or TLS terminator); used in download and reset links.</summary>
    public string? PublicUrl { get; set; }

    public TimeSpan IdTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    public TimeSpan RefreshTokenLifetime { get; set; } = TimeSpan.FromDays(30);

    public TimeSpan ResetLinkLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>Failed sign-ins allowed for one account from one client address in each <see cref="SignInWindow"/>.</summary>
    public int SignInAttemptsPerWindow { get; set; } = 10;

    /// <summary>Failed sign-ins allowed from one client address, over all accounts, in each <see cref="SignInWindow"/>.</summary>
    public int SignInFailuresPerAddress { get; set; } = 50;

    /// <summary>Calls that hash a password (sign-up, sign-in, linking, password change and reset) allowed per client address in each <see cref="SignInWindow"/>.</summary>
    public int PasswordCallsPerAddress { get; set; } = 30;

    public TimeSpan SignInWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>Password hashes running at once; a few more wait, further calls answer 429. One hash takes about a core for a quarter of a second.</summary>
    public int PasswordHashesAtOnce { get; set; } = Environment.ProcessorCount;

    /// <summary>Password-reset mails asked for per client address in each <see cref="ResetMailWindow"/>.</summary>
    public int ResetMailsPerAddress { get; set; } = 10;

    /// <summary>Password-reset mails asked for per e-mail address in each <see cref="ResetMailWindow"/>.</summary>
    public int ResetMailsPerEmail { get; set; } = 3;

    public TimeSpan ResetMailWindow { get; set; } = TimeSpan.FromHours(1);

    /// <summary>
    /// Addresses of the reverse proxies in front of the services (a TLS terminator). Only from
    /// these is X-Forwarded-For believed, so each player keeps an address of their own for the
    /// sign-in limit; empty (the default) believes no one.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>How often an idle stream gets a keep-alive event.</summary>
    public TimeSpan StreamKeepAlive { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Most writes committed in one transaction (one flush of the disk).</summary>
    public int GroupCommitMaxWrites { get; set; } = 256;

    /// <summary>
    /// Most bytes (paths and JSON data) committed in one transaction: what one batch holds in memory and in one
    /// transaction stays bounded however large its writes. At least the largest body, so any write fits alone.
    /// </summary>
    public long GroupCommitMaxBytes { get; set; } = 4L * RequestBody.MaxBytes;

    /// <summary>How long a batch stays open for more writes after its first; zero takes only those already waiting.</summary>
    public TimeSpan GroupCommitWait { get; set; } = TimeSpan.Zero;

    public SmtpOptions Smtp { get; set; } = new();

    // Not bound from configuration: only tests lower it, to keep account-heavy suites fast.
    internal int PasswordHashIterations { get; set; } = 210_000;

    /// <summary>The services' settings found in <paramref name="configuration"/>, with "urls" taken from the host setting.</summary>
    public static ServicesOptions From(IConfiguration configuration)
    {
        var options = new ServicesOptions();
        try
        {
            configuration.GetSection(Section).Bind(options);
        }
        catch (InvalidOperationException e)
        {
            throw new ServicesOptionsException([e.InnerException?.Message ?? e.Message]);
        }

        options.Urls = configuration["urls"] ?? options.Urls;
        return options;
    }

    /// <summary>Throws <see cref="ServicesOptionsException"/> listing every bad setting.</summary>
    public void Validate()
    {
        var errors = new List<string>();
        if (string.IsNullOrWhiteSpace(Urls) || Urls.Split(';', StringSplitOptions.RemoveEmptyEntries).Any(u => !IsHttpUrl(u.Replace("://+", "://localhost").Replace("://*", "://localhost"))))
        {
            errors.Add($"urls: \"{Urls}\" is not a list of http:// or https:// addresses separated by ';'.");
        }

        if (string.IsNullOrWhiteSpace(DataFolder))
        {
            errors.Add("Services:DataFolder must name a folder.");
        }

        if (Store == StoreKind.Postgres && string.IsNullOrWhiteSpace(ConnectionString))
        {
            errors.Add("Services:ConnectionString is required when Services:Store is Postgres.");
        }
        else if (Store == StoreKind.Postgres && !IsPostgresConnectionString(ConnectionString!))
        {
            errors.Add("Services:ConnectionString is not a valid PostgreSQL connection string.");
        }

        if (DatabaseRoots.Length == 0 || DatabaseRoots.Any(r => KeyRules.Check(r) is not null))
        {
            errors.Add("Services:DatabaseRoots must list one or more valid keys (such as live and sand).");
        }

        foreach (var proxy in TrustedProxies.Where(p => !System.Net.IPAddress.TryParse(p, out _)))
        {
            errors.Add($"Services:TrustedProxies: \"{proxy}\" is not an IP address.");
        }

        if (!string.IsNullOrEmpty(SigningKey) && !IsKey(SigningKey))
        {
            errors.Add($"Services:SigningKey must be base64 text of at least {Auth.SigningKey.MinBytes} bytes.");
        }

        if (!string.IsNullOrEmpty(PublicUrl) && !IsHttpUrl(PublicUrl))
        {
            errors.Add($"Services:PublicUrl \"{PublicUrl}\" is not an http:// or https:// address.");
        }

        foreach (var (name, value) in new[] { (nameof(IdTokenLifetime), IdTokenLifetime), (nameof(RefreshTokenLifetime), RefreshTokenLifetime), (nameof(ResetLinkLifetime), ResetLinkLifetime), (nameof(SignInWindow), SignInWindow), (nameof(ResetMailWindow), ResetMailWindow), (nameof(StreamKeepAlive), StreamKeepAlive) })
        {
            if (value <= TimeSpan.Zero)
            {
                errors.Add($"Services:{name} must be a positive time span.");
            }
        }

        if (GroupCommitMaxWrites < 1)
        {
            errors.Add("Services:GroupCommitMaxWrites must be at least 1.");
        }

        if (GroupCommitMaxBytes < RequestBody.MaxBytes)
        {
            errors.Add($"Services:GroupCommitMaxBytes must be at least {RequestBody.MaxBytes} (the largest body).");
        }

        if (GroupCommitWait < TimeSpan.Zero || GroupCommitWait > TimeSpan.FromSeconds(1))
        {
            errors.Add("Services:GroupCommitWait must be between 0 and 1 second.");
        }

        foreach (var (name, value) in new[] { (nameof(SignInAttemptsPerWindow), SignInAttemptsPerWindow), (nameof(SignInFailuresPerAddress), SignInFailuresPerAddress), (nameof(PasswordCallsPerAddress), PasswordCallsPerAddress), (nameof(PasswordHashesAtOnce), PasswordHashesAtOnce), (nameof(ResetMailsPerAddress), ResetMailsPerAddress), (nameof(ResetMailsPerEmail), ResetMailsPerEmail) })
        {
            if (value < 1)
            {
                errors.Add($"Services:{name} must be at least 1.");
            }
        }

        if (!string.IsNullOrEmpty(Smtp.Host) && Smtp.Port is < 1 or > 65535)
        {
            errors.Add("Services:Smtp:Port must be between 1 and 65535.");
        }

        if (!MailboxAddress.TryParse(Smtp.From, out var sender) || !sender.Address.Contains('@'))
        {
            errors.Add($"Services:Smtp:From \"{Smtp.From}\" is not a mail address.");
        }

        if (errors.Count > 0)
        {
            throw new ServicesOptionsException(errors);
        }
    }

    internal string ResolvedRulesFile => RulesFile ?? Path.Combine(DataFolder, "rules.json");

    internal string BucketFolder => Path.Combine(DataFolder, "bucket");

    internal string OutboxFolder => Path.Combine(DataFolder, "outbox");

    internal string ResolvedConnectionString => ConnectionString ?? SqliteTreeStore.ConnectionStringFor(Path.Combine(DataFolder, "services.db"));

    private static bool IsHttpUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static bool IsKey(string text)
    {
        var buffer = new byte[text.Length];
        return Convert.TryFromBase64String(text, buffer, out var written) && written >= Auth.SigningKey.MinBytes;
    }

    private static bool IsPostgresConnectionString(string text)
    {
        try
        {
            _ = new NpgsqlConnectionStringBuilder(text);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
