/*
 * Configures the shared count dialog for livelihood schemes and hands its choices to a listener.
 * The price in the explanation comes from the same offer that is passed to the base class, so the
 * two agree.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The livelihood scheme space: run one to five schemes.</summary>
public sealed class LivelihoodSchemeDialogController : CountDialog
{
    private readonly ILivelihoodSchemeDialogListener _listener;

    public LivelihoodSchemeDialogController(ILivelihoodSchemeDialogListener listener)
        : base(
            "Livelihood Scheme",
            "Livelihood Scheme",
            SavannaPalette.Acacia,
            $"Livelihood schemes give the people around the reserve work and a stake in its wildlife. Each scheme costs {PriceText.Of(SpaceOffers.Livelihood.Price)}.",
            "Run",
            "Livelihood Scheme",
            SpaceOffers.Livelihood)
    {
        _listener = listener;
    }

    /// <summary>
    /// Needs only the space, since this class leaves Limit to the base class instead of computing a
    /// bound for each opening.
    /// </summary>
    public void Show(Node space) => ShowCount(space);

    protected override void OnBuyClicked(Node space, int num) => _listener.LivelihoodSchemeDialogBuyClicked(space, num);

    protected override void OnMoveClicked(Node space) => _listener.LivelihoodSchemeDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.LivelihoodSchemeDialogCloseClicked(space);
}
