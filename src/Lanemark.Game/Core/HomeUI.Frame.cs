using Lanemark.Game.Platform;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The home scene's frame: the header bar with the currencies, the content area with its seven
// sections, the bottom tab bar, and the shell's panels laid over them; each is a screen of its own.
public sealed partial class HomeUI
{
    /// <summary>Where a hidden section waits: the game finds it by name there.</summary>
    private const float HiddenSectionX = ContentArea.HiddenSectionX;


    /// <summary>The seven sections in tab order, with their tab's name, icon and label key.</summary>
    internal static readonly (string Section, string Tab, string Highlight, string Icon, string Label)[] Sections =
    [
        ("HomePanel", "TabHome", "NotImageHome", "Vantu/Tabs/Home", "Inicio"),
        ("PlayerPanel", "TabAthlete", "NotImageAthlete", "Vantu/Tabs/Athlete", "Atleta"),
        ("PruebasPanel", "TabTrials", "NotImageTrial", "Vantu/Tabs/Trials", "Pruebas"),
        ("TrainPanel", "TabTrain", "NotImageTrain", "Vantu/Tabs/Train", "Entrenamientos"),
        ("UpgradePanel", "TabUpgrade", "NotImageUpgrade", "Vantu/Tabs/Upgrade", "Mejoras"),
        ("RankPanel", "TabRank", "NotImageRank", "Vantu/Tabs/Rank", "Clasificación"),
        ("FriendPanel", "TabFriends", "", "Vantu/Tabs/Friends", "Amigos"),
    ];

    // ---- Header bar ----
    /// <summary>The energy text: energy, " / ", maximum.</summary>
    public Text Life = null!;
    public Text Coins = null!;
    public Text PCoins = null!;
    public Text RCoins = null!;
    public Text BCoins = null!;
    public Text Tickets = null!;
    /// <summary>The season countdown.</summary>
    public Text TimeText = null!;
    /// <summary>The supporter days left.</summary>
    public Text Supporter = null!;
    /// <summary>The supporter button, shown with <see cref="Supporter"/>.</summary>
    public SceneObject SupporterB = null!;
    public Text VerText = null!;
    /// <summary>The header bar and the tab bar: neither is shown while the login panel is.</summary>
    public SceneObject HeaderBarPanel = null!;
    public SceneObject TabBarPanel = null!;
    public Text VerOPText = null!;

    // ---- Content ----
    public Text MainTitleText = null!;
    public SceneObject HomePanel = null!;
    public SceneObject PlayerPanel = null!;
    public SceneObject PruebasPanel = null!;
    public SceneObject TrainPanel = null!;
    public SceneObject UpgradePanel = null!;
    public SceneObject RankPanel = null!;
    public SceneObject FriendPanel = null!;

    // ---- Shell panels ----
    public SceneObject ConfirmQuitPanel = null!;
    public Text ConfirmQuitText = null!;
    /// <summary>The login panel.</summary>
    public SceneObject LoginPanel = null!;
    /// <summary>The alias field of the login panel.</summary>
    public InputField MainNameField = null!;
    /// <summary>The login panel's game-services button picture and label.</summary>
    public Image GCImage = null!;
    public Text GCText = null!;

    /// <summary>
    /// Builds the home scene under the scene's root and attaches its controller; the host then
    /// calls <see cref="Start"/>.
    /// </summary>
    public static HomeUI CreateHomeScene(Scene scene, PlatformServices platform, GameSettings? configuration = null) =>
        HomeFrame.Create(scene, platform, configuration);

    /// <summary>Builds every screen of the home frame under <paramref name="root"/>, back to front, and takes their widgets.</summary>
    internal void BuildFrame(SceneObject root)
    {
        // The home section's card holds the player card, not a placeholder caption.
        var content = ContentArea.Build(root, [.. Sections.Select(s => s.Section == "HomePanel"
            ? new ContentArea.Section(s.Section, "", "")
            : new ContentArea.Section(s.Section, s.Icon, s.Label))]);
        MainTitleText = content.Title;
        (HomePanel, PlayerPanel, PruebasPanel, TrainPanel, UpgradePanel, RankPanel, FriendPanel) = (content.Sections["HomePanel"],
            content.Sections["PlayerPanel"], content.Sections["PruebasPanel"], content.Sections["TrainPanel"],
            content.Sections["UpgradePanel"], content.Sections["RankPanel"], content.Sections["FriendPanel"]);
        var header = HeaderBar.Build(root);
        (Life, Coins, PCoins, Tickets, RCoins, BCoins, TimeText, Supporter, SupporterB) = (header.Life, header.Coins, header.PCoins,
            header.Tickets, header.RCoins, header.BCoins, header.TimeText, header.Supporter, header.SupporterB);
        var tabs = TabBar.Build(root, [.. Sections.Select(s => new TabBar.Tab(s.Tab, s.Highlight, s.Icon, s.Label))]);
        (HeaderBarPanel, TabBarPanel) = (header.Root, tabs.Root);
        BuildCondition(root);
        tabs.OnSelect(ChangeContent);
        BuildTrialScreens(root);
        BuildLeagueScreens(root);
        BuildEventScreens(root);
        BuildCalendar(root);
        BuildTrainCycle(root);
        BuildTrainScreens(root);
        BuildImproveScreens();
        BuildRankScreens(root);
        BuildStoreScreens(root);
        BuildEquipmentScreens(root);
        BuildLesionMessage(root);
        BuildOptionScreens(root);
        BuildAvatarEditor(root);
        BuildClubScreens(root);
        BuildClubEventScreens(root);
        BuildLogoChooser(root);
        // Under the speciality choosers: a new player answers them first, then picks a flag.
        BuildFlagScreen(root);
        // Under the login panel: a new account may be asked its alias while it waits for its choice.
        BuildSpecialityChoosers(root);
        BuildLoginPanel(root);
        BindCancelChangeName();
        var quit = QuitConfirmation.Build(root);
        (ConfirmQuitPanel, ConfirmQuitText, VerOPText) = (quit.Root, quit.Question, quit.Version);
        quit.Yes.OnClick.AddListener(ConfirmQuit);
        quit.No.OnClick.AddListener(CancelQuit);
        BuildAdPanels(root);
        BuildInventoryScreens(root);
        BuildPromoScreens(root);
        BuildTaskScreens(root);
        BuildMessageLayer(root);
        BuildLevelScreens(root);
        BuildTutorialScreens(root);
        BuildGuidedTour(root);
        BuildHelpScreens(root);
        BuildMailScreens(root);
        BuildChatScreens(root);
        BuildFriendScreens(root);
        BuildClubOverlays(root);
        BuildProfileScreens(root);
        BuildRecordScreens(root);
        BuildHistoryScreens(root);
        BuildSponsorScreens(root);
        BuildClubProfileScreens(root);
        var log = DebugLog.Build(root);
        TestLog = log.Root;
        log.Close.OnClick.AddListener(Showlog);
        BuildSounds(root);
    }
}
