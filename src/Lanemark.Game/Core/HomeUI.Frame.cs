using System.Numerics;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

// The home scene's frame: the header bar with the currencies, the content area with its seven
// sections, the bottom tab bar, and the shell's panels laid over them.
public sealed partial class HomeUI
{
    private const float HeaderHeight = 270f;
    private const float TabBarHeight = 190f;
    /// <summary>Where a hidden section waits: the game finds it by name there.</summary>
    private const float HiddenSectionX = -5000f;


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
    public static HomeUI CreateHomeScene(Scene scene, PlatformServices platform, GameSettings? configuration = null)
    {
        var root = scene.Root.CreateChild("Home").Stretch();
        var home = new HomeUI(platform, configuration);
        home.BuildFrame(root);
        root.AddComponent(home);
        return home;
    }

    private void BuildFrame(SceneObject root)
    {
        Box(root, "Background", Palette.Content).Stretch();
        BuildContent(root);
        BuildHeader(root);
        BuildTabBar(root);
        BuildCondition(root);
        WireTabBar(root);
        BuildTrialScreens(root);
        BuildLesionMessage(root);
        BuildLoginPanel(root);
        BuildConfirmQuitPanel(root);
        BuildAdPanels(root);
        BuildMessageLayer(root);
        BuildLevelScreens(root);
        BuildTestLog(root);
        BuildSounds(root);
    }

    private void BuildHeader(SceneObject root)
    {
        var bar = Box(root, "HeaderBar", Palette.Ink);
        TopBand(bar, 0, HeaderHeight);

        // First row: energy and the three currencies that buy things.
        Life = Pill(bar, "LifePill", "Life", "Vantu/Icons/Energy", 0, 0);
        Coins = Pill(bar, "CoinsPill", "Coins", "Vantu/Icons/Coins", 1, 0);
        PCoins = Pill(bar, "PCoinsPill", "PCoins", "Vantu/Icons/Gems", 2, 0);
        Tickets = Pill(bar, "TicketsPill", "Tickets", "Vantu/Icons/Tickets", 3, 0);
        // Second row: the exchange currencies, the season countdown and the supporter days.
        RCoins = Pill(bar, "RCoinsPill", "RCoins", "Vantu/Icons/RCoins", 0, 1);
        BCoins = Pill(bar, "BCoinsPill", "BCoins", "Vantu/Icons/BCoins", 1, 1);
        TimeText = Pill(bar, "TimePill", "TimeText", "Vantu/Icons/Clock", 2, 1);

        SupporterB = Box(bar, "SupporterB", Palette.Accent);
        Place(SupporterB, 3, 1);
        SupporterB.AddComponent(new Button());
        LeftIcon(SupporterB, "SupporterIcon", UiColor.White, "Vantu/Icons/Supporter", 64, 46);
        Supporter = Label(SupporterB, "Supporter", "", 34, TextAlign.MiddleLeft, Palette.Ink);
        Supporter.Owner.Stretch();
        Supporter.Owner.Size = new Vector2(-96, 0);
        Supporter.Owner.LocalPosition = new Vector2(40, 0);
        Supporter.Bold = true;
        SupporterB.SetActive(false);
    }

    /// <summary>A rounded currency field of the header: icon on the left, its value text named <paramref name="textName"/>.</summary>
    private static Text Pill(SceneObject bar, string name, string textName, string icon, int column, int row)
    {
        var pill = Box(bar, name, Palette.Pill);
        Place(pill, column, row);
        LeftIcon(pill, name + "Icon", UiColor.White, icon, 72, 48);
        var text = Label(pill, textName, "", 36, TextAlign.MiddleLeft, UiColor.White);
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-104, 0);
        text.Owner.LocalPosition = new Vector2(44, 0);
        text.Bold = true;
        text.BestFit = true;
        text.Wrap = false;
        return text;
    }

    /// <summary>Places a header field in a 4 × 2 grid under the top margin.</summary>
    private static void Place(SceneObject field, int column, int row)
    {
        const float margin = 24f, gap = 16f, top = 34f, height = 96f;
        var width = (Scene.CanvasWidth - 2 * margin - 3 * gap) / 4;
        field.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
        field.Pivot = new Vector2(0, 0);
        field.Size = new Vector2(width, height);
        field.LocalPosition = new Vector2(margin + column * (width + gap), top + row * (height + gap));
    }

    private void BuildContent(SceneObject root)
    {
        var content = root.CreateChild("ContentPanel").Stretch();
        content.Size = new Vector2(0, -(HeaderHeight + TabBarHeight));
        content.LocalPosition = new Vector2(0, (HeaderHeight - TabBarHeight) / 2);

        var titleBar = Box(content, "TitleBar", Palette.Card);
        TopBand(titleBar, 0, 110);
        MainTitleText = Label(titleBar, "MainTitleText", "", 48, TextAlign.MiddleCenter, Palette.Ink);
        MainTitleText.Owner.Stretch();
        MainTitleText.Bold = true;

        var area = content.CreateChild("SectionArea").Stretch();
        area.Size = new Vector2(0, -110);
        area.LocalPosition = new Vector2(0, 55);
        foreach (var (sectionName, _, _, icon, label) in Sections)
        {
            var section = area.CreateChild(sectionName).Stretch();
            if (sectionName != "HomePanel") section.LocalPosition = new Vector2(HiddenSectionX, 0);
            var card = Box(section, sectionName + "Card", UiColor.White);
            card.Stretch();
            // Room at the foot for the version line.
            card.Size = new Vector2(-64, -104);
            card.LocalPosition = new Vector2(0, -20);
            var picture = Box(card, sectionName + "Picture", Palette.Soft, icon);
            picture.SetAnchors(new Vector2(0.5f, 0.35f), new Vector2(0.5f, 0.35f));
            picture.Size = new Vector2(360, 360);
            var caption = Label(card, sectionName + "Caption", label, 52, TextAlign.MiddleCenter, Palette.Ink);
            caption.Localize = true;
            caption.Owner.SetAnchors(new Vector2(0, 0.6f), new Vector2(1, 0.6f));
            caption.Owner.Size = new Vector2(-80, 120);
        }
        HomePanel = area.Require("HomePanel");
        PlayerPanel = area.Require("PlayerPanel");
        PruebasPanel = area.Require("PruebasPanel");
        TrainPanel = area.Require("TrainPanel");
        UpgradePanel = area.Require("UpgradePanel");
        RankPanel = area.Require("RankPanel");
        FriendPanel = area.Require("FriendPanel");

    }

    private static void BuildTabBar(SceneObject root)
    {
        var bar = Box(root, "TabBar", Palette.TabBar);
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        bar.Size = new Vector2(0, TabBarHeight);
        var width = Scene.CanvasWidth / Sections.Length;
        for (var i = 0; i < Sections.Length; i++)
        {
            var (_, tabName, highlight, icon, label) = Sections[i];
            var tab = Box(bar, tabName, Palette.TabBar);
            tab.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            tab.Pivot = new Vector2(0, 0.5f);
            tab.Size = new Vector2(width, 0);
            tab.LocalPosition = new Vector2(i * width, 0);
            tab.AddComponent(new Button());
            if (highlight.Length > 0)
            {
                var mark = Box(tab, highlight, Palette.Accent);
                TopBand(mark, -24, 10);
                mark.SetActive(i == 0);
            }
            var img = Box(tab, tabName + "Icon", UiColor.White, icon);
            img.SetAnchors(new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.4f));
            img.Size = new Vector2(84, 84);
            var text = Label(tab, tabName + "Text", label, 24, TextAlign.MiddleCenter, Palette.MutedText);
            text.Localize = true;
            text.BestFit = true;
            text.Wrap = false;
            text.Owner.SetAnchors(new Vector2(0, 0.8f), new Vector2(1, 0.8f));
            text.Owner.Size = new Vector2(-8, 40);
        }
    }
}
