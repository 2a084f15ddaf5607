/*
 * Lays out the club competition page and the row template its event list uses.
 * ClubCompetitionScreen.Build stacks the header, the team strip and the competition area, which
 * holds both the list and the card for a day without events, and returns the controls a caller
 * needs. ClubEventRowTemplate.Build makes one full-height row, and HeightFor gives the height a
 * row needs for its number of member slots. No button gets a handler here, and the page and the
 * empty-day card start switched off, so the caller wires them and decides what is shown.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>
/// The club competition page: the header with the club's badge, the team toggle ("TeamPanel"), the day's
/// club events ("CompeticionPanel") and the card shown on a day without any. It shows what it is given
/// and knows no game state.
/// </summary>
public sealed class ClubCompetitionScreen
{
    public const float HeaderHeight = 200, TeamHeight = 110;

    /// <summary>
    /// Keeps Build as the way to get a screen: it sets every property, so the null defaults never
    /// reach a caller.
    /// </summary>
    private ClubCompetitionScreen() { }

    public SceneObject Root { get; private init; } = null!;
    public Button Back { get; private init; } = null!;
    public Image Logo { get; private init; } = null!;
    public SceneObject Competition { get; private init; } = null!;
    public SceneObject TeamPanel { get; private init; } = null!;
    public Button Team { get; private init; } = null!;
    public Button Calendar { get; private init; } = null!;
    public EventClubsScroll List { get; private init; } = null!;
    public SceneObject NoEvents { get; private init; } = null!;

    public static ClubCompetitionScreen Build(SceneObject root, HomeUI home)
    {
        var page = Sheet(root, "ClubCompetePage", Palette.Content);

        var top = Box(page, "ClubCompeteTop", Palette.CardBlue);
        TopBand(top, 0, HeaderHeight);
        var back = TextButton(top, "ClubCompeteBack", "Cerrar", Palette.HeaderButton, UiColor.White);
        Place(back.Owner, new Vector2(0, 0.5f), new Vector2(200, 70), new Vector2(24, 0));
        // The label is looked up by the button's name plus "Text"; rename the button and this
        // lookup must follow, as with the calendar button below.
        back.Owner.Require("ClubCompeteBackText").Get<Text>().FontSize = 32;
        var logo = Box(top, "ClubCompeteLogo", UiColor.White, "Vantu/Club/Club0");
        Place(logo, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(250, 0));
        var title = KeyLabel(top, "ClubCompeteTitle", "Pruebas", 60, TextAlign.MiddleLeft, Palette.Gold).BoldLine();
        Place(title.Owner, new Vector2(0, 0.5f), new Vector2(420, 90), new Vector2(395, 0));
        var calendar = TextButton(top, "ClubCompeteCalendar", "CalClub", Palette.Gem, UiColor.White);
        Place(calendar.Owner, new Vector2(1, 0.5f), new Vector2(220, 76), new Vector2(-24, 0));
        calendar.Owner.Require("ClubCompeteCalendarText").Get<Text>().FontSize = 30;

        // Which of the club's two teams this member's entries race for.
        var team = Box(page, "TeamPanel", Palette.Card);
        TopBand(team, 0, TeamHeight, HeaderHeight);
        var teamLabel = KeyLabel(team, "TeamPanelText", "ClubTeamB", 34, TextAlign.MiddleLeft, Palette.Ink).FitLine();
        Place(teamLabel.Owner, new Vector2(0, 0.5f), new Vector2(700, 70), new Vector2(40, 0));
        // The toggle is a plain button on a picture that starts as the "off" one. No state is kept
        // here, so whoever handles the press must also change the picture.
        var toggle = Box(team, "TeamButton", UiColor.White, "Vantu/Botones/BotonOff");
        Place(toggle, new Vector2(1, 0.5f), new Vector2(130, 64), new Vector2(-40, 0));
        var teamButton = toggle.AddComponent(new Button());

        var competition = page.CreateChild("CompeticionPanel");
        const float top0 = HeaderHeight + TeamHeight + 20;
        // Taking top0 off the height and moving the centre down by half of it lowers the top edge
        // by the full 200 + 110 + 20 = 330 and leaves the bottom edge in place. The offset is
        // fixed at build time, so hiding the team strip does not by itself move the list up.
        competition.Inset(0, -top0, 0, top0 / 2);
        var view = Box(competition, "ClubEventListView", Palette.Content).Inset(-40, -20, 0, 0);
        // A wheel step is one full-height row plus the list's Spacing, 560 + 24 = 584; keep the 24
        // equal in both places.
        view.AddComponent(new ScrollView { WheelStep = ClubEventRowTemplate.RowHeight + 24 });
        var list = view.AddComponent(new EventClubsScroll
        {
            Home = home,
            Parameters = new MyParamsEventC { ItemTemplate = ClubEventRowTemplate.Build(), Spacing = 24, Margin = 0, PaddingTop = 12 },
        });

        // The card shares its parent with the list, so switching Competition off hides both, while
        // choosing between them means switching the card and the list separately.
        var none = Box(competition, "NoEventCPanel", Palette.Card);
        Place(none, new Vector2(0.5f, 0), new Vector2(900, 520), new Vector2(0, 100));
        var picture = Box(none, "NoEventCPanelImg", UiColor.White, "Vantu/Eventos/Cartel0");
        Place(picture, new Vector2(0.5f, 0), new Vector2(150, 210), new Vector2(0, 40));
        var text = KeyLabel(none, "NoEventCPanelText", "NoEventC", 40, TextAlign.MiddleCenter, Palette.Ink);
        // Leaves 800 by 220 of the 900 by 520 card, from 270 to 490 down, which clears the picture
        // ending at 250.
        text.Owner.Inset(-100, -300, 0, 120);
        text.BestFit = true;
        text.MinFontSize = 24;
        none.SetActive(false);

        page.SetActive(false);
        return new ClubCompetitionScreen
        {
            Root = page, Back = back, Logo = logo.Get<Image>(), Competition = competition, TeamPanel = team, Team = teamButton,
            Calendar = calendar, List = list, NoEvents = none,
        };
    }
}

/// <summary>
/// The template of one club event row: the poster, the title band with the details button, the day, the
/// prestige cups, the least number of members that makes a team count, the team line and up to eight
/// member slots in two rows. The paths are the ones the club event list finds its views by.
/// </summary>
public static class ClubEventRowTemplate
{
    public const float RowHeight = 560, RowWidth = 1000;
    private const float SlotWidth = 230, SlotHeight = 104;

    /// <summary>A row's height by its slots: one line of up to four slots, two for more, none below the poster for none.</summary>
    public static float HeightFor(int slots) => slots switch
    {
        <= 0 => SlotsTop,
        <= 4 => SlotsTop + SlotHeight + 26,
        _ => RowHeight,
    };

    /// <summary>
    /// Where the first slot line starts, below the poster that ends at 20 + 268 = 288. HeightFor
    /// builds on it: 310 without slots, 310 + 104 + 26 = 440 for one line. The second line starts
    /// at 430 and ends at 534, and the same 26 below it gives RowHeight, 560, which is a separate
    /// constant and must be changed along with these.
    /// </summary>
    private const float SlotsTop = 310;

    public static SceneObject Build()
    {
        var row = new SceneObject("ClubEventRow") { Size = new Vector2(RowWidth, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Card });

        var poster = Box(row, "Image", UiColor.White, "Vantu/Eventos/Cartel0");
        Place(poster, new Vector2(0, 0), new Vector2(190, 268), new Vector2(20, 20));

        var head = Box(row, "TrialsTitlePanel", Palette.RowTitle);
        Place(head, new Vector2(0, 0), new Vector2(754, 84), new Vector2(226, 20));
        var title = Label(head, "TitleText", "", 34, TextAlign.MiddleLeft, UiColor.White).Bolded();
        // The centre shifts 38 left in a box 110 narrower, leaving 17 free on the left and 93 on
        // the right, where the details button takes 64 + 14 = 78.
        title.Owner.Inset(-110, -8, -38, 0);
        title.Wrap = true;
        title.BestFit = true;
        title.MinFontSize = 22;
        var info = Box(head, "InfoButton", UiColor.White, "Vantu/Icons/Info");
        Place(info, new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-14, 0));
        info.AddComponent(new Button());

        var day = row.CreateChild("DayPanel");
        Place(day, new Vector2(0, 0), new Vector2(110, 56), new Vector2(226, 124));
        Box(day, "DayPill", Palette.Ink).Stretch();
        Label(day, "DayText", "", 34, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Stretch();
        for (var k = 1; k <= 5; k++)
        {
            // The cups run from 356 to 630, between the day pill ending at 336 and the member
            // count starting at 680; a sixth would end at 686 and run into the count.
            var cup = Box(row, "CECopa" + k, UiColor.White, "Vantu/Ranks/Copa1");
            Place(cup, new Vector2(0, 0), new Vector2(50, 50), new Vector2(356 + (k - 1) * 56, 127));
        }
        var need = Label(row, "NeedText", "", 30, TextAlign.MiddleRight, Palette.Ink).BoldLine();
        Place(need.Owner, new Vector2(0, 0), new Vector2(230, 56), new Vector2(680, 124));
        var needIcon = Box(row, "NeedIcon", Palette.Ink, "Vantu/Icons/Medal");
        Place(needIcon, new Vector2(0, 0), new Vector2(50, 50), new Vector2(920, 127));

        var teamText = Label(row, "TeamText", "", 30, TextAlign.MiddleLeft, Palette.BodyText).FitLine();
        Place(teamText.Owner, new Vector2(0, 0), new Vector2(754, 56), new Vector2(226, 200));

        for (var n = 1; n <= MyItemViewsHolderEC.Slots; n++)
        {
            var column = (n - 1) % 4;
            var line = (n - 1) / 4;
            var slot = row.CreateChild("StartPanel" + n);
            Place(slot, new Vector2(0, 0), new Vector2(SlotWidth, SlotHeight), new Vector2(20 + column * (SlotWidth + 14), SlotsTop + line * (SlotHeight + 16)));
            var button = Box(slot, "StartButton" + n, Palette.Accent);
            button.Stretch();
            button.AddComponent(new Button());
            var icon = Box(button, "Image", UiColor.White, "Vantu/Perfil/Attr2/GP2");
            Place(icon, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(10, 0));
            var label = Label(button, "Text", "", 28, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
            // Leaves 84 free on the left, past the icon that ends at 74, and 8 on the right.
            label.Owner.Inset(-92, -12, 38, 0);
            label.MinFontSize = 16;
            // Only the button is switched off and its StartPanel stays on, so a slot appears by
            // activating the button alone, and an unfilled one shows nothing.
            button.SetActive(false);
        }
        return row;
    }
}
