/*
 * Holds a community card's text and its options, copied into a list of its own.
 */
namespace Mirako.Scripts.Game;

public sealed class CommunityCard(string title, string description, params CommunityCardOption[] options)
{
    public readonly string Title = title;
    public readonly string Description = description;
    public readonly List<CommunityCardOption> Options = new(options);
}
