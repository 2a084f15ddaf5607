/*
 * Builds the league view as two sibling panels under one section, the league itself and a notice
 * for players who may not enter yet, and switches between them. Build creates both hidden and
 * returns a screen whose properties point at the parts that callers fill in or listen to. Show
 * then activates exactly one panel and Hide deactivates both. BuildEntry stands apart: it makes
 * the button that leads here, in another header, and needs no screen instance.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>
/// The league sub-screen of the trials section ("LigasPanel"): the division badge with the group, the
/// day and cycle titles, the day's trial, the last position and time, the start button with its price,
/// the free-retry offer, the six ranking buttons and the two prize buttons; and the panel shown instead
/// below level 5 ("NoLiga5Panel"). It shows what it is given and knows no game state.
/// </summary>
public sealed class LeagueScreen
{
    /// <summary>
    /// Private, so outside code gets a screen only through Build. The null! defaults silence the
    /// compiler: a property added here but forgotten in Build's initializer stays null and fails
    /// only when it is used.
    /// </summary>
    private LeagueScreen() { }

    public SceneObject Root { get; private init; } = null!;
    public SceneObject Closed { get; private init; } = null!;
    public Button Back { get; private init; } = null!;
    public Button ClosedBack { get; private init; } = null!;
    public Image Division { get; private init; } = null!;
    public Text DivisionText { get; private init; } = null!;
    public Text GroupText { get; private init; } = null!;
    public Text DayTitle { get; private init; } = null!;
    public Text CycleTitle { get; private init; } = null!;
    public Image TrialIcon { get; private init; } = null!;
    public Text TrialText { get; private init; } = null!;
    public Text DescriptionText { get; private init; } = null!;
    public Text AverageTime { get; private init; } = null!;
    public Text LastPos { get; private init; } = null!;
    public Text LastTime { get; private init; } = null!;
    public Button Standing { get; private init; } = null!;
    public Button Reload { get; private init; } = null!;
    public Button Start { get; private init; } = null!;
    public Text Price { get; private init; } = null!;
    public SceneObject RetryOffer { get; private init; } = null!;
    public Button Retry { get; private init; } = null!;
    public Button DayResult { get; private init; } = null!;
    public Button PreviousDayResult { get; private init; } = null!;
    public Button WeekResult { get; private init; } = null!;
    public Button PreviousWeekResult { get; private init; } = null!;
    public Button AllGroupsResult { get; private init; } = null!;
    public Button Group { get; private init; } = null!;
    public Button DayPrizes { get; private init; } = null!;
    public Button WeekPrizes { get; private init; } = null!;

    /// <summary>Builds both panels into the trials <paramref name="section"/>, hidden.</summary>
    public static LeagueScreen Build(SceneObject section)
    {
        var panel = Box(section, "LigasPanel", Palette.Content).Stretch();
        // Makes the backdrop itself a target for taps, so that touches between the controls land
        // on this panel.
        panel.Get<Image>().RaycastTarget = true;

        // The division: shield, league number, group, day and cycle.
        var top = Box(panel, "LigaTopPanel", Palette.CardBlue);
        // The blocks below are placed by fixed distances from the panel's top: this band ends at
        // 270, the trial card runs from 290 to 490, the standing tile from 510 to 610, the start
        // row from 630 to 760, the results title from 780 to 830, the result buttons from 840 to
        // 1056 and the prizes from 1076 to 1176. Nothing flows, so making one block taller means
        // moving each one after it by hand.
        TopBand(top, 0, 270);
        var back = TextButton(top, "LigaBackButton", "Pruebas", Palette.HeaderButton, UiColor.White);
        Place(back.Owner, new Vector2(0, 0), new Vector2(200, 70), new Vector2(24, 16));
        // The button's caption is a child named after the button plus "Text". The lookup goes by
        // that name, so renaming a button means changing the string here as well.
        back.Owner.Require("LigaBackButtonText").Get<Text>().FontSize = 32;
        var shield = Box(top, "LigaImg", UiColor.White, "Vantu/Liga/0");
        Place(shield, new Vector2(0, 0), new Vector2(170, 170), new Vector2(40, 94));
        var division = Label(top, "LigaDivisionText", "", 64, TextAlign.MiddleLeft, Palette.Gold).BoldLine();
        Place(division.Owner, new Vector2(0, 0), new Vector2(560, 80), new Vector2(240, 92));
        var group = Label(top, "LigaGroupText", "", 40, TextAlign.MiddleLeft, UiColor.White).FitLine();
        Place(group.Owner, new Vector2(0, 0), new Vector2(420, 50), new Vector2(240, 170));
        // A pill is 250 wide, so this one spans 240 to 490 and the cycle pill starts at 510,
        // leaving a gap of 20.
        var day = Pill(top, "LigaDayTitle", new Vector2(240, 220));
        var cycle = Pill(top, "LigaCicleTitle", new Vector2(510, 220));
        var reload = Box(top, "LigaReloadButton", Palette.HeaderButton, "Vantu/Icons/Clock");
        Place(reload, new Vector2(1, 0), new Vector2(76, 76), new Vector2(-24, 16));
        // The reload control is a plain picture box with a Button added, since it has an icon and
        // no caption.
        var reloadButton = reload.AddComponent(new Button());

        // The day's trial.
        var trial = Box(panel, "LigaTrialCard", Palette.Card);
        TopBand(trial, -60, 200, 290);
        var trialHead = Box(trial, "LigaTrialHead", Palette.RowTitle);
        TopBand(trialHead, 0, 80);
        var icon = LeftIcon(trialHead, "LigaIcImage", UiColor.White, "Vantu/Perfil/Attr2/GP2", 66, 52);
        var trialText = Label(trialHead, "LigaTrialText", "", 40, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        trialText.Owner.Inset(-130, 0, 40, 0);
        var descrip = Label(trial, "LigaDescripText", "", 30, TextAlign.UpperLeft, Palette.BodyText);
        // Leaves 80 of the card's 200 height, from 84 to 164, so the description begins just under
        // the head band, which ends at 80.
        descrip.Owner.Inset(-60, -120, 0, 24);
        descrip.BestFit = true;
        descrip.MinFontSize = 22;
        var avg = Label(trial, "AvgTime", "", 30, TextAlign.MiddleRight, Palette.Good).BoldLine();
        Place(avg.Owner, new Vector2(1, 1), new Vector2(520, 44), new Vector2(-30, -8));

        // Today's place and time; a tap asks the backend for them again.
        var standingTile = Box(panel, "LigaStandingPanel", Palette.Card);
        TopBand(standingTile, -60, 100, 510);
        // The button sits on the tile itself, so the whole area reacts and not just the two texts.
        var standing = standingTile.AddComponent(new Button());
        var pos = Label(standingTile, "LigaLastPos", "Pos: -", 44, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(pos.Owner, new Vector2(0, 0.5f), new Vector2(330, 80), new Vector2(40, 0));
        var time = Label(standingTile, "LigaLastTime", "", 40, TextAlign.MiddleRight, Palette.Ink).BoldLine();
        Place(time.Owner, new Vector2(1, 0.5f), new Vector2(560, 80), new Vector2(-40, 0));

        // The start button and its price in gems; the retry offer beside it.
        var start = TextButton(panel, "LigaStartButton", "CorrerLiga", Palette.Accent, Palette.Ink);
        Place(start.Owner, new Vector2(0, 0), new Vector2(620, 130), new Vector2(30, 630));
        var startLabel = start.Owner.Require("LigaStartButtonText");
        // Narrows the caption by 200 and moves it 90 to the left, which gives up about the space
        // taken by the price pill: 180 wide plus its margin of 20.
        startLabel.Inset(-200, 0, -90, 0);
        var gemPill = Box(start.Owner, "LigaCostPill", Palette.Ink);
        Place(gemPill, new Vector2(1, 0.5f), new Vector2(180, 84), new Vector2(-20, 0));
        LeftIcon(gemPill, "LigaCostIcon", UiColor.White, "Vantu/Icons/Gems", 52, 40);
        var price = Label(gemPill, "LigaCostNum", "0", 40, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        price.Owner.Inset(-76, 0, 34, 0);

        var offer = Box(panel, "ExtraVideoTry", Palette.Good);
        Place(offer, new Vector2(1, 0), new Vector2(370, 130), new Vector2(-30, 630));
        // The button belongs to the same object that is switched on and off as RetryOffer, so
        // hiding the offer takes the button, icon and text with it.
        var retry = offer.AddComponent(new Button());
        LeftIcon(offer, "ExtraVideoTryIcon", UiColor.White, "Vantu/Icons/Video", 70, 60);
        var retryText = KeyLabel(offer, "ExtraVideoTryText", "RetryVideo", 34, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        retryText.Owner.Inset(-120, -20, 50, 0);
        // The offer has its own visibility. Show does not touch it, so the caller must activate
        // RetryOffer when a retry is available and deactivate it afterwards.
        offer.SetActive(false);

        // The results and the prizes.
        var heads = KeyLabel(panel, "LigaResultsTitle", "Resultados", 38, TextAlign.MiddleLeft, Palette.Ink).Bolded();
        TopBand(heads.Owner, -60, 50, 780);
        // The order matters twice: it sets the place in the grid, filled row by row, and the index
        // by which the initializer at the end picks each button. Today's results are 0,
        // yesterday's 3. Reordering or inserting an entry without adjusting those indices would
        // wire buttons to the wrong properties without any error.
        var results = new (string Name, string Key)[]
        {
            ("LigaDayResult", "LigaHoy"), ("LigaWeekResult", "LigaSemana"), ("LigaGroupButton", "LigaMiGrupo"),
            ("LigaDayYesResult", "LigaAyer"), ("LigaRankBefResult", "LigaSemanaAnt"), ("LigaAllGroupsResult", "LigaTodos"),
        };
        var buttons = new Button[results.Length];
        for (var i = 0; i < results.Length; i++)
        {
            var b = TextButton(panel, results[i].Name, results[i].Key, Palette.Pill, UiColor.White);
            // Three columns 345 apart and rows 116 apart. For i = 4 the column is 4 % 3 = 1 and
            // the row 4 / 3 = 1, which gives x = 375 and y = 956.
            Place(b.Owner, new Vector2(0, 0), new Vector2(320, 100), new Vector2(30 + (i % 3) * 345, 840 + (i / 3) * 116));
            b.Owner.Require(results[i].Name + "Text").Get<Text>().FontSize = 32;
            buttons[i] = b;
        }
        var dayPrizes = TextButton(panel, "LigaDPrizeButton", "LigaD", Palette.Gem, UiColor.White);
        // The two prize buttons cover 30 to 525 and 555 to 1050, the second ending at the right
        // edge of the grid's third column, 720 + 320 = 1040, plus 10.
        Place(dayPrizes.Owner, new Vector2(0, 0), new Vector2(495, 100), new Vector2(30, 1076));
        dayPrizes.Owner.Require("LigaDPrizeButtonText").Get<Text>().FontSize = 32;
        var weekPrizes = TextButton(panel, "LigaWPrizeButton", "LigaS", Palette.Gem, UiColor.White);
        Place(weekPrizes.Owner, new Vector2(0, 0), new Vector2(495, 100), new Vector2(555, 1076));
        weekPrizes.Owner.Require("LigaWPrizeButtonText").Get<Text>().FontSize = 32;
        panel.SetActive(false);

        // Below level 5.
        var closed = Box(section, "NoLiga5Panel", Palette.Content).Stretch();
        // This panel is a sibling of the league panel, not a child, so it can be visible while the
        // other is inactive. Like that one it takes taps on its own backdrop.
        closed.Get<Image>().RaycastTarget = true;
        var card = Box(closed, "NoLiga5Card", Palette.Card);
        Place(card, new Vector2(0.5f, 0.5f), new Vector2(900, 620), new Vector2(0, -120));
        var lockShield = Box(card, "NoLiga5Img", UiColor.White, "Vantu/Liga/0");
        Place(lockShield, new Vector2(0.5f, 0), new Vector2(180, 180), new Vector2(0, 50));
        var message = KeyLabel(card, "NoLiga5Text", "NoLiga5", 42, TextAlign.MiddleCenter, Palette.Ink);
        // On the 620 high card the message runs from 270 to 470, between the shield, which ends at
        // 230, and the button, which starts at 470.
        message.Owner.Inset(-100, -420, 0, 60);
        message.BestFit = true;
        message.MinFontSize = 26;
        var closedBack = TextButton(card, "NoLiga5Back", "Pruebas", Palette.Accent, Palette.Ink);
        Place(closedBack.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(0, -40));
        closed.SetActive(false);

        // The properties can be set only during initialization, so each part has to exist by now,
        // and the references stay the same for the screen's life. The buttons array is spread out
        // here by the order of results.
        return new LeagueScreen
        {
            Root = panel, Closed = closed, Back = back, ClosedBack = closedBack, Division = shield.Get<Image>(), DivisionText = division,
            GroupText = group, DayTitle = day, CycleTitle = cycle, TrialIcon = icon.Get<Image>(), TrialText = trialText,
            DescriptionText = descrip, AverageTime = avg, LastPos = pos, LastTime = time, Standing = standing, Reload = reloadButton,
            Start = start, Price = price, RetryOffer = offer, Retry = retry, DayResult = buttons[0], WeekResult = buttons[1],
            Group = buttons[2], PreviousDayResult = buttons[3], PreviousWeekResult = buttons[4], AllGroupsResult = buttons[5],
            DayPrizes = dayPrizes, WeekPrizes = weekPrizes,
        };
    }

    /// <summary>The league's entry on the trial list header, with the badge of no race run today ("NotiLiga").</summary>
    public static (Button Enter, SceneObject Badge) BuildEntry(SceneObject header)
    {
        var enter = TextButton(header, "LigaEnterButton", "Liga", Palette.Accent, Palette.Ink);
        // Inside the compact discipline header, its badge too.
        Place(enter.Owner, new Vector2(1, 0.5f), new Vector2(220, 64), new Vector2(-24, 0));
        enter.Owner.Require("LigaEnterButtonText").Get<Text>().FontSize = 34;
        // The badge is a child of the button, placed at its upper right corner, so it moves and
        // hides together with it. Its own visibility is left to the caller.
        var badge = Badge(enter.Owner, "NotiLiga", new Vector2(1, 0), new Vector2(-6, 20));
        return (enter, badge);
    }

    // A small rounded title on the division band.
    private static Text Pill(SceneObject parent, string name, Vector2 at)
    {
        // The box takes the name with "Pill" added, while the text inside keeps the plain name.
        // The text is what is returned, so activating or hiding its owner does not affect the
        // coloured box.
        var pill = Box(parent, name + "Pill", Palette.Pill);
        Place(pill, new Vector2(0, 0), new Vector2(250, 46), at);
        var text = Label(pill, name, "", 30, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        text.Owner.Stretch();
        return text;
    }

    /// <summary>Shows the league, or the closed panel below level 5.</summary>
    public void Show(bool open)
    {
        // Both panels are set on each call, so Show can also switch from one to the other without
        // a Hide in between.
        Root.SetActive(open);
        Closed.SetActive(!open);
    }

    public void Hide()
    {
        // Either panel may be the visible one, so both are switched off. Which one it was is not
        // remembered; the next Show has to be told again.
        Root.SetActive(false);
        Closed.SetActive(false);
    }
}
