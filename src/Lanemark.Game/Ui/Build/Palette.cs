namespace Lanemark.Game.Ui.Build;

/// <summary>
/// Every colour the game's screens use, named by what it is for. Screens take their colours from
/// here, never from numbers of their own, so a change of look is one edit and the window tests can
/// check a screen against the colour it is meant to have.
/// </summary>
public static class Palette
{
    // ---- The home frame ----
    /// <summary>The header bar, the login panel and the dark text on light cards.</summary>
    public static readonly UiColor Ink = new(18, 34, 64);
    /// <summary>The header bar behind the currency fields.</summary>
    public static readonly UiColor Header = Ink;
    /// <summary>A currency field of the header; also the quiet button of the login panel.</summary>
    public static readonly UiColor Pill = new(40, 64, 108);
    /// <summary>The content area behind the sections.</summary>
    public static readonly UiColor Content = new(232, 237, 244);
    public static readonly UiColor TabBar = new(14, 26, 48);
    /// <summary>The main action: start, accept, the tab highlight, the supporter button.</summary>
    public static readonly UiColor Accent = new(255, 176, 32);
    /// <summary>Secondary text on the dark grounds: tab labels, hints, captions.</summary>
    public static readonly UiColor MutedText = new(150, 164, 186);
    /// <summary>A caption on a white card or a light tile, dark enough to read (at least 4.5:1 on both).</summary>
    public static readonly UiColor LabelOnLight = new(88, 102, 128);
    /// <summary>White cards and the title bar.</summary>
    public static readonly UiColor Card = UiColor.White;
    /// <summary>Pictures' frames, an empty bar, the quiet button of a card.</summary>
    public static readonly UiColor Soft = new(210, 218, 230);
    /// <summary>A layer that dims what lies under it.</summary>
    public static readonly UiColor Dim = new(0, 0, 0, 160);
    /// <summary>A button drawn as its text only.</summary>
    public static readonly UiColor Invisible = UiColor.Clear;
    /// <summary>The small round button on a dark header (the message panel's cross).</summary>
    public static readonly UiColor HeaderButton = new(255, 255, 255, 40);
    /// <summary>The self-closing information line over the content.</summary>
    public static readonly UiColor Toast = new(18, 34, 64, 230);
    /// <summary>The red "!" badges.</summary>
    public static readonly UiColor Badge = new(230, 57, 70);
    /// <summary>The private-message button when a message waits.</summary>
    public static readonly UiColor Whisper = new(0, 152, 68, 255);
    public static readonly UiColor DebugSheet = new(0, 0, 0, 210);
    public static readonly UiColor DebugText = new(120, 255, 140);
    public static readonly UiColor InterstitialSheet = new(12, 20, 38, 250);
    public static readonly UiColor RewardedVideoSheet = new(10, 40, 30, 250);

    // ---- The loader ----
    /// <summary>The ground of the loader, and of the notice sheet that stops the game.</summary>
    public static readonly UiColor LoaderBack = new(11, 20, 38);
    public static readonly UiColor LoaderBar = new(242, 140, 40);
    public static readonly UiColor LoaderBarBack = new(34, 49, 79);
    public static readonly UiColor LoaderText = new(169, 183, 208);
    /// <summary>What the loader says when the game cannot start.</summary>
    public static readonly UiColor Failure = new(231, 111, 81);

    // ---- Buttons ----
    /// <summary>The tints a coloured button takes when pointed at, pressed and disabled.</summary>
    public static readonly ButtonColors PressTints = new(UiColor.White, new UiColor(245, 245, 245), new UiColor(220, 220, 220), new UiColor(150, 150, 150, 200));
    /// <summary>As <see cref="PressTints"/>, with a darker disabled tint for the unlock button on the lock's dark sheet.</summary>
    public static readonly ButtonColors UnlockTints = PressTints with { Disabled = new UiColor(120, 120, 120, 220) };
    /// <summary>The drop shadow under a raised button.</summary>
    public static readonly UiColor Shadow = new(0, 0, 0, 90);
    /// <summary>A star or cup that is lit while usable and a faint grey while not (the events' prestige and level marks).</summary>
    public static readonly ButtonColors LitTints = new(UiColor.White, UiColor.White, UiColor.White, new UiColor(120, 130, 150, 90));
    public static readonly ButtonColors RaisedTints = new(UiColor.White, new UiColor(240, 240, 240), new UiColor(200, 200, 200), new UiColor(150, 150, 150, 200));

    // ---- The trials ----
    public static readonly UiColor Row = UiColor.White;
    /// <summary>The title bar of a trial row and of the trial panels; the record blocks.</summary>
    public static readonly UiColor RowTitle = new(28, 52, 96);
    /// <summary>The sheet over a locked trial: opaque, so the row under it never shows through.</summary>
    public static readonly UiColor Lock = new(14, 26, 48);
    /// <summary>Good news: experience, the time left, the ad buttons.</summary>
    public static readonly UiColor Good = new(46, 160, 90);
    /// <summary>What is paid in gems.</summary>
    public static readonly UiColor Gem = new(120, 80, 200);
    public static readonly UiColor StarOff = new(190, 198, 210);
    public static readonly UiColor StarOn = new(255, 196, 32);
    /// <summary>A star or medal as a button: gold while interactable, grey when not earned.</summary>
    public static readonly ButtonColors StarTints = new(StarOn, StarOn, StarOn, StarOff);
    /// <summary>The disciplines: swimming, cycling, running, combined.</summary>
    public static readonly IReadOnlyList<UiColor> Disciplines = [new(30, 144, 220), new(232, 96, 40), new(60, 170, 80), new(150, 70, 190)];
    /// <summary>The empty part of a trial's progress bar.</summary>
    public static readonly UiColor ProgressBack = new(226, 232, 242);
    /// <summary>A trial's description.</summary>
    public static readonly UiColor BodyText = new(70, 84, 110);
    /// <summary>A small light block holding one value on a white card.</summary>
    public static readonly UiColor Tile = new(240, 244, 250);
    /// <summary>Every second line of a table.</summary>
    public static readonly UiColor StripedRow = new(244, 247, 252);
    /// <summary>Gold won, as text on white.</summary>
    public static readonly UiColor GoldText = new(190, 140, 0);
    /// <summary>The block of a prize on the result card.</summary>
    public static readonly UiColor PrizeTile = new(248, 246, 236);
    /// <summary>The caption of a record block.</summary>
    public static readonly UiColor RecordLabel = new(170, 186, 210);
    /// <summary>A record the run has just set; also a supplement running low and a speciality's bar.</summary>
    public static readonly UiColor Highlight = new(246, 221, 23, 255);
    /// <summary>A requirement of a locked trial that is not met yet.</summary>
    public static readonly UiColor Unmet = new(255, 0, 0);
    public static readonly UiColor Met = UiColor.White;

    // ---- The trainings ----
    /// <summary>What a money session pays, and a level that rose on a result card.</summary>
    public static readonly UiColor PayGreen = new(0, 255, 0);

    // ---- The athlete ----
    public static readonly UiColor ExpGreen = new(76, 201, 124);
    /// <summary>The attribute panels and the level-up card.</summary>
    public static readonly UiColor CardBlue = new(26, 48, 86);
    /// <summary>The athlete screen's ground and the level discs.</summary>
    public static readonly UiColor CardDeep = new(14, 27, 50);
    /// <summary>The level ring, the level-up ribbon and the athlete screen's headings.</summary>
    public static readonly UiColor Gold = new(255, 196, 46);
    /// <summary>An empty bar on a dark card.</summary>
    public static readonly UiColor BarBack = new(255, 255, 255, 40);
    /// <summary>The empty part of an attribute's bar: darker than the panel, so an empty bar reads empty.</summary>
    public static readonly UiColor AttributeBarBack = new(9, 22, 44);
    /// <summary>An attribute's experience bar, bright on its dark track; a speciality's turns <see cref="Highlight"/>.</summary>
    public static readonly UiColor AttributeFill = new(96, 178, 255);
    public static readonly UiColor AttributeExpText = new(200, 212, 232);
    /// <summary>A flat button on the athlete screen's dark ground.</summary>
    public static readonly UiColor FlatButton = new(255, 255, 255, 30);
    /// <summary>The level-up panel's dimming layer, darker than <see cref="Dim"/>.</summary>
    public static readonly UiColor DeepDim = new(0, 0, 0, 180);
    /// <summary>A line of the level-up prizes.</summary>
    public static readonly UiColor PrizeLine = new(255, 255, 255, 24);
    /// <summary>A cell of the prize grid.</summary>
    public static readonly UiColor PrizeCell = new(255, 255, 255, 40);

    // ---- The athlete's condition ----
    public static readonly UiColor ConditionBar = new(26, 46, 84);
    public static readonly UiColor Chip = new(40, 64, 108);
    /// <summary>The injury icon while the athlete is healthy.</summary>
    public static readonly UiColor Healthy = new(255, 255, 255, 70);
    /// <summary>The injury message's header.</summary>
    public static readonly UiColor InjuryHeader = new(196, 58, 58);
    /// <summary>The body of a message card.</summary>
    public static readonly UiColor MessageText = new(70, 82, 104);
    /// <summary>The tiredness icon's tint by band: fresh, light, tired, very tired, exhausted.</summary>
    public static readonly IReadOnlyList<UiColor> Tiredness = [new(0, 255, 0), new(0, 128, 255), new(128, 0, 255), new(255, 0, 0), new(128, 0, 0)];

    // ---- The rankings ----
    /// <summary>A ranking row, and the header of the ranking screens.</summary>
    public static readonly UiColor RankRow = new(28, 52, 96);
    /// <summary>Every second ranking row.</summary>
    public static readonly UiColor RankRowAlt = new(34, 62, 112);
    public static readonly ButtonColors RankRowTints = new(UiColor.White, new UiColor(235, 240, 250), new UiColor(200, 210, 230), new UiColor(150, 150, 150, 200));
    /// <summary>The panel behind a row's position, and the dark number on it.</summary>
    public static readonly UiColor RankNumber = UiColor.White;
    public static readonly UiColor RankNumberText = new(18, 34, 64);
    /// <summary>A league position that goes up a division, and one that goes down.</summary>
    public static readonly UiColor RankPromoted = new(0, 255, 0);
    public static readonly UiColor RankRelegated = new(255, 0, 0);
    /// <summary>A row the list marks (a new player for the privileged account, a group's first half).</summary>
    public static readonly UiColor RankMarked = new(0, 255, 0);
    /// <summary>The change column: unchanged, up, down.</summary>
    public static readonly UiColor RankSame = new(255, 255, 255, 255);
    public static readonly UiColor RankUp = new(0, 255, 0);
    public static readonly UiColor RankDown = new(255, 0, 0);
    /// <summary>The player's own row under a list.</summary>
    public static readonly UiColor RankOwnRow = new(255, 176, 32);
    /// <summary>A fixed ranking row that shows the player.</summary>
    public static readonly UiColor RankOwnFixedRow = new(255, 0, 0, 255);
    /// <summary>A list chip that is not chosen.</summary>
    public static readonly UiColor RankChip = new(40, 64, 108);
    /// <summary>The layer over a list while its rows are fetched.</summary>
    public static readonly UiColor RankBlock = new(232, 237, 244, 170);

    // ---- The window's own notices ----
    public static readonly UiColor NoticeBack = new(20, 24, 36, 235);
    public static readonly UiColor NoticeMark = new(255, 196, 0);
    public static readonly UiColor NoticeText = new(210, 215, 230);

    // ---- The store ----
    /// <summary>The store's title band.</summary>
    public static readonly UiColor StoreBand = new(120, 40, 150);
    /// <summary>A kind or payment tab of the store that is not chosen.</summary>
    public static readonly UiColor StoreTab = new(255, 255, 255);
    /// <summary>The number text of the recommended mission.</summary>
    public static readonly UiColor MissionRecommended = new(0, 152, 58);
    /// <summary>The number text of an optional mission.</summary>
    public static readonly UiColor MissionOptional = new(246, 129, 43);
    /// <summary>A mission row that can be started.</summary>
    public static readonly UiColor MissionOpen = new(255, 255, 255);
    /// <summary>A main mission row whose predecessor is not done.</summary>
    public static readonly UiColor MissionClosed = new(255, 0, 0);
    /// <summary>A mission row that is running.</summary>
    public static readonly UiColor MissionRunning = new(255, 246, 128);
    /// <summary>A mission row that is done.</summary>
    public static readonly UiColor MissionDone = new(0, 255, 0);
    /// <summary>An inventory tile at rest and the tapped one (white, barely there and faint).</summary>
    public static readonly UiColor ItemTileIdle = new(255, 255, 255, 1);
    public static readonly UiColor ItemTileChosen = new(255, 255, 255, 60);
    /// <summary>Avatar editor cells by their unlock mark: level, supporter, ranking flag, attribute level, and any other.</summary>
    public static readonly UiColor AvatarLevelCell = new(162, 205, 242);
    public static readonly UiColor AvatarSupporterCell = new(91, 184, 89);
    public static readonly UiColor AvatarRankCell = new(249, 130, 138);
    public static readonly UiColor AvatarAttributeCell = new(184, 133, 79);
    public static readonly UiColor AvatarCell = new(144, 144, 144);
    /// <summary>The avatar filters' swatches: the six skin tones, the four hair colours, the four eye colours of the art.</summary>
    public static readonly IReadOnlyList<UiColor> SkinTones =
        [new(247, 211, 176), new(241, 191, 147), new(217, 160, 111), new(183, 120, 74), new(141, 86, 51), new(94, 56, 32)];
    public static readonly IReadOnlyList<UiColor> HairTones = [new(42, 29, 21), new(138, 90, 43), new(224, 176, 80), new(181, 72, 42)];
    public static readonly IReadOnlyList<UiColor> EyeTones = [new(91, 58, 30), new(47, 109, 181), new(60, 140, 74), new(107, 114, 128)];
    /// <summary>A logo cell's grey tint.</summary>
    public static readonly UiColor LogoCell = new(144, 144, 144, 255);

    // ---- Equipment and the market ----
    /// <summary>A chooser cell that cannot be picked: its piece's id is worn in another slot.</summary>
    public static readonly UiColor EquipBlocked = new(255, 0, 0, 255);
    /// <summary>The market's chosen goods tab.</summary>
    public static readonly UiColor MarketTabOn = new(255, 246, 128);
    /// <summary>The market's chosen direction (sell or buy).</summary>
    public static readonly UiColor MarketDirectionOn = new(91, 184, 79);
    /// <summary>A market amount the coins do not cover.</summary>
    public static readonly UiColor MarketShort = new(255, 0, 0);

    /// <summary>A task or achievement row's mark: open (white), done and claimable (red), claimed (green).</summary>
    public static readonly UiColor TaskOpen = new(255, 255, 255, 255);
    public static readonly UiColor TaskDone = new(255, 0, 0, 255);
    public static readonly UiColor TaskClaimed = new(0, 255, 0, 255);

    // ---- The mailbox ----
    /// <summary>A mail row's background while unopened, by kind and template; an opened mail goes back to white.</summary>
    public static readonly UiColor MailOpened = new(255, 255, 255, 255);
    public static readonly UiColor MailNotice = new(128, 1, 18, 255);
    public static readonly UiColor MailReward = new(246, 221, 23, 255);
    public static readonly UiColor MailGreen = new(91, 184, 79, 255);
    public static readonly UiColor MailOrange = new(249, 202, 130, 255);
    public static readonly UiColor MailBlue = new(121, 124, 193, 255);
    public static readonly UiColor MailPurple = new(139, 55, 130, 255);
    public static readonly UiColor MailEquipment = new(128, 1, 118, 255);

    // ---- The chat ----
    /// <summary>The log behind the general room, the club room and the conversation list.</summary>
    public static readonly UiColor ChatGeneralBack = new(9, 49, 82, 255);
    public static readonly UiColor ChatClubBack = new(31, 3, 11, 255);
    public static readonly UiColor ChatPrivateBack = new(3, 32, 22, 255);
    /// <summary>The player's own message, a message new since the last visit, and any other.</summary>
    public static readonly UiColor ChatOwn = new(71, 12, 12, 255);
    public static readonly UiColor ChatNew = new(0, 152, 68, 255);
    public static readonly UiColor ChatOther = new(38, 70, 118, 255);
    /// <summary>The chooser's arrow while something waits unread.</summary>
    public static readonly UiColor ChatArrow = new(0, 238, 0, 255);
    /// <summary>A club entry or club logo without a club: white, all but see-through.</summary>
    public static readonly UiColor Faded = new(255, 255, 255, 1);
    /// <summary>The chat's title band, chooser and input row.</summary>
    public static readonly UiColor ChatBand = new(12, 24, 44, 255);
    /// <summary>The time line and the small row buttons on a message.</summary>
    public static readonly UiColor ChatMeta = new(200, 212, 232, 255);
    public static readonly UiColor ChatRowButton = new(255, 255, 255, 36);
    // Friends and members list: online names and times, the energy marker, stars and highlighted attributes.
    public static readonly UiColor FriendGreen = new(0, 255, 0, 255);
    // The energy marker when no gift came yesterday, an unpaid transfer fee, a member who missed the club event.
    public static readonly UiColor FriendRed = new(255, 0, 0, 255);
    public static readonly UiColor FriendWhite = new(255, 255, 255, 255);
    // ---- Profile and records ----
    /// <summary>The online state of a profile.</summary>
    public static readonly UiColor ProfileOnline = new(0, 255, 0, 255);
    /// <summary>Profile texts on the dark card, and a club logo that is shown.</summary>
    public static readonly UiColor ProfileText = new(255, 255, 255, 255);
    public static readonly UiColor ProfileButtonText = UiColor.White;
    public static readonly UiColor ProfileButtonTextOff = new(255, 255, 255, 110);
    public static readonly UiColor Silver = new(200, 206, 214);
    public static readonly UiColor Bronze = new(205, 127, 50);
    /// <summary>The records table: a faster time, a slower (or own record) one, and the rest.</summary>
    public static readonly UiColor RecordFaster = new(0, 255, 0);
    public static readonly UiColor RecordSlower = new(255, 0, 0);
    public static readonly UiColor RecordPlain = new(255, 255, 255);
}
