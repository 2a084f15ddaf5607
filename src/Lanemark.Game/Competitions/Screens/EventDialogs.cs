/*
 * Builds three popups of the events section in code: the question asked before joining an event,
 * the event's details with a prize calculator, and the podium with the first three places. A
 * static Build creates the object tree under the given root, closes the panel and returns an
 * instance whose properties point at the parts that change. No handler is attached and no event
 * data is read here, so the caller fills texts and images, wires the buttons and opens Root. Parts
 * without a property must be reached through their object names, so renaming an object can break
 * code that looks it up.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>
/// The join dialog of an event ("ConfirmEventPanel"): the question, the full, normal and relax efforts
/// with the tries left of the first and the last, the club efforts (shown by the club screens) and cancel.
/// </summary>
public sealed class EventJoinDialog
{
    /// <summary>
    /// Build is the sole way to get an instance, so the null! defaults below are replaced before a
    /// caller sees the object.
    /// </summary>
    private EventJoinDialog() { }

    /// <summary>
    /// Root is the whole overlay and not just the card, so switching it opens or closes the
    /// complete dialog.
    /// </summary>
    public SceneObject Root { get; private init; } = null!;
    public Text Question { get; private init; } = null!;
    public Button Full { get; private init; } = null!;
    public Button Normal { get; private init; } = null!;
    public Button Relax { get; private init; } = null!;
    /// <summary>
    /// The club pair takes the same places as Full and Normal, 500 and 630 below the card's top.
    /// Whoever opens these has to close the other two, or the buttons lie on top of each other.
    /// Relax has no club twin.
    /// </summary>
    public Button FullClub { get; private init; } = null!;
    public Button NormalClub { get; private init; } = null!;
    public Button Cancel { get; private init; } = null!;

    /// <summary>
    /// Offsets count downwards from the card's top: the header ends at 120, the question fills
    /// about 135 to 475, the efforts start at 500, 630 and 760, and cancel sits 40 above the bottom
    /// edge. Nothing flows by itself, so another button means moving the rest and perhaps raising
    /// the card height of 1120.
    /// </summary>
    public static EventJoinDialog Build(SceneObject root)
    {
        var panel = Overlay(root, "ConfirmEventPanel");
        var card = MessageCard(panel, "ConfirmEventCard", 940, 1120);
        // A dark card: the event's name stands out in the highlight colour.
        card.Get<Image>().Color = Palette.CardBlue;
        var head = Box(card, "ConfirmEventHeader", Palette.Ink);
        TopBand(head, 0, 120);
        KeyLabel(head, "ConfirmEventTitle", "Eventos", 48, TextAlign.MiddleCenter, Palette.Gold).BoldLine().Owner.Stretch();
        var question = Label(card, "ConfirmEventText", "", 38, TextAlign.MiddleCenter, UiColor.White);
        // The card's 1120 less 780 leaves a height of 340. Moving the centre up by 255 puts the
        // text at 135 to 475, between the header and the first effort.
        question.Owner.Inset(-80, -780, 0, -255);
        // The question's length is unknown here, so it may shrink from 38 down to 24 to stay
        // inside its box.
        question.BestFit = true;
        question.MinFontSize = 24;

        // Makes one effort button with a label, a smaller note under it and, if remain is given, a
        // dark pill for the tries left. The remain argument is the name of the count's text object
        // and not a value; null leaves the pill out, as for the normal effort.
        Button Effort(string name, string key, string note, UiColor color, float y, string? remain)
        {
            var b = TextButton(card, name, key, color, UiColor.White);
            Place(b.Owner, new Vector2(0.5f, 0), new Vector2(780, 110), new Vector2(0, y));
            // TextButton names its label after the button with "Text" added, so for "OkButtonT"
            // the label is found as "OkButtonTText".
            var label = b.Owner.Require(name + "Text");
            label.Get<Text>().FontSize = 38;
            // Of the button's 780 the label keeps 580, moved 60 to the left, so it runs from 40 to
            // 620 and the pill can start at 630. Buttons without a pill use the same inset, which
            // keeps the labels in line with each other.
            label.Inset(-200, -40, -60, -18);
            var hint = KeyLabel(b.Owner, name + "Note", note, 26, TextAlign.MiddleCenter, UiColor.White).FitLine();
            hint.Owner.Inset(-200, -70, -60, 26);
            if (remain is not null)
            {
                var pill = Box(b.Owner, remain + "Pill", Palette.Ink);
                Place(pill, new Vector2(1, 0.5f), new Vector2(130, 70), new Vector2(-20, 0));
                // The count keeps the plain name, for example "RemainEvText" inside
                // "RemainEvTextPill", and reads "x0" until the caller writes the real number.
                Label(pill, remain, "x0", 34, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Stretch();
            }
            return b;
        }

        // The step of 130 is the button height of 110 plus a gap of 20. The club pair below
        // repeats the offsets 500 and 630 on purpose, because it stands in for the first two
        // buttons.
        var full = Effort("OkButtonT", "EvTope", "EvTopeNota", Palette.InjuryHeader, 500, "RemainEvText");
        var normal = Effort("OkButtonN", "EvNormal", "EvNormalNota", Palette.Pill, 630, null);
        var relax = Effort("OkButtonR", "Relax", "EvRelaxNota", Palette.Good, 760, "RemainREvText");
        var fullClub = Effort("OkButtonTClub", "EvTope", "EvTopeNota", Palette.InjuryHeader, 500, "RemainEvTextClub");
        var normalClub = Effort("OkButtonNClub", "EvNormal", "EvNormalNota", Palette.Pill, 630, null);
        fullClub.Owner.SetActive(false);
        normalClub.Owner.SetActive(false);

        var cancel = TextButton(card, "CancelEventButton", "Cancelar", Palette.Soft, Palette.Ink);
        Place(cancel.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -40));
        panel.SetActive(false);
        return new EventJoinDialog
        {
            Root = panel, Question = question, Full = full, Normal = normal, Relax = relax, FullClub = fullClub, NormalClub = normalClub,
            Cancel = cancel,
        };
    }
}

/// <summary>
/// The detail popup of an event ("InfoEPanel"): the title and poster with the lock, five prestige medals
/// and five level cups, the prize table by position ("InfoContentPanel") and the prize calculator.
/// </summary>
public sealed class EventInfoPanel
{
    /// <summary>
    /// Taken from the prize table because the rows come from its BuildRowTemplate. The wheel step
    /// below is derived from it too.
    /// </summary>
    public const float RowHeight = PrizeTablePanel.RowHeight;

    private EventInfoPanel() { }

    public SceneObject Root { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public Image Poster { get; private init; } = null!;
    /// <summary>
    /// Build leaves the lock showing over the poster, so the caller has to switch it for the event
    /// on display.
    /// </summary>
    public SceneObject Lock { get; private init; } = null!;
    /// <summary>
    /// Index 0 is the object "InfoEMedal1", and Cups is numbered the same way. The buttons carry
    /// LitTints, so how an icon looks follows its button's state: to show three of five, keep
    /// indexes 0 to 2 usable and disable 3 and 4.
    /// </summary>
    public Button[] Medals { get; private init; } = [];
    public Button[] Cups { get; private init; } = [];
    public SceneObject Content { get; private init; } = null!;
    public OneInfoScroll List { get; private init; } = null!;
    public Button Calculate { get; private init; } = null!;
    public Button Close { get; private init; } = null!;

    /// <summary>
    /// The card of 1700 is split into the header (0 to 300), the calculator (320 to 510) and the
    /// prize list (550 to 1690). The home argument is merely handed on to the list.
    /// </summary>
    public static EventInfoPanel Build(SceneObject root, HomeUI home)
    {
        var panel = Overlay(root, "InfoEPanel");
        var card = MessageCard(panel, "InfoECard", 1000, 1700);
        var head = Box(card, "InfoEHeader", Palette.Ink);
        TopBand(head, 0, 300);
        var poster = Box(head, "InfoEImage", UiColor.White, "Vantu/Eventos/Cartel0");
        Place(poster, new Vector2(0, 0.5f), new Vector2(180, 254), new Vector2(30, 0));
        var lockImage = Box(head, "InfoELockImage", UiColor.White, "Vantu/Icons/Lock");
        // The lock is centred on the poster: 75 plus half of 90 gives 120, the same as 30 plus
        // half of 180. Moving or resizing the poster means working this offset out again.
        Place(lockImage, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(75, 0));
        var title = Label(head, "InfoETitle", "", 44, TextAlign.MiddleLeft, UiColor.White).FitLine();
        Place(title.Owner, new Vector2(0, 0), new Vector2(640, 80), new Vector2(240, 30));
        var medals = new Button[5];
        var cups = new Button[5];
        for (var k = 0; k < 5; k++)
        {
            var m = Box(head, "InfoEMedal" + (k + 1), UiColor.White, "Vantu/Ranks/medalla");
            // A step of 74 is the icon's 64 plus a gap of 10, so the fifth medal starts at 536 and
            // ends at 600. The cups use the same columns, 80 lower.
            Place(m, new Vector2(0, 0), new Vector2(64, 64), new Vector2(240 + k * 74, 130));
            medals[k] = m.AddComponent(new Button { Colors = Palette.LitTints });
            var c = Box(head, "InfoECopa" + (k + 1), UiColor.White, "Vantu/Ranks/Copa1");
            Place(c, new Vector2(0, 0), new Vector2(64, 64), new Vector2(240 + k * 74, 210));
            cups[k] = c.AddComponent(new Button { Colors = Palette.LitTints });
        }
        var cross = Box(head, "InfoEClose", Palette.HeaderButton);
        Place(cross, new Vector2(1, 0), new Vector2(100, 100), new Vector2(-20, 20));
        var close = cross.AddComponent(new Button());
        Label(cross, "InfoECloseText", "X", 48, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();

        // The calculator: a position typed, its prizes.
        var calc = Box(card, "ECPanel", Palette.Tile);
        TopBand(calc, -40, 190, 320);
        KeyLabel(calc, "ECPosLabel", "EvPosicion", 30, TextAlign.MiddleLeft, Palette.Ink).FitLine().Owner.Inset(-760, -130, -360, -50);
        var field = Box(calc, "ECPosInputField", UiColor.White);
        Place(field, new Vector2(0, 0), new Vector2(170, 70), new Vector2(20, 90));
        // Four characters allow positions up to 9999. The placeholder is a hint and not typed
        // text, so the code behind Calculate has to cope with a field left empty.
        field.AddComponent(new InputField { CharacterLimit = 4, Placeholder = "1", Align = TextAlign.MiddleCenter, TextColor = Palette.Ink, FontSize = 36 });
        var calculate = TextButton(calc, "ECCalButton", "EvCalcular", Palette.Accent, Palette.Ink);
        Place(calculate.Owner, new Vector2(0, 0), new Vector2(170, 70), new Vector2(205, 90));
        calculate.Owner.Require("ECCalButtonText").Get<Text>().FontSize = 30;
        var x = 400f;
        // The first three cells land at 400, 590 and 780. "ECRGold" goes back to 400, the place of
        // "ECGold", so these two must not be open together. Put a new cell before "ECRGold" and
        // check that it still fits the panel's width.
        foreach (var (name, icon) in new[] { ("ECGold", "Vantu/Icons/Coins"), ("ECXp", "Vantu/Icons/Experience"), ("ECFans", "Vantu/Botones/Fans"),
                     ("ECRGold", "Vantu/Icons/RCoins") })
        {
            var cell = calc.CreateChild(name);
            Place(cell, new Vector2(0, 0), new Vector2(150, 70), new Vector2(name == "ECRGold" ? 400 : x, 20));
            Place(Box(cell, name + "Icon", UiColor.White, icon), new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(0, 0));
            Place(Label(cell, name + "Text", "0", 26, TextAlign.MiddleLeft, Palette.Ink).FitLine().Owner, new Vector2(0, 0.5f), new Vector2(104, 50),
                new Vector2(48, 0));
            if (name != "ECRGold") x += 190;
            // The calculator opens the cells of the event's kind.
            cell.SetActive(false);
        }
        // The points line sits above the prize cells and, unlike them, is left open by Build. A
        // caller that doesn't want it must close it.
        var points = calc.CreateChild("ECPoints");
        Place(points, new Vector2(0, 0), new Vector2(300, 70), new Vector2(400, 100));
        Place(Box(points, "ECPointsIcon", UiColor.White, "Vantu/Ranks/Copa1"), new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(0, 0));
        Place(Label(points, "ECPointsText", "0", 26, TextAlign.MiddleLeft, Palette.Ink).FitLine().Owner, new Vector2(0, 0.5f), new Vector2(240, 50),
            new Vector2(48, 0));

        // Taking 560 from the card's 1700 leaves 1140, and moving the centre down by 270 gives 550
        // to 1690. The list therefore starts 40 below the calculator.
        var content = card.CreateChild("InfoContentPanel").Inset(-40, -560, 0, 270);
        var view = Box(content, "InfoEListView", Palette.Card).Stretch();
        // One wheel step is a row plus the gap under it, so scrolling stays in line with the rows.
        // The 8 has to match Spacing below.
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 8 });
        var list = view.AddComponent(new OneInfoScroll
        {
            Home = home,
            Parameters = new MyParamsOInfo { ItemTemplate = PrizeTablePanel.BuildRowTemplate(), Spacing = 8, Margin = 0, PaddingTop = 6 },
        });
        panel.SetActive(false);
        return new EventInfoPanel
        {
            Root = panel, Title = title, Poster = poster.Get<Image>(), Lock = lockImage, Medals = medals, Cups = cups, Content = content,
            List = list, Calculate = calculate, Close = close,
        };
    }
}

/// <summary>
/// The podium of a settled event ("REPanel"): the event's title and poster, the player's place, prizes
/// and time, and the first three places with their times, names, flags and five avatar layers.
/// </summary>
public sealed class EventPodiumPanel
{
    private EventPodiumPanel() { }

    public SceneObject Root { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public Text Pos { get; private init; } = null!;
    public Text Gold { get; private init; } = null!;
    public Text Exp { get; private init; } = null!;
    public Text Time { get; private init; } = null!;
    /// <summary>
    /// In the season podium this is the cup's image, since a season has no poster.
    /// </summary>
    public Image Poster { get; private init; } = null!;
    /// <summary>
    /// The arrays run by place and not from left to right: index 0 is the winner, who stands in the
    /// middle.
    /// </summary>
    public Text[] Times { get; private init; } = [];
    public Text[] Names { get; private init; } = [];
    public Image[] Flags { get; private init; } = [];
    /// <summary>
    /// Each of the five avatar arrays holds one layer for the three places. One player's full
    /// picture is the same index in all five, so they should be set together to avoid mixing two
    /// players.
    /// </summary>
    public Image[] Avatar { get; private init; } = [];
    public Image[] CAvatar { get; private init; } = [];
    public Image[] PAvatar { get; private init; } = [];
    public Image[] AccAvatar { get; private init; } = [];
    public Image[] FacAvatar { get; private init; } = [];
    public Button Close { get; private init; } = null!;

    // Places 2, 1, 3 from the left; the winner's block stands highest.
    private static readonly (float X, float Rise)[] Steps = [(350, 200), (20, 120), (680, 60)];

    /// <summary>
    /// The event podium under the prefix "RE"; the season podium ("RT") has the same places, a season
    /// caption in place of the event's title and a cup in place of its poster, and shows points.
    /// </summary>
    public static EventPodiumPanel Build(SceneObject root, string prefix = "RE")
    {
        // Any prefix other than "RE" gets the season variant, so a third kind of podium would need
        // its own test here. The prefix also begins the name of each object below, which keeps the
        // two podiums apart in lookups.
        var season = prefix != "RE";
        var panel = Overlay(root, prefix + "Panel");
        var card = MessageCard(panel, prefix + "Card", 1000, 1600);
        var head = Box(card, prefix + "Header", Palette.CardBlue);
        TopBand(head, 0, 260);
        var poster = season
            ? Box(head, prefix + "Cup", UiColor.White, "Vantu/Ranks/Copa1")
            : Box(head, prefix + "Img", UiColor.White, "Vantu/Eventos/Cartel0");
        Place(poster, new Vector2(0, 0.5f), new Vector2(160, season ? 160 : 226), new Vector2(30, 0));
        // The season caption comes from a text key and is complete as built. The event's title
        // starts empty and waits for the caller.
        var title = season
            ? KeyLabel(head, prefix + "Caption", "PTemp", 44, TextAlign.MiddleLeft, UiColor.White).FitLine()
            : Label(head, prefix + "Title", "", 44, TextAlign.MiddleLeft, UiColor.White).FitLine();
        Place(title.Owner, new Vector2(0, 0), new Vector2(600, 80), new Vector2(220, 30));
        var pos = Label(head, prefix + "PrizePos", "", 64, TextAlign.MiddleLeft, Palette.Gold).BoldLine();
        Place(pos.Owner, new Vector2(0, 0), new Vector2(200, 90), new Vector2(220, 120));
        // Adds one prize to the header: the icon at px and its value 56 to the right. The value
        // ends at px + 236, so the gold at 430 ends at 666, clear of the next icon at 690.
        Text Prize(string name, string icon, float px)
        {
            Place(Box(head, name + "Icon", UiColor.White, icon), new Vector2(0, 0), new Vector2(50, 50), new Vector2(px, 140));
            var t = Label(head, name, "", 34, TextAlign.MiddleLeft, UiColor.White).FitLine();
            Place(t.Owner, new Vector2(0, 0), new Vector2(180, 60), new Vector2(px + 56, 135));
            return t;
        }
        var gold = Prize(prefix + "PrizeGold", "Vantu/Icons/Coins", 430);
        var exp = Prize(prefix + "PrizeExp", "Vantu/Icons/Experience", 690);
        var cross = Box(head, prefix + "Close", Palette.HeaderButton);
        Place(cross, new Vector2(1, 0), new Vector2(90, 90), new Vector2(-20, 20));
        var close = cross.AddComponent(new Button());
        Label(cross, prefix + "CloseText", "X", 44, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();

        var mine = Box(card, prefix + "MyTime", Palette.Tile);
        TopBand(mine, -60, 90, 290);
        KeyLabel(mine, prefix + "MyTimeLabel", season ? "Puntos2" : "Tiempo", 34, TextAlign.MiddleLeft, Palette.Ink).BoldLine().Owner.Inset(-500, 0, -200, 0);
        var time = Label(mine, prefix + "PrizeTime", "", 38, TextAlign.MiddleRight, Palette.Ink).BoldLine();
        time.Owner.Inset(-500, 0, 200, 0);

        var times = new Text[3];
        var names = new Text[3];
        var flags = new Image[3];
        var layers = new Image[5][];
        // The first index is the layer and the second the place, so that a whole layer can be
        // returned as one property.
        for (var l = 0; l < 5; l++) layers[l] = new Image[3];
        // The order here must match layerSprites and the properties set at the end: index 2 is
        // "PAvatarImg", "PAvatar0" and PAvatar. It is also the stacking order, because later
        // layers are added over earlier ones.
        string[] layerNames = [prefix + "AvatarImg", prefix + "CAvatarImg", prefix + "PAvatarImg", prefix + "AccAvatarImg", prefix + "FacAvatarImg"];
        string[] layerSprites = ["Vantu/Avatars/Avatar0", "Vantu/Avatars/CAvatar0", "Vantu/Avatars/PAvatar0", "Vantu/Avatars/AccAvatar0", "Vantu/Avatars/FacAvatar0"];
        for (var place = 0; place < 3; place++)
        {
            // The number from 1 to 3 ends the object names and picks the sprite "Copa1" to
            // "Copa3". The invariant culture keeps both independent of the player's language.
            var n = (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var (x, rise) = Steps[place];
            var slot = card.CreateChild(prefix + "Place" + n);
            Place(slot, new Vector2(0, 0), new Vector2(300, 1000), new Vector2(x, 420));
            // The avatar layers, bottom to top, stand on the block.
            var avatar = slot.CreateChild(prefix + "Avatar" + n);
            // The avatar is 300 high and starts at 300 - rise, so it ends at 600 - rise, exactly
            // where the block begins. For the winner that is 100 to 400.
            Place(avatar, new Vector2(0.5f, 0), new Vector2(260, 300), new Vector2(0, 300 - rise));
            for (var l = 0; l < 5; l++)
            {
                var image = Box(avatar, layerNames[l] + n, UiColor.White, layerSprites[l]).Stretch();
                layers[l][place] = image.Get<Image>();
            }
            var block = Box(slot, prefix + "Block" + n, place == 0 ? Palette.Gold : Palette.Soft);
            // The top at 600 - rise and the height of 200 + rise add up to 800, which gives the
            // three blocks a common floor. The winner's is 400 high, the second 320 and the third
            // 260. Change both numbers together or the floor breaks.
            Place(block, new Vector2(0.5f, 0), new Vector2(280, 200 + rise), new Vector2(0, 600 - rise));
            var cup = Box(block, prefix + "Cup" + n, UiColor.White, "Vantu/Ranks/Copa" + n);
            Place(cup, new Vector2(0.5f, 0), new Vector2(90, 90), new Vector2(0, 14));
            // The flag sprite is a starting picture, to be replaced through Flags when the player
            // is known.
            var flag = Box(block, prefix + "PrizeFlag" + n, UiColor.White, "Vantu/Flags/ES");
            Place(flag, new Vector2(0, 0), new Vector2(72, 48), new Vector2(14, 120));
            flags[place] = flag.Get<Image>();
            var name = Label(block, prefix + "PrizeName" + n, "", 28, TextAlign.MiddleLeft, Palette.Ink).FitLine();
            // Another player's name is shown as written, never read as markup.
            name.RichText = false;
            Place(name.Owner, new Vector2(0, 0), new Vector2(180, 48), new Vector2(94, 120));
            names[place] = name;
            var t = Label(block, prefix + "PrizeTime" + n, "", 30, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
            Place(t.Owner, new Vector2(0.5f, 0), new Vector2(270, 50), new Vector2(0, 176));
            times[place] = t;
        }
        panel.SetActive(false);
        return new EventPodiumPanel
        {
            Root = panel, Title = title, Pos = pos, Gold = gold, Exp = exp, Time = time, Poster = poster.Get<Image>(), Times = times,
            Names = names, Flags = flags, Avatar = layers[0], CAvatar = layers[1], PAvatar = layers[2], AccAvatar = layers[3], FacAvatar = layers[4],
            Close = close,
        };
    }
}
