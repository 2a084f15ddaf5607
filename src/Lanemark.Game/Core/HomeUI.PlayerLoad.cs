using System.Globalization;
using System.Numerics;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The player record load: the whole record from the backend into the player model, the lists other
// screens read and the home screen; a new player's record is created first. It chains into the
// state load and marks the session as running.
public sealed partial class HomeUI
{
    private static readonly string[] AvatarLayers = ["Avatar", "CAvatar", "AccAvatar", "FAvatar", "FacAvatar", "PAvatar", "BAvatar"];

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
        // The privileged account's purchases and numbers, read again by every state load.
        if (IsPrivileged(IsHappy)) ApplyPurchaseStats(data);

        // 2. Unread private messages.
        privates = data.GetInt("Privates");
        ShowPrivates();

        // 3, 4. Mail and tutorial badges.
        NotiMail.SetActive(data.GetInt("Mails") is > 0);
        TutoList = data.GetObject("Tutorial");
        NotiTuto.SetActive(!(TutoList is { } tuto && tuto.Has("TutoEnd10") && tuto.Has("TutoEnd22")));

        // 5. The record's values.
        PlayerRecord.Load(this, PlayerRecordUse.PlayerLoad, f => player.GetString(f.PlayerLoadKey) ?? "");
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
            var show = GameLocalTime.Day <= 28 && PEventsUnlockList.Count == 0 && ParsePlayerNumber(lvNivel) >= 10;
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
        // A stored code outside the catalogue shows no picture rather than become a sprite path.
        if (lvFlag.Length > 0 && FlagSprite(lvFlag) is { } flagSprite)
        {
            FlagImg.Sprite = flagSprite;
            FlagImg.Owner.SetActive(true);
        }
        lvAvatar = OrDefault(lvAvatar, "Avatar0");
        lvCAvatar = OrDefault(lvCAvatar, "CAvatar0");
        lvAccAvatar = OrDefault(lvAccAvatar, "AccAvatar0");
        lvFAvatar = OrDefault(lvFAvatar, "FAvatar0");
        lvFacAvatar = OrDefault(lvFacAvatar, "FacAvatar0");
        lvPAvatar = OrDefault(lvPAvatar, "PAvatar0");
        lvBAvatar = OrDefault(lvBAvatar, "BAvatar0");
        // A stored name becomes a sprite path only as an element of its layer.
        for (var type = 1; type <= 7; type++) DisplayAvatarImage(type).Sprite = AvatarSprite(type, SavedAvatar(type));

        // 17, 18. The header and the level. A value that is not a number is shown as it stands.
        ShowLoadedWallet(Wallet.Energy);
        ShowLoadedCurrencies();
        nivel = ParsePlayerNumber(lvNivel);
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
        if (lvFlag.Length == 0) ShowFlagChoice();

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
            if (image is not null) image.Color = Palette.Whisper;
            if (whisper is not null) whisper.Color = Palette.Whisper;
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

    /// <summary>The player card on the home section.</summary>
    private void BuildPlayerCard(SceneObject home)
    {
        var card = HomeCard.Build(home);
        (BAvatarImg, AvatarImg, FacAvatarImg, CAvatarImg, PAvatarImg, FAvatarImg, AccAvatarImg) = (card.BAvatarImg, card.AvatarImg,
            card.FacAvatarImg, card.CAvatarImg, card.PAvatarImg, card.FAvatarImg, card.AccAvatarImg);
        card.AvatarButton.OnClick.AddListener(ShowCA);
        (FlagImg, AliasName, TemporadaText, BonusB, NotiStore, NotiTuto, NotiEvent, NotiActive) = (card.FlagImg, card.AliasName,
            card.TemporadaText, card.BonusB, card.NotiStore, card.NotiTuto, card.NotiEvent, card.NotiActive);
    }
}
