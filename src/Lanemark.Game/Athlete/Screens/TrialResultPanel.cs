using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The result panel of a race: the name, the total time, five stars, the rank, the three part times,
/// the gold and experience won, the personal, season, world and national records, the double-gold
/// video button and the accept button.
/// </summary>
public sealed class TrialResultPanel
{
    private TrialResultPanel(SceneObject root) => Root = root;

    /// <summary>"ResultPanel".</summary>
    public SceneObject Root { get; }
    public Text Name { get; private init; } = null!;
    public Text TotalTime { get; private init; } = null!;
    public Text Rank { get; private init; } = null!;
    public Text Gold { get; private init; } = null!;
    public Text Exp { get; private init; } = null!;
    /// <summary>The five stars (interactable means full) and their half-star images.</summary>
    public IReadOnlyList<Button> StarFull { get; private init; } = [];
    public IReadOnlyList<Image> StarHalf { get; private init; } = [];
    /// <summary>The part times and their blocks, parts 1 to 3.</summary>
    public IReadOnlyList<(SceneObject Block, Text Text)> Parts { get; private init; } = [];
    /// <summary>The discipline icon of each part's block.</summary>
    public IReadOnlyList<Image> PartIcons { get; private init; } = [];

    /// <summary>The disciplines' pictures: swimming, cycling, running.</summary>
    public static readonly IReadOnlyList<string> DisciplineIcons = ["Vantu/Disciplines/Swim", "Vantu/Disciplines/Bike", "Vantu/Disciplines/Run"];
    /// <summary>The records: personal, season, world, world holder, national, national holder.</summary>
    public IReadOnlyList<(SceneObject Block, Text Text)> Records { get; private init; } = [];
    /// <summary>The double-gold video button ("ExtraVideo2X").</summary>
    public Button ExtraVideo { get; private init; } = null!;
    public Button Accept { get; private init; } = null!;

    /// <summary>The result card's size; a panel shown over the result (the level-up) covers at least this.</summary>
    public static readonly Vector2 CardSize = new(980, 1560);

    public static TrialResultPanel Build(SceneObject parent)
    {
        var panel = Overlay(parent, "ResultPanel");
        var card = CentredCard(panel, "ResultCard", Palette.Card, CardSize.X, CardSize.Y);
        var top = Box(card, "ResultTop", Palette.RowTitle);
        TopBand(top, 0, 130);
        var name = Label(top, "ResultNameText", "", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        name.Owner.Inset(-60, 0);

        var total = Label(card, "ResultTotalTimeText", "", 96, TextAlign.MiddleCenter, Palette.Ink).Bolded();
        TopLine(total.Owner, -80, 130, 210);

        var full = new Button[5];
        var half = new Image[5];
        for (var k = 1; k <= 5; k++)
        {
            var star = Box(card, "Star" + k, UiColor.White, "Vantu/Icons/Star");
            At(star, new Vector2(0.5f, 0), new Vector2(130, 130), new Vector2((k - 3) * 150, 360));
            full[k - 1] = star.AddComponent(new Button { Colors = Palette.StarTints, Interactable = false });
            var h = Box(star, "Star" + k + "h", Palette.StarOn, "Vantu/Icons/Star").Stretch();
            var img = h.Get<Image>();
            img.Fill = FillDirection.Horizontal;
            img.FillAmount = 0.5f;
            h.SetActive(false);
            half[k - 1] = img;
        }
        var rank = Label(card, "ResultRankText", "", 40, TextAlign.MiddleCenter, Palette.GoldText).Bolded();
        TopLine(rank.Owner, -80, 70, 470);

        var parts = new[] { PartBlock(card, 1), PartBlock(card, 2), PartBlock(card, 3) };

        var gold = PrizeBox(card, "ResultGold", "Vantu/Icons/Coins", 0, Palette.GoldText);
        var exp = PrizeBox(card, "ResultExp", "Vantu/Icons/Experience", 1, Palette.Good);

        var records = new[]
        {
            RecordBlock(card, "ResultMMP", "MejorP", 0, 0),
            RecordBlock(card, "ResultMMT", "MejorT", 1, 0),
            // The record texts carry their own title ("World record: ..."), so their blocks have no label.
            RecordBlock(card, "ResultRM", "", 0, 1),
            RecordBlock(card, "ResultRMName", "Poseedor", 1, 1),
            RecordBlock(card, "ResultRN", "", 0, 2),
            RecordBlock(card, "ResultRNName", "Poseedor", 1, 2),
        };

        var extra = Box(card, "ExtraVideo2X", Palette.Good);
        At(extra, new Vector2(0.5f, 1), new Vector2(860, 110), new Vector2(0, -210));
        var extraButton = extra.AddComponent(new Button());
        LeftIcon(extra, "ExtraVideo2XIcon", UiColor.White, "Vantu/Icons/Video", 80, 70);
        TrialRowTemplate.IconButtonText(extra, "ExtraVideo2XText", "DobleOro", 38, 140).Localize = true;

        var close = TextButton(card, "ResultCloseButton", "Aceptar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(0, -80));
        panel.SetActive(false);
        return new TrialResultPanel(panel)
        {
            Name = name, TotalTime = total, Rank = rank, Gold = gold, Exp = exp, StarFull = full, StarHalf = half,
            Parts = parts, Records = records, ExtraVideo = extraButton, Accept = close,
            PartIcons = [.. parts.Select((p, i) => p.Block.Require("ResultT" + (i + 1) + "Icon").Get<Image>())],
        };
    }

    /// <summary>Gives each part's block the icon of its discipline (1 swimming, 2 cycling, 3 running).</summary>
    public void ShowPartDisciplines(IReadOnlyList<int> disciplines)
    {
        for (var p = 0; p < PartIcons.Count && p < disciplines.Count; p++)
        {
            var d = Math.Clamp(disciplines[p], 1, DisciplineIcons.Count) - 1;
            PartIcons[p].Sprite = DisciplineIcons[d];
            PartIcons[p].Color = Palette.Disciplines[d];
        }
    }

    /// <summary>Empties the stars: none full, no half star.</summary>
    public void ClearStars()
    {
        for (var k = 0; k < StarFull.Count; k++)
        {
            StarHalf[k].Owner.SetActive(false);
            StarFull[k].Interactable = false;
        }
    }

    /// <summary>Fills the stars of a rank (half stars): whole stars to rank ÷ 2, the half image of the star rank ÷ 2 rounded up.</summary>
    public void ShowStars(int rank)
    {
        var (full, half) = StarsOf(rank);
        for (var k = 1; k <= full; k++) StarFull[k - 1].Interactable = true;
        if (half > 0) StarHalf[half - 1].Owner.SetActive(true);
    }

    /// <summary>The full stars (1 to rank ÷ 2) and the star whose half image shows (rank ÷ 2 rounded up, 0 for none).</summary>
    public static (int Full, int Half) StarsOf(int rank) => (rank / 2, (rank + 1) / 2);

    /// <summary>Shows the panel, with the double-gold button while the day's videos last.</summary>
    public void Show(bool offerDoubleGold)
    {
        Root.SetActive(true);
        ExtraVideo.Owner.SetActive(offerDoubleGold);
    }

    public void Hide() => Root.SetActive(false);

    private static void TopLine(SceneObject o, float width, float height, float y)
    {
        o.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        o.Size = new Vector2(width, height);
        o.LocalPosition = new Vector2(0, y);
    }

    private static (SceneObject Block, Text Text) PartBlock(SceneObject card, int part)
    {
        var block = Box(card, "ResultT" + part + "Block", Palette.Tile);
        block.SetAnchors(new Vector2((part - 1) / 3f, 0), new Vector2(part / 3f, 0));
        block.Pivot = new Vector2(0.5f, 0);
        block.Size = new Vector2(-30, 80);
        block.LocalPosition = new Vector2(0, 520);
        LeftIcon(block, "ResultT" + part + "Icon", Palette.Disciplines[part - 1], DisciplineIcons[part - 1], 56, 40);
        var text = Label(block, "ResultT" + part + "Text", "", 32, TextAlign.MiddleRight, Palette.Ink).BoldLine();
        text.Owner.Inset(-90, 0, 30, 0);
        return (block, text);
    }

    private static Text PrizeBox(SceneObject card, string name, string icon, int column, UiColor color)
    {
        var box = Box(card, name + "Box", Palette.PrizeTile);
        box.SetAnchors(new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 0));
        box.Pivot = new Vector2(0.5f, 0);
        box.Size = new Vector2(-50, 130);
        box.LocalPosition = new Vector2(column == 0 ? 15 : -15, 630);
        LeftIcon(box, name + "Icon", UiColor.White, icon, 90, 70);
        var text = Label(box, name + "Text", "", 56, TextAlign.MiddleCenter, color).BoldLine();
        text.Owner.Inset(-150, 0, 60, 0);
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
        var label = KeyLabel(block, name + "Label", labelKey, 26, TextAlign.UpperLeft, Palette.RecordLabel);
        label.Owner.Inset(-30, -16);
        var text = Label(block, name + "Text", "", 38, labelKey.Length == 0 ? TextAlign.MiddleLeft : TextAlign.LowerLeft, Palette.Ink).BoldLine();
        text.Owner.Inset(-30, -16);
        return (block, text);
    }
}
