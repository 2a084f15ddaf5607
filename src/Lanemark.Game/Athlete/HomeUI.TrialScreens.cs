using System.Numerics;
using Lanemark.Game.Athlete;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

// The screens of the trials: the trials section with its discipline tabs and the trial list, the
// row template, the trial info panel and the result panel.
public sealed partial class HomeUI
{

    /// <summary>Discipline colours: swimming, cycling, running, combined.</summary>
    private static readonly string[] DisciplineKeys = ["Natacion", "Ciclismo", "Running", "Combinadas"];

    // ---- Trials section ----
    public SceneObject AllTrialsPanel = null!;
    public SceneObject TrialTipoPanel = null!;
    /// <summary>The picture of the discipline shown.</summary>
    public Image OpenSubTrialPanel = null!;
    public Text TrialDisciplineText = null!;
    public string ImgNatacion = "Vantu/Disciplines/Swim";
    public string ImgBicicleta = "Vantu/Disciplines/Bike";
    public string ImgRunning = "Vantu/Disciplines/Run";
    public string ImgComb = "Vantu/Disciplines/Tri";

    // ---- Info panel ----
    public SceneObject InfoPanel = null!;
    public Text InfoTitle = null!;
    public Text[] InfoTime = [], InfoGold = [], InfoExp = [];
    public Image InfoImage = null!;
    public Image InfoLockImage = null!;
    public Button[] InfoMedal = [];
    public string ImgIcNatacion = "Vantu/Disciplines/Swim";
    public string ImgIcBicicleta = "Vantu/Disciplines/Bike";
    public string ImgIcRunning = "Vantu/Disciplines/Run";
    public string ImgIcComb = "Vantu/Disciplines/Tri";

    // ---- Result panel ----
    public SceneObject ResultPanel = null!;
    public Text ResultNameText = null!, ResultTotalTimeText = null!, ResultRankText = null!, ResultGoldText = null!, ResultExpText = null!;
    public Text ResultT1Text = null!, ResultT2Text = null!, ResultT3Text = null!;
    public SceneObject ResultT1Block = null!, ResultT2Block = null!, ResultT3Block = null!;
    public Text ResultMMPText = null!, ResultMMTText = null!, ResultRMText = null!, ResultRMNameText = null!, ResultRNText = null!, ResultRNNameText = null!;
    public SceneObject ResultMMPBlock = null!, ResultMMTBlock = null!, ResultRMBlock = null!, ResultRMNameBlock = null!, ResultRNBlock = null!, ResultRNNameBlock = null!;
    /// <summary>The five stars (interactable means full) and their half-star images.</summary>
    public Button[] StarFull = [];
    public Image[] StarHalf = [];

    private void BuildTrialScreens(SceneObject root)
    {
        BuildTrialsSection(PruebasPanel);
        BuildTrialBadges(root.Require("TabBar/TabTrials"));
        BuildTrialInfoPanel(root);
        BuildResultPanel(root);
    }

    private void BuildTrialsSection(SceneObject section)
    {
        DestroyChilds(section);
        TrialTipoPanel = Box(section, "TrialTipoPanel", Palette.Ink);
        TopBand(TrialTipoPanel, 0, 150);
        var width = Scene.CanvasWidth / 4;
        for (var i = 0; i < 4; i++)
        {
            var menu = i;
            var tab = Box(TrialTipoPanel, "TrialTab" + i, Palette.Ink);
            tab.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            tab.Pivot = new Vector2(0, 0.5f);
            tab.Size = new Vector2(width, 0);
            tab.LocalPosition = new Vector2(i * width, 0);
            tab.AddComponent(new Button()).OnClick.AddListener(() => ChangeSubTrials(menu));
            var icon = Box(tab, "TrialTab" + i + "Icon", UiColor.White, DisciplineSprite(i));
            icon.SetAnchors(new Vector2(0.5f, 0.38f), new Vector2(0.5f, 0.38f));
            icon.Size = new Vector2(72, 72);
            var label = Label(tab, "TrialTab" + i + "Text", DisciplineKeys[i], 28, TextAlign.MiddleCenter, UiColor.White);
            label.Localize = true;
            label.BestFit = true;
            label.Wrap = false;
            label.Owner.SetAnchors(new Vector2(0, 0.82f), new Vector2(1, 0.82f));
            label.Owner.Size = new Vector2(-12, 40);
            var mark = Box(tab, "TrialTabMark" + i, Palette.Disciplines[i]);
            mark.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            mark.Pivot = new Vector2(0.5f, 1);
            mark.Size = new Vector2(-20, 10);
            mark.SetActive(false);
        }

        var header = Box(section, "TrialListHeader", Palette.Content);
        TopBand(header, 0, 110, 150);
        var open = LeftIcon(header, "OpenSubTrialPanel", UiColor.White, ImgNatacion, 84, 82);
        OpenSubTrialPanel = open.Get<Image>();
        TrialDisciplineText = Label(header, "TrialDisciplineText", "", 44, TextAlign.MiddleLeft, Palette.Ink);
        TrialDisciplineText.Bold = true;
        TrialDisciplineText.Owner.Stretch();
        TrialDisciplineText.Owner.Size = new Vector2(-180, 0);
        TrialDisciplineText.Owner.LocalPosition = new Vector2(150, 0);

        // Its place in view is 25 above the rest position the tab switch gives it.
        AllTrialsPanel = section.CreateChild("AllTrialsPanel").Stretch();
        AllTrialsPanel.Size = new Vector2(0, -285);
        AllTrialsPanel.LocalPosition = new Vector2(HiddenSectionX, 0);
        var list = Box(AllTrialsPanel, "TrialListView", Palette.Content);
        list.Stretch();
        list.Size = new Vector2(-40, -10);
        list.LocalPosition = new Vector2(0, 155);
        list.AddComponent(new ScrollView { WheelStep = TrialRowHeight + 24 });
        TrialList = list.AddComponent(new TrialScroll
        {
            Home = this,
            Parameters = new MyParamsTrial { ItemTemplate = BuildTrialRowTemplate(), Spacing = 24, Margin = 0, PaddingTop = 12 },
        });
    }

    private string DisciplineSprite(int tab) => tab switch { 0 => ImgNatacion, 1 => ImgBicicleta, 2 => ImgRunning, _ => ImgComb };

    /// <summary>Marks the discipline tab that is shown and names it over the list.</summary>
    private void MarkDisciplineTab(int menu)
    {
        for (var i = 0; i < 4; i++)
            TrialTipoPanel.Require("TrialTab" + i + "/TrialTabMark" + i).SetActive(i == menu);
        TrialDisciplineText.Value = Traductor(DisciplineKeys[menu]);
    }

    /// <summary>The four discipline badges, small dots on the trials tab.</summary>
    private void BuildTrialBadges(SceneObject trialsTab)
    {
        var badges = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var dot = Box(trialsTab, "NotiTrial" + (i + 1), Palette.Disciplines[i], "Vantu/Icons/Dot");
            dot.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            dot.Size = new Vector2(26, 26);
            dot.LocalPosition = new Vector2(-22 - 28 * (3 - i), 26);
            dot.SetActive(false);
            badges[i] = dot;
        }
        (NotiTrial1, NotiTrial2, NotiTrial3, NotiTrial4) = (badges[0], badges[1], badges[2], badges[3]);
    }

    private const float TrialRowHeight = 560;

    /// <summary>The pattern every trial row is made from; its children carry the paths the list finds.</summary>
    private static SceneObject BuildTrialRowTemplate()
    {
        var row = new SceneObject("TrialRow") { Size = new Vector2(1000, TrialRowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });

        var title = Box(row, "TrialsTitlePanel", Palette.RowTitle);
        TopBand(title, 0, 96);
        LeftIcon(title, "IcImage", UiColor.White, "Vantu/Perfil/Attr2/GP2", 72, 56);
        var name = Label(title, "Text", "", 42, TextAlign.MiddleLeft, UiColor.White);
        name.Bold = true;
        name.BestFit = true;
        name.Wrap = false;
        name.Owner.Stretch();
        name.Owner.Size = new Vector2(-240, 0);
        name.Owner.LocalPosition = new Vector2(-10, 0);

        var info = Box(row, "InfoButton", Palette.Accent, "Vantu/Icons/Info");
        info.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        info.Size = new Vector2(76, 76);
        info.LocalPosition = new Vector2(-54, 48);
        info.AddComponent(new Button());

        for (var k = 1; k <= 6; k++)
        {
            var a = Box(row, "Attr" + k, UiColor.White, "Vantu/Perfil/Attr2/ConAsfalto2");
            a.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
            a.Size = new Vector2(64, 64);
            a.LocalPosition = new Vector2(50 + (k - 1) * 74, 140);
        }

        var done = Label(row, "DoneText", "0", 34, TextAlign.MiddleRight, Palette.Ink);
        done.Bold = true;
        done.Owner.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        done.Owner.Size = new Vector2(120, 60);
        done.Owner.LocalPosition = new Vector2(-80, 140);
        var doneIcon = Box(row, "DoneIcon", Palette.Disciplines[2], "Vantu/Icons/Flag");
        doneIcon.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        doneIcon.Size = new Vector2(48, 48);
        doneIcon.LocalPosition = new Vector2(-170, 140);

        var mas = Box(row, "MasSlider", Palette.ProgressBack);
        TopBand(mas, -60, 44, 190);
        mas.AddComponent(new Slider());
        var fill = Box(mas, "MasFill", Palette.Accent);
        fill.Stretch();
        fill.Get<Image>().Fill = FillDirection.Horizontal;
        fill.Get<Image>().FillAmount = 0;
        var masText = Label(mas, "MasText", "", 28, TextAlign.MiddleCenter, Palette.Ink);
        masText.Bold = true;
        masText.Owner.Stretch();

        BestPanel(row, "TimeMMPPanel", "MejorP", 0);
        BestPanel(row, "TimeMMTPanel", "MejorT", 1);

        var descrip = row.CreateChild("DecripPanel");
        TopBand(descrip, -60, 130, 320);
        var text = Label(descrip, "DescripText", "", 30, TextAlign.UpperLeft, Palette.MutedText);
        text.Color = Palette.BodyText;
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(0, -44);
        text.Owner.LocalPosition = new Vector2(0, -22);
        var etaLabel = Label(descrip, "ETAText", "ETA", 28, TextAlign.MiddleLeft, Palette.Good);
        etaLabel.Localize = true;
        etaLabel.Owner.SetAnchors(new Vector2(0, 1), new Vector2(0.5f, 1));
        etaLabel.Owner.Pivot = new Vector2(0.5f, 1);
        etaLabel.Owner.Size = new Vector2(0, 40);
        var eta = Label(descrip, "ETA", "", 30, TextAlign.MiddleLeft, Palette.Good);
        eta.Bold = true;
        eta.Owner.SetAnchors(new Vector2(0.5f, 1), new Vector2(1, 1));
        eta.Owner.Pivot = new Vector2(0.5f, 1);
        eta.Owner.Size = new Vector2(0, 40);

        var acc = row.CreateChild("AccPanel");
        TopBand(acc, -60, 130, 320);
        var ad = Box(acc, "AdButton", Palette.Good);
        ad.SetAnchors(new Vector2(0, 0), new Vector2(0.5f, 1));
        ad.Size = new Vector2(-16, -10);
        ad.LocalPosition = new Vector2(-8, 0);
        ad.AddComponent(new Button());
        LeftIcon(ad, "AdIcon", UiColor.White, "Vantu/Icons/Video", 72, 60);
        IconButtonText(ad, "AdText", "Saltar30", 32, 110).Localize = true;
        var gem = Box(acc, "GemButton", Palette.Gem);
        gem.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 1));
        gem.Size = new Vector2(-16, -10);
        gem.LocalPosition = new Vector2(8, 0);
        gem.AddComponent(new Button());
        LeftIcon(gem, "GemIcon", UiColor.White, "Vantu/Icons/Gems", 72, 60);
        IconButtonText(gem, "TextGem", "", 32, 110);
        acc.SetActive(false);

        var planned = Label(row, "PTimeText", "", 40, TextAlign.MiddleLeft, Palette.Ink);
        planned.Bold = true;
        planned.Owner.SetAnchors(new Vector2(0, 1), new Vector2(0.5f, 1));
        planned.Owner.Pivot = new Vector2(0.5f, 1);
        planned.Owner.Size = new Vector2(-120, 90);
        planned.Owner.LocalPosition = new Vector2(60, -14);
        var clock = Box(row, "PTimeIcon", Palette.MutedText, "Vantu/Icons/Clock");
        clock.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        clock.Size = new Vector2(56, 56);
        clock.LocalPosition = new Vector2(62, -60);
        var left = Label(row, "TimeText", "", 46, TextAlign.MiddleLeft, Palette.Accent);
        left.Bold = true;
        left.Owner.SetAnchors(new Vector2(0, 1), new Vector2(0.5f, 1));
        left.Owner.Pivot = new Vector2(0.5f, 1);
        left.Owner.Size = new Vector2(-120, 90);
        left.Owner.LocalPosition = new Vector2(60, -14);

        var start = row.CreateChild("StartPanel");
        start.SetAnchors(new Vector2(0.5f, 1), new Vector2(1, 1));
        start.Pivot = new Vector2(0.5f, 1);
        start.Size = new Vector2(-40, 96);
        start.LocalPosition = new Vector2(-10, -18);
        var go = TextButton(start, "Button", "Iniciar", Palette.Accent, Palette.Ink);
        go.Owner.Stretch();
        go.Colors = Palette.PressTints;
        var hurry = TextButton(start, "AccButton", "Acelerar", Palette.Gem, UiColor.White);
        hurry.Owner.Stretch();
        hurry.Owner.SetActive(false);

        BuildLockPanel(row);
        return row;
    }

    private static void BestPanel(SceneObject row, string name, string labelKey, int column)
    {
        var panel = Box(row, name, Palette.Tile);
        panel.SetAnchors(new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 0));
        panel.Pivot = new Vector2(0.5f, 0);
        panel.Size = new Vector2(-50, 64);
        panel.LocalPosition = new Vector2(column == 0 ? 12 : -12, 246);
        var label = Label(panel, "Label", labelKey, 26, TextAlign.MiddleLeft, Palette.MutedText);
        label.Localize = true;
        label.Owner.Stretch();
        label.Owner.Size = new Vector2(-24, 0);
        var value = Label(panel, "Text", "-", 32, TextAlign.MiddleRight, Palette.Ink);
        value.Bold = true;
        value.Owner.Stretch();
        value.Owner.Size = new Vector2(-24, 0);
    }

    private static void BuildLockPanel(SceneObject row)
    {
        var lockPanel = Box(row, "Panel", Palette.Lock);
        lockPanel.Stretch();
        lockPanel.Size = new Vector2(0, -96);
        lockPanel.LocalPosition = new Vector2(0, 48);
        lockPanel.Get<Image>().RaycastTarget = true;
        var padlock = Box(lockPanel, "LockIcon", Palette.Accent, "Vantu/Icons/Lock");
        padlock.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
        padlock.Size = new Vector2(90, 90);
        padlock.LocalPosition = new Vector2(80, 70);
        var reqs = lockPanel.CreateChild("Panel");
        TopBand(reqs, -180, 260);
        reqs.LocalPosition = new Vector2(70, 20);
        var gen = Label(reqs, "lvGenText", "", 34, TextAlign.MiddleLeft, UiColor.White);
        gen.Bold = true;
        gen.Owner.SetAnchors(new Vector2(0, 0), new Vector2(0.5f, 0));
        gen.Owner.Pivot = new Vector2(0.5f, 0);
        gen.Owner.Size = new Vector2(0, 52);
        var gold = Label(reqs, "oroText", "", 34, TextAlign.MiddleRight, Palette.StarOn);
        gold.Bold = true;
        gold.Owner.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 0));
        gold.Owner.Pivot = new Vector2(0.5f, 0);
        gold.Owner.Size = new Vector2(-70, 52);
        var coin = Box(reqs, "oroIcon", UiColor.White, "Vantu/Icons/Coins");
        coin.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        coin.Size = new Vector2(52, 52);
        coin.LocalPosition = new Vector2(-26, 26);
        for (var k = 1; k <= 7; k++)
        {
            var column = (k - 1) % 3;
            var line = (k - 1) / 3;
            var req = Label(reqs, "lvreq" + k + "Text", "", 28, TextAlign.MiddleLeft, UiColor.White);
            req.BestFit = true;
            req.Wrap = false;
            req.Owner.SetAnchors(new Vector2(column / 3f, 0), new Vector2((column + 1) / 3f, 0));
            req.Owner.Pivot = new Vector2(0.5f, 0);
            req.Owner.Size = new Vector2(-10, 46);
            req.Owner.LocalPosition = new Vector2(0, 64 + line * 50);
        }
        var unlock = TextButton(lockPanel, "Button", "Desbloquear", Palette.Accent, Palette.Ink);
        unlock.Owner.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        unlock.Owner.Pivot = new Vector2(0.5f, 1);
        unlock.Owner.Size = new Vector2(520, 100);
        unlock.Owner.LocalPosition = new Vector2(0, -24);
        unlock.Colors = Palette.UnlockTints;
    }

    private void BuildTrialInfoPanel(SceneObject root)
    {
        InfoPanel = Overlay(root, "InfoPanel");
        var card = Box(InfoPanel, "InfoCard", UiColor.White);
        card.Size = new Vector2(980, 1500);
        var top = Box(card, "InfoTop", Palette.RowTitle);
        TopBand(top, 0, 150);
        InfoImage = LeftIcon(top, "InfoImage", UiColor.White, ImgIcNatacion, 110, 80).Get<Image>();
        InfoTitle = Label(top, "InfoTitle", "", 46, TextAlign.MiddleLeft, UiColor.White);
        InfoTitle.Bold = true;
        InfoTitle.BestFit = true;
        InfoTitle.Wrap = false;
        InfoTitle.Owner.Stretch();
        InfoTitle.Owner.Size = new Vector2(-300, 0);
        InfoTitle.Owner.LocalPosition = new Vector2(10, 0);
        InfoLockImage = Box(top, "InfoLockImage", Palette.Accent, "Vantu/Icons/Lock").Get<Image>();
        InfoLockImage.Owner.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        InfoLockImage.Owner.Size = new Vector2(80, 80);
        InfoLockImage.Owner.LocalPosition = new Vector2(-70, 0);

        var medals = new Button[5];
        for (var k = 1; k <= 5; k++)
        {
            var medal = Box(card, "InfoMedal" + k, UiColor.White, "Vantu/Icons/Medal");
            medal.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            medal.Size = new Vector2(80, 80);
            medal.LocalPosition = new Vector2((k - 3) * 100, 210);
            medals[k - 1] = medal.AddComponent(new Button
            {
                Colors = Palette.StarTints,
            });
        }
        InfoMedal = medals;

        string[] heads = ["Estrellas", "Tiempo", "Oro", "Experiencia"];
        float[] columns = [0.14f, 0.4f, 0.66f, 0.88f];
        for (var c = 0; c < 4; c++)
        {
            var head = Label(card, "InfoHead" + c, heads[c], 30, TextAlign.MiddleCenter, Palette.MutedText);
            head.Localize = true;
            head.Bold = true;
            head.Owner.SetAnchors(new Vector2(columns[c], 0), new Vector2(columns[c], 0));
            head.Owner.Size = new Vector2(240, 50);
            head.Owner.LocalPosition = new Vector2(0, 300);
        }
        var times = new Text[10];
        var golds = new Text[10];
        var exps = new Text[10];
        for (var s = 1; s <= 10; s++)
        {
            var y = 300 + s * 94f;
            var band = Box(card, "InfoRow" + s, s % 2 == 0 ? Palette.StripedRow : UiColor.White);
            band.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            band.Size = new Vector2(-40, 90);
            band.LocalPosition = new Vector2(0, y);
            StarCount(band, s);
            times[s - 1] = InfoCell(band, "InfoTime" + s, columns[1], Palette.Ink);
            golds[s - 1] = InfoCell(band, "InfoGold" + s, columns[2], Palette.GoldText);
            exps[s - 1] = InfoCell(band, "InfoExp" + s, columns[3], Palette.Good);
        }
        (InfoTime, InfoGold, InfoExp) = (times, golds, exps);

        var close = TextButton(card, "InfoCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        close.Owner.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        close.Owner.Size = new Vector2(420, 110);
        close.Owner.LocalPosition = new Vector2(0, -80);
        close.OnClick.AddListener(closeinfo);
        InfoPanel.SetActive(false);
    }

    /// <summary>A star count drawn as whole and half stars (s half stars).</summary>
    private static void StarCount(SceneObject band, int halves)
    {
        for (var k = 0; k < (halves + 1) / 2; k++)
        {
            var star = Box(band, band.Name + "Star" + k, Palette.StarOn, "Vantu/Icons/Star");
            star.SetAnchors(new Vector2(0.02f, 0.5f), new Vector2(0.02f, 0.5f));
            star.Pivot = new Vector2(0, 0.5f);
            star.Size = new Vector2(44, 44);
            star.LocalPosition = new Vector2(k * 44, 0);
            if (k * 2 + 1 == halves)
            {
                star.Get<Image>().Fill = FillDirection.Horizontal;
                star.Get<Image>().FillAmount = 0.5f;
            }
        }
    }

    private static Text InfoCell(SceneObject band, string name, float column, UiColor color)
    {
        var text = Label(band, name, "", 34, TextAlign.MiddleCenter, color);
        text.Bold = true;
        text.BestFit = true;
        text.Wrap = false;
        text.Owner.SetAnchors(new Vector2(column, 0.5f), new Vector2(column, 0.5f));
        text.Owner.Size = new Vector2(230, 70);
        return text;
    }

    private void BuildResultPanel(SceneObject root)
    {
        ResultPanel = Overlay(root, "ResultPanel");
        var card = Box(ResultPanel, "ResultCard", UiColor.White);
        card.Size = new Vector2(980, 1560);
        var top = Box(card, "ResultTop", Palette.RowTitle);
        TopBand(top, 0, 130);
        ResultNameText = Label(top, "ResultNameText", "", 48, TextAlign.MiddleCenter, UiColor.White);
        ResultNameText.Bold = true;
        ResultNameText.BestFit = true;
        ResultNameText.Wrap = false;
        ResultNameText.Owner.Stretch();
        ResultNameText.Owner.Size = new Vector2(-60, 0);

        ResultTotalTimeText = Label(card, "ResultTotalTimeText", "", 96, TextAlign.MiddleCenter, Palette.Ink);
        ResultTotalTimeText.Bold = true;
        ResultTotalTimeText.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        ResultTotalTimeText.Owner.Size = new Vector2(-80, 130);
        ResultTotalTimeText.Owner.LocalPosition = new Vector2(0, 210);

        var full = new Button[5];
        var half = new Image[5];
        for (var k = 1; k <= 5; k++)
        {
            var star = Box(card, "Star" + k, UiColor.White, "Vantu/Icons/Star");
            star.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            star.Size = new Vector2(130, 130);
            star.LocalPosition = new Vector2((k - 3) * 150, 360);
            full[k - 1] = star.AddComponent(new Button { Colors = Palette.StarTints, Interactable = false });
            var h = Box(star, "Star" + k + "h", Palette.StarOn, "Vantu/Icons/Star");
            h.Stretch();
            var img = h.Get<Image>();
            img.Fill = FillDirection.Horizontal;
            img.FillAmount = 0.5f;
            h.SetActive(false);
            half[k - 1] = img;
        }
        (StarFull, StarHalf) = (full, half);
        ResultRankText = Label(card, "ResultRankText", "", 40, TextAlign.MiddleCenter, Palette.GoldText);
        ResultRankText.Bold = true;
        ResultRankText.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        ResultRankText.Owner.Size = new Vector2(-80, 70);
        ResultRankText.Owner.LocalPosition = new Vector2(0, 470);

        (ResultT1Block, ResultT1Text) = PartBlock(card, 1);
        (ResultT2Block, ResultT2Text) = PartBlock(card, 2);
        (ResultT3Block, ResultT3Text) = PartBlock(card, 3);

        ResultGoldText = RewardBox(card, "ResultGold", "Vantu/Icons/Coins", 0, Palette.GoldText);
        ResultExpText = RewardBox(card, "ResultExp", "Vantu/Icons/Experience", 1, Palette.Good);

        (ResultMMPBlock, ResultMMPText) = RecordBlock(card, "ResultMMP", "MejorP", 0, 0);
        (ResultMMTBlock, ResultMMTText) = RecordBlock(card, "ResultMMT", "MejorT", 1, 0);
        // The record texts carry their own title ("World record: ..."), so their blocks have no label.
        (ResultRMBlock, ResultRMText) = RecordBlock(card, "ResultRM", "", 0, 1);
        (ResultRMNameBlock, ResultRMNameText) = RecordBlock(card, "ResultRMName", "Poseedor", 1, 1);
        (ResultRNBlock, ResultRNText) = RecordBlock(card, "ResultRN", "", 0, 2);
        (ResultRNNameBlock, ResultRNNameText) = RecordBlock(card, "ResultRNName", "Poseedor", 1, 2);

        var extra = Box(card, "ExtraVideo2X", Palette.Good);
        extra.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        extra.Size = new Vector2(860, 110);
        extra.LocalPosition = new Vector2(0, -210);
        extra.AddComponent(new Button()).OnClick.AddListener(() => ShowRewardedAd(5));
        LeftIcon(extra, "ExtraVideo2XIcon", UiColor.White, "Vantu/Icons/Video", 80, 70);
        IconButtonText(extra, "ExtraVideo2XText", "DobleOro", 38, 140).Localize = true;

        var close = TextButton(card, "ResultCloseButton", "Aceptar", Palette.Accent, Palette.Ink);
        close.Owner.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        close.Owner.Size = new Vector2(420, 110);
        close.Owner.LocalPosition = new Vector2(0, -80);
        close.OnClick.AddListener(closeresult);
        ResultPanel.SetActive(false);
    }

    /// <summary>The bold white text of a button with an icon at its left: it fills the button but the icon's room.</summary>
    private static Text IconButtonText(SceneObject button, string name, string value, float fontSize, float iconRoom)
    {
        var text = Label(button, name, value, fontSize, TextAlign.MiddleCenter, UiColor.White);
        text.Bold = true;
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-iconRoom, 0);
        text.Owner.LocalPosition = new Vector2(50, 0);
        return text;
    }

    private static (SceneObject Block, Text Text) PartBlock(SceneObject card, int part)
    {
        var block = Box(card, "ResultT" + part + "Block", Palette.Tile);
        block.SetAnchors(new Vector2((part - 1) / 3f, 0), new Vector2(part / 3f, 0));
        block.Pivot = new Vector2(0.5f, 0);
        block.Size = new Vector2(-30, 80);
        block.LocalPosition = new Vector2(0, 520);
        LeftIcon(block, "ResultT" + part + "Icon", Palette.Disciplines[part - 1], part switch { 1 => "Vantu/Disciplines/Swim", 2 => "Vantu/Disciplines/Bike", _ => "Vantu/Disciplines/Run" }, 56, 40);
        var text = Label(block, "ResultT" + part + "Text", "", 32, TextAlign.MiddleRight, Palette.Ink);
        text.Bold = true;
        text.BestFit = true;
        text.Wrap = false;
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-90, 0);
        text.Owner.LocalPosition = new Vector2(30, 0);
        return (block, text);
    }

    private static Text RewardBox(SceneObject card, string name, string icon, int column, UiColor color)
    {
        var box = Box(card, name + "Box", Palette.PrizeTile);
        box.SetAnchors(new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 0));
        box.Pivot = new Vector2(0.5f, 0);
        box.Size = new Vector2(-50, 130);
        box.LocalPosition = new Vector2(column == 0 ? 15 : -15, 630);
        LeftIcon(box, name + "Icon", UiColor.White, icon, 90, 70);
        var text = Label(box, name + "Text", "", 56, TextAlign.MiddleCenter, color);
        text.Bold = true;
        text.BestFit = true;
        text.Wrap = false;
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-150, 0);
        text.Owner.LocalPosition = new Vector2(60, 0);
        return text;
    }

    private static (SceneObject Block, Text Text) RecordBlock(SceneObject card, string name, string labelKey, int column, int line)
    {
        // Record texts are white, gold when the run set the record: they sit on a dark block.
        var block = Box(card, name + "Block", Palette.RowTitle);
        block.SetAnchors(new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 0));
        block.Pivot = new Vector2(0.5f, 0);
        block.Size = new Vector2(-50, 120);
        block.LocalPosition = new Vector2(column == 0 ? 15 : -15, 800 + line * 135);
        var label = Label(block, name + "Label", labelKey, 26, TextAlign.UpperLeft, Palette.RecordLabel);
        label.Localize = true;
        label.Owner.Stretch();
        label.Owner.Size = new Vector2(-30, -16);
        var text = Label(block, name + "Text", "", 38, labelKey.Length == 0 ? TextAlign.MiddleLeft : TextAlign.LowerLeft, Palette.Ink);
        text.Bold = true;
        text.BestFit = true;
        text.Wrap = false;
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-30, -16);
        return (block, text);
    }
}
