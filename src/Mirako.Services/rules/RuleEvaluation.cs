/*
 * Walks a parsed rule expression down to a yes or no. IsTrueAsync starts the evaluation of a
 * condition and works through EvaluateAsync, which hands method calls to CallAsync. Places in the
 * tree travel as Snapshot values, and data is read only when exists, hasChild or val asks for it,
 * through StoredAsync for the present state or AfterAsync for the state after the write. A
 * RuleTypeException marks an operation that does not fit its operands and becomes false at the
 * nearest IsTrueAsync. The cache is a plain dictionary, so evaluations on one instance must not
 * overlap.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Relay;

namespace Mirako.Services.Rules;

/// <summary>
/// Evaluates rule conditions for one request: the signed-in uid, the data as stored and, for a write,
/// the data as it would be afterwards; <c>auth.hostsPlayer($uid)</c> asks the relay's open matches.
/// Reads are cached for the request.
/// </summary>
internal sealed class RuleEvaluation(
    string? uid, ITreeReader reader, IReadOnlyList<(TreePath Path, JsonNode? Value)> replacements, LiveMatches live, CancellationToken cancellationToken)
{
    // Made at the first read: most reads' rules read no data.
    private Dictionary<TreePath, JsonNode?>? _stored;

    /// <summary>
    /// A place in the tree, not its content. After picks the pending or the stored view and is
    /// carried along by child and parent.
    /// </summary>
    private sealed record Snapshot(TreePath Path, bool After);

    private sealed record Auth(string Uid);

    /// <summary>
    /// Only the boolean true passes; a text, a number or null gives false without an exception.
    /// Failures of the reader and cancellation are not caught here.
    /// </summary>
    public async Task<bool> IsTrueAsync(RuleExpression condition, TreePath location, IReadOnlyDictionary<string, string> variables)
    {
        try
        {
            return await EvaluateAsync(condition, location, variables) is true;
        }
        catch (RuleTypeException)
        {
            // A condition that does not make sense for the data at hand grants nothing.
            return false;
        }
    }

    /// <summary>The value at <paramref name="path"/> once the write is applied.</summary>
    public async Task<JsonNode?> AfterAsync(TreePath path)
    {
        JsonNode? value = null;
        var covered = false;
        // The last replacement at or above the path wins, and stored data is then not read. With
        // {c: 1} written at a/b, asking for a/b/c descends into the new value and gives 1.
        foreach (var (written, newValue) in replacements)
        {
            if (path.IsAtOrBelow(written))
            {
                value = TreeData.Descend(newValue, path.RelativeTo(written));
                covered = true;
            }
        }

        if (!covered)
        {
            // No write covers the path, so the writes below it are laid over the stored value in
            // list order: in the same example, asking for a gives the stored a with b replaced.
            value = await StoredAsync(path);
            foreach (var (written, newValue) in replacements.Where(r => r.Path.IsAtOrBelow(path) && !r.Path.Equals(path)))
            {
                value = TreeData.Replace(value, written.RelativeTo(path), newValue);
            }
        }

        return value;
    }

    private async Task<JsonNode?> StoredAsync(TreePath path)
    {
        _stored ??= [];
        // A null result is cached too, so absent data costs one read. Entries are per path: a
        // parent already read does not serve its child.
        if (!_stored.TryGetValue(path, out var value))
        {
            value = await reader.ReadAsync(path, cancellationToken);
            _stored[path] = value;
        }

        return value;
    }

    private async ValueTask<object?> EvaluateAsync(RuleExpression expression, TreePath location, IReadOnlyDictionary<string, string> variables)
    {
        switch (expression)
        {
            case RuleExpression.Literal literal:
                return literal.Value;
            case RuleExpression.Variable variable:
                // Names keep their leading $, as in the parser's token and the wildcard's name, so
                // the dictionary must be keyed by "$uid", not "uid".
                return variables.TryGetValue(variable.Token, out var bound) ? bound : throw new RuleTypeException();
            case RuleExpression.Global { Identifier: "auth" }:
                // Signed out gives null rather than an error, so a rule can test auth == null,
                // whereas auth.uid is then a type error.
                return uid is null ? null : new Auth(uid);
            case RuleExpression.Global { Identifier: "root" }:
                return new Snapshot(TreePath.OfRoot(location.Root), false);
            case RuleExpression.Global { Identifier: "data" }:
                return new Snapshot(location, false);
            case RuleExpression.Global { Identifier: "newData" }:
                return new Snapshot(location, true);
            case RuleExpression.Member { Field: "uid" } member:
                return await EvaluateAsync(member.Target, location, variables) is Auth auth ? auth.Uid : throw new RuleTypeException();
            case RuleExpression.Call call:
                return await CallAsync(call, location, variables);
            case RuleExpression.Not not:
                return await EvaluateAsync(not.Operand, location, variables) is bool b ? !b : throw new RuleTypeException();
            case RuleExpression.Binary { Operator: "&&" } and:
                // Each side has its own IsTrueAsync, so a type error counts as false for that side
                // alone. With || below, auth.uid == $uid || data.exists() still tries the second
                // test for a signed-out caller.
                return await IsTrueAsync(and.Left, location, variables) && await IsTrueAsync(and.Right, location, variables);
            case RuleExpression.Binary { Operator: "||" } or:
                return await IsTrueAsync(or.Left, location, variables) || await IsTrueAsync(or.Right, location, variables);
            case RuleExpression.Binary comparison:
                // A type error in either operand leaves before the negation, so auth.uid != 'x' is
                // false for a signed-out caller, not true.
                var equal = AreEqual(await EvaluateAsync(comparison.Left, location, variables), await EvaluateAsync(comparison.Right, location, variables));
                return comparison.Operator == "==" ? equal : !equal;
            default:
                throw new RuleTypeException();
        }
    }

    private async ValueTask<object?> CallAsync(RuleExpression.Call call, TreePath location, IReadOnlyDictionary<string, string> variables)
    {
        var target = await EvaluateAsync(call.Target, location, variables);
        var arguments = new List<object?>();
        foreach (var argument in call.Arguments)
        {
            arguments.Add(await EvaluateAsync(argument, location, variables));
        }

        if (target is Auth auth && call.Method == "hostsPlayer" && arguments is [string player])
        {
            return live.HostsPlayer(auth.Uid, player);
        }

        if (target is not Snapshot snapshot)
        {
            throw new RuleTypeException();
        }

        switch (call.Method, arguments.Count)
        {
            case ("child", 1) when arguments[0] is string key:
                var path = snapshot.Path;
                // A key may span levels: child('a/b') ends where child('a').child('b') does. A
                // null from KeyRules.Check means the part is accepted.
                foreach (var part in key.Split('/'))
                {
                    path = KeyRules.Check(part) is null ? path.Child(part) : throw new RuleTypeException();
                }

                return snapshot with { Path = path };
            case ("parent", 0):
                return snapshot.Path.Parent is { } parent ? snapshot with { Path = parent } : throw new RuleTypeException();
            case ("exists", 0):
                return await ValueAsync(snapshot) is not null;
            case ("hasChild", 1) when arguments[0] is string key:
                // Unlike in child, the key is not split at slashes but looked up as one property
                // name.
                return await ValueAsync(snapshot) is JsonObject o && o.ContainsKey(key);
            case ("val", 0):
                return ToValue(await ValueAsync(snapshot));
            default:
                throw new RuleTypeException();
        }
    }

    private Task<JsonNode?> ValueAsync(Snapshot snapshot) => snapshot.After ? AfterAsync(snapshot.Path) : StoredAsync(snapshot.Path);

    // Written out as statements: as a switch expression the JSON node conversions would turn the texts back into nodes.
    private static object? ToValue(JsonNode? node)
    {
        // Objects, arrays and null pass unchanged. AreEqual matches a node with nothing, so val()
        // != null holds for an object, while comparing it with a text gives false.
        if (node is not JsonValue value)
        {
            return node;
        }

        return value.GetValueKind() switch
        {
            JsonValueKind.String => (object)value.GetValue<string>(),
            JsonValueKind.Number => value.TryGetValue<double>(out var number) ? number : throw new RuleTypeException(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
    }

    /// <summary>
    /// Types are not converted: 1 and '1' differ, and two snapshots of one path are unequal as
    /// well. Numbers meet as double, the type the parser gives its literals.
    /// </summary>
    private static bool AreEqual(object? left, object? right) => (left, right) switch
    {
        (null, null) => true,
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        (double a, double b) => a == b,
        (bool a, bool b) => a == b,
        _ => false,
    };

    private sealed class RuleTypeException : Exception;
}
