/*
 * Builds a card for showing a prize table and supplies the row that its list is made from. Build
 * lays out the header, explanation, column heads and scrolling list, leaves the texts empty and
 * the card inactive, and returns the parts for the caller to fill and show. The list gets its own
 * row template; BuildRowTemplate hands a fresh one to other cards, so they share the look but not
 * the object.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>
/// The prize table card ("ImproveInfoPanel"): a title with its picture, a line on what the table pays,
/// the column heads and the list of rows (<see cref="OneInfoScroll"/> on "ImproveInfoContentPanel").
/// </summary>
public sealed class PrizeTablePanel
{
    /// <summary>
    /// Used for the template's size and for the list's wheel step, which keeps the two in
    /// agreement.
    /// </summary>
    public const float RowHeight = 110;

    private PrizeTablePanel() { }

    public SceneObject Root { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public Image Picture { get; private init; } = null!;
    public Text Explanation { get; private init; } = null!;
    public Text PositionHead { get; private init; } = null!;
    public Text PrizeHead { get; private init; } = null!;
    public SceneObject ContentPanel { get; private init; } = null!;
    public OneInfoScroll List { get; private init; } = null!;
    public Button Close { get; private init; } = null!;

    public static PrizeTablePanel Build(SceneObject root, HomeUI home)
    {
        var panel = Overlay(root, "ImproveInfoPanel");
        var card = MessageCard(panel, "ImproveInfoCard", 980, 1500);

        var header = Box(card, "ImproveInfoHeader", Palette.Ink);
        TopBand(header, 0, 170);
        var picture = LeftIcon(header, "ImproveInfoImg", UiColor.White, "Vantu/Liga/0", 120, 90);
        var title = Label(header, "ImproveInfoTitle", "", 50, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        title.Owner.Inset(-330, 0, 20, 0);
        var cross = Box(header, "ImproveInfoClose", Palette.HeaderButton);
        Place(cross, new Vector2(1, 0.5f), new Vector2(100, 100), new Vector2(-20, 0));
        var close = cross.AddComponent(new Button());
        Label(cross, "ImproveInfoCloseText", "X", 48, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();

        var explanation = Label(card, "NyRTextII", "", 36, TextAlign.MiddleCenter, Palette.BodyText);
        TopBand(explanation.Owner, -80, 110, 180);
        // The explanation may shrink from 36 down to 24 to fit its band, which is 110 high.
        explanation.BestFit = true;
        explanation.MinFontSize = 24;

        var heads = Box(card, "ImproveInfoHeads", Palette.Tile);
        TopBand(heads, -40, 70, 300);
        var pos = Label(heads, "PosTextII", "", 32, TextAlign.MiddleLeft, Palette.MutedText).Bolded();
        pos.Owner.Inset(-60, 0, 30, 0);
        var prize = Label(heads, "PosTextII1", "", 32, TextAlign.MiddleCenter, Palette.MutedText).Bolded();
        prize.Owner.Inset(-260, 0, 110, 0);

        // On the 1500 high card the list area is 1080 high, from 390 to 1470. It starts 20 below
        // the column heads, which end at 300 + 70 = 370.
        var content = card.CreateChild("ImproveInfoContentPanel").Inset(-40, -420, 0, 180);
        var view = Box(content, "ImproveInfoListView", Palette.Card).Stretch();
        // One wheel step is a row plus the gap, 110 + 8 = 118. The 8 repeats the Spacing given to
        // the list below, so change both together or scrolling will drift off the rows.
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 8 });
        var list = view.AddComponent(new OneInfoScroll
        {
            Home = home,
            Parameters = new MyParamsOInfo { ItemTemplate = RowTemplate(), Spacing = 8, Margin = 0, PaddingTop = 6 },
        });
        panel.SetActive(false);
        return new PrizeTablePanel
        {
            Root = panel, Title = title, Picture = picture.Get<Image>(), Explanation = explanation, PositionHead = pos,
            PrizeHead = prize, ContentPanel = content, List = list, Close = close,
        };
    }

    /// <summary>The template of a prize row, for the other cards that show a prize table.</summary>
    public static SceneObject BuildRowTemplate() => RowTemplate();

    // A row: the position with its cup on the left, then up to six value columns of icon and amount.
    private static SceneObject RowTemplate()
    {
        // The template is created without a parent, so it is not part of the card's tree. Each
        // call builds a new one.
        var row = new SceneObject("OInfoRow") { Size = new Vector2(900, RowHeight) };
        row.AddComponent(new Image { Color = Palette.StripedRow });
        var cup = Box(row, "PosImg", UiColor.White, "Vantu/Ranks/Copa1");
        At(cup, new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(56, 0));
        var pos = Label(row, "Pos", "", 38, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        At(pos.Owner, new Vector2(0, 0.5f), new Vector2(90, 70), new Vector2(130, 0));
        var time = Label(row, "TimeText", "", 30, TextAlign.MiddleLeft, Palette.BodyText).FitLine();
        At(time.Owner, new Vector2(0, 0.5f), new Vector2(200, 60), new Vector2(270, 0));
        // Up to four value columns across the rest of the row (no table fills more); 5 and 6 stay empty.
        for (var k = 1; k <= 6; k++)
        {
            // Columns 1 to 4 get x = 235, 400, 565 and 730. Min caps the step at 3, so 5 and 6
            // also land on 730, on top of column 4, instead of beyond the row's width of 900.
            var x = 235 + Math.Min(k - 1, 3) * 165;
            var icon = Box(row, "ImgStat" + k, UiColor.White, "Vantu/Menu/Icons/lingote");
            At(icon, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(x, 0));
            var text = Label(row, "Stat" + k, "", 30, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
            // Positions are centres: in column 4 the icon covers 706 to 754 and the text 758 to
            // 876, so the last amount still ends inside the row.
            At(text.Owner, new Vector2(0, 0.5f), new Vector2(118, 56), new Vector2(x + 87, 0));
        }
        return row;
    }

    /// <summary>
    /// Deactivating the root hides the list with it; texts and rows are not cleared here.
    /// </summary>
    public void Hide() => Root.SetActive(false);
}
