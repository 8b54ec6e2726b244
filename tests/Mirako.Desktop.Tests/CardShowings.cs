/*
 * Builds one entry per card view worth checking, each pairing a factory for the view with an
 * action that puts real game text into it. Extremes picks the cards that stretch a layout most,
 * and All wraps each pick in closures that run only when a caller invokes Build and then Show on
 * the view it got. Show casts to the controller that the same entry's Build creates, so the two
 * must stay paired.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Desktop.Tests;

/// <summary>
/// A card view and what it shows: per deck, the card with the longest text first, then the one
/// with the shortest, then the one with the longest option where that is another card.
/// </summary>
internal sealed record CardShowings(string Name, string Kind, Func<ViewObject> Build, Action<ViewObject> Show, bool Scrolls = false)
{
    public static IEnumerable<CardShowings> All
    {
        get
        {
            foreach (var (card, i) in Extremes(CommunityCards.Cards, c => c.Description, c => c.Options.Select(o => o.Text)))
            {
                yield return new($"community-{i}", "community", () => new CommunityCardDialogController(), v => ((CommunityCardDialogController)v).Show(card));
            }

            foreach (var (card, i) in Extremes(PublicityCards.Cards, c => c.Description, c => c.Options.Select(o => o.Text)))
            {
                yield return new($"publicity-{i}", "publicity", () => new PublicityCardDialogController(), v => ((PublicityCardDialogController)v).Show(card, localPlayer: true));
            }

            foreach (var (card, i) in Extremes(BribeCards.Cards, c => c.Description, c => c.Options.Select(o => o.Text)))
            {
                // OnPackClick comes after Show, so the entry displays the bribe view as it stands
                // once its pack has been clicked.
                yield return new($"bribe-{i}", "bribe", () => new BribeCardController(), v =>
                {
                    var bribe = (BribeCardController)v;
                    bribe.Show(card);
                    bribe.OnPackClick();
                });
            }

            foreach (var (card, i) in Extremes(EventCards.Cards, c => c.Description, _ => []))
            {
                yield return new($"event-{i}", "event", () => new CardController(), v => ((CardController)v).Show(card.Title, card.Description));
            }

            // With no options to compare, Extremes returns exactly two cards, so tasks[0] is the
            // longest text and tasks[^1] the shortest, which the task choice below relies on.
            var tasks = Extremes(TaskCards.Cards, c => c.Title + c.Description, _ => []).Select(t => t.Card).ToList();
            foreach (var (card, i) in tasks.Select((c, i) => (c, i)))
            {
                yield return new($"task-{i}", "task", () => new TaskCardController(), v => ((TaskCardController)v).Show(card));
            }

            var longestTitle = TaskCards.Cards.MaxBy(c => c.Title.Length)!;
            yield return new("task-choice", "task choice", () => new TaskCardSelectionController(), v => ((TaskCardSelectionController)v).Show([tasks[0], tasks[^1], longestTitle]));
            var held = Extremes(CommunityCards.Cards, c => c.Description, _ => []).Select(t => t.Card).ToList();
            yield return new("held-cards", "held", () => new HeldCommunityCardsController(), v => ((HeldCommunityCardsController)v).Show(held), Scrolls: true);
        }
    }

    /// <summary>
    /// The deck must not be empty, as the picks are taken as non-null. Longest and shortest are not
    /// compared with each other, so a deck of one card yields it twice, as index 0 and 1.
    /// </summary>
    private static List<(T Card, int Index)> Extremes<T>(List<T> cards, Func<T, string> text, Func<T, IEnumerable<string?>> options)
    {
        var picks = new List<T> { cards.MaxBy(c => text(c).Length)!, cards.MinBy(c => text(c).Length)! };
        // A null option counts as length 0, and DefaultIfEmpty keeps Max from throwing on a card
        // with none: lengths 12 and null give 12, no options give 0. In a deck without options the
        // first card wins at 0, and the Any test below drops it.
        var widest = cards.MaxBy(c => options(c).Select(o => o?.Length ?? 0).DefaultIfEmpty(0).Max())!;
        if (options(widest).Any() && !picks.Contains(widest))
        {
            picks.Add(widest);
        }

        return picks.Select((c, i) => (c, i)).ToList();
    }
}
