/*
 * Builds the records overlay and the button on the home panel meant to open it. Build places
 * everything at fixed positions on a card of 1000 by 1780, from the top: title, column headers,
 * section chips, scrolled list, close button. The title and both header texts are handed to the
 * list component, which also gets the row pattern made by Row. The overlay starts hidden, and no
 * click listeners are attached here. Because the positions are plain numbers, moving one band
 * means checking its neighbours.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The records table: the title, the two column headers with the country's flag and the world mark,
/// the four section buttons (swimming, cycling, running, combined), one row per trial and the close button;
/// the home button that opens it.
/// </summary>
public sealed class RecordsScreen
{
    /// <summary>
    /// Used for the pattern's height and for the wheel step. The lowest line of a row ends at 222,
    /// which leaves 14 below it.
    /// </summary>
    public const float RowHeight = 236;

    /// <summary>
    /// Like the other handles, null until Build sets it; get an instance through Build and not
    /// through the constructor.
    /// </summary>
    public Button OpenButton = null!;
    /// <summary>"RecordPanel".</summary>
    public SceneObject Root = null!;
    /// <summary>"RecordContentPanel": the list's view.</summary>
    public SceneObject Content = null!;
    public OneStatusScroll List = null!;
    public Image TFlag = null!;
    /// <summary>
    /// In the order of SectionChips, counted from 0, while the chips' object names count from 1.
    /// </summary>
    public Button[] Sections = [];
    public Button Close = null!;

    private static readonly (string Icon, string Key)[] SectionChips =
        [("Swim", "Natacion"), ("Bike", "Ciclismo"), ("Run", "Running"), ("Tri", "Combinadas")];

    /// <summary>
    /// Creates the button under homePanel and the overlay under root, then returns the handles to
    /// both.
    /// </summary>
    public static RecordsScreen Build(SceneObject root, SceneObject homePanel, HomeUI home)
    {
        var s = new RecordsScreen();
        // On the player's card, under the profile button.
        s.OpenButton = TextButton(homePanel.Find("PlayerCard") ?? homePanel, "OpenRecordsButton", "Records", Palette.Soft, Palette.Ink);
        // The same offsets apply whether the parent is the player's card or, when no card is
        // found, the home panel itself.
        Place(s.OpenButton.Owner, Vector2.Zero, new Vector2(440, 64), new Vector2(460, 484));
        s.OpenButton.Owner.Find("OpenRecordsButtonText")!.Get<Text>().FontSize = 36;

        var panel = s.Root = Overlay(root, "RecordPanel");
        var card = MessageCard(panel, "RecordCard", 1000, 1780);
        // Replaces the colour the message card came with, so this has to follow MessageCard.
        card.Get<Image>().Color = Palette.CardDeep;
        var top = Box(card, "RecordTop", Palette.RowTitle);
        TopBand(top, 0, 120);
        var title = Label(top, "RecordsTituloText", "", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-200, 0);

        // The column headers: the left one the country (or the player), the right one the world (or the other player).
        var heads = Place(Box(card, "RecordHeads", Palette.CardBlue), new Vector2(0.5f, 0), new Vector2(940, 100), new Vector2(0, 140));
        var flag = Place(Box(heads, "FlagTImage", UiColor.White), new Vector2(0, 0.5f), new Vector2(84, 56), new Vector2(20, 0));
        s.TFlag = flag.Get<Image>();
        s.TFlag.PreserveAspect = true;
        var left = Label(heads, "CTLText", "", 34, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        // Names can stand in these headers, so markup characters are shown as typed. The right
        // header and the rows' two name lines do the same.
        left.RichText = false;
        Place(left.Owner, new Vector2(0, 0.5f), new Vector2(340, 80), new Vector2(115, 0));
        var world = Place(Box(heads, "FlagGImage", UiColor.White, "Vantu/Record_Icons/WR"), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(490, 0));
        world.Get<Image>().PreserveAspect = true;
        var right = Label(heads, "CTRText", "", 34, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        right.RichText = false;
        Place(right.Owner, new Vector2(0, 0.5f), new Vector2(360, 80), new Vector2(565, 0));

        var chips = new Button[SectionChips.Length];
        for (var i = 0; i < SectionChips.Length; i++)
        {
            var (icon, key) = SectionChips[i];
            // Chips of 220 at steps of 240 start at 30, 270, 510 and 750. The last ends at 970,
            // leaving the same 30 at the right as at the left, so a fifth would not fit without
            // new sizes.
            var chip = Place(Box(card, "RecordSection" + (i + 1), Palette.RankChip), Vector2.Zero, new Vector2(220, 84), new Vector2(30 + i * 240, 258));
            chips[i] = chip.AddComponent(new Button { Colors = Palette.PressTints });
            Place(Box(chip, "RecordSectionIcon" + (i + 1), UiColor.White, "Vantu/Disciplines/" + icon), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(12, 0))
                .Get<Image>().PreserveAspect = true;
            var label = KeyLabel(chip, "RecordSectionText" + (i + 1), key, 28, TextAlign.MiddleLeft, UiColor.White).BoldLine();
            Place(label.Owner, new Vector2(0, 0.5f), new Vector2(140, 60), new Vector2(74, 0));
        }
        s.Sections = chips;

        // On the 1780 card the view is 1260 tall and its centre sits 105 lower, so it runs from
        // 365 to 155 above the foot. That clears the chips, which end at 342, and the close
        // button, whose top is 130 above the foot. Its width of 940 matches the rows.
        var view = s.Content = Box(card, "RecordContentPanel", Palette.CardDeep).Inset(-60, -520, 0, 105);
        // 236 + 12 = 248, one row and its gap. The 12 is repeated as Spacing below, and the two
        // have to change together.
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 12 });
        s.List = view.AddComponent(new OneStatusScroll
        {
            Home = home,
            Parameters = new MyParamsOS { ItemTemplate = Row(), Spacing = 12, Margin = 0, PaddingTop = 6 },
            RecordsTituloText = title, CTLText = left, CTRText = right,
        });
        s.Close = TextButton(card, "RecordCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        Place(s.Close.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -30));
        panel.SetActive(false);
        return s;
    }

    // A trial's row: its name and the supporter's predicted time, the two columns of holder and time, and the player's bests.
    private static SceneObject Row()
    {
        // Two columns of 430 start at 24 and 486, leaving 32 between them and 24 at either side of
        // the 940 width.
        var row = new SceneObject("StatusRow") { Size = new Vector2(940, RowHeight) };
        row.AddComponent(new Image { Color = Palette.RankRow });
        // Adds one empty text line at a position measured from the row's top left corner. The
        // position comes before the box size here, the reverse of Place. The text is returned so
        // that the name lines can turn markup off.
        Text Line(string name, float size, Vector2 at, Vector2 box, UiColor color, TextAlign align, bool bold = false)
        {
            var t = Label(row, name, "", size, align, color);
            if (bold) t.BoldLine();
            else t.FitLine();
            Place(t.Owner, Vector2.Zero, box, at);
            return t;
        }
        // The trial's name ends at 584 and the predicted time starts at 590, so widening one means
        // narrowing the other.
        Line("TrialText", 36, new Vector2(24, 10), new Vector2(560, 54), UiColor.White, TextAlign.MiddleLeft, bold: true);
        Line("RecAvgText", 28, new Vector2(590, 10), new Vector2(326, 54), Palette.Gold, TextAlign.MiddleRight);
        Line("RNName", 30, new Vector2(24, 70), new Vector2(430, 44), UiColor.White, TextAlign.MiddleLeft).RichText = false;
        Line("RNTime", 40, new Vector2(24, 112), new Vector2(430, 54), UiColor.White, TextAlign.MiddleLeft, bold: true);
        Line("RMName", 30, new Vector2(486, 70), new Vector2(430, 44), UiColor.White, TextAlign.MiddleLeft).RichText = false;
        Line("RMTime", 40, new Vector2(486, 112), new Vector2(430, 54), UiColor.White, TextAlign.MiddleLeft, bold: true);
        // The bottom line splits each column into a label of 190 and a value of 234 with 6 between
        // them: 24 to 214, then 220 to 454.
        Line("MMP", 26, new Vector2(24, 176), new Vector2(190, 46), Palette.RecordLabel, TextAlign.MiddleLeft);
        Line("MMPTime", 30, new Vector2(220, 176), new Vector2(234, 46), UiColor.White, TextAlign.MiddleLeft, bold: true);
        Line("MMT", 26, new Vector2(486, 176), new Vector2(190, 46), Palette.RecordLabel, TextAlign.MiddleLeft);
        Line("MMTTime", 30, new Vector2(682, 176), new Vector2(234, 46), UiColor.White, TextAlign.MiddleLeft, bold: true);
        return row;
    }
}
