using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The pattern every row of the trial list is cloned from: the title bar with the info button, the
/// six attribute icons and the finish count, the progress bar, the two best times, the description
/// or the speed-up buttons, the planned and the remaining time, the start button and the lock sheet.
/// Its children carry the paths the list finds them by; it stays out of the scene.
/// </summary>
public static class TrialRowTemplate
{
    public const float RowHeight = 560;
    /// <summary>The size of every row's title.</summary>
    public const float TitleFontSize = 36;

    public static SceneObject Build()
    {
        var row = new SceneObject("TrialRow") { Size = new Vector2(1000, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });

        var title = Box(row, "TrialsTitlePanel", Palette.RowTitle);
        TopBand(title, 0, 96);
        LeftIcon(title, "IcImage", UiColor.White, "Vantu/Perfil/Attr2/GP2", 72, 56);
        // One size for every row's title: a long name takes a second line rather than a smaller face.
        var name = Label(title, "Text", "", TitleFontSize, TextAlign.MiddleLeft, UiColor.White).Bolded();
        name.Wrap = true;
        name.BestFit = false;
        name.Owner.Inset(-240, -8, -10, 0);

        var info = Box(row, "InfoButton", Palette.Accent, "Vantu/Icons/Info");
        At(info, new Vector2(1, 0), new Vector2(76, 76), new Vector2(-54, 48));
        info.AddComponent(new Button());

        for (var k = 1; k <= 6; k++)
        {
            var a = Box(row, "Attr" + k, UiColor.White, "Vantu/Perfil/Attr2/ConAsfalto2");
            At(a, new Vector2(0, 0), new Vector2(64, 64), new Vector2(50 + (k - 1) * 74, 140));
        }

        var done = Label(row, "DoneText", "0", 34, TextAlign.MiddleRight, Palette.Ink).Bolded();
        At(done.Owner, new Vector2(1, 0), new Vector2(120, 60), new Vector2(-80, 140));
        var doneIcon = Box(row, "DoneIcon", Palette.Disciplines[2], "Vantu/Icons/Flag");
        At(doneIcon, new Vector2(1, 0), new Vector2(48, 48), new Vector2(-170, 140));

        var mas = Box(row, "MasSlider", Palette.ProgressBack);
        TopBand(mas, -60, 44, 190);
        mas.AddComponent(new Slider());
        var fill = Box(mas, "MasFill", Palette.Accent).Stretch();
        fill.Get<Image>().Fill = FillDirection.Horizontal;
        fill.Get<Image>().FillAmount = 0;
        var masText = Label(mas, "MasText", "", 28, TextAlign.MiddleCenter, Palette.Ink).Bolded();
        masText.Owner.Stretch();

        BestPanel(row, "TimeMMPPanel", "MejorP", 0);
        BestPanel(row, "TimeMMTPanel", "MejorT", 1);

        var descrip = row.CreateChild("DecripPanel");
        TopBand(descrip, -60, 130, 320);
        var text = Label(descrip, "DescripText", "", 30, TextAlign.UpperLeft, Palette.BodyText);
        text.Owner.Inset(0, -44, 0, -22);
        var etaLabel = KeyLabel(descrip, "ETAText", "ETA", 28, TextAlign.MiddleLeft, Palette.Good);
        FootHalf(etaLabel.Owner, 0, 0.5f, 0, 40);
        var eta = Label(descrip, "ETA", "", 30, TextAlign.MiddleLeft, Palette.Good).Bolded();
        FootHalf(eta.Owner, 0.5f, 1, 0, 40);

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

        var planned = Label(row, "PTimeText", "", 40, TextAlign.MiddleLeft, Palette.Ink).Bolded();
        FootHalf(planned.Owner, 0, 0.5f, -120, 90, new Vector2(60, -14));
        var clock = Box(row, "PTimeIcon", Palette.MutedText, "Vantu/Icons/Clock");
        At(clock, new Vector2(0, 1), new Vector2(56, 56), new Vector2(62, -60));
        var left = Label(row, "TimeText", "", 46, TextAlign.MiddleLeft, Palette.Accent).Bolded();
        FootHalf(left.Owner, 0, 0.5f, -120, 90, new Vector2(60, -14));

        var start = row.CreateChild("StartPanel");
        FootHalf(start, 0.5f, 1, -40, 96, new Vector2(-10, -18));
        var go = TextButton(start, "Button", "Iniciar", Palette.Accent, Palette.Ink);
        go.Owner.Stretch();
        go.Colors = Palette.PressTints;
        var hurry = TextButton(start, "AccButton", "Acelerar", Palette.Gem, UiColor.White);
        hurry.Owner.Stretch();
        hurry.Owner.SetActive(false);

        BuildLockPanel(row);
        return row;
    }

    /// <summary>The bold white text of a button with an icon at its left: it fills the button but the icon's room.</summary>
    internal static Text IconButtonText(SceneObject button, string name, string value, float fontSize, float iconRoom)
    {
        var text = Label(button, name, value, fontSize, TextAlign.MiddleCenter, UiColor.White).Bolded();
        text.Owner.Inset(-iconRoom, 0, 50, 0);
        return text;
    }

    /// <summary>Lays an object along the foot of its parent, between the width fractions <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void FootHalf(SceneObject o, float from, float to, float width, float height, Vector2? position = null)
    {
        o.SetAnchors(new Vector2(from, 1), new Vector2(to, 1));
        o.Pivot = new Vector2(0.5f, 1);
        o.Size = new Vector2(width, height);
        if (position is { } p) o.LocalPosition = p;
    }

    private static void BestPanel(SceneObject row, string name, string labelKey, int column)
    {
        var panel = Box(row, name, Palette.Tile);
        panel.SetAnchors(new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 0));
        panel.Pivot = new Vector2(0.5f, 0);
        panel.Size = new Vector2(-50, 64);
        panel.LocalPosition = new Vector2(column == 0 ? 12 : -12, 246);
        var label = KeyLabel(panel, "Label", labelKey, 26, TextAlign.MiddleLeft, Palette.LabelOnLight);
        label.Owner.Inset(-24, 0);
        var value = Label(panel, "Text", "-", 32, TextAlign.MiddleRight, Palette.Ink).Bolded();
        value.Owner.Inset(-24, 0);
    }

    /// <summary>The requirement lines of the lock sheet, in the order they are listed: the level, then attributes 1 to 7.</summary>
    public static readonly IReadOnlyList<string> RequirementLines =
        ["lvGenText", "lvreq1Text", "lvreq2Text", "lvreq3Text", "lvreq4Text", "lvreq5Text", "lvreq6Text", "lvreq7Text"];

    private const float RequirementTop = 76f, RequirementLine = 52f, RequirementColumn = 400f;

    private static void BuildLockPanel(SceneObject row)
    {
        // Opaque: nothing of the row under it shows through.
        var lockPanel = Box(row, "Panel", Palette.Lock).Inset(0, -96, 0, 48);
        lockPanel.Get<Image>().RaycastTarget = true;
        var padlock = Box(lockPanel, "LockIcon", Palette.Accent, "Vantu/Icons/Lock");
        At(padlock, new Vector2(0, 0), new Vector2(90, 90), new Vector2(80, 70));
        var reqs = lockPanel.CreateChild("Panel");
        Place(reqs, new Vector2(0, 0), new Vector2(820, 300), new Vector2(150, 24));
        // The price at the top right, its coin after it and clear of its last digit.
        var gold = Label(reqs, "oroText", "", 38, TextAlign.MiddleRight, Palette.StarOn).BoldLine();
        Place(gold.Owner, new Vector2(1, 0), new Vector2(360, 56), new Vector2(-72, 0));
        var coin = Box(reqs, "oroIcon", UiColor.White, "Vantu/Icons/Coins");
        Place(coin, new Vector2(1, 0), new Vector2(56, 56), new Vector2(0, 0));
        foreach (var name in RequirementLines)
        {
            var req = Label(reqs, name, "", name == "lvGenText" ? 34 : 32, TextAlign.MiddleLeft, UiColor.White).BoldLine();
            Place(req.Owner, new Vector2(0, 0), new Vector2(RequirementColumn - 16, RequirementLine - 6), Vector2.Zero);
        }
        ArrangeRequirements(reqs);
        var unlock = TextButton(lockPanel, "Button", "Desbloquear", Palette.Accent, Palette.Ink);
        Place(unlock.Owner, new Vector2(0.5f, 1), new Vector2(520, 100), new Vector2(0, -24));
        unlock.Colors = Palette.UnlockTints;
        // Over the unlock button while it is disabled: a tap there is told what is missing.
        var needs = unlock.Owner.CreateChild("NeedsButton").Stretch();
        needs.AddComponent(new Image { Color = Palette.Invisible, RaycastTarget = true });
        needs.AddComponent(new Button());
        needs.SetActive(false);
    }

    /// <summary>Lists the shown requirement lines of a lock sheet's panel in two columns under the price, with no gaps.</summary>
    public static void ArrangeRequirements(SceneObject requirements)
    {
        var n = 0;
        foreach (var name in RequirementLines)
        {
            var line = requirements.Require(name);
            if (!line.ActiveSelf) continue;
            line.LocalPosition = new Vector2(n % 2 * RequirementColumn, RequirementTop + n / 2 * RequirementLine);
            n++;
        }
    }
}
