/*
 * Builds the calendar's objects in one pass and hands back the parts a caller works with. Build
 * sets a title band over a scrolling list, Row makes the template given to that list, and Stat
 * adds the two icon-and-count lines of each slot. Dates, pictures and counts are left blank in the
 * template, and no handler is attached to a button here, so both must come from outside. The panel
 * starts switched off and has to be activated to be seen.
 */
using System.Globalization;
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>
/// The event calendar ("EventCalendar"): a title band with the close button and the list of the 28 days
/// ("CalendarListPanel"), each row the day's number and its five event slots.
/// </summary>
public sealed class CalendarScreen
{
    public const float RowHeight = 300, DateWidth = 110;

    public SceneObject Root { get; private set; } = null!;
    public CalScroll List { get; private set; } = null!;
    public Button Close { get; private set; } = null!;
    public Text Title { get; private set; } = null!;

    /// <summary>
    /// The properties start as null behind private setters, so a usable screen comes from here and
    /// not from the constructor.
    /// </summary>
    public static CalendarScreen Build(SceneObject root, HomeUI home)
    {
        var panel = Sheet(root, "EventCalendar", Palette.Content);
        var band = Box(panel, "CalTitleBand", Palette.CardBlue);
        TopBand(band, 0, 150, 0);
        var title = KeyLabel(band, "CalTitle", "CalTitle", 56, TextAlign.MiddleCenter, Palette.Gold).Bolded();
        title.Owner.Stretch();
        var close = TextButton(band, "CloseCalButton", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(close.Owner, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-120, 0));

        // The height shrinks by 180 and the centre moves 80 down, so the list starts 90 + 80 = 170
        // from the top, 20 below the 150 high band, and ends 10 above the bottom.
        var view = Box(panel, "CalendarListPanel", Palette.Content).Inset(-40, -180, 0, 80);
        // One wheel step is a row plus the gap after it, 300 + 16 = 316; the 16 repeats the list's
        // Spacing, so change both together.
        var scroll = view.AddComponent(new ScrollView { WheelStep = RowHeight + 16 });
        var list = view.AddComponent(new CalScroll
        {
            Home = home,
            Parameters = new MyParamsCal { ItemTemplate = Row(), Spacing = 16, Margin = 0, PaddingTop = 10 },
        });
        list.ScrollToRow = row => list.ScrollTo(row);
        _ = scroll;
        panel.SetActive(false);
        return new CalendarScreen { Root = panel, List = list, Close = close, Title = title };
    }

    private static SceneObject Row()
    {
        var row = new SceneObject("CalRow") { Size = new Vector2(1000, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });
        var day = Box(row, "DateBox", Palette.CardBlue);
        day.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        day.Pivot = new Vector2(0, 0.5f);
        day.Size = new Vector2(DateWidth, 0);
        Label(day, "Date", "", 52, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();
        // Five equal columns share what the date box leaves: (1000 - 110 - 12) / 5 = 175.6. The 12
        // stays free at the right edge, as slot 5 starts at 820.4 and ends at 988.
        var width = (1000 - DateWidth - 12) / 5f;
        for (var k = 1; k <= 5; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            var slot = Box(row, "Slot" + n, k % 2 == 1 ? Palette.Tile : Palette.StripedRow);
            slot.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            slot.Pivot = new Vector2(0, 0.5f);
            // Anchored to the row's full height, the slot is 300 - 16 = 284 high; taking 8 off the
            // width makes the gap to the next slot.
            slot.Size = new Vector2(width - 8, -16);
            slot.LocalPosition = new Vector2(DateWidth + 8 + (k - 1) * width, 0);
            var icon = Box(slot, "Image" + n, UiColor.White);
            Place(icon, new Vector2(0.5f, 0), new Vector2(72, 72), new Vector2(0, 10));
            icon.Pivot = new Vector2(0.5f, 0);
            icon.Get<Image>().PreserveAspect = true;
            var msg = Label(slot, "Msg" + n, "", 24, TextAlign.MiddleCenter, Palette.RowTitle);
            msg.Wrap = true;
            msg.BestFit = true;
            msg.MinFontSize = 16;
            // The slot is stacked by fixed offsets: icon 10 to 82, name 88 to 172, then the two
            // count lines from 178 and 222, each 40 high. A taller name pushes nothing down, so
            // move the later offsets with it.
            TopBand(msg.Owner, -10, 84, 88);
            Stat(slot, "Medal" + n, "MedalText" + n, 178);
            Stat(slot, "Cups" + n, "CupsText" + n, 222);
            // Stretched over the slot without being visible, this makes the whole slot the press
            // target instead of its small icon.
            var info = Box(slot, "Info" + n, Palette.Invisible).Stretch();
            info.AddComponent(new Button { Colors = Palette.PressTints });
        }
        return row;
    }

    // A small icon with its "n x" text under the slot's name.
    private static void Stat(SceneObject slot, string image, string text, float y)
    {
        // The icon stands right of the centre and the text left of it, aligned right, so a longer
        // count grows away from the icon.
        var icon = Box(slot, image, UiColor.White);
        Place(icon, new Vector2(0.5f, 0), new Vector2(40, 40), new Vector2(28, y));
        icon.Pivot = new Vector2(0.5f, 0);
        icon.Get<Image>().PreserveAspect = true;
        var label = Label(slot, text, "", 26, TextAlign.MiddleRight, Palette.BodyText).BoldLine();
        Place(label.Owner, new Vector2(0.5f, 0), new Vector2(110, 40), new Vector2(-40, y));
        label.Owner.Pivot = new Vector2(0.5f, 0);
    }
}
