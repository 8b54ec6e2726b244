using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Scripts.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The page of the user's charities: the chosen charities still in the catalogue; a tap opens the
/// charity's web page, when its address is a web address. Rebuilt on every showing and change of user.
/// </summary>
public sealed class HandleYourCharityList : ICharityListItemListener
{
    private readonly List<string> _chosenKeys = new();
    private int _build;

    public HandleYourCharityList(Widget charityGrid, ScrollView scroll, AuthManager auth)
    {
        CharityGrid = charityGrid;
        Scroll = scroll;
        this.auth = auth;
    }

    /// <summary>A chosen charity as the page shows it.</summary>
    public sealed record Charity(string name, string imageUrl, string id, string url);

    public JsonObject? chosenCharities { get; private set; }

    public IReadOnlyList<string> chosenCharityKeys => _chosenKeys;

    public Widget CharityGrid { get; }

    public ScrollView Scroll { get; }

    public AuthManager auth { get; }

    public IEnumerable<CharityListItemController> Cells => CharityGrid.Children.OfType<CharityListItemController>();

    /// <summary>Raised when a build has finished, with the number of cells it made.</summary>
    public event Action<int>? Built;

    /// <summary>Empties the page and reads the user's choice and the catalogue again; completes when the page is built.</summary>
    public async Task trimList()
    {
        var build = ++_build;
        CharityGrid.ClearChildren();
        _chosenKeys.Clear();
        chosenCharities = null;
        if (auth.getCurrentUser() is not { IsAnonymous: false } user)
        {
            Built?.Invoke(0);
            return;
        }

        JsonObject? chosen = null;
        await MenuRecords.Read(Router.userCharitiesList(user.Uid), node => chosen = node as JsonObject);
        if (build != _build)
        {
            return;
        }

        if (chosen is null)
        {
            // No choice stored, or the read failed: the page stays empty.
            Built?.Invoke(0);
            return;
        }

        chosenCharities = chosen;
        _chosenKeys.AddRange(chosen.Select(entry => entry.Key));
        await getList(build);
    }

    public CharityListItemController createListItem(Charity charity)
    {
        var cell = CharityGrid.Add(new CharityListItemController("Charity " + charity.id));
        cell.Init(charity);
        cell.SetListener(this);
        return cell;
    }

    public void CharitySelectionChanged(bool isOn, handleCharityList.Charity? charity)
    {
    }

    /// <summary>Opens the charity's page; an address from the database that is not http or https is never handed on.</summary>
    public void CharitySelectionChanged(bool isOn, Charity? charity)
    {
        if (charity is null)
        {
            return;
        }

        if (Uri.TryCreate(charity.url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            Application.OpenURL(address.AbsoluteUri);
        }
        else
        {
            Logger.Log($"Not opening the page of {charity.id}: \"{charity.url}\" is no web address.");
        }
    }

    private Task getList(int build) => MenuRecords.Read(Router.Charitites(), node =>
    {
        if (build != _build)
        {
            return;
        }

        if (node is JsonObject catalogue)
        {
            foreach (var (key, record) in catalogue)
            {
                var name = handleCharityList.TextOf(record, "name");
                if (name.Length > 0 && _chosenKeys.Contains(key))
                {
                    createListItem(new Charity(name, handleCharityList.TextOf(record, "logoImageUrl"), key, handleCharityList.TextOf(record, "url")));
                }
            }
        }

        Scroll.ScrollOffset = 0;
        Built?.Invoke(Cells.Count());
    });
}
