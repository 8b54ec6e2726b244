/*
 * Turns the text of a condition into a tree of records for RuleEvaluation to walk. Constructing
 * the Parser splits the whole text into tokens; ParseAll then descends from the loosest operator
 * to the tightest: ParseOr, ParseAnd, ParseComparison, ParseUnary, ParsePostfix, ParsePrimary.
 * These methods share the position _next, which only moves forward, so each decides by the next
 * token and never goes back. Bad syntax surfaces here as FormatException, but whether a field or
 * method is known shows only at evaluation.
 */
using System.Globalization;

namespace Mirako.Services.Rules;

/// <summary>
/// A parsed rule condition: the small expression language of the rules file
/// (<c>auth.uid == $uid &amp;&amp; !data.exists()</c>, <c>root.child('lobbies').child($matchId).child('host').val()</c>).
/// </summary>
public abstract record RuleExpression
{
    /// <summary>Parses <paramref name="text"/>; throws <see cref="FormatException"/> naming the problem.</summary>
    public static RuleExpression Parse(string text) => new Parser(text).ParseAll();

    /// <summary>
    /// Value is a string, a double, a bool or null, the types the evaluator's equality can match.
    /// </summary>
    public sealed record Literal(object? Value) : RuleExpression;

    public sealed record Variable(string Token) : RuleExpression;

    public sealed record Global(string Identifier) : RuleExpression;

    public sealed record Member(RuleExpression Target, string Field) : RuleExpression;

    public sealed record Call(RuleExpression Target, string Method, IReadOnlyList<RuleExpression> Arguments) : RuleExpression;

    public sealed record Not(RuleExpression Operand) : RuleExpression;

    public sealed record Binary(string Operator, RuleExpression Left, RuleExpression Right) : RuleExpression;

    private sealed class Parser(string text)
    {
        /// <summary>
        /// Tokenize takes the first entry that fits, so longer operators must come before their own
        /// beginnings: with "!" ahead of "!=", $a != $b would break into ! and a stray =.
        /// </summary>
        private static readonly string[] Operators = ["===", "!==", "==", "!=", "&&", "||", "!", "(", ")", ".", ","];
        private readonly List<string> _tokens = Tokenize(text);
        private int _next;

        public RuleExpression ParseAll()
        {
            var expression = ParseOr();
            // Leftover tokens are an error. This is how $a == $b == $c fails, at the second ==,
            // because comparisons do not chain.
            if (_next != _tokens.Count)
            {
                throw new FormatException($"Unexpected '{_tokens[_next]}' in rule \"{text}\".");
            }

            return expression;
        }

        private RuleExpression ParseOr()
        {
            var left = ParseAnd();
            while (Accept("||"))
            {
                // Chains lean left: $a || $b || $c becomes ($a || $b) || $c. Operands come from
                // ParseAnd, so && binds tighter and $a || $b && $c means $a || ($b && $c).
                left = new Binary("||", left, ParseAnd());
            }

            return left;
        }

        private RuleExpression ParseAnd()
        {
            var left = ParseComparison();
            while (Accept("&&"))
            {
                left = new Binary("&&", left, ParseComparison());
            }

            return left;
        }

        private RuleExpression ParseComparison()
        {
            var left = ParseUnary();
            if (Accept("==") || Accept("==="))
            {
                // === is stored as ==, and !== below as !=, so the evaluator has just two
                // comparison operators to tell apart.
                return new Binary("==", left, ParseUnary());
            }

            if (Accept("!=") || Accept("!=="))
            {
                return new Binary("!=", left, ParseUnary());
            }

            return left;
        }

        /// <summary>
        /// Negation covers the whole dotted chain but stops before a comparison: !data.exists()
        /// negates the call, while !$a == $b compares !$a with $b.
        /// </summary>
        private RuleExpression ParseUnary() => Accept("!") ? new Not(ParseUnary()) : ParsePostfix(ParsePrimary());

        private RuleExpression ParsePostfix(RuleExpression target)
        {
            // Each round wraps the target built so far, so root.child('a').val() ends as a val
            // call whose target is the child call.
            while (Accept("."))
            {
                var name = Take();
                if (!Accept("("))
                {
                    target = new Member(target, name);
                    continue;
                }

                var arguments = new List<RuleExpression>();
                // The empty list has to be tested first, because ParseOr needs an operand and
                // would reject the closing bracket.
                if (!Accept(")"))
                {
                    do
                    {
                        arguments.Add(ParseOr());
                    }
                    while (Accept(","));
                    Expect(")");
                }

                target = new Call(target, name, arguments);
            }

            return target;
        }

        private RuleExpression ParsePrimary()
        {
            var token = Take();
            if (token == "(")
            {
                var inner = ParseOr();
                Expect(")");
                return inner;
            }

            if (token[0] is '\'' or '"')
            {
                // Only the outer quotes come off. There are no escapes, so a backslash is an
                // ordinary character.
                return new Literal(token[1..^1]);
            }

            if (token[0] == '$')
            {
                return new Variable(token);
            }

            if (char.IsDigit(token[0]) || token[0] == '-')
            {
                // The invariant culture keeps the dot a decimal point whatever the server's
                // locale. A malformed number such as 1.2.3 also ends in a FormatException.
                return new Literal(double.Parse(token, CultureInfo.InvariantCulture));
            }

            return token switch
            {
                "true" => new Literal(true),
                "false" => new Literal(false),
                "null" => new Literal(null),
                "auth" or "root" or "data" or "newData" => new Global(token),
                _ => throw new FormatException($"Unknown name '{token}' in rule \"{text}\"."),
            };
        }

        private bool Accept(string token)
        {
            if (_next < _tokens.Count && _tokens[_next] == token)
            {
                _next++;
                return true;
            }

            return false;
        }

        private void Expect(string token)
        {
            if (!Accept(token))
            {
                throw new FormatException($"Expected '{token}' in rule \"{text}\".");
            }
        }

        private string Take() =>
            _next < _tokens.Count ? _tokens[_next++] : throw new FormatException($"Rule \"{text}\" ends too early.");

        private static List<string> Tokenize(string text)
        {
            var tokens = new List<string>();
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (char.IsWhiteSpace(c))
                {
                    i++;
                }
                else if (c is '\'' or '"')
                {
                    // The text ends at the next quote of the same kind, so "it's" may hold the
                    // other one.
                    var end = text.IndexOf(c, i + 1);
                    if (end < 0)
                    {
                        throw new FormatException($"Unterminated text in rule \"{text}\".");
                    }

                    // The quotes stay in the token, which keeps the text 'true' apart from the
                    // word true and '&&' apart from the operator.
                    tokens.Add(text[i..(end + 1)]);
                    i = end + 1;
                }
                else if (char.IsLetterOrDigit(c) || c is '$' or '_' || (c == '-' && i + 1 < text.Length && char.IsDigit(text[i + 1])))
                {
                    var start = i++;
                    // A dot joins only a token that began with a digit: 1.5 is one token, auth.uid
                    // is three.
                    while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] is '_' || (text[i] == '.' && char.IsDigit(text[start]))))
                    {
                        i++;
                    }

                    tokens.Add(text[start..i]);
                }
                else
                {
                    var op = Operators.FirstOrDefault(o => string.CompareOrdinal(text, i, o, 0, o.Length) == 0)
                        ?? throw new FormatException($"Unexpected '{c}' in rule \"{text}\".");
                    tokens.Add(op);
                    i += op.Length;
                }
            }

            return tokens;
        }
    }
}
