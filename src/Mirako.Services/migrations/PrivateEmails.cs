using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Services.Database;

namespace Mirako.Services.Migrations;

/// <summary>
/// Public profiles once carried their owner's e-mail address, readable by every signed-in player (anonymous
/// ones too). The address belongs in the owner's private <c>users/&lt;uid&gt;</c> record: at start every
/// profile that still has one gives it to that record (unless it holds one already) and loses it. Running
/// it again finds nothing to do.
/// </summary>
internal static class PrivateEmails
{
    public static async Task<int> MigrateAsync(ITreeStore store, IEnumerable<string> roots, CancellationToken cancellationToken)
    {
        var moved = 0;
        foreach (var root in roots)
        {
            var profiles = TreePath.OfRoot(root).Child("userPublic");
            if (await store.ReadAsync(profiles, cancellationToken) is not JsonObject all)
            {
                continue;
            }

            foreach (var (uid, profile) in all)
            {
                if (profile is not JsonObject fields || !fields.ContainsKey("email"))
                {
                    continue;
                }

                var account = TreePath.OfRoot(root).Child("users").Child(uid);
                if (fields["email"] is JsonValue email && email.GetValueKind() == JsonValueKind.String)
                {
                    var address = email.GetValue<string>();
                    await store.WriteAsync(
                        new TreeWrite(account, WriteKind.Patch, new JsonObject { ["email"] = address }),
                        async reader => await reader.ReadAsync(account.Child("email"), cancellationToken) is null,
                        cancellationToken);
                }

                await store.WriteAsync(new TreeWrite(profiles.Child(uid), WriteKind.Patch, new JsonObject { ["email"] = null }), _ => Task.FromResult(true), cancellationToken);
                moved++;
            }
        }

        return moved;
    }
}
