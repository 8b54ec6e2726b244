/*
 * Builds all the menu's pages up front and shows one at a time through ShowPanel, which keeps the
 * shown page in a slot per device. The constructor makes the widgets, Awake puts them on the
 * device, and Start creates the account, form and charity helpers if there is an AuthManager.
 * Update waits until sign-in is ready, opens the first page once, and from then on matches the
 * spinner to the pending requests. OnDestroy undoes the subscriptions and removes the canvas.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Online;
using Mirako.UI;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The main menu: one page shown at a time, the modals over it, the spinner while requests run, the
/// links to the maker's pages, and the way into a game. Others find it by its tag "MenuManager"; it
/// registers no singleton instance and does not outlive its scene.
/// </summary>
public sealed partial class MenuManager : Singleton<MenuManager>, IAccountPages, IMenuSounds
{
    /// <summary>
    /// Nullable so that a slot nobody has set can be told apart and read as Home.
    /// </summary>
    private static readonly DeviceSlot<MenuPage?> s_returnPage = new();
    /// <summary>
    /// Static, so it outlives this menu; OnDestroy empties it, or the next menu's first ShowPanel
    /// would try to hide a page of the destroyed one.
    /// </summary>
    private static readonly DeviceSlot<Widget> s_currentPanel = new();

    /// <summary>
    /// Set once the first page has opened; without it every tick would throw the player back to
    /// that page and subscribe to the user again.
    /// </summary>
    private bool _startPanelShown;

    /// <summary>
    /// The pages receive this manager before Start has run, so authManager and the helpers made
    /// from it are still null while they are being built.
    /// </summary>
    public MenuManager()
    {
        ObjectName = nameof(MenuManager);
        Tag = MenuSounds.MenuTag;
        Canvas = new MenuCanvas();
        var pages = Canvas.Pages;
        m_DefaultPanel = pages.Add(new HomePanel(this));
        m_LogInPanel = pages.Add(new SignInPanel(this));
        m_SignUpPanel = pages.Add(new SignUpPanel(this));
        m_CreateAccount = pages.Add(new CreateAccountPanel(this));
        m_ForgotPassPanel = pages.Add(new ForgotPassPanel(this));
        // A new account's chooser gets no label or action for going back, unlike the profile's
        // below; picking an animal leads on to the please-wait page and then home.
        m_CaChooseAnimal = pages.Add(new ChooseAnimalPanel("CaChooseAnimal", "Choose Your Avatar", "Pick the animal that stands for you on your profile and in other players' lists.", CreateAccountAnimalSelected, null, null));
        m_PrChooseAnimal = pages.Add(new ChooseAnimalPanel("PrChooseAnimal", "Change Your Avatar", "Pick the animal that stands for you on your profile and in other players' lists.", AnimalSelected, "Back", ShowProfilePanel));
        m_ChooseCharity = pages.Add(new ChooseCharityPanel(this));
        m_CharityInfo = pages.Add(new CharityInfoPanel(this));
        m_Profile = pages.Add(new ProfilePanel(this));
        m_Scoreboard = pages.Add(new ScoreboardPanel(this));
        m_UpdatePin = pages.Add(new UpdatePinPanel(this));
        m_PleaseWait = pages.Add(new PleaseWaitPanel());
        m_CreateGamePanel = pages.Add(new CreateGamePanel(this));
        m_Disclaimer = pages.Add(new TextPanel(this, "Disclaimer", "Disclaimers", TextPanel.DisclaimerText));
        m_Credits = pages.Add(new TextPanel(this, "Credits", "Credits", TextPanel.CreditsText));
        Modals = new MenuModals(Canvas.ModalLayer);
        // Placed in the modal layer, not among the pages, so it opens over the current page and
        // ShowPanel does not hide it.
        m_TutorialScreen = Canvas.ModalLayer.Add(new TutorialModal());
        // Passed as a function so that the modal reads the volume when it needs it, not the value
        // at construction.
        m_InviteModal = Canvas.ModalLayer.Add(new InviteModal(this, () => VolumeForEffects));
    }

    /// <summary>The page the next menu scene opens on; set it before loading the menu.</summary>
    public static MenuPage s_ReturnPage
    {
        get => s_returnPage.Value ?? MenuPage.Home;
        set => s_returnPage.Value = value;
    }

    /// <summary>The page shown now on the device being ticked.</summary>
    public static Widget? m_CurrentPanel => s_currentPanel.Value;

    public MenuCanvas Canvas { get; }

    public HomePanel m_DefaultPanel { get; }

    public SignInPanel m_LogInPanel { get; }

    public SignUpPanel m_SignUpPanel { get; }

    public CreateAccountPanel m_CreateAccount { get; }

    public ForgotPassPanel m_ForgotPassPanel { get; }

    public ChooseAnimalPanel m_CaChooseAnimal { get; }

    public ChooseAnimalPanel m_PrChooseAnimal { get; }

    public ChooseCharityPanel m_ChooseCharity { get; }

    public CharityInfoPanel m_CharityInfo { get; }

    public ProfilePanel m_Profile { get; }

    public ScoreboardPanel m_Scoreboard { get; }

    public UpdatePinPanel m_UpdatePin { get; }

    public PleaseWaitPanel m_PleaseWait { get; }

    public CreateGamePanel m_CreateGamePanel { get; }

    public TextPanel m_Disclaimer { get; }

    public TextPanel m_Credits { get; }

    public MenuModals Modals { get; }

    public TutorialModal m_TutorialScreen { get; }

    public Modal m_LoadingOverlay => Canvas.m_LoadingOverlay;

    /// <summary>
    /// Null until Start, and afterwards too when the device has no AuthManager; the four helpers
    /// below are then null as well, so callers must allow for it.
    /// </summary>
    public AuthManager? authManager { get; private set; }

    public AccountManager? m_AccountManager { get; private set; }

    public FormManager? m_FormManager { get; private set; }

    public handleCharityList? CharityChooser { get; private set; }

    public HandleYourCharityList? YourCharities { get; private set; }

    /// <summary>The requests that show the spinner while they last.</summary>
    public BusyRequests Busy { get; } = new();

    public float VolumeForEffects { get; set; } = 0.7f;

    public MenuLinks Links => MenuLinks.Current;

    public void PlayClick() => AudioManager.PlayClick(VolumeForEffects);

    public void PlaySwitch() => AudioManager.PlaySwitch(VolumeForEffects, 0);

    /// <summary>
    /// Hides the old page, unless it is the same one, and records the new page before activating
    /// it, so that code run by the activation already finds it in m_CurrentPanel.
    /// </summary>
    public void ShowPanel(Widget newPanel)
    {
        if (m_CurrentPanel is { } shown && shown != newPanel)
        {
            shown.SetActive(false);
        }

        s_currentPanel.Value = newPanel;
        newPanel.SetActive(true);
    }

    /// <summary>The sign-in form for nobody or an anonymous user, else the home page.</summary>
    public void ShowStartPanel()
    {
        // Matches only a user who exists and is not anonymous; a missing AuthManager also leads to
        // the sign-in form.
        if (authManager?.getCurrentUser() is { IsAnonymous: false })
        {
            ShowDefaultPanel();
        }
        else
        {
            ShowPanel(m_LogInPanel);
        }
    }

    /// <summary>
    /// The menu's own creation step: it registers no instance (others find it by its tag) and it
    /// clears away the lobby managers whenever the menu scene becomes the active one.
    /// </summary>
    protected override void Awake()
    {
        // The canvas is a separate object on the device, so OnDestroy has to destroy it
        // explicitly.
        Device.Add(Canvas);
        Device.Scenes.Loaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        authManager = AuthManager.s_Instance;
        if (authManager is not null)
        {
            m_AccountManager = new AccountManager(m_Profile, authManager, Busy);
            m_FormManager = new FormManager(this, authManager, m_LogInPanel, m_CreateAccount, m_ForgotPassPanel, m_UpdatePin);
            CharityChooser = new handleCharityList(m_ChooseCharity.Scroll.Content, m_ChooseCharity.Scroll, authManager);
            YourCharities = new HandleYourCharityList(m_CharityInfo.Scroll.Content, m_CharityInfo.Scroll, authManager);
            // The list is rebuilt each time the page is shown, and tracked so that a slow answer
            // brings up the spinner.
            m_ChooseCharity.Shown += () => Busy.Track(CharityChooser.Rebuild());
            m_ChooseCharity.selectionComplete.Clicked += OnCharitySelectionComplete;
            m_CharityInfo.Shown += RebuildYourCharities;
            // The empty notice appears only when a finished list has no entries;
            // RebuildYourCharities hides it first, so it does not show while loading.
            YourCharities.Built += count => m_CharityInfo.Empty.SetActive(count == 0);
        }
    }

    protected override void Update(float deltaTime)
    {
        // Without an AuthManager there is nothing to wait for, so the null counts as ready.
        if (!_startPanelShown && (authManager?.IsReady ?? true))
        {
            _startPanelShown = true;
            OpenFirstPage();
        }

        // Ages the requests before the spinner is decided. With ticks of 0.1 s, a request reaches
        // 0.3 s on the third tick, passes the 0.25 s limit and shows the overlay; one done by then
        // is dropped first.
        Busy.Update(deltaTime);
        // Acts only on a difference. A ShowSpinner call from elsewhere is therefore undone here
        // unless a tracked request is also slow.
        if (Busy.Spinning != m_LoadingOverlay.ActiveSelf)
        {
            if (Busy.Spinning)
            {
                ShowSpinner();
            }
            else
            {
                HideSpinner();
            }
        }
    }

    protected override void OnDestroy()
    {
        Device.Scenes.Loaded -= OnSceneLoaded;
        StopInvitations();
        m_AccountManager?.Dispose();
        m_FormManager?.Dispose();
        if (authManager?.getAuth() is { } auth)
        {
            // Does no harm if the menu goes before its first page opened, since removing a handler
            // that was never added has no effect.
            auth.UserChanged -= OnUserChanged;
        }

        s_currentPanel.Value = null;
        Device.Destroy(Canvas);
    }

    private void OpenFirstPage()
    {
        LoadingModal.s_Instance?.FadeOut();
        if (authManager?.getAuth() is { } auth)
        {
            auth.UserChanged += OnUserChanged;
        }

        m_AccountManager?.Start();
        // Only Profile is treated specially; any other value falls to the choice between home and
        // sign-in.
        if (s_ReturnPage == MenuPage.Profile)
        {
            ShowProfilePanel();
        }
        else
        {
            ShowStartPanel();
        }

        StartInvitations();
    }

    private void OnUserChanged(Platform.Online.OnlineUser? user)
    {
        // Another player's name must never go into this player's game.
        PlayerName = "";
        m_InviteModal.Withdraw();
        // This page lists the charities of one user, so it is reloaded at once if open; otherwise
        // its Shown handler does so on the next visit.
        if (m_CurrentPanel == m_CharityInfo)
        {
            RebuildYourCharities();
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // The event comes for other scenes too, and the lobby managers must survive those, so only
        // the menu scene clears them.
        if (scene.Name != LoadScene.Menu)
        {
            return;
        }

        var device = Device;
        foreach (var tag in new[] { "LobbyManager", "ClientLobbyManager" })
        {
            if (device.FindWithTag(tag) is { } manager)
            {
                device.Destroy(manager);
            }
        }
    }
}
