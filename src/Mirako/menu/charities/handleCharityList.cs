using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Scripts.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The charity chooser after sign-up: the catalogue's charities with a name and a logo, ticked and
/// unticked; the choice is stored, as a whole map, only when the selection is complete. The list is
/// built afresh each time the page is shown (the account exists by then).
/// </summary>
public sealed class handleCharityList : ICharityListItemListener
{
    private readonly Dictionary<string, object> _chosen = new(StringComparer.Ordinal);
    private int _build;

    public handleCharityList(Widget charityGrid, ScrollView scroll, AuthManager auth)
    {
        CharityGrid = charityGrid;
        Scroll = scroll;
        this.auth = auth;
    }

    /// <summary>A charity of the catalogue as the chooser shows it.</summary>
    public sealed record Charity(string name, string imageUrl, string id);

    public IReadOnlyDictionary<string, object> chosenCharities => _chosen;

    public Widget CharityGrid { get; }

    public ScrollView Scroll { get; }

    public AuthManager auth { get; }

    /// <summary>The cells built by the last <see cref="getList"/>.</summary>
    public IEnumerable<CharityListItemController> Cells => CharityGrid.Children.OfType<CharityListItemController>();

    /// <summary>Forgets the cells and the ticks and reads the catalogue again.</summary>
    public Task Rebuild()
    {
        CharityGrid.ClearChildren();
        _chosen.Clear();
        return getList();
    }

    public Task getList()
    {
        // Only the latest build fills the list, however the reads of earlier showings come back.
        var build = ++_build;
        return MenuRecords.Read(Router.Charitites(), node => Fill(build, node));
    }

    private void Fill(int build, JsonNode? node)
    {
        if (build != _build)
        {
            return;
        }

        if (node is JsonObject catalogue)
        {
            foreach (var (key, record) in catalogue)
            {
                var name = TextOf(record, "name");
                var logo = TextOf(record, "logoImageUrl");
                if (name.Length > 0 && logo.Length > 0)
                {
                    createListItem(new Charity(name, logo, key));
                }
            }
        }

        Scroll.ScrollOffset = 0;
    }

    public CharityListItemController createListItem(Charity charity)
    {
        var cell = CharityGrid.Add(new CharityListItemController("Charity " + charity.id));
        cell.Init(charity);
        cell.SetListener(this);
        return cell;
    }

    public void HandleChosen(bool selected, string id)
    {
        if (selected)
        {
            _chosen[id] = true;
        }
        else
        {
            _chosen.Remove(id);
        }
    }

    public void CharitySelectionChanged(bool isOn, Charity? charity)
    {
        if (charity is not null)
        {
            HandleChosen(isOn, charity.id);
        }
    }

    public void CharitySelectionChanged(bool isOn, HandleYourCharityList.Charity? charity)
    {
    }

    /// <summary>Replaces the signed-in user's stored choice with <paramref name="chosen"/> (an empty map removes it).</summary>
    public Task sendChoiceToFb(IReadOnlyDictionary<string, object> chosen)
    {
        if (auth.getCurrentUser() is not { } user)
        {
            Logger.Log("The charities were not stored: nobody is signed in.");
            return Task.CompletedTask;
        }

        var map = new JsonObject();
        foreach (var id in chosen.Keys)
        {
            map[id] = true;
        }

        return MenuRecords.Write(Router.userCharitiesList(user.Uid), map);
    }

    internal static string TextOf(JsonNode? record, string key) =>
        record is JsonObject o && o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
}
