/*
 * Builds the calendar panel and the two buttons that open it through OpenCal, which keeps the
 * chosen kind in CalType and passes it to CalList to request the rows.
 */
using System.Numerics;
using Lanemark.Game.Competitions;
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

// The event calendar: opened from the events tab's two calendar buttons, under the event detail popup.
public sealed partial class HomeUI
{
    public CalScroll CalList { get; private set; } = null!;

    /// <summary>
    /// Must run after BuildEventScreens, which assigns the InfoEPanel and EventsPanel used here,
    /// and before BuildClubEventScreens, which looks up EventCalendar under the root.
    /// </summary>
    private void BuildCalendar(SceneObject root)
    {
        var calendar = CalendarScreen.Build(root, this);
        CalList = calendar.List;
        calendar.Close.OnClick.AddListener(() => ClosePanel("EventCalendar"));
        // The detail popup opens over the calendar.
        InfoEPanel.SetAsLastSibling();

        var top = EventsPanel.Require("EventsTopPanel");
        var individual = TextButton(top, "CalButton1", "CalIndividual", Palette.Accent, Palette.Ink);
        Place(individual.Owner, new Vector2(0, 0), new Vector2(300, 46), new Vector2(40, 176));
        individual.Owner.Require("CalButton1Text").Get<Text>().FitLine().FontSize = 28;
        individual.OnClick.AddListener(() => OpenCal(1));
        var club = TextButton(top, "CalButton2", "CalClub", Palette.Accent, Palette.Ink);
        // Both buttons share anchor and width, so x 360 against 40 leaves a gap of 360 - 40 - 300
        // = 20.
        Place(club.Owner, new Vector2(0, 0), new Vector2(300, 46), new Vector2(360, 176));
        club.Owner.Require("CalButton2Text").Get<Text>().FitLine().FontSize = 28;
        club.OnClick.AddListener(() => OpenCal(2));
    }
}
