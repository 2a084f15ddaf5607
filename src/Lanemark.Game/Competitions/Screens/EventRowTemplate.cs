/*
 * Builds the object tree that the events list takes as its row template, with neutral texts and
 * sprites to be replaced for each event. Build lays the parts out at fixed offsets and returns the
 * root, while Lit makes the small stars and cups. Several parts are alternatives in one place: the
 * description and the result, the enter and entered buttons, the start panel and the podium
 * button. Build closes the result, entered, podium and ranking parts, so code that fills a row has
 * to switch both sides of such a pair. The object names serve as lookup paths and must stay in
 * step with that code.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>
/// The template of one event row: the poster with the world-cup mark, the title band with the two
/// badges, the entrant count and the details button, the special title, the day with the prestige stars,
/// the level cups, the description, the start and entered marks, and the result with the podium and
/// ranking buttons. The paths are the ones the event list finds its views by.
/// </summary>
public static class EventRowTemplate
{
    /// <summary>
    /// The screen adds its row spacing to RowHeight to get the wheel step. The parts inside don't
    /// scale with it: the start panel ends at 388, so a height much under 400 would let it stick
    /// out of the row.
    /// </summary>
    public const float RowHeight = 400, RowWidth = 1000;

    /// <summary>
    /// A call makes a fresh tree whose root has no parent yet; the caller decides where it goes.
    /// </summary>
    public static SceneObject Build()
    {
        var row = new SceneObject("EventRow") { Size = new Vector2(RowWidth, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Card });

        var poster = Box(row, "Image", UiColor.White, "Vantu/Eventos/Cartel0");
        Place(poster, new Vector2(0, 0), new Vector2(190, 268), new Vector2(20, 20));
        // Added after the poster and reaching over its right edge, from 150 to 226 where the
        // poster ends at 210. It is left open, so the filling code must close it for other events.
        var wc = Box(row, "WC", UiColor.White, "Vantu/Eventos/WC");
        Place(wc, new Vector2(0, 0), new Vector2(76, 76), new Vector2(150, 4));

        var head = Box(row, "TrialsTitlePanel", Palette.RowTitle);
        Place(head, new Vector2(0, 0), new Vector2(770, 84), new Vector2(226, 20));
        var badge1 = Box(head, "IcImage", UiColor.White, "Vantu/Eventos/Insignia-1");
        Place(badge1, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(10, 0));
        var badge2 = Box(head, "IcImage2", UiColor.White, "Vantu/Eventos/Insignia-10");
        Place(badge2, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(80, 0));
        // A long name takes a second line.
        var title = Label(head, "TitleText", "", 34, TextAlign.MiddleLeft, UiColor.White).Bolded();
        // The band's 770 less 330 leaves 440 for the title, which then starts at about 169, past
        // the second badge that ends at 144.
        title.Owner.Inset(-330, -8, 4, 0);
        title.Wrap = true;
        // Wrapping comes with best fit, so a name too long even for two lines shrinks from 34 down
        // to 22.
        title.BestFit = true;
        title.MinFontSize = 22;
        var count = Label(head, "Inscritos", "0", 30, TextAlign.MiddleRight, Palette.Gold).BoldLine();
        // The offset of 96 keeps the count clear of the details button, which takes up the last 78
        // of the band (64 wide, 14 from the edge).
        Place(count.Owner, new Vector2(1, 0.5f), new Vector2(100, 60), new Vector2(-96, 0));
        var info = Box(head, "InfoButton", UiColor.White, "Vantu/Icons/Info");
        Place(info, new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-14, 0));
        info.AddComponent(new Button());

        var special = Label(row, "EspecialText", "", 30, TextAlign.MiddleLeft, Palette.GoldText).FitLine();
        Place(special.Owner, new Vector2(0, 0), new Vector2(760, 44), new Vector2(236, 110));

        var day = row.CreateChild("DayPanel");
        Place(day, new Vector2(0, 0), new Vector2(420, 64), new Vector2(226, 158));
        var dayPill = Box(day, "DayPill", Palette.Ink);
        Place(dayPill, new Vector2(0, 0.5f), new Vector2(110, 56), new Vector2(0, 0));
        var dayText = Label(day, "DayText", "", 34, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        Place(dayText.Owner, new Vector2(0, 0.5f), new Vector2(110, 56), new Vector2(0, 0));
        // The stars start at 124, just past the day pill's 110. With a step of 54 the fifth starts
        // at 340 and ends at 388, inside the panel's 420. Names count from 1, so "Medal1" is the
        // leftmost.
        for (var k = 1; k <= 5; k++)
            Lit(day, "Medal" + k, "Vantu/Icons/Star", 124 + (k - 1) * 54, Palette.StarOn);

        var cups = row.CreateChild("TrofiePanel");
        Place(cups, new Vector2(0, 0), new Vector2(300, 64), new Vector2(690, 158));
        // With no pill to clear, the cups start at 0 and step by 58. The fifth ends at 280 of the
        // panel's 300, so a sixth would not fit.
        for (var k = 1; k <= 5; k++)
            Lit(cups, "Trofies" + k, "Vantu/Ranks/Copa1", (k - 1) * 58, UiColor.White);

        var descrip = row.CreateChild("DecripPanel");
        // This is the same rectangle as "ResultsPanel" below, so a row shows either the
        // description or the result.
        Place(descrip, new Vector2(0, 0), new Vector2(760, 84), new Vector2(236, 226));
        var descripText = Label(descrip, "DescripText", "", 28, TextAlign.UpperLeft, Palette.BodyText);
        descripText.Owner.Stretch();
        descripText.BestFit = true;
        descripText.MinFontSize = 20;

        // The note of an event not open (yet, or any more).
        var block = Box(row, "BlockPanel", Palette.Tile);
        Place(block, new Vector2(0, 0), new Vector2(470, 72), new Vector2(20, 312));
        // "ActivePanel" and "FinishPanel" both fill the block and neither is closed here. The
        // filling code has to leave at most one open, or their texts overlap.
        var active = block.CreateChild("ActivePanel").Stretch();
        var activeText = Label(active, "ActiveText", "", 26, TextAlign.MiddleLeft, Palette.BodyText).FitLine();
        activeText.Owner.Inset(-24, 0, 0, 0);
        var finish = block.CreateChild("FinishPanel").Stretch();
        var finishText = Label(finish, "FinishText", "", 26, TextAlign.MiddleLeft, Palette.BodyText).FitLine();
        finishText.Owner.Inset(-24, 0, 0, 0);

        var start = row.CreateChild("StartPanel");
        Place(start, new Vector2(1, 0), new Vector2(300, 80), new Vector2(-20, 308));
        var startButton = TextButton(start, "StartButton", "EvEntrar", Palette.Accent, Palette.Ink);
        startButton.Owner.Stretch();
        startButton.Owner.Require("StartButtonText").Get<Text>().FontSize = 38;
        // The entered mark covers exactly the same area as the enter button and starts closed.
        // Opening it goes together with closing "StartButton".
        var joined = TextButton(start, "JoinButton", "EvInscrito", Palette.Good, UiColor.White);
        joined.Owner.Stretch();
        joined.Owner.Require("JoinButtonText").Get<Text>().FontSize = 34;
        joined.Owner.SetActive(false);

        // The result of a past event: position and points, then the prizes and the effort mark.
        var results = Box(row, "ResultsPanel", Palette.PrizeTile);
        Place(results, new Vector2(0, 0), new Vector2(760, 84), new Vector2(236, 226));
        var result = results.CreateChild("ResultPanel");
        Place(result, new Vector2(0, 0.5f), new Vector2(230, 84), new Vector2(0, 0));
        var pos = Label(result, "PosText", "-", 40, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        Place(pos.Owner, new Vector2(0, 0.5f), new Vector2(100, 70), new Vector2(6, 0));
        var pointsIcon = Box(result, "PointsIcon", UiColor.White, "Vantu/Ranks/Copa1");
        Place(pointsIcon, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(108, 0));
        var points = Label(result, "PointsText", "-", 28, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(points.Owner, new Vector2(0, 0.5f), new Vector2(80, 60), new Vector2(150, 0));
        var prizes = results.CreateChild("PrizePanel");
        Place(prizes, new Vector2(0, 0.5f), new Vector2(530, 84), new Vector2(230, 0));
        // The prizes start at 0, 176 and 352. A text begins 44 after its icon and is 126 wide, so
        // the third ends at 522 of the panel's 530. They are raised by 14 to leave a line below
        // for "TopeText".
        var x = 0f;
        foreach (var (name, icon) in new[] { ("GoldPrizeText", "Vantu/Icons/Coins"), ("ExpPrizeText", "Vantu/Icons/Experience"), ("FansPrizeText", "Vantu/Botones/Fans") })
        {
            var i = Box(prizes, name + "Icon", UiColor.White, icon);
            Place(i, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(x, -14));
            var t = Label(prizes, name, "-", 26, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
            Place(t.Owner, new Vector2(0, 0.5f), new Vector2(126, 44), new Vector2(x + 44, -14));
            x += 176;
        }
        var tope = Label(prizes, "TopeText", "", 24, TextAlign.MiddleLeft, Palette.GoldText).FitLine();
        Place(tope.Owner, new Vector2(0, 0.5f), new Vector2(520, 34), new Vector2(0, 24));
        results.SetActive(false);

        var podium = TextButton(row, "ClaimedButton", "EvPodio", Palette.Gem, UiColor.White);
        // This is the corner that "StartPanel" also uses, so that panel has to be closed before
        // the podium button opens.
        Place(podium.Owner, new Vector2(1, 0), new Vector2(250, 76), new Vector2(-20, 310));
        podium.Owner.Require("ClaimedButtonText").Get<Text>().FontSize = 32;
        podium.Owner.SetActive(false);
        var ranking = TextButton(row, "ResButton", "EvRanking", Palette.Pill, UiColor.White);
        // The 290 is the podium button's margin of 20, its width of 250 and a gap of 20. The left
        // edge falls at 460, while "BlockPanel" reaches to 490, so the two are not meant to show
        // together.
        Place(ranking.Owner, new Vector2(1, 0), new Vector2(250, 76), new Vector2(-290, 310));
        ranking.Owner.Require("ResButtonText").Get<Text>().FontSize = 32;
        ranking.Owner.SetActive(false);
        return row;
    }

    // A star or cup lit while its button is usable and greyed while it is not; it does nothing when tapped.
    private static void Lit(SceneObject parent, string name, string sprite, float x, UiColor color)
    {
        var o = Box(parent, name, color, sprite);
        Place(o, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(x, 0));
        // The greying comes from the button's tints over the given colour. To light or dim an
        // icon, switch its button's usable state and leave the image colour alone.
        o.AddComponent(new Button { Colors = Palette.LitTints });
    }
}
