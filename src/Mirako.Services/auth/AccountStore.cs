/*
 * Keeps accounts, refresh and reset tokens, messaging tokens and ended sessions in five tables,
 * using SQL that both SQLite and PostgreSQL accept. OpenAsync creates the tables and indexes, so
 * it has to finish before the other methods are called. The object holds no state besides the data
 * source: each operation opens its own connection and disposes it at the end. Refresh and reset
 * tokens are hashed on the way in and used up through TakeAsync, which deletes the row it answers
 * from. Sessions end in two ways: a whole account through its valid_since, a single session
 * through a row in ended_sessions, and EndsSinceAsync reports both.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using static Mirako.Services.Store.Sql;

namespace Mirako.Services.Auth;

/// <summary>
/// Accounts and their tokens, in the same database as the tree (plain SQL both stores accept).
/// Refresh and reset tokens are kept only as SHA-256 hashes.
/// </summary>
internal sealed class AccountStore(DbDataSource source)
{
    /// <summary>
    /// Can run at every start, since each statement skips what already exists. For the same reason
    /// a column changed in these strings does not reach a database that already has the table; that
    /// needs a migration of its own.
    /// </summary>
    public async Task OpenAsync(CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        // Order matters: the two indexes come last because their tables must exist first. They
        // serve the time-range queries of EndsSinceAsync. The UNIQUE on email still lets many
        // anonymous accounts coexist, because both databases treat NULLs as distinct from one
        // another.
        foreach (var sql in new[]
        {
            "CREATE TABLE IF NOT EXISTS accounts (uid TEXT PRIMARY KEY, email TEXT NULL UNIQUE, password_hash TEXT NULL, valid_since BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS refresh_tokens (token_hash TEXT PRIMARY KEY, uid TEXT NOT NULL, expires_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS reset_tokens (token_hash TEXT PRIMARY KEY, uid TEXT NOT NULL, expires_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS messaging_tokens (token TEXT PRIMARY KEY, uid TEXT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS ended_sessions (session TEXT PRIMARY KEY, uid TEXT NOT NULL, ended_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS accounts_valid_since ON accounts (valid_since)",
            "CREATE INDEX IF NOT EXISTS ended_sessions_ended_at ON ended_sessions (ended_at)",
        })
        {
            await ExecuteAsync(connection, null, sql, cancellationToken);
        }
    }

    /// <summary>Stores a new account; false when its e-mail address is taken.</summary>
    public async Task<bool> CreateAsync(Account account, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        // The insert itself is the test for a taken address. Looking first and inserting
        // afterwards would let two simultaneous sign-ups both pass the look. A duplicate uid
        // breaks the primary key and also ends up as false.
        try
        {
            // ADO.NET expects DBNull.Value for an SQL NULL, hence the casts for the two columns an
            // anonymous account leaves empty.
            await ExecuteAsync(connection, null, "INSERT INTO accounts (uid, email, password_hash, valid_since) VALUES (@u, @e, @h, @v)", cancellationToken,
                ("u", account.Uid), ("e", (object?)account.Email ?? DBNull.Value), ("h", (object?)account.PasswordHash ?? DBNull.Value), ("v", account.ValidSince));
            return true;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// The address is compared as given; no trimming or change of case happens here, so callers
    /// must pass it in the same form in which it was stored.
    /// </summary>
    public Task<Account?> FindByEmailAsync(string email, CancellationToken cancellationToken) =>
        FindAsync("email", email, cancellationToken);

    public Task<Account?> FindByUidAsync(string uid, CancellationToken cancellationToken) =>
        FindAsync("uid", uid, cancellationToken);

    /// <summary>Gives an anonymous account its e-mail and password; false when the address is taken.</summary>
    public async Task<bool> LinkAsync(string uid, string email, string passwordHash, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        try
        {
            // The condition "email IS NULL" makes check and change one step, so an account that
            // already has an address is never overwritten. Zero changed rows therefore means an
            // unknown uid or an account already linked, and that too answers false, as a taken
            // address does through the catch below.
            var changed = await ExecuteAsync(connection, null, "UPDATE accounts SET email = @e, password_hash = @h WHERE uid = @u AND email IS NULL", cancellationToken,
                ("u", uid), ("e", email), ("h", passwordHash));
            return changed == 1;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>Sets a new password and ends every session of the account.</summary>
    public Task SetPasswordAsync(string uid, string passwordHash, long validSince, CancellationToken cancellationToken) =>
        EndSessionsAsync(uid, validSince, passwordHash, cancellationToken);

    /// <summary>
    /// Ends every session of the account: its refresh tokens are removed and ID tokens issued before
    /// <paramref name="validSince"/> (Unix milliseconds) are refused. Rows written before sessions were
    /// timed to the millisecond hold seconds, which only read as long ago.
    /// </summary>
    public Task EndSessionsAsync(string uid, long validSince, CancellationToken cancellationToken) =>
        EndSessionsAsync(uid, validSince, null, cancellationToken);

    /// <summary>
    /// Only the hash reaches the table, so the token cannot be read back later and the caller must
    /// hand out the plain text itself. The expiry must be in the same unit as the "now" later given
    /// to TakeRefreshTokenAsync, as the two are compared directly.
    /// </summary>
    public async Task AddRefreshTokenAsync(string token, string uid, long expiresAt, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await ExecuteAsync(connection, null, "INSERT INTO refresh_tokens (token_hash, uid, expires_at) VALUES (@t, @u, @x)", cancellationToken,
            ("t", Hash(token)), ("u", uid), ("x", expiresAt));
    }

    /// <summary>Uses up a refresh token: answers its uid when it was valid at <paramref name="now"/>.</summary>
    public Task<string?> TakeRefreshTokenAsync(string token, long now, CancellationToken cancellationToken) =>
        TakeAsync("refresh_tokens", token, now, cancellationToken);

    public async Task AddResetTokenAsync(string token, string uid, long expiresAt, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await ExecuteAsync(connection, null, "INSERT INTO reset_tokens (token_hash, uid, expires_at) VALUES (@t, @u, @x)", cancellationToken,
            ("t", Hash(token)), ("u", uid), ("x", expiresAt));
    }

    /// <summary>
    /// Works once per token, like TakeRefreshTokenAsync: the row is gone after the call, even if
    /// the caller then fails to set the password.
    /// </summary>
    public Task<string?> TakeResetTokenAsync(string token, long now, CancellationToken cancellationToken) =>
        TakeAsync("reset_tokens", token, now, cancellationToken);

    /// <summary>
    /// Unlike the other tokens this one is stored as given, and MessagingTokenOwnerAsync looks it
    /// up by that same text. Adding a token twice breaks the primary key and throws, since nothing
    /// is caught here.
    /// </summary>
    public async Task AddMessagingTokenAsync(string token, string uid, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await ExecuteAsync(connection, null, "INSERT INTO messaging_tokens (token, uid) VALUES (@t, @u)", cancellationToken, ("t", token), ("u", uid));
    }

    public async Task<string?> MessagingTokenOwnerAsync(string token, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, null, "SELECT uid FROM messaging_tokens WHERE token = @t", ("t", token));
        // ExecuteScalarAsync gives null when no row matches, so an unknown token comes out as null
        // rather than as an exception.
        return await command.ExecuteScalarAsync(cancellationToken) as string;
    }

    /// <summary>Records that one session ended at <paramref name="endedAt"/> (Unix milliseconds), for every server on this store.</summary>
    public async Task EndSessionAsync(string session, string uid, long endedAt, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        // A session ended twice keeps its first end time; the second call changes nothing and does
        // not fail.
        await ExecuteAsync(connection, null, "INSERT INTO ended_sessions (session, uid, ended_at) VALUES (@s, @u, @e) ON CONFLICT (session) DO NOTHING", cancellationToken,
            ("s", session), ("u", uid), ("e", endedAt));
    }

    /// <summary>
    /// The ends recorded after <paramref name="since"/> (Unix milliseconds): accounts whose sessions all ended
    /// (their new <c>valid_since</c>; a new account reads as one, which refuses nothing) and single sessions.
    /// Session ends before <paramref name="outlived"/>, whose ID and refresh tokens have all expired, are dropped.
    /// </summary>
    public async Task<(List<(string Uid, long ValidSince)> Accounts, List<(string Uid, string Session, long EndedAt)> Sessions)> EndsSinceAsync(
        long since, long outlived, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        // Clean-up happens on this call, before the reads, so a row older than outlived is not
        // reported even if it is later than since. HasSessionEndedAsync also stops seeing such a
        // row, which is why outlived must lie far enough back for all tokens of the session to
        // have expired.
        await ExecuteAsync(connection, null, "DELETE FROM ended_sessions WHERE ended_at < @t", cancellationToken, ("t", outlived));
        var accounts = new List<(string, long)>();
        // The bound is inclusive here and in the session query: with since = 5000, rows stamped
        // 5000 and 5001 are returned and 4999 is not. A caller that passes its last time again can
        // get the same row twice and must tolerate that.
        await using (var command = Command(connection, null, "SELECT uid, valid_since FROM accounts WHERE valid_since >= @t", ("t", since)))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            while (await reader.ReadAsync(cancellationToken))
            {
                accounts.Add((reader.GetString(0), reader.GetInt64(1)));
            }
        }

        var sessions = new List<(string, string, long)>();
        await using (var command = Command(connection, null, "SELECT uid, session, ended_at FROM ended_sessions WHERE ended_at >= @t", ("t", since)))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            while (await reader.ReadAsync(cancellationToken))
            {
                sessions.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
            }
        }

        return (accounts, sessions);
    }

    /// <summary>Whether the session was ended: a refresh token of it left over must not mint new ID tokens.</summary>
    public async Task<bool> HasSessionEndedAsync(string session, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        // The mere presence of a row decides; ended_at is not looked at.
        await using var command = Command(connection, null, "SELECT 1 FROM ended_sessions WHERE session = @s", ("s", session));
        return await command.ExecuteScalarAsync(cancellationToken) is not null;
    }

    /// <summary>
    /// The hash is unsalted on purpose of lookup: the same token must give the same text each time
    /// to be found by primary key. Changing the encoding or the upper-case hex form would make
    /// every stored token unfindable.
    /// </summary>
    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>
    /// Used as an exception filter, so a failure that gives false here passes on to the caller
    /// unchanged. SQLite uses primary code 19 for constraint failures in general, while PostgreSQL
    /// has a separate state for uniqueness.
    /// </summary>
    private static bool IsUniqueViolation(DbException e) => e switch
    {
        SqliteException sqlite => sqlite.SqliteErrorCode == 19,
        PostgresException postgres => postgres.SqlState == PostgresErrorCodes.UniqueViolation,
        _ => false,
    };

    /// <summary>
    /// The column name goes into the SQL text because identifiers cannot be parameters; it must
    /// stay a constant from this class, as "email" and "uid" are. Both columns are unique, so one
    /// read is enough.
    /// </summary>
    private async Task<Account?> FindAsync(string column, string value, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, null, $"SELECT uid, email, password_hash, valid_since FROM accounts WHERE {column} = @x", ("x", value));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
        {
            return null;
        }

        // The ordinals follow the SELECT list above: 0 uid, 1 email, 2 password_hash, 3
        // valid_since. GetString throws on NULL, so the two nullable columns are tested first.
        return new Account(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetInt64(3));
    }

    /// <summary>
    /// One transaction covers the password, valid_since and the refresh tokens, so a failure midway
    /// leaves the account as it was instead of, say, with a new password and old sessions still
    /// renewable. A null newPasswordHash leaves the password alone. An unknown uid matches no rows
    /// and still completes normally.
    /// </summary>
    private async Task EndSessionsAsync(string uid, long validSince, string? newPasswordHash, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        if (newPasswordHash is not null)
        {
            await ExecuteAsync(connection, transaction, "UPDATE accounts SET password_hash = @h WHERE uid = @u", cancellationToken, ("u", uid), ("h", newPasswordHash));
        }

        await ExecuteAsync(connection, transaction, "UPDATE accounts SET valid_since = @v WHERE uid = @u", cancellationToken, ("u", uid), ("v", validSince));
        await ExecuteAsync(connection, transaction, "DELETE FROM refresh_tokens WHERE uid = @u", cancellationToken, ("u", uid));
        await transaction.CommitAsync(cancellationToken);
    }

    /// <summary>
    /// Deleting and reading in one statement is what makes a token single-use: of two simultaneous
    /// calls only one can get the row back, and the other answers null. The table name is put into
    /// the SQL text, so it must come from constants here.
    /// </summary>
    private async Task<string?> TakeAsync(string table, string token, long now, CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await using var command = Command(connection, transaction, $"DELETE FROM {table} WHERE token_hash = @t RETURNING uid, expires_at", ("t", Hash(token)));
        string? uid = null;
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            // The expiry must lie strictly after now: a token with expires_at 1000 is accepted at
            // 999 and refused at 1000.
            if (await reader.ReadAsync(cancellationToken) && reader.GetInt64(1) > now)
            {
                uid = reader.GetString(0);
            }
        }

        // The commit runs for an expired token too, so its row is removed although the answer is
        // null. The reader is closed by its own block first, because a connection cannot generally
        // commit while a reader is still open on it.
        await transaction.CommitAsync(cancellationToken);
        return uid;
    }
}
