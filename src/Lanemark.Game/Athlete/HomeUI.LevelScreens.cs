using System.Globalization;
using System.Numerics;
using Lanemark.Game.Athlete;
using Lanemark.Game.Economy;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

// The screens of the athlete's numbers: the level badge and experience bar on the title bar, the
// athlete screen's fourteen attribute panels, and the level-up panel with the big prize grid.
public sealed partial class HomeUI
{

    /// <summary>The attribute panels' scene names, attributes 1 to 7; the league set adds "Liga".</summary>
    internal static readonly string[] AttrPanelNames =
    [
        "NatacionAttrPanelOr", "CiclismoAttrPanelOr", "RunningAttrPanelOr", "FuerzaAttrPanelOr",
        "AgilidadAttrPanelOr", "VelocidadAttrPanelOr", "ResistenciaAttrPanelOr",
    ];

    /// <summary>The attribute names' localisation keys, attributes 1 to 7.</summary>
    internal static readonly string[] AttrTitleKeys =
        ["Natacion", "Ciclismo", "Running", "Fuerza", "Agilidad", "Velocidad", "Resistencia"];

    /// <summary>Builds the level display, the attribute panels and the level-up panel into the home frame under <paramref name="root"/>.</summary>
    public void BuildLevelScreens(SceneObject root)
    {
        BuildHeaderLevel(root.Find("ContentPanel/TitleBar") ?? root);
        BuildAthleteScreen(root.Find("ContentPanel/SectionArea/PlayerPanel") ?? root);
        BuildLevelUpPanel(root);
        // The message panel stays above the level-up panel.
        if (root.Child("BackPanel") is { } back) back.SetAsLastSibling();
    }

    private void BuildHeaderLevel(SceneObject titleBar)
    {
        // The level badge: a ring filled three quarters round by the experience, the level inside.
        var badge = titleBar.CreateChild("LevelBadge");
        badge.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        badge.Pivot = new Vector2(0, 0.5f);
        badge.Size = new Vector2(96, 96);
        badge.LocalPosition = new Vector2(24, 0);
        badge.AddComponent(new Image { Color = Palette.Ink });
        var ring = badge.CreateChild("CBarLv").Stretch();
        ring.AddComponent(new Image { Color = Palette.Gold, Sprite = "Vantu/Ranks/Ring", Fill = FillDirection.Radial, FillAmount = 0 });
        Attr0 = Label(badge, "Attr0", "1", 44, TextAlign.MiddleCenter, UiColor.White);
        Attr0.Owner.Stretch();
        Attr0.Bold = true;

        var block = titleBar.CreateChild("ExpBarPanel");
        block.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        block.Pivot = new Vector2(1, 0.5f);
        block.Size = new Vector2(250, 80);
        block.LocalPosition = new Vector2(-24, 0);
        Level = Label(block, "Level", "", 28, TextAlign.UpperLeft, Palette.Ink);
        TopBand(Level.Owner, 0, 36);
        Level.Bold = true;
        ExpSlider = Bar(block, "ExpSlider", new Vector2(0, 22), Palette.Soft, Palette.ExpGreen);
        ExpSlider.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        ExpSlider.Owner.Pivot = new Vector2(0.5f, 1);
        ExpSlider.Owner.LocalPosition = new Vector2(0, -6);
    }

    private void BuildAthleteScreen(SceneObject section)
    {
        var screen = section.CreateChild("AthleteAttrPanel").Stretch();
        screen.AddComponent(new Image { Color = Palette.CardDeep, RaycastTarget = true });

        // The general level and its progress on top.
        var top = Box(screen, "AthleteLevelCard", Palette.CardBlue);
        TopBand(top, -48, 136, 16);
        var lvLabel = Label(top, "AthleteLevelTitle", "Nivel", 40, TextAlign.MiddleLeft, Palette.Gold);
        lvLabel.Localize = true;
        lvLabel.Bold = true;
        lvLabel.Owner.SetAnchors(new Vector2(0, 0), new Vector2(0.4f, 0.5f));
        lvLabel.Owner.Size = new Vector2(-40, 0);
        lvLabel.Owner.LocalPosition = new Vector2(20, 0);
        ExpSliderStatus = Bar(top, "ExpSliderStatus", new Vector2(-48, 34), Palette.BarBack, Palette.ExpGreen);
        ExpSliderStatus.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        ExpSliderStatus.Owner.Pivot = new Vector2(0.5f, 1);
        ExpSliderStatus.Owner.LocalPosition = new Vector2(0, -24);
        ExpCPoints = Label(top, "ExpCPoints", "0", 34, TextAlign.MiddleRight, UiColor.White);
        ExpCPoints.Owner.SetAnchors(new Vector2(0.4f, 0), new Vector2(0.7f, 0.5f));
        ExpCPoints.Owner.Size = new Vector2(0, 0);
        ExpCPoints.Owner.LocalPosition = new Vector2(0, 8);
        var slash = Label(top, "ExpSlashText", "/", 34, TextAlign.MiddleCenter, UiColor.White);
        slash.Owner.SetAnchors(new Vector2(0.7f, 0), new Vector2(0.76f, 0.5f));
        slash.Owner.Size = Vector2.Zero;
        slash.Owner.LocalPosition = new Vector2(0, 8);
        ExpPoints = Label(top, "ExpPoints", "1", 34, TextAlign.MiddleLeft, UiColor.White);
        ExpPoints.Owner.SetAnchors(new Vector2(0.76f, 0), new Vector2(1, 0.5f));
        ExpPoints.Owner.Size = new Vector2(-24, 0);
        ExpPoints.Owner.LocalPosition = new Vector2(-12, 8);

        // Two columns: the trained attributes and their league set.
        const float columnTop = 176f, rowHeight = 124f, rowGap = 8f;
        var heads = new[] { ("AttrMainTitle", "Entrenamiento", 0.25f), ("AttrLeagueTitle", "Liga", 0.75f) };
        foreach (var (name, key, x) in heads)
        {
            var head = Label(screen, name, key, 38, TextAlign.MiddleCenter, Palette.Gold);
            head.Localize = true;
            head.Bold = true;
            head.Owner.SetAnchors(new Vector2(x, 0), new Vector2(x, 0));
            head.Owner.Pivot = new Vector2(0.5f, 0);
            head.Owner.Size = new Vector2(480, 56);
            head.Owner.LocalPosition = new Vector2(0, columnTop);
        }
        for (var i = 0; i < 7; i++)
        {
            var y = columnTop + 62 + i * (rowHeight + rowGap);
            BuildAttrPanel(screen, AttrPanelNames[i], i + 1, 0.25f, y, rowHeight).Register(this);
            BuildAttrPanel(screen, AttrPanelNames[i].Replace("Or", "Liga", StringComparison.Ordinal), i + 11, 0.75f, y, rowHeight).Register(this);
        }

        var toggle = Box(screen, "ShowTExpButton", Palette.FlatButton);
        toggle.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        toggle.Pivot = new Vector2(0.5f, 1);
        toggle.Size = new Vector2(560, 80);
        toggle.LocalPosition = new Vector2(0, -16);
        toggle.AddComponent(new Button()).OnClick.AddListener(() =>
        {
            ClickFX();
            ShowTExp();
        });
        var toggleText = Label(toggle, "ShowTExpButtonText", "Experiencia", 36, TextAlign.MiddleCenter, UiColor.White);
        toggleText.Localize = true;
        toggleText.Owner.Stretch();
    }

    private static PlayerUI BuildAttrPanel(SceneObject parent, string name, int idAttr, float anchorX, float y, float height)
    {
        var panel = Box(parent, name, Palette.CardBlue);
        panel.SetAnchors(new Vector2(anchorX, 0), new Vector2(anchorX, 0));
        panel.Pivot = new Vector2(0.5f, 0);
        panel.Size = new Vector2(500, height);
        panel.LocalPosition = new Vector2(0, y);
        var attribute = idAttr > 10 ? idAttr - 10 : idAttr;

        // The level in a disc on the left.
        var disc = Box(panel, "LvlDisc", Palette.CardDeep);
        disc.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        disc.Pivot = new Vector2(0, 0.5f);
        disc.Size = new Vector2(100, 100);
        disc.LocalPosition = new Vector2(16, 0);
        var lvl = Label(disc, "LvlText", "1", 50, TextAlign.MiddleCenter, UiColor.White);
        lvl.Bold = true;
        lvl.Owner.Stretch();

        var title = Label(panel, "Title", AttrTitleKeys[attribute - 1], 34, TextAlign.MiddleLeft, UiColor.White);
        title.Localize = true;
        title.Bold = true;
        title.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        title.Owner.Pivot = new Vector2(0, 0);
        title.Owner.Size = new Vector2(-150, 46);
        title.Owner.LocalPosition = new Vector2(142, 8);

        // The experience bar: its fill turns gold for a speciality.
        var bar = Bar(panel, "LvlExp", new Vector2(-166, 26), Palette.AttributeBarBack, Palette.AttributeFill, "LvlFill");
        bar.Owner.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        bar.Owner.Pivot = new Vector2(0, 0.5f);
        bar.Owner.LocalPosition = new Vector2(142, 4);

        // The experience: the total at first; a tap shows "within / needed" instead.
        var total = Label(panel, "ExpTotal", "0", 30, TextAlign.MiddleLeft, Palette.AttributeExpText);
        PlaceExp(total, 0, 1);
        var current = Label(panel, "ExpCurrent", "0", 30, TextAlign.MiddleRight, Palette.AttributeExpText);
        PlaceExp(current, 0, 0.45f);
        var slash = Label(panel, "Slash", "/", 30, TextAlign.MiddleCenter, Palette.AttributeExpText);
        PlaceExp(slash, 0.45f, 0.55f);
        var limit = Label(panel, "ExpLimit", "1", 30, TextAlign.MiddleLeft, Palette.AttributeExpText);
        PlaceExp(limit, 0.55f, 1);
        current.Owner.SetActive(false);
        slash.Owner.SetActive(false);
        limit.Owner.SetActive(false);

        panel.AddComponent(new PlayerManager { idAttr = idAttr });
        var ui = panel.AddComponent(new PlayerUI
        {
            LvlText = lvl, Title = title, LvlExp = bar, ExpTotal = total, ExpCurrent = current,
            ExpLimit = limit, Slash = slash, LvlFill = bar.Owner.Require("LvlFill").Get<Image>(),
        });
        // A tap anywhere on the panel switches its experience view.
        var tap = panel.CreateChild("ShowExpButton").Stretch();
        tap.AddComponent(new Image { Color = UiColor.Clear });
        tap.AddComponent(new Button()).OnClick.AddListener(ui.ShowExp);
        return ui;
    }

    private static void PlaceExp(Text text, float from, float to)
    {
        // Under the bar, in the part of the panel right of the level disc.
        text.Owner.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        text.Owner.Pivot = new Vector2(0, 1);
        const float left = 142f, width = 340f;
        text.Owner.Size = new Vector2(width * (to - from), 40);
        text.Owner.LocalPosition = new Vector2(left + width * from, -8);
        text.Wrap = false;
        text.BestFit = true;
    }

    private void BuildLevelUpPanel(SceneObject root)
    {
        LvlPanel = root.CreateChild("LvlPanel").Stretch();
        LvlHiderPanel = LvlPanel.CreateChild("LvlHiderPanel").Stretch();
        LvlHiderPanel.AddComponent(new Image { Color = Palette.DeepDim, RaycastTarget = true });

        var card = Box(LvlPanel, "LvlCard", Palette.CardBlue);
        card.Get<Image>().RaycastTarget = true;
        card.Size = new Vector2(940, 1360);
        var ribbon = Box(card, "LvlRibbon", Palette.Gold);
        TopBand(ribbon, 0, 170);
        LvUpText = Label(ribbon, "LvUpText", "", 60, TextAlign.MiddleCenter, Palette.Ink);
        LvUpText.Owner.Stretch();
        LvUpText.Owner.Size = new Vector2(-60, 0);
        LvUpText.Bold = true;
        LvUpText.BestFit = true;

        ThanksImg = Box(card, "ThanksImg", UiColor.White, "Vantu/Menu/Thanks");
        ThanksImg.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        ThanksImg.Pivot = new Vector2(0.5f, 0);
        ThanksImg.Size = new Vector2(240, 240);
        ThanksImg.LocalPosition = new Vector2(0, 190);
        ThanksImg.SetActive(false);

        // The level-up rewards: energy, up to two items and gems, one line each.
        PrizePanel = card.CreateChild("PrizePanel");
        TopBand(PrizePanel, -80, 500);
        var itemsRow = Box(PrizePanel, "LvItemsRow", Palette.PrizeLine);
        TopBand(itemsRow, 0, 150, 172);
        PrizePanel.LocalPosition = new Vector2(0, 210);
        (LvEnergyImg, LvEnergyText) = RewardLine(PrizePanel, "LvEnergy", "Vantu/Menu/Icons/gasolina", 0, 0, 1);
        var (item1, item1Text) = RewardLine(PrizePanel, "LvItem1", "Vantu/Items/Item1", 1, 0, 0.5f);
        LvItem1Img = item1.Get<Image>();
        LvItem1Text = item1Text;
        // The second item shares the row: when it is hidden the row shows one item.
        var (item2, item2Text) = RewardLine(PrizePanel, "LvItem2", "Vantu/Items/Item2", 1, 0.5f, 1, background: false);
        LvItem2Img = item2.Get<Image>();
        LvItem2Text = item2Text;
        (LvGemImg, LvGemText) = RewardLine(PrizePanel, "LvGem", "Vantu/Menu/Icons/lingote", 2, 0, 1);

        LvNewTrainPanel = Box(card, "LvNewTrainPanel", Palette.CardDeep);
        TopBand(LvNewTrainPanel, -80, 300, 740);
        var newTitle = Label(LvNewTrainPanel, "LvNewTrainTitle", "NewTrains", 34, TextAlign.UpperCenter, Palette.Gold);
        newTitle.Localize = true;
        TopBand(newTitle.Owner, -40, 60, 12);
        LvNewTrainText = Label(LvNewTrainPanel, "LvNewTrainText", "", 32, TextAlign.UpperLeft, UiColor.White);
        LvNewTrainText.Owner.Stretch();
        LvNewTrainText.Owner.Size = new Vector2(-60, -90);
        LvNewTrainText.Owner.LocalPosition = new Vector2(0, 36);
        LvNewTrainText.BestFit = true;

        // The big prize grid of granted batches, in place of the level-up lines.
        BigPrizePanel = card.CreateChild("BigPrizePanel");
        BigPrizePanel.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        BigPrizePanel.Size = new Vector2(-40, -360);
        BigPrizePanel.LocalPosition = new Vector2(0, 10);
        var grid = BigPrizePanel.CreateChild("ItemGrid").Stretch();
        BigPrizePanel.AddComponent(new ItemScroll(this) { Content = grid });
        BigPrizePanel.SetActive(false);

        var close = Box(card, "CloseLvlButton", Palette.ExpGreen);
        close.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        close.Pivot = new Vector2(0.5f, 1);
        close.Size = new Vector2(520, 130);
        close.LocalPosition = new Vector2(0, -40);
        close.AddComponent(new Button()).OnClick.AddListener(closelvl);
        var closeText = Label(close, "CloseLvlButtonText", "Aceptar", 50, TextAlign.MiddleCenter, UiColor.White);
        closeText.Localize = true;
        closeText.Bold = true;
        closeText.Owner.Stretch();

        LvlPanel.SetActive(false);
    }

    private static (SceneObject Icon, Text Text) RewardLine(SceneObject parent, string name, string sprite, int row,
        float from, float to, bool background = true)
    {
        var line = Box(parent, name + "Line", background ? Palette.PrizeLine : UiColor.Clear);
        if (background && to - from < 1) line.Get<Image>().Color = UiColor.Clear;
        line.SetAnchors(new Vector2(from, 0), new Vector2(to, 0));
        line.Pivot = new Vector2(0, 0);
        line.Size = new Vector2(0, 150);
        line.LocalPosition = new Vector2(0, row * 172);
        var icon = Box(line, name + "Img", UiColor.White, sprite);
        icon.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        icon.Pivot = new Vector2(0, 0.5f);
        icon.Size = new Vector2(110, 110);
        icon.LocalPosition = new Vector2(20, 0);
        var text = Label(line, name + "Text", "", 44, TextAlign.MiddleLeft, UiColor.White);
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-180, 0);
        text.Owner.LocalPosition = new Vector2(70, 0);
        text.Bold = true;
        text.BestFit = true;
        return (icon, text);
    }
}
