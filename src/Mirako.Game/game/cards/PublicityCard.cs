/*
 * Copies the given options into a list of its own, keeping their order.
 */
namespace Mirako.Scripts.Game;

public sealed class PublicityCard(string title, string description, params PublicityCardOption[] options)
{
    public readonly string Title = title;
    public readonly string Description = description;
    public readonly List<PublicityCardOption> Options = new(options);
}
