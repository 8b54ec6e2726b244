/*
 * Decides whether a read or write of the database tree is allowed, by walking a tree of rule nodes
 * parsed from JSON. Reads need one grant on the way down to their path. Writes need that for each
 * location they replace, and only then is the new data checked against the validate conditions
 * from the written node downwards. Keys matched by a variable rule node are collected along the
 * way and handed to the conditions, which a RuleEvaluation made for each request works out.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Relay;

namespace Mirako.Services.Rules;

/// <summary>
/// The operator's access rules, applied the same way under every database root. Default deny: a read or
/// write is allowed when a ".read"/".write" condition at its location or above holds; every written node
/// that has a ".validate" condition must also satisfy it. <paramref name="live"/> answers
/// <c>auth.hostsPlayer($uid)</c>: the matches of the relay in the same process.
/// </summary>
public sealed class AccessRules(RuleNode top, LiveMatches live)
{
    /// <summary>
    /// Shared by lookups that bind no variable, so nothing may add to it; ValidatesAsync copies
    /// before it binds.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> NoVariables = new Dictionary<string, string>();

    /// <summary>The rules shipped with the server, written to the data folder on first start.</summary>
    public static string DefaultRulesText()
    {
        using var stream = typeof(AccessRules).Assembly.GetManifestResourceStream("Mirako.Services.default-rules.json")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads a rules file's text; throws <see cref="FormatException"/> with the reason.</summary>
    public static AccessRules Parse(string json, LiveMatches? live = null)
    {
        JsonNode? document;
        try
        {
            document = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"The rules are not valid JSON: {e.Message}", e);
        }

        // A document that is the JSON literal null parses to a null node without an exception, so
        // it is turned away here too.
        if (document is not JsonObject { } root || root["rules"] is not JsonObject rules)
        {
            throw new FormatException("The rules must be an object with a \"rules\" object.");
        }

        // The auth.hostsPlayer answers follow a relay's matches only when that relay was given
        // this same LiveMatches instance.
        return new AccessRules(RuleNode.FromJson(rules, "rules"), live ?? new LiveMatches());
    }

    public Task<bool> CanReadAsync(TreePath path, string? uid, ITreeReader reader, CancellationToken cancellationToken) =>
        GrantsAsync(path, n => n.Read, new RuleEvaluation(uid, reader, [], live, cancellationToken));

    public async Task<bool> CanWriteAsync(TreeWrite write, string? uid, ITreeReader reader, CancellationToken cancellationToken)
    {
        var replacements = write.Replacements().ToList();
        var evaluation = new RuleEvaluation(uid, reader, replacements, live, cancellationToken);
        // A write that replaces nothing still needs a grant at its own path; the validation loop
        // below then has nothing to do.
        var locations = replacements.Count == 0 ? [write.Path] : replacements.Select(r => r.Path);
        foreach (var location in locations)
        {
            if (!await GrantsAsync(location, n => n.Write, evaluation))
            {
                return false;
            }
        }

        // A location no rule node matches has no condition to fail, so it is passed over.
        foreach (var (path, value) in replacements)
        {
            if (Find(path) is { } found && !await ValidatesAsync(found.Node, path, found.Variables, value, evaluation))
            {
                return false;
            }
        }

        return true;
    }

    private async Task<bool> GrantsAsync(TreePath path, Func<RuleNode, RuleExpression?> condition, RuleEvaluation evaluation)
    {
        var node = top;
        var variables = new Dictionary<string, string>();
        // Depth 0 tests the top node before any key is matched, and the first condition that holds
        // ends the walk. With a read condition on users/$uid, reading users/a/name is granted at
        // depth 2 with $uid = a, and name is never matched.
        for (var depth = 0; depth <= path.Depth; depth++)
        {
            if (depth > 0)
            {
                var key = path.Segments[depth];
                if (node.Match(key) is not { } match)
                {
                    // Everything above has been tested without a grant by now, so an unmatched key
                    // means refusal.
                    return false;
                }

                node = match.Node;
                if (match.Variable is not null)
                {
                    variables[match.Variable] = key;
                }
            }

            if (condition(node) is { } expression && await evaluation.IsTrueAsync(expression, path.AtDepth(depth), variables))
            {
                return true;
            }
        }

        return false;
    }

    private (RuleNode Node, IReadOnlyDictionary<string, string> Variables)? Find(TreePath path)
    {
        var node = top;
        var variables = new Dictionary<string, string>();
        foreach (var key in path.Keys)
        {
            if (node.Match(key) is not { } match)
            {
                return null;
            }

            node = match.Node;
            if (match.Variable is not null)
            {
                variables[match.Variable] = key;
            }
        }

        return (node, variables.Count == 0 ? NoVariables : variables);
    }

    private static async Task<bool> ValidatesAsync(RuleNode node, TreePath location, IReadOnlyDictionary<string, string> variables, JsonNode? value, RuleEvaluation evaluation)
    {
        // Removing data is never held to a validate condition, whether the whole value or one
        // child is null.
        if (value is null)
        {
            return true;
        }

        if (node.Validate is { } validate && !await evaluation.IsTrueAsync(validate, location, variables))
        {
            return false;
        }

        if (value is not JsonObject children)
        {
            return true;
        }

        foreach (var (key, child) in children)
        {
            if (node.Match(key) is not { } match)
            {
                // A child without a rule is accepted along with all below it.
                continue;
            }

            var childVariables = variables;
            if (match.Variable is not null)
            {
                // Copied so that a key bound for one child does not show up in its siblings'
                // conditions.
                childVariables = new Dictionary<string, string>(variables) { [match.Variable] = key };
            }

            if (!await ValidatesAsync(match.Node, location.Child(key), childVariables, child, evaluation))
            {
                return false;
            }
        }

        return true;
    }
}
