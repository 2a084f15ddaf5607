using System.Globalization;
using System.Numerics;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The player record load: the whole record from the backend into the player model, the lists other
// screens read and the home screen; a new player's record is created first. It chains into the
// state load and marks the session as running.
public sealed partial class HomeUI
{
    private static readonly string[] AvatarLayers = ["Avatar", "CAvatar", "AccAvatar", "FAvatar", "FacAvatar", "PAvatar", "BAvatar"];
    private static readonly UiColor PrivateTint = new(0, 152, 68, 255);

    // The player record's texts, in the order they are copied, with the field each fills.
    private static readonly (string Key, Action<HomeUI, string> Set)[] RecordTexts =
    [
        ("playerID", (h, v) => h.lvUI = v),
        ("displayName", (h, v) => h.lvName = v),
        ("playerXP", (h, v) => h.lvGen_xp = v),
        ("playerGold", (h, v) => h.lvCoins = v),
        ("playerEnergy", (h, v) => h.lvEnergy = v),
        ("playerMaxEnergia", (h, v) => h.lvMaxEnergy = v),
        ("playerPremium", (h, v) => h.lvPCoins = v),
        ("playerRGold", (h, v) => h.lvRCoins = v),
        ("playerBGold", (h, v) => h.lvBCoins = v),
        ("playerTickets", (h, v) => h.lvTickets = v),
        ("playerFans", (h, v) => h.lvFans = v),
        ("playerNivel", (h, v) => h.lvNivel = v),
        ("playerAttr1", (h, v) => h.lvAttr1_xp = v),
        ("playerAttr2", (h, v) => h.lvAttr2_xp = v),
        ("playerAttr3", (h, v) => h.lvAttr3_xp = v),
        ("playerAttr4", (h, v) => h.lvAttr4_xp = v),
        ("playerAttr5", (h, v) => h.lvAttr5_xp = v),
        ("playerAttr6", (h, v) => h.lvAttr6_xp = v),
        ("playerAttr7", (h, v) => h.lvAttr7_xp = v),
        ("playerMusic", (h, v) => h.lvMusic = v),
        ("playerFxSound", (h, v) => h.lvFxSound = v),
        ("playerNotifications", (h, v) => h.lvNotications = v),
        ("playerNotificationsE", (h, v) => h.lvNoticationsE = v),
        ("playerNotificationsP", (h, v) => h.lvNoticationsP = v),
        ("playerLang", (h, v) => h.lvLang = v),
        ("playerFlag", (h, v) => h.lvFlag = v),
        ("Avatar", (h, v) => h.lvAvatar = v),
        ("CAvatar", (h, v) => h.lvCAvatar = v),
        ("AccAvatar", (h, v) => h.lvAccAvatar = v),
        ("FAvatar", (h, v) => h.lvFAvatar = v),
        ("FacAvatar", (h, v) => h.lvFacAvatar = v),
        ("PAvatar", (h, v) => h.lvPAvatar = v),
        ("BAvatar", (h, v) => h.lvBAvatar = v),
        ("Supporter", (h, v) => h.IsSup = v),
        ("SupporterX", (h, v) => h.IsSupX = v),
        ("FRank1", (h, v) => h.lvRank1 = v),
        ("FRank2", (h, v) => h.lvRank2 = v),
        ("FRank3", (h, v) => h.lvRank3 = v),
        ("UserMail", (h, v) => h.IsUserMail = v),
        ("Special1", (h, v) => h.lvSpecial1 = v),
        ("Special2", (h, v) => h.lvSpecial2 = v),
        ("LigaStat1", (h, v) => h.LlvAttr1_xp = v),
        ("LigaStat2", (h, v) => h.LlvAttr2_xp = v),
        ("LigaStat3", (h, v) => h.LlvAttr3_xp = v),
        ("LigaStat4", (h, v) => h.LlvAttr4_xp = v),
        ("LigaStat5", (h, v) => h.LlvAttr5_xp = v),
        ("LigaStat6", (h, v) => h.LlvAttr6_xp = v),
        ("LigaStat7", (h, v) => h.LlvAttr7_xp = v),
        ("tired", (h, v) => h.lvTired = v),
        ("IPro", (h, v) => h.lvIPro = v),
        ("IBeb", (h, v) => h.lvIBeb = v),
        ("ICre", (h, v) => h.lvICre = v),
        ("GenJun", (h, v) => h.lvGenJun = v),
        ("Team", (h, v) => h.lvTeam = v),
        ("CALL1", (h, v) => h.lvCALL1 = v),
    ];

    // ---- The home screen's player card ----
    /// <summary>The alias shown on the home screen.</summary>
    public Text AliasName = null!;
    public Image FlagImg = null!;
    public Image AvatarImg = null!;
    public Image CAvatarImg = null!;
    public Image FAvatarImg = null!;
    public Image AccAvatarImg = null!;
    public Image FacAvatarImg = null!;
    public Image PAvatarImg = null!;
    public Image BAvatarImg = null!;
    public SceneObject NotiStore = null!;
    public SceneObject NotiTuto = null!;
    public SceneObject NotiEvent = null!;
    public SceneObject NotiActive = null!;

    /// <summary>The general level, as an integer, once a record was loaded.</summary>
    public int nivel;

    /// <summary>The session marker of this load; the next save uploads it.</summary>
    public string ActiveLog = "";

    // The reply handler's optional counters: set to nothing at each load, then the reply's values.
    private int? _todayVideo, _todayVideo1, _todayVideo2, _taskReset, _tryEvent, _tryEventC, _relaxCounter;

    /// <summary>Loads the player record; <paramref name="type"/> 1 right after the record was created, else 0.</summary>
    public void LoadData(int type)
    {
        var newacc = type == 1;
        _todayVideo = _todayVideo1 = _todayVideo2 = _taskReset = _tryEvent = _tryEventC = _relaxCounter = null;
        ForceLoadMail = true;
        ForceLoadPCD = true;
        dontsave = false;
        isStart = false;
        HomeScene?.FindByName("FlagPanel")?.SetActive(false);
        HomeScene?.FindByName("OptionPanel")?.SetActive(false);
        ClosePanel("LogOutButtonLogin");
        if (Platform.Backend is not { } backend)
        {
            nointernet();
            return;
        }
        backend.SendEvent("Load_Player2", null, reply => PlayerLoaded(reply, newacc));
    }

    private void PlayerLoaded(BackendReply reply, bool newacc)
    {
        if (reply.HasErrors)
        {
            nointernet();
            return;
        }
        var data = reply.ScriptData ?? new ScriptData();
        if (data.GetObject("player_Data") is not { } player)
        {
            // Created once and loaded once more; a record still missing then is a failure, not a loop.
            if (newacc)
            {
                nointernet();
                return;
            }
            Platform.Backend!.SendEvent("Save_Player", null, _ => LoadData(1));
            return;
        }
        if (player.GetString("isHappy") is { Length: > 0 } marker
            && Configuration?.Get("BlockedMarker") is { Length: > 0 } blocked && marker == blocked)
        {
            ShowBlocked();
            return;
        }
        ApplyPlayerRecord(data, player, newacc);
    }

    // The login screen with one button, which quits.
    private void ShowBlocked()
    {
        var screen = LoginScreen;
        screen.BackButton.Owner.SetActive(false);
        screen.GameCenter.Owner.SetActive(false);
        screen.Guess.Owner.SetActive(false);
        screen.AliasName.Owner.SetActive(false);
        screen.AliasButton.Owner.SetActive(false);
        screen.PressButton.Owner.SetActive(true);
        screen.Titulo.Value = Traductor("BlockAcc");
        screen.PressButton.OnClick.RemoveAllListeners();
        screen.PressButton.OnClick.AddListener(() => CloseApp());
        LoginPanel.SetActive(true);
    }

    private void ApplyPlayerRecord(ScriptData data, ScriptData player, bool newacc)
    {
        // 1. The marker, the lists other screens read.
        IsHappy = player.GetString("UserHappy") ?? "";
        var triData = data.GetObject("TriData");
        EventsUnlockList = data.GetObjectList("EventsData");
        PEventsUnlockList = data.GetObjectList("PEventsData");
        StoreData = data.GetObjectList("StoreData")?
            .Select((entry, i) => (entry, i))
            .OrderBy(e => e.entry.GetInt("order") ?? int.MaxValue).ThenBy(e => e.i) // stable; no "order" goes last
            .Select(e => e.entry).ToArray();
        BestTime = data.GetObjectList("player_TimeData");
        BestTimeMMT = data.GetObjectList("player_TimeDataMMT");
        TrialUnlock = data.GetObject("player_TrialData");

        // 2. Unread private messages.
        privates = data.GetInt("Privates");
        ShowPrivates();

        // 3, 4. Mail and tutorial badges.
        NotiMail.SetActive(data.GetInt("Mails") is > 0);
        TutoList = data.GetObject("Tutorial");
        NotiTuto.SetActive(!(TutoList is { } tuto && tuto.Has("TutoEnd10") && tuto.Has("TutoEnd22")));

        // 5. The record's values.
        foreach (var (key, set) in RecordTexts)
            set(this, player.GetString(key) ?? "");
        _todayVideo = player.GetInt("TodayVideo");
        _todayVideo1 = player.GetInt("TodayVideo1");
        _todayVideo2 = player.GetInt("TodayVideo2");
        _taskReset = player.GetInt("TaskReset");
        _tryEvent = player.GetInt("TryEvent");
        _tryEventC = player.GetInt("TryEventC");
        _relaxCounter = player.GetInt("RelaxCounter");

        // 6. The player's language, except on the load that follows the record's creation.
        if (lvLang.Length > 0 && !newacc && GetLang() != lvLang
            && int.TryParse(lvLang, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lang))
            ChangeLang(lang);

        // 7. Defaults of the values a record may lack.
        lvNoticationsE = OrDefault(lvNoticationsE, "1");
        lvNoticationsP = OrDefault(lvNoticationsP, "1");
        lvRCoins = OrDefault(lvRCoins, "0");
        lvBCoins = OrDefault(lvBCoins, "0");
        lvTickets = OrDefault(lvTickets, "0");
        LlvAttr1_xp = OrDefault(LlvAttr1_xp, "0");
        LlvAttr2_xp = OrDefault(LlvAttr2_xp, "0");
        LlvAttr3_xp = OrDefault(LlvAttr3_xp, "0");
        LlvAttr4_xp = OrDefault(LlvAttr4_xp, "0");
        LlvAttr5_xp = OrDefault(LlvAttr5_xp, "0");
        LlvAttr6_xp = OrDefault(LlvAttr6_xp, "0");
        LlvAttr7_xp = OrDefault(LlvAttr7_xp, "0");
        lvTired = OrDefault(lvTired, "0");
        lvIPro = OrDefault(lvIPro, "0");
        lvIBeb = OrDefault(lvIBeb, "0");
        lvICre = OrDefault(lvICre, "0");
        lvGenJun = OrDefault(lvGenJun, "0");
        lvCALL1 = OrDefault(lvCALL1, "0");
        lvTeam = "2";

        // 8. The session marker: 1 to 99,999,998.
        ActiveLog = Platform.Random.Range(1, 99_999_999).ToString(CultureInfo.InvariantCulture);
        Platform.Settings.SetString("ActiveLog", ActiveLog);

        // 9. The global settings.
        if (triData is not null) LoadBasicW(triData);

        // 10. The event badges.
        if (PEventsUnlockList is not null)
        {
            if (lvNivel.Length == 0) lvNivel = "0";
            var show = GameLocalTime.Day <= 28 && PEventsUnlockList.Count == 0 && ParseInt(lvNivel) >= 10;
            NotiEvent.SetActive(show);
            NotiActive.SetActive(show);
        }

        // 11. The alias, or the alias entry when the account has none.
        if (lvName.Length == 0) RequestAccountAlias();
        else
        {
            AliasName.Value = lvName;
            MainTitleText.Value = lvName;
        }

        // 12. The speciality choosers.
        ShowSpecialityChooser("Primary", lvSpecial1, "NatacionAttrPanelPri", "CiclismoAttrPanelPri", "RunningAttrPanelPri");
        ShowSpecialityChooser("Secundary", lvSpecial2, "FuerzaAttrPanelPri", "AgilidadAttrPanelPri", "VelocidadAttrPanelPri", "ResistenciaAttrPanelPri");

        // 13. The counters the reply carries.
        if (_taskReset is { } taskReset) TaskReset = taskReset;
        if (_tryEvent is { } tryEvent) TryEvent = tryEvent;
        if (_tryEventC is { } tryEventC) TryEventC = tryEventC;
        if (_relaxCounter is { } relax) RelaxC = relax;
        if (_todayVideo is { } video)
        {
            TodayVideo = video;
            Platform.Settings.SetInt("TodayVideo", video);
            SetTextIfPresent("AdBText", (10 - video).ToString(CultureInfo.InvariantCulture));
        }
        if (_todayVideo1 is { } video1)
        {
            TodayVideo1 = video1;
            Platform.Settings.SetInt("TodayVideo1", video1);
        }
        if (_todayVideo2 is { } video2)
        {
            TodayVideo2 = video2;
            Platform.Settings.SetInt("TodayVideo2", video2);
        }

        // 14. Supporter days, as the frame loop shows them.
        ShowSupporterDays();

        // 15, 16. Flag and avatar.
        if (lvFlag.Length > 0)
        {
            FlagImg.Sprite = "Vantu/Flags/" + lvFlag;
            FlagImg.Owner.SetActive(true);
        }
        lvAvatar = OrDefault(lvAvatar, "Avatar0");
        lvCAvatar = OrDefault(lvCAvatar, "CAvatar0");
        lvAccAvatar = OrDefault(lvAccAvatar, "AccAvatar0");
        lvFAvatar = OrDefault(lvFAvatar, "FAvatar0");
        lvFacAvatar = OrDefault(lvFacAvatar, "FacAvatar0");
        lvPAvatar = OrDefault(lvPAvatar, "PAvatar0");
        lvBAvatar = OrDefault(lvBAvatar, "BAvatar0");
        AvatarImg.Sprite = "Vantu/Avatars/" + lvAvatar;
        CAvatarImg.Sprite = "Vantu/Avatars/" + lvCAvatar;
        FAvatarImg.Sprite = "Vantu/Avatars/" + lvFAvatar;
        AccAvatarImg.Sprite = "Vantu/Avatars/" + lvAccAvatar;
        FacAvatarImg.Sprite = "Vantu/Avatars/" + lvFacAvatar;
        PAvatarImg.Sprite = "Vantu/Avatars/" + lvPAvatar;
        BAvatarImg.Sprite = "Vantu/Avatars/" + lvBAvatar;

        // 17, 18. The header and the level. A value that is not a number is shown as it stands.
        Life.Value = FormatAmount(lvEnergy, "0") + " / " + lvMaxEnergy;
        Coins.Value = FormatAmount(lvCoins, "0");
        PCoins.Value = FormatAmount(lvPCoins, "0");
        RCoins.Value = FormatAmount(lvRCoins, "0");
        BCoins.Value = FormatAmount(lvBCoins, "0");
        Tickets.Value = FormatAmount(lvTickets, "0");
        nivel = ParseInt(lvNivel);
        if (Level is not null) Level.Value = Traductor("Nivel") + " " + nivel.ToString("00", CultureInfo.InvariantCulture);

        // 19. Levels.
        RecalculateGenLevel();
        RecalculateLvls();

        // 20. Music, on unless the record says 0.
        if (HomeScene?.FindByName("BgMusic")?.GetComponent<AudioSource>() is { } music)
        {
            var on = !int.TryParse(lvMusic, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) || m != 0;
            music.Mute = !on;
            // A later load (a log-in after a log-out) lets music that plays run on.
            if (on && !music.IsPlaying) music.Play();
            else if (!on) music.Stop();
        }

        // 21. The state load.
        LoadExits(0);

        // 22. A player without a flag chooses one.
        if (lvFlag.Length == 0)
        {
            HomeScene?.FindByName("FlagPanel")?.SetActive(true);
            RecordLaterCall("FlagScroll.OnItemCountChangeRequested", 0);
        }

        // 23. The general chat room.
        if (lvCALL1 == "0") CheckGeneralRoom();

        // 24. Off the login screen, onto the home screen.
        LoginScreen.BackButton.Owner.SetActive(false);
        LoginScreen.GameCenter.Owner.SetActive(false);
        LoginScreen.Guess.Owner.SetActive(false);
        LoginScreen.WarmText.Owner.SetActive(false);
        LoginPanel.SetActive(false);
        HomePanel.SetActive(true);
        NotiStore.SetActive(true);

        // 25. The share feed.
        LSData = data.GetObject("Share");
        LoadShareW();

        // 26. The session runs.
        loadevents = true;
        isStart = true;
    }

    private static string OrDefault(string value, string fallback) => value.Length == 0 ? fallback : value;

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private void ShowPrivates()
    {
        if (HomeScene?.FindByName("PrivateButton") is not { } button) return;
        var text = HomeScene.FindByName("MsgToReadPrivateText")?.GetComponent<Text>();
        var pulse = button.GetComponent<GUIPingPongEfect>();
        var whisper = HomeScene.FindByName("WhisperB")?.GetComponent<Image>();
        var image = button.GetComponent<Image>();
        if (privates is > 0)
        {
            if (text is not null)
            {
                text.Value = privates.Value.ToString(CultureInfo.InvariantCulture);
                button.StartRoutine(FadeTextToZeroAlpha(1f, text));
            }
            pulse?.StartPP();
            if (image is not null) image.Color = PrivateTint;
            if (whisper is not null) whisper.Color = PrivateTint;
        }
        else
        {
            if (text is not null) text.Value = "";
            pulse?.StopPP();
            if (image is not null) image.Color = UiColor.White;
            if (whisper is not null) whisper.Color = UiColor.White;
        }
    }

    private void ShowSpecialityChooser(string panel, string speciality, params string[] attributePanels)
    {
        var choose = speciality is "0" or "";
        HomeScene?.FindByName(panel)?.SetActive(choose);
        if (!choose) return;
        foreach (var name in attributePanels)
            HomeScene?.FindByName(name)?.GetComponent<Athlete.PlayerUI>()?.ReCalculateLevel();
    }

    // The account's display name and id; an account without one is asked for its alias.
    private void RequestAccountAlias()
    {
        Platform.Backend?.AccountDetails(details =>
        {
            if (details.HasErrors) return;
            AliasName.Value = details.DisplayName;
            MainTitleText.Value = details.DisplayName;
            lvUI = details.UserId;
            if (details.DisplayName.Length > 0) return;
            var screen = LoginScreen;
            screen.Titulo.Value = Traductor("Bienvenido, introduce tu alias");
            screen.BackButton.Owner.SetActive(true);
            screen.PressButton.Owner.SetActive(false);
            screen.AliasName.Owner.SetActive(true);
            screen.AliasButton.Owner.SetActive(true);
            LoginPanel.SetActive(true);
        });
    }

    /// <summary>
    /// The player card on the home section: the avatar's layers, the flag, the alias and the season
    /// line, with the bonus icon and the store, tutorial and event badges.
    /// </summary>
    private void BuildPlayerCard(SceneObject home)
    {
        var card = Box(home, "PlayerCard", new UiColor(255, 255, 255));
        card.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        card.Pivot = new Vector2(0.5f, 0);
        card.Size = new Vector2(960, 560);
        card.LocalPosition = new Vector2(0, 40);

        var avatar = Box(card, "AvatarFrame", new UiColor(210, 218, 230));
        avatar.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        avatar.Pivot = new Vector2(0, 0.5f);
        avatar.Size = new Vector2(380, 480);
        avatar.LocalPosition = new Vector2(40, 0);
        // Back to front: background, body, face, clothes, trousers, shoes, accessory.
        BAvatarImg = Layer(avatar, "BAvatarImg");
        AvatarImg = Layer(avatar, "AvatarImg");
        FacAvatarImg = Layer(avatar, "FacAvatarImg");
        CAvatarImg = Layer(avatar, "CAvatarImg");
        PAvatarImg = Layer(avatar, "PAvatarImg");
        FAvatarImg = Layer(avatar, "FAvatarImg");
        AccAvatarImg = Layer(avatar, "AccAvatarImg");

        var flag = Box(card, "FlagImg", UiColor.White);
        flag.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
        flag.Pivot = new Vector2(0, 0);
        flag.Size = new Vector2(120, 80);
        flag.LocalPosition = new Vector2(460, 60);
        FlagImg = flag.Get<Image>();
        flag.SetActive(false);

        AliasName = Label(card, "AliasName", "", 56, TextAlign.MiddleLeft, HeaderColor);
        AliasName.Bold = true;
        AliasName.BestFit = true;
        AliasName.Wrap = false;
        PlaceOnCard(AliasName.Owner, 170, 100);
        // The level is shown by the title bar's level badge.
        TemporadaText = Label(card, "TemporadaText", "", 36, TextAlign.MiddleLeft, MutedTextColor);
        PlaceOnCard(TemporadaText.Owner, 290, 70);

        BonusB = Box(card, "BonusB", UiColor.White);
        BonusB.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        BonusB.Size = new Vector2(110, 110);
        BonusB.LocalPosition = new Vector2(-80, 80);
        BonusB.SetActive(false);

        // The section sits in the content area under the scene's home root, beside the header and tab bar.
        var root = home.Parent?.Parent?.Parent;
        NotiStore = Badge(root?.Find("HeaderBar/PCoinsPill") ?? card, "NotiStore");
        NotiTuto = Badge(card, "NotiTuto", new Vector2(1, 1), new Vector2(-40, -40));
        var trials = root?.Find("TabBar/TabTrials") ?? card;
        NotiEvent = Badge(trials, "NotiEvent");
        NotiActive = Badge(trials, "NotiActive", new Vector2(0, 0), new Vector2(34, 30));
    }

    private static Image Layer(SceneObject frame, string name)
    {
        var o = Box(frame, name, UiColor.White);
        o.Stretch();
        var image = o.Get<Image>();
        image.PreserveAspect = true;
        return image;
    }

    private static void PlaceOnCard(SceneObject o, float top, float height)
    {
        o.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        o.Pivot = new Vector2(0, 0);
        o.Size = new Vector2(-500, height);
        o.LocalPosition = new Vector2(460, top);
    }
}
