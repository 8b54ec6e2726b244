using System.Globalization;
using System.Text.Json.Nodes;
using Mirako.Platform.Online;
using Mirako.Scripts.Models;
using Mirako.Scripts.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// Runs the profile page: on every change of the signed-in user and every showing it reads the
/// avatar, the name, the statistics subsets and the invitation setting again; it stores a new avatar
/// and a changed invitation setting.
/// </summary>
public sealed class AccountManager : IDisposable
{
    private readonly ProfilePanel _page;
    private readonly BusyRequests _busy;
    private readonly List<string> _dropdownAnimalNames = new();
    private AuthClient? _watched;
    private bool _filling;

    public AccountManager(ProfilePanel page, AuthManager authManager, BusyRequests busy)
    {
        _page = page;
        _busy = busy;
        this.authManager = authManager;
        page.dropdown.ValueChanged += myDropdownValueChangedHandler;
        page.publicInvite.slide.ValueChanged += _ => setPubicInvitePref();
        page.Shown += handleImageChange;
    }

    public AuthManager authManager { get; }

    /// <summary>The subset key of each selector entry, in entry order.</summary>
    public IReadOnlyList<string> dropdownAnimalNames => _dropdownAnimalNames;

    /// <summary>The invitation setting last written or read; −1 before either.</summary>
    public int invitePrefValue { get; private set; } = -1;

    /// <summary>The avatar animal whose pictures were last asked for.</summary>
    public int ShownAnimal { get; private set; } = -1;

    /// <summary>Follows the signed-in user from now on and fills the page once.</summary>
    public void Start()
    {
        _watched = authManager.getAuth();
        if (_watched is not null)
        {
            _watched.UserChanged += OnUserChanged;
        }

        handleImageChange();
    }

    /// <summary>Reads the whole page again for the signed-in user; nothing for none or an anonymous user.</summary>
    public void handleImageChange()
    {
        if (SignedInUid() is not { } uid)
        {
            return;
        }

        _busy.Track(MenuRecords.Read(Router.userPublicDataByID(uid), node =>
        {
            var profile = Player.FromJson(uid, node);
            _ = setAnimalImage(profile.profileAnimal);
            ShowInvitePref(profile.acceptInvites);
        }));
        setUsername();
        populateDropList();
        fetchScores(Scores.TotalKey);
    }

    public void setUsername()
    {
        if (SignedInUid() is { } uid)
        {
            _busy.Track(MenuRecords.Read(Router.userPublicDataByID(uid), node => _page.profileName.Value = Player.FromJson(uid, node).username));
        }
    }

    /// <summary>One entry per stored subset, named in capitals; the selector shows TOTAL, whose numbers are shown first.</summary>
    public void populateDropList()
    {
        if (SignedInUid() is not { } uid)
        {
            return;
        }

        _busy.Track(MenuRecords.Read(Router.AllScores(uid), node =>
        {
            _dropdownAnimalNames.Clear();
            var names = new List<string>();
            if (node is JsonObject subsets)
            {
                foreach (var (key, stat) in subsets)
                {
                    _dropdownAnimalNames.Add(key);
                    names.Add(Stat.FromJson(stat, key).name.ToUpperInvariant());
                }
            }

            _filling = true;
            _page.dropdown.SetOptions(names);
            _page.dropdown.Value = Math.Max(0, _dropdownAnimalNames.IndexOf(Scores.TotalKey));
            _filling = false;
        }));
    }

    public void fetchScores(string subset)
    {
        if (SignedInUid() is not { } uid)
        {
            return;
        }

        _busy.Track(MenuRecords.Read(Router.Scores(uid, subset), node =>
        {
            if (node is not JsonObject)
            {
                return;
            }

            var stat = Stat.FromJson(node, subset);
            _page.gold.Value = Decimal(stat.gold);
            _page.silver.Value = Decimal(stat.silver);
            _page.bronze.Value = Decimal(stat.bronze);
            _page.s_high.Value = Decimal(stat.highscore);
            _page.PlayerHighScore.Value = Decimal(stat.highscore);
            _page.s_average.Value = Decimal(stat.averageScore);
            _page.s_total.Value = Decimal(stat.totalScore);
        }));
    }

    public void myDropdownValueChangedHandler(int entry)
    {
        if (!_filling && entry >= 0 && entry < _dropdownAnimalNames.Count)
        {
            fetchScores(_dropdownAnimalNames[entry]);
        }
    }

    public void refreshDropDown() => myDropdownValueChangedHandler(_page.dropdown.Value);

    /// <summary>Stores the avatar in the profile and beside the statistics, and shows its pictures from the file store.</summary>
    public Task setAnimalImage(int animal)
    {
        if (SignedInUid() is not { } uid)
        {
            return Task.CompletedTask;
        }

        ShownAnimal = animal;
        var stored = Task.WhenAll(
            MenuRecords.Merge(Router.userPublicDataByID(uid), new JsonObject { ["profileAnimal"] = animal }),
            MenuRecords.Merge(Router.StatsByUID(uid), new JsonObject { ["profileAnimal"] = animal }));
        _ = ShowPicture(StorageManager.ProfileImageUrl(animal), _page.profileImage);
        _ = ShowPicture(StorageManager.IconImageUrl(animal), _page.iconImage);
        return stored;
    }

    /// <summary>Writes the switch's value when it differs from the one last written or read.</summary>
    public void setPubicInvitePref()
    {
        var value = (int)_page.publicInvite.slide.Value;
        if (value == invitePrefValue || SignedInUid() is not { } uid)
        {
            return;
        }

        invitePrefValue = value;
        _ = MenuRecords.Write(Router.PublicInviteByID(uid), value);
    }

    public void Dispose()
    {
        if (_watched is not null)
        {
            _watched.UserChanged -= OnUserChanged;
        }
    }

    private void OnUserChanged(OnlineUser? user) => handleImageChange();

    private void ShowInvitePref(int stored)
    {
        // The stored setting, shown as it is; showing it writes nothing.
        invitePrefValue = stored == 1 ? 1 : 0;
        _page.publicInvite.SetValueWithoutNotify(invitePrefValue);
    }

    private string? SignedInUid() => authManager.getCurrentUser() is { IsAnonymous: false } user ? user.Uid : null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static async Task ShowPicture(Task<Uri> address, Mirako.Platform.Engine.Image image)
    {
        try
        {
            await LoadImage.loadImageSprite((await address).ToString(), image);
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"The avatar picture has no address: {e.Message}");
        }
    }
}
