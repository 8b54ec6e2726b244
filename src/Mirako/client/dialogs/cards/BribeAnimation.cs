using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A bribe pack and a card side by side: a tap on the pack sends the card across to the pack's
/// place and the pack to the card's, with the bribe card view's timings.
/// </summary>
public sealed class BribeAnimation : ViewObject
{
    public BribeAnimation() : base(new Widget("BribeAnimation").At(Anchor.Center, 0, 0, 1000, 480))
    {
        var pack = new CardPack("BribePack", CardColors.Bribe).At(Anchor.Center, -250, 0, 300, 420);
        BribePack = Root.Add(pack);
        var card = new CardFace("BribeCard", CardKind.Bribe) { Clickable = false }.At(Anchor.Center, 250, 0, 340, 440);
        BribeCard = Root.Add(card);
        Title = card.Title;
        Content = card.Description;
        Card = new CardSlide(new Vector2(BribePack.Position.X, BribeCard.Position.Y), 0.2f, 0.4f);
        Pack = new CardSlide(new Vector2(BribeCard.Position.X, BribePack.Position.Y), 0.2f);
        pack.Clicked += OnPackClick;
    }

    public Widget BribePack { get; }

    public Widget BribeCard { get; }

    public Text Title { get; }

    public Text Content { get; }

    /// <summary>The card's slide across to the pack's place.</summary>
    public CardSlide Card { get; }

    /// <summary>The pack's slide across to the card's place.</summary>
    public CardSlide Pack { get; }

    public void OnPackClick()
    {
        var tweens = Tweens.Of(Device);
        Card.Start(BribeCard, tweens);
        Pack.Start(BribePack, tweens);
    }
}
