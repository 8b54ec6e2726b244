/*
 * Holds a bribe card's text and its options, copied into a list of its own.
 */
namespace Mirako.Scripts.Game;

public sealed class BribeCard(string title, string description, params BribeCardOption[] options)
{
    public readonly string Title = title;
    public readonly string Description = description;
    public readonly List<BribeCardOption> Options = new(options);
}
