using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Client.Game;

/// <summary>
/// Plays a device's seat the way a person does: it looks at what the window shows and clicks it
/// — dialogs, cards, board spaces — through the real view tree. It never calls the rules; it
/// reads the local player's replicated values only to choose what to tap, as a player reads the
/// overlay.
/// </summary>
public sealed class ViewBot(Device device, UiDriver driver, Random random)
{
    public Device Device => device;

    public bool GameOver { get; private set; }

    /// <summary>Clicks made, for the test's report.</summary>
    public int Clicks { get; private set; }

    /// <summary>Clicks that a view arriving from the host covered before they landed.</summary>
    public int Missed { get; private set; }

    /// <summary>Looks at the window and does one thing a player would do, if anything is to be done.</summary>
    public void Step()
    {
        var views = device.Run(() => InGameClient.Current?.Views);
        if (views is null || GameOver)
        {
            return;
        }

        if (Open(views.EndOfGameDialog))
        {
            GameOver = true;
            return;
        }

        var action = device.Run(() => Choose(views));
        if (action is null)
        {
            return;
        }

        Clicks++;
        try
        {
            action();
        }
        catch (InvalidOperationException e) when (e.Message.Contains("is covered by", StringComparison.Ordinal))
        {
            // Something arrived from the host and covered the control mid-click; look again.
            Missed++;
        }
    }

    /// <summary>Shown and not on its way out: a closing dialog no longer takes clicks.</summary>
    private static bool Open(SceneObject view) =>
        view is ViewObject v && v.IsActive && v.Root.ActiveInHierarchy
        && !v.Root.Descendants().Prepend(v.Root).OfType<PanelAnimator>().Any(a => a.IsHiding)
        && v.Root is not Dialog { IsOpen: false };

    private static bool Closing(ViewObject v) =>
        v.IsActive && v.Root.Descendants().Prepend(v.Root).OfType<PanelAnimator>().Any(a => a.IsHiding);

    private static IEnumerable<ViewObject> AllViews(GameViews v) =>
        typeof(GameViews).GetProperties().Select(p => p.GetValue(v)).OfType<ViewObject>();

    /// <summary>The first thing to do, top to bottom; a control covered by another view is left for later.</summary>
    private Action? Choose(GameViews v)
    {
        // A person waits for a closing dialog to leave before tapping what is under it.
        if (AllViews(v).Any(Closing))
        {
            return null;
        }

        return Candidates(v).Select(candidate => candidate()).FirstOrDefault(action => action is not null);
    }

    private IEnumerable<Func<Action?>> Candidates(GameViews v)
    {
        yield return () => Open(v.ErrorDialog) ? Click(v.ErrorDialog, "Close") : null;
        yield return () =>
        {
            if (!Open(v.AnimalSelection))
            {
                return null;
            }

            var free = v.AnimalSelection.AnimalScroll.SelectAnimalItemControllers
                .Select(cell => (Widget)cell.Button)
                .Where(b => b.InteractableInHierarchy && Reachable(b))
                .ToList();
            return free.Count == 0 ? null : ClickWidget(free[random.Next(free.Count)]);
        };
        yield return () => Open(v.TaskCardSelection) ? Click(v.TaskCardSelection, "TaskCard" + random.Next(3)) : null;
        yield return () =>
        {
            if (!Open(v.FireDialog))
            {
                return null;
            }

            var fire = v.FireDialog.Root;
            var step = new[] { "Continue", "VetsDecrease", "SchoolsDecrease", "RangersDecrease" }
                .Select(fire.Find)
                .FirstOrDefault(b => b is { InteractableInHierarchy: true, ActiveInHierarchy: true });
            return step is null ? null : ClickWidget(step);
        };
        yield return () => Open(v.EndOfRoundDialog) ? Click(v.EndOfRoundDialog, "EndOfRoundButton") : null;
        yield return () =>
        {
            if (!Open(v.BribeCard))
            {
                return null;
            }

            var options = new[] { "Option1Button", "Option2Button" }.Select(v.BribeCard.Root.Find)
                .Where(b => b is { ActiveInHierarchy: true, InteractableInHierarchy: true }).ToList();
            return options.Count > 0
                ? ClickWidget(options[random.Next(options.Count)]!)
                : Click(v.BribeCard, random.Next(2) == 0 ? "BribePack" : "BribeCard");
        };
        yield return () => Open(v.CommunityCardDialog) ? CardChoice(v.CommunityCardDialog.Root, "CommunityCard") : null;
        yield return () =>
        {
            if (!Open(v.PublicityCardDialog))
            {
                return null;
            }

            var publicity = v.PublicityCardDialog.Root;
            return publicity.Find("Confirm") is { ActiveInHierarchy: true } confirm
                ? ClickWidget(confirm)
                : CardChoice(publicity, "PublicityCard");
        };
        yield return () => Open(v.EventCard) ? Click(v.EventCard, "Close") : null;
        foreach (var dialog in new ViewObject[]
        {
            v.BackpackDialog, v.LivelihoodSchemeDialog, v.BreedingProgramDialog, v.LuxuryLodgeDialog, v.BuildFencesDialog,
            v.HireRangersDialog, v.WateringHoleDialog, v.HireVetsDialog, v.SchoolDialog,
        })
        {
            yield return () =>
            {
                if (!Open(dialog))
                {
                    return null;
                }

                var buy = new[] { "Buy", "Breed 5", "Breed 10" }.Select(dialog.Root.Find).FirstOrDefault(b => b is { ActiveInHierarchy: true });
                return Click(dialog, buy is not null && random.Next(2) == 0 ? buy.Name : "Move");
            };
        }

        yield return () => Open(v.DepositDialog) ? Click(v.DepositDialog, random.Next(3) == 0 ? "Decrease" : "Deposit") : null;
        yield return () => Open(v.MilitiaCheckpointDialog) ? Click(v.MilitiaCheckpointDialog, random.Next(2) == 0 ? "PayBribe" : "Wait") : null;
        yield return () => Open(v.MoreBribesDialog) ? Click(v.MoreBribesDialog, "Move") : null;
        yield return () => AnyOpen(v) ? null : TapASpace(v);
    }

    /// <summary>Something that holds the player's attention is on screen: no board taps now.</summary>
    private static bool AnyOpen(GameViews v) => AllViews(v).Any(view => view is not (Mirako.Scripts.Game.Dialogs.StatsOverlayController
        or Mirako.Scripts.Game.Dialogs.PlayerTurnOverlayController or Mirako.Scripts.Game.Dialogs.ScoreBoardHandler or Mirako.Scripts.Game.Dialogs.FadeScript
        or Mirako.Scripts.Game.Dialogs.LoadingScreenController) && Open(view));

    private bool Reachable(Widget widget)
    {
        System.Numerics.Vector2 center;
        try
        {
            center = driver.CenterOf(widget);
        }
        catch (InvalidOperationException)
        {
            // Covered by another view: that one comes first.
            return false;
        }

        var hit = Ui.Current.HitTest(center);
        for (var w = hit; w is not null; w = w.Parent)
        {
            if (w == widget)
            {
                return true;
            }
        }

        return false;
    }

    private Action? ClickWidget(Widget widget) => Reachable(widget) ? () => driver.Click(widget) : null;

    /// <summary>A card with buttons gets one of them (never a disabled one); a card without is tapped.</summary>
    private Action? CardChoice(Widget card, string cardName)
    {
        var buttons = new[] { "LeftButton", "RightButton" }.Select(card.Find)
            .Where(b => b is { ActiveInHierarchy: true, InteractableInHierarchy: true })
            .ToList();
        if (buttons.Count > 0)
        {
            return ClickWidget(buttons[random.Next(buttons.Count)]!);
        }

        var target = card.Name == cardName ? card : card.Find(cardName);
        return target is null ? null : ClickWidget(target);
    }

    /// <summary>On my turn, with my piece still, taps one of the next spaces on the board.</summary>
    private Action? TapASpace(GameViews v)
    {
        var controller = GameController.Instance!;
        var me = PlayerController.GetLocalPlayerInstance();
        if (me is null || controller.ActivePlayer != me || me.IsTravelling() || me.node is null
            || me.node == controller.Checkpoint1Node || me.node == controller.Checkpoint2Node || !BoardTouch.Enabled)
        {
            return null;
        }

        if (v.StatsOverlay.IsOpen)
        {
            return Click(v.StatsOverlay, "HideShow");
        }

        var ahead = v.BoardController.Rects.Keys
            .Select(space => (Space: space, Node: controller.Spaces[space]))
            .Where(s => me.CanGoTo(s.Node) && s.Space != BoardSpace.CheckpointOutput)
            .ToList();
        if (ahead.Count == 0)
        {
            return null;
        }

        var (space, node) = ahead[random.Next(ahead.Count)];
        var rect = v.BoardController.Rects[space];
        var screen = Stage.Current.Camera.WorldToScreen(new System.Numerics.Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
        return () => driver.ClickAt(screen);
    }

    private Action? Click(ViewObject view, string name)
    {
        var widget = view.Root.Name == name ? view.Root : view.Root.Find(name);
        return widget is { ActiveInHierarchy: true } ? ClickWidget(widget) : null;
    }
}
