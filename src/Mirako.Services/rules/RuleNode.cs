/*
 * Loads a JSON rules object into a tree that is matched key by key. FromJson calls itself for each
 * nested object and parses the conditions through Condition, so bad syntax fails at loading rather
 * than during a request. A path is then followed with Match, one level per key, which also names
 * the variable each key binds.
 */
using System.Text.Json.Nodes;

namespace Mirako.Services.Rules;

/// <summary>One level of the rules tree: its conditions and the rules of the keys below it.</summary>
public sealed class RuleNode
{
    private readonly Dictionary<string, RuleNode> _children = new(StringComparer.Ordinal);

    /// <summary>
    /// Null means that this level states no condition; the node attaches no further meaning to
    /// that.
    /// </summary>
    public RuleExpression? Read { get; private init; }

    public RuleExpression? Write { get; private init; }

    public RuleExpression? Validate { get; private init; }

    /// <summary>The "$name" child that matches any key, capturing it as a variable.</summary>
    public (string Name, RuleNode Node)? Wildcard { get; private set; }

    /// <summary>The rules for <paramref name="key"/> and the variable it binds, if any.</summary>
    public (RuleNode Node, string? Variable)? Match(string key)
    {
        // An exact key beats the wildcard. With open and $matchId side by side, "open" gives its
        // own node and no variable, while "m7" gives the wildcard's node and "$matchId".
        if (_children.TryGetValue(key, out var child))
        {
            return (child, null);
        }

        return Wildcard is { } wildcard ? (wildcard.Node, wildcard.Name) : null;
    }

    /// <summary>Reads a rules object; throws <see cref="FormatException"/> naming the faulty entry.</summary>
    public static RuleNode FromJson(JsonObject json, string where)
    {
        var node = new RuleNode
        {
            Read = Condition(json, ".read", where),
            Write = Condition(json, ".write", where),
            Validate = Condition(json, ".validate", where),
        };
        foreach (var (key, value) in json)
        {
            if (key.StartsWith('.'))
            {
                // The known conditions were parsed above. Rejecting other dotted keys makes a
                // misspelt .wirte fail instead of silently leaving the level without its
                // condition.
                if (key is not (".read" or ".write" or ".validate"))
                {
                    throw new FormatException($"Unknown rule '{key}' at {where}.");
                }

                continue;
            }

            if (value is not JsonObject childJson)
            {
                throw new FormatException($"The rules for '{key}' at {where} must be an object.");
            }

            var child = FromJson(childJson, $"{where}/{key}");
            if (key.StartsWith('$'))
            {
                // Two wildcards would both fit any key, and Match could not choose between them.
                if (node.Wildcard is not null)
                {
                    throw new FormatException($"Only one $variable is allowed at {where}.");
                }

                node.Wildcard = (key, child);
            }
            else
            {
                node._children[key] = child;
            }
        }

        return node;
    }

    private static RuleExpression? Condition(JsonObject json, string name, string where)
    {
        // A missing entry and a JSON null count the same.
        if (!json.TryGetPropertyValue(name, out var value) || value is null)
        {
            return null;
        }

        // Booleans become text so that they take the same way through the parser; true ends as
        // Literal(true).
        var text = value.GetValueKind() switch
        {
            System.Text.Json.JsonValueKind.True => "true",
            System.Text.Json.JsonValueKind.False => "false",
            System.Text.Json.JsonValueKind.String => value.GetValue<string>(),
            _ => throw new FormatException($"'{name}' at {where} must be text or a boolean."),
        };
        try
        {
            return RuleExpression.Parse(text);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{e.Message} ('{name}' at {where})", e);
        }
    }
}
