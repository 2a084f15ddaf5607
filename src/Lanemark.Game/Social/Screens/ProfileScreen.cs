/*
 * Builds the player profile and its message editor as two separate overlays under the same root,
 * plus the button on the home card that opens the own profile. Build creates the instance first,
 * because its helpers Line, Stat and ActionButton record the objects they make in that instance's
 * name table through Add. Parts that are used directly are kept in fields, while others, such as
 * the club and league lines, are reached by name through Named. Nothing is filled in or connected
 * to clicks here: texts start empty and both overlays start inactive, so the caller supplies the
 * data, the handlers and the visibility.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The player profile: avatar, flag, name, level and online state, club and league lines, the counts in
/// tiles, the favourites, the profile message with its editor, and the friend, message, comparison and
/// club-application buttons; the home card's button that opens the own profile.
/// </summary>
public sealed class ProfileScreen
{
    /// <summary>
    /// Filled by Add while Build runs and read by Named. Names match exactly, including case.
    /// Objects that were never passed to Add, such as the tiles and most captions, give null even
    /// though they exist in the scene.
    /// </summary>
    private readonly Dictionary<string, SceneObject> named = new(StringComparer.Ordinal);
    /// <summary>
    /// Slot type - 1 holds the layer of that type, so type 1 is at index 0 and type 7 at index 6. A
    /// type outside 1 to 7 makes Avatar throw.
    /// </summary>
    private readonly Image[] avatars = new Image[7];

    /// <summary>"ProfilePanel".</summary>
    public SceneObject Root = null!;
    /// <summary>
    /// This field and those below are null until Build assigns them, so an instance made with new
    /// alone is not usable.
    /// </summary>
    public Button OpenOwn = null!;
    public Text Name = null!;
    public Text Level = null!;
    public Text LastOnline = null!;
    public Image Flag = null!;
    public Text Fans = null!, Points = null!;
    public Text WorldRecords = null!, NationalRecords = null!;
    public Text Trainings = null!, Trials = null!, Events = null!;
    public Text Podium1 = null!, Podium2 = null!, Podium3 = null!;
    public Text FavTrain = null!, FavTrial = null!, Tasks = null!;
    public Button AddFriend = null!, RemoveFriend = null!;
    public Text AddFriendText = null!, RemoveFriendText = null!;
    public Button SendMessage = null!, Compare = null!, ApplyClub = null!;
    /// <summary>"OPClubButton", over the club's logo and name.</summary>
    public Button ClubLine = null!;
    public Button EditMessage = null!, Close = null!;
    /// <summary>"ChangeOPDesPanel", the profile message editor.</summary>
    public SceneObject MessagePanel = null!;
    /// <summary>"OPDesInputField".</summary>
    public InputField MessageInput = null!;
    public Button SaveMessage = null!, CancelMessage = null!;

    /// <summary>The avatar layer image of a type (1 to 7, as the avatar lists number them).</summary>
    public Image Avatar(int type) => avatars[type - 1];

    /// <summary>An object of the panel by its name, or null.</summary>
    public SceneObject? Named(string name) => named.GetValueOrDefault(name);

    /// <summary>
    /// The grid of the card, which is 1000 wide: four tiles and three gaps take 4 * 225 + 3 * 15 =
    /// 945, and with the left margin of 30 the last tile ends at 975.
    /// </summary>
    private const float Left = 30, Tile = 225, Gap = 15;

    public static ProfileScreen Build(SceneObject root, SceneObject homePanel)
    {
        var s = new ProfileScreen();
        // On the player's card, under the alias and the season line.
        s.OpenOwn = TextButton(homePanel.Find("PlayerCard") ?? homePanel, "OpenMyProfileButton", "OPMiPerfil", Palette.RowTitle, UiColor.White);
        Place(s.OpenOwn.Owner, Vector2.Zero, new Vector2(440, 64), new Vector2(460, 340));
        // TextButton names its label after the button with "Text" added. Renaming the button
        // without changing this string makes Find return null and the line throw.
        s.OpenOwn.Owner.Find("OpenMyProfileButtonText")!.Get<Text>().FontSize = 36;

        var panel = s.Root = Overlay(root, "ProfilePanel");
        var card = MessageCard(panel, "ProfileCard", 1000, 1780);
        // Replaces the colour that the card came with, and relies on the card object carrying an
        // Image.
        card.Get<Image>().Color = Palette.CardDeep;
        var top = Box(card, "ProfileTop", Palette.RowTitle);
        TopBand(top, 0, 120);
        KeyLabel(top, "ProfileTitle", "PerfilJugador", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-200, 0);

        // Avatar, its layers from the back to the front as the home card stacks them.
        var frame = Place(Box(card, "OPAvatarFrame", Palette.CardBlue), Vector2.Zero, new Vector2(330, 420), new Vector2(Left, 150));
        // The order of creation is the drawing order, so type 7 lies at the back and type 6 in
        // front. Each type from 1 to 7 must appear exactly once, or a slot of the avatar array
        // stays null.
        foreach (var type in new[] { 7, 1, 4, 5, 3, 2, 6 })
        {
            var layer = Box(frame, "OP" + Economy.AvatarLists.Prefix(type), UiColor.White);
            layer.Stretch();
            var image = layer.Get<Image>();
            image.PreserveAspect = true;
            s.avatars[type - 1] = image;
        }

        // The column right of the avatar: the frame ends at 30 + 330 = 360, and 30 more gives 390.
        // With a width of 580 the column ends at 970, which leaves the same margin of 30 on the
        // right.
        const float right = 390, rightWidth = 580;
        s.Flag = Place(Box(card, "OPFlag", UiColor.White), Vector2.Zero, new Vector2(105, 70), new Vector2(right, 160)).Get<Image>();
        // The name starts 120 into the column, past the flag's 105 and a gap of 15, and gives up
        // the same 120 in width so that it still ends at 970.
        s.Name = s.Line(card, "OPName", 52, new Vector2(right + 120, 150), new Vector2(rightWidth - 120, 90), UiColor.White, TextAlign.MiddleLeft, bold: true);
        s.Name.RichText = false; // a player's own words
        s.Keyed(card, "OPLvlCaption", "Nivel", 34, new Vector2(right, 250), new Vector2(130, 60), Palette.RecordLabel);
        s.Level = s.Line(card, "OPLvl", 44, new Vector2(right + 130, 250), new Vector2(140, 60), Palette.Gold, TextAlign.MiddleLeft, bold: true);
        s.LastOnline = s.Line(card, "OPLastOnline", 34, new Vector2(right + 280, 250), new Vector2(rightWidth - 280, 60), UiColor.White, TextAlign.MiddleRight);

        s.Add(Place(Box(card, "OPClubLogo", Palette.Faded), Vector2.Zero, new Vector2(90, 90), new Vector2(right, 330)));
        // Markup in a club's name is shown as typed. The label has no field of its own and is
        // fetched with Named("OPClub").
        s.Line(card, "OPClub", 40, new Vector2(right + 105, 330), new Vector2(rightWidth - 105, 90), UiColor.White, TextAlign.MiddleLeft, bold: true).RichText = false;
        // The club line opens the club's profile.
        var clubLine = Place(Box(card, "OPClubButton", Palette.Invisible), Vector2.Zero, new Vector2(rightWidth, 90), new Vector2(right, 330));
        // This invisible box covers the logo and the name together (105 + 475 = 580 wide). It is
        // created after them so that it lies on top and takes the tap wherever the line is
        // touched.
        s.ClubLine = clubLine.AddComponent(new Button());
        var seek = s.Add(Place(Box(card, "OPSeekClub", Palette.Accent), Vector2.Zero, new Vector2(rightWidth, 56), new Vector2(right, 432)));
        KeyLabel(seek, "OPSeekClubText", "OPBuscaClub", 30, TextAlign.MiddleCenter, Palette.Ink).BoldLine().Owner.Inset(-20, 0);
        // Starts hidden; it is in the name table, so a caller can fetch it with
        // Named("OPSeekClub") and show it.
        seek.SetActive(false);
        // These four lines form two columns of 285 with 10 between them, which fills the 580. They
        // have no fields and are set through Named.
        s.Line(card, "OPLigaText", 32, new Vector2(right, 500), new Vector2(285, 44), UiColor.White, TextAlign.MiddleLeft);
        s.Line(card, "OPGroupText", 32, new Vector2(right + 295, 500), new Vector2(285, 44), UiColor.White, TextAlign.MiddleLeft);
        s.Line(card, "OPTempPosText", 32, new Vector2(right, 548), new Vector2(285, 44), UiColor.White, TextAlign.MiddleLeft);
        s.Line(card, "OPWTTText", 32, new Vector2(right + 295, 548), new Vector2(285, 44), UiColor.White, TextAlign.MiddleLeft);
        // Stands under the avatar frame, which ends at 150 + 420 = 570, and ends at 622, before
        // the first row of tiles at 640.
        s.Line(card, "OPAgeText", 32, new Vector2(Left, 578), new Vector2(330, 44), UiColor.White, TextAlign.MiddleCenter);

        // The counts.
        float Col(int i) => Left + i * (Tile + Gap);
        // Rows are 145 apart, a tile's height of 130 plus the gap of 15. The third ends at 1060,
        // and the tasks line follows at 1075. The positions further down are plain numbers, so
        // moving a row means moving those as well.
        const float row1 = 640, row2 = 785, row3 = 930;
        s.Fans = s.Stat(card, "OPFans", "Fans", new Vector2(Col(0), row1), Tile);
        s.Points = s.Stat(card, "OPPoints", "Puntos2", new Vector2(Col(1), row1), Tile);
        s.WorldRecords = s.Stat(card, "OPRMN", "RM", new Vector2(Col(2), row1), Tile);
        s.NationalRecords = s.Stat(card, "OPRNN", "RN", new Vector2(Col(3), row1), Tile);
        s.Trainings = s.Stat(card, "OPTrainN", "OPEntrenos", new Vector2(Col(0), row2), Tile);
        s.Trials = s.Stat(card, "OPTrialN", "Pruebas", new Vector2(Col(1), row2), Tile);
        s.Events = s.Stat(card, "OPEventN", "Eventos", new Vector2(Col(2), row2), Tile);
        // Built by hand instead of with Stat because this tile holds three values under one
        // caption. It takes the fourth place of the second row and repeats Stat's height and
        // caption position.
        var podium = Place(Box(card, "OPPodiums", Palette.CardBlue), Vector2.Zero, new Vector2(Tile, 130), new Vector2(Col(3), row2));
        Place(KeyLabel(podium, "OPPodiumsCaption", "OPPodios", 26, TextAlign.MiddleCenter, Palette.RecordLabel).FitLine().Owner,
            new Vector2(0.5f, 0), new Vector2(Tile - 16, 40), new Vector2(0, 8));
        var medals = new[] { Palette.Gold, Palette.Silver, Palette.Bronze };
        var podiums = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            // The medals start at x 8, 80 and 152. The last ends at 216, inside the tile's 225.
            var medal = Place(Box(podium, "OPMedal" + (i + 1), medals[i]), Vector2.Zero, new Vector2(64, 64), new Vector2(8 + i * 72, 56));
            // The numbered names OPEventN1 to OPEventN3 differ from the OPEventN of the events
            // tile, so none replaces another in the name table.
            podiums[i] = s.Line(medal, "OPEventN" + (i + 1), 30, Vector2.Zero, new Vector2(64, 64), Palette.Ink, TextAlign.MiddleCenter, bold: true);
        }
        (s.Podium1, s.Podium2, s.Podium3) = (podiums[0], podiums[1], podiums[2]);
        // The two favourites span two columns each, 2 * 225 + 15 = 465 wide: the first runs from
        // 30 to 495 and the second from 510 to 975. The value size drops from the default 46 to
        // 34.
        s.FavTrain = s.Stat(card, "OPTrainF", "OPFavTrain", new Vector2(Col(0), row3), 2 * Tile + Gap, 34);
        s.FavTrial = s.Stat(card, "OPTrialF", "OPFavTrial", new Vector2(Col(2), row3), 2 * Tile + Gap, 34);

        var tasks = s.Add(Place(Box(card, "TaskPPanel", Palette.CardBlue), Vector2.Zero, new Vector2(940, 80), new Vector2(Left, 1075)));
        // The title is a child of the card and not of TaskPPanel, so hiding that panel leaves the
        // title showing. Both are registered so that a caller can switch them together. The count
        // below is a child of the panel and goes with it.
        s.Add(Place(KeyLabel(card, "TaskNTitle", "OPTareas", 32, TextAlign.MiddleLeft, Palette.RecordLabel).FitLine().Owner,
            Vector2.Zero, new Vector2(700, 80), new Vector2(Left + 25, 1075)));
        s.Tasks = s.Line(tasks, "OPImproveN", 40, new Vector2(700, 0), new Vector2(215, 80), Palette.Gold, TextAlign.MiddleRight, bold: true);

        // The profile message.
        var message = Place(Box(card, "OPDesBox", Palette.Content), Vector2.Zero, new Vector2(940, 200), new Vector2(Left, 1175));
        var des = s.Line(message, "OPDesText", 32, new Vector2(20, 10), new Vector2(900, 130), Palette.Ink, TextAlign.UpperLeft);
        // These settings come after Line, which has already set the label up with FitLine. The
        // player's own text is shown without markup, wraps, and may shrink from 32 to no less than
        // 22 to fit the box of 900 by 130.
        des.RichText = false;
        des.Wrap = true;
        des.BestFit = true;
        des.MinFontSize = 22;
        // Starts at y 142, just under the text that ends at 140, and ends at 192 inside the box of
        // 200.
        s.EditMessage = s.ActionButton(message, "OPMsgButton", "OPMsgTextB", "OPEditar", Palette.Accent, Palette.Ink, new Vector2(700, 142), new Vector2(225, 50));
        s.Add(s.EditMessage.Owner.Find("OPMsgTextB")!);

        // The actions: the add and remove buttons share a place, as only one of them is shown.
        var (w, h) = (460f, 100f);
        s.AddFriend = s.ActionButton(card, "OPFriends", "OPFriendsText", "OPAddFriend", Palette.Good, UiColor.White, new Vector2(Left, 1400), new Vector2(w, h));
        // Kept apart from the button so that the wording can be changed. The name must match the
        // label name passed to ActionButton just above, or the line throws.
        s.AddFriendText = s.AddFriend.Owner.Find("OPFriendsText")!.Get<Text>();
        s.RemoveFriend = s.ActionButton(card, "OPFriendsDelete", "OPFriendsDeleteText", "OPRemoveFriend", Palette.Failure, UiColor.White, new Vector2(Left, 1400), new Vector2(w, h));
        s.RemoveFriendText = s.RemoveFriend.Owner.Find("OPFriendsDeleteText")!.Get<Text>();
        // The add button is the one showing at first. Whoever switches between the two has to hide
        // one and show the other, as they cover the same area.
        s.RemoveFriend.Owner.SetActive(false);
        // The second column starts at 30 + 460 + 20 = 510 and ends at 970. The next line of
        // buttons is 120 lower, the height of 100 plus a gap of 20.
        s.SendMessage = s.ActionButton(card, "SendMsgButton", "SendMsgTextB", "OPSendMsg", Palette.Pill, UiColor.White, new Vector2(Left + w + 20, 1400), new Vector2(w, h));
        s.Compare = s.ActionButton(card, "CompareTimeButton", "CompareTimeTextB", "VsTime", Palette.Pill, UiColor.White, new Vector2(Left, 1520), new Vector2(w, h));
        s.ApplyClub = s.ActionButton(card, "InviteClubButton", "InviteClubTextB", "OPApplyClub", Palette.Pill, UiColor.White, new Vector2(Left + w + 20, 1520), new Vector2(w, h));
        s.Close = TextButton(card, "ProfileCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        Place(s.Close.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -30));
        // Covers the profile only; the editor is a separate overlay with its own active state, so
        // hiding one does not hide the other.
        panel.SetActive(false);

        // The message editor stands over the profile.
        var editor = s.MessagePanel = Overlay(root, "ChangeOPDesPanel");
        var box = MessageCard(editor, "ChangeOPDesCard", 900, 720);
        var band = Box(box, "ChangeOPDesTop", Palette.RowTitle);
        TopBand(band, 0, 110);
        KeyLabel(band, "ChangeOPDesTitle", "Mensaje", 44, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-100, 0);
        var field = Place(Box(box, "OPDesInputField", Palette.Tile), new Vector2(0.5f, 0), new Vector2(820, 330), new Vector2(0, 150));
        // Takes up to 200 characters over several lines. The profile's message box has to have
        // room for whatever is allowed here, so raise the limit with that box in mind.
        s.MessageInput = field.AddComponent(new InputField { CharacterLimit = 200, MultiLine = true, FontSize = 34, Placeholder = "..." });
        s.SaveMessage = TextButton(box, "OPDesSaveButton", "OPGuardar", Palette.Good, UiColor.White);
        // Save and cancel are centred 205 either side of the middle, so two widths of 380 leave 30
        // between them.
        Place(s.SaveMessage.Owner, new Vector2(0.5f, 1), new Vector2(380, 100), new Vector2(-205, -50));
        s.CancelMessage = TextButton(box, "OPDesCancelButton", "Cancelar", Palette.Soft, Palette.Ink);
        Place(s.CancelMessage.Owner, new Vector2(0.5f, 1), new Vector2(380, 100), new Vector2(205, -50));
        editor.SetActive(false);
        return s;
    }

    private SceneObject Add(SceneObject o)
    {
        // Stores the object under the name it has at this moment, and a second object with the
        // same name silently replaces the first. The object is returned so that a call can wrap a
        // Place expression.
        named[o.Name] = o;
        return o;
    }

    private Text Line(SceneObject parent, string name, float size, Vector2 at, Vector2 box, UiColor color, TextAlign align, bool bold = false)
    {
        // The label starts empty and is filled later through the returned Text or through Named.
        // Position and box count from the parent's top left corner.
        var text = Label(parent, name, "", size, align, color);
        if (bold) text.BoldLine();
        else text.FitLine();
        Place(text.Owner, Vector2.Zero, box, at);
        Add(text.Owner);
        return text;
    }

    /// <summary>
    /// For fixed captions: the text comes from the key and the object is not added to the name
    /// table, so Named does not find it.
    /// </summary>
    private void Keyed(SceneObject parent, string name, string key, float size, Vector2 at, Vector2 box, UiColor color) =>
        Place(KeyLabel(parent, name, key, size, TextAlign.MiddleLeft, color).FitLine().Owner, Vector2.Zero, box, at);

    // A tile: the caption over the value.
    private Text Stat(SceneObject card, string name, string captionKey, Vector2 at, float width, float valueSize = 46)
    {
        // The bare name belongs to the value, while the tile and the caption get suffixes.
        // Named("OPFans") therefore gives the object with the number, not its tile. In the height
        // of 130 the caption takes 8 to 48 and the value 52 to 120.
        var tile = Place(Box(card, name + "Tile", Palette.CardBlue), Vector2.Zero, new Vector2(width, 130), at);
        Place(KeyLabel(tile, name + "Caption", captionKey, 26, TextAlign.MiddleCenter, Palette.RecordLabel).FitLine().Owner,
            new Vector2(0.5f, 0), new Vector2(width - 16, 40), new Vector2(0, 8));
        var value = Line(tile, name, valueSize, new Vector2(8, 52), new Vector2(width - 16, 68), UiColor.White, TextAlign.MiddleCenter, bold: true);
        return value;
    }

    // A button with its label under a name of its own, both found by name.
    private Button ActionButton(SceneObject parent, string name, string labelName, string labelKey, UiColor color, UiColor textColor, Vector2 at, Vector2 size)
    {
        var o = Place(Box(parent, name, color), Vector2.Zero, size, at);
        var button = o.AddComponent(new Button());
        var label = KeyLabel(o, labelName, labelKey, 38, TextAlign.MiddleCenter, textColor).BoldLine();
        label.Owner.Inset(-20, 0);
        // Registers both button and label, so a caller can hide the one or reword the other by
        // name.
        Add(o);
        Add(label.Owner);
        return button;
    }
}
