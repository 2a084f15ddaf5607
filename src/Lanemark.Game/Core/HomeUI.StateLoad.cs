using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The player-state load: "LoadExits5" with its 20-second time-out, the 30-second rule and the resume
// refresh, the session-marker guard, and the ordered pass that applies the reply. Saving is
// suspended from the request until the pass has applied the reply.
public sealed partial class HomeUI
{
    /// <summary>The only request with a response time-out.</summary>
    public const int LoadExitsTimeoutMs = 20_000;

    /// <summary>Device-clock seconds after a load within which a plain load keeps the player values.</summary>
    public const long ReloadGateSeconds = 30;

    /// <summary>The game was running when the last load was requested: the session guard applies.</summary>
    public bool checkact;

    /// <summary>The last load (re)applies the player values.</summary>
    public bool allload;

    /// <summary>The terms panel was opened by the last load.</summary>
    public bool fnews;

    /// <summary>A free league retry is available.</summary>
    public bool FreeTry;

    public int ClubSalary;
    public int ClubPrize;
    public string ClubMsg = "";
    public string ClubMsgExt = "";
    public int ClubTipo;

    /// <summary>Millisecond time of the newest club-chat message, once a load brought it.</summary>
    public long? lastCMsg;

    /// <summary>The errors of the last failed state load, as JSON text.</summary>
    internal string LastLoadErrors { get; private set; } = "";

    /// <summary>
    /// Loads the player state; <paramref name="resume"/> 1 refreshes only the league and club values
    /// (after a pushed event end, a level-up to 5, the league screen), 0 is the full load (after the
    /// player load and on every resume).
    /// </summary>
    public void LoadExits(int resume)
    {
        var isResume = resume != 0;
        // A refresh during play reads back the daily counters and the session marker: the device's own
        // go first, so values changed since the last save are not turned back. Its failure is ignored.
        if (isResume && !dontsave) SaveExits(SaveOnExit);
        checkact = isStart;
        allload = false;
        Cload = false;
        var lastLoad = Platform.Settings.GetLong("LastLoad");
        toChange = new int[8];
        var now = CurrentLocal();
        if (!isResume) allload = now - lastLoad > ReloadGateSeconds || !checkact;
        Platform.Settings.SetLong("LastLoad", now);

        if (Platform.Backend is not { } backend)
        {
            nointernet();
            return;
        }
        // Each reply is applied with the flags of its own request.
        var flags = new LoadFlags(isResume, checkact, allload);
        var attributes = new BackendAttributes()
            .SetText("Ver", Platform.Application.Version)
            .SetText("UserDev", Platform.Device.DeviceUniqueIdentifier);
        backend.SendEvent("LoadExits5", attributes, reply => StateLoaded(reply, flags), LoadExitsTimeoutMs);
    }

    private readonly record struct LoadFlags(bool Resume, bool CheckAct, bool AllLoad);

    private void StateLoaded(BackendReply reply, LoadFlags flags)
    {
        // 1. Errors, a time-out among them.
        if (reply.HasErrors)
        {
            LastLoadErrors = reply.Errors!.ToJson();
            System.Diagnostics.Trace.WriteLine("LoadExits5 failed: " + LastLoadErrors);
            nointernet();
            return;
        }
        var sd = reply.ScriptData ?? new ScriptData();
        var pd = sd.GetObject("player_Data") ?? new ScriptData();
        var club = sd.GetObject("ClubData") ?? new ScriptData();

        // 2. Global settings.
        if (sd.GetObject("TriData") is { } triData && !LoadBasicW2(triData)) return;

        // 3. Club bonus.
        if (club.GetLong("ClubBonus") is { } clubBonus and >= 0) Platform.Settings.SetLong("ClubBonus", clubBonus);
        if (club.GetString("CBonus") == "1") ShowClubBonus();

        // 4. Session guard: a marker uploaded by another device means the account logged in elsewhere.
        var server = pd.GetString("ActiveLog") ?? "";
        var local = Platform.Settings.GetString("ActiveLog");
        if (skiplog)
        {
            skiplog = false;
            server = "";
        }
        // Until a save of this run has brought this device's marker to the backend, the backend still
        // holds the one of the run before: a difference then says nothing about another device.
        if (flags.CheckAct && server.Length > 0 && local.Length > 0 && server != local && _uploadedMarker == local)
        {
            isStart = false;
            toChange = new int[8];
            Platform.Settings.DeleteAll();
            Platform.GameServices.SignOut();
            otherLogin();
            return;
        }

        // 5. League and club refresh. The club values apply on every load (a full load applies them
        // with the player values below), so a club joined, left or changed elsewhere shows at once.
        if (flags.Resume)
        {
            ApplyLeagueStats(pd);
            ApplyLeagueValues(pd);
        }
        if (flags.Resume || !flags.AllLoad)
        {
            ApplyClubIdentity(sd, pd);
            if (InClub)
            {
                CheckTuto("22");
                ApplyClubData(sd, club);
                var last = club.GetLong("last") ?? 0;
                if (Platform.Settings.GetLong("lastCMsg") * 1000 < last) SetTextIfPresent("MsgToCReadText", "+1");
            }
            CheckClubChat();
        }

        // 6. Player values.
        if (flags.AllLoad && !flags.Resume) ApplyPlayerValues(sd, pd, club);
        // A settlement can move the division, the group and the day's count between any two loads.
        if (!flags.AllLoad || flags.Resume)
        {
            if (!flags.Resume) ApplyLeagueValues(pd);
            ApplyPreLeague(pd);
        }

        // 7. Daily counters.
        ApplyDailyCounters(pd, flags.Resume);

        // 8. Items, timers, offline energy, league position, supporter, packs and lasting effects.
        ApplyActivityState(sd, pd, flags.Resume, flags.AllLoad);

        // 9. Players online.
        SetTextIfPresent("OnlineText", Traductor("Online") + " " + (sd.GetLong("Online") ?? 0).ToString(CultureInfo.InvariantCulture));

        // 10. Free energy.
        var freeEnergy = sd.GetLong("F2Energy");
        if (freeEnergy == 0 && Platform.Settings.GetInt("DTask7") == 0) Platform.Settings.SetInt("DTask7", 1);
        if (FindIfPresent("Energy4AllHome")?.GetComponent<Button>() is { } energyButton) energyButton.Interactable = freeEnergy > 0;
        FindIfPresent("NotiEnergy")?.SetActive(freeEnergy > 0);

        // 11. General chat.
        var lastMsg = sd.GetLong("LastMsg") ?? 0;
        if (Platform.Settings.GetLong("lastMsg") * 1000 < lastMsg) SetTextIfPresent("MsgToReadText", "+1");

        // 12. Mail.
        NotiMail.SetActive(sd.GetLong("Mails") is >= 1);

        // 13. Share claim and interrupted mail claims.
        if (ToShareClaim) ClaimShare();
        if (Platform.Settings.GetBool("_noClaim"))
        {
            Platform.Settings.SetBool("_noClaim", false);
            Platform.Backend?.SendEvent("FixMail", null, _ => { });
        }

        // 14. Badges and tiredness; saving may resume.
        CheckNotiTask();
        CalcTired();
        CheckNotiGift();
        Cload = true;

        // 15. Purchases.
        if (sd.GetInt("Compras") is { } purchases)
        {
            PubC = purchases;
            if (purchases <= 0) RequestAndLoadInterstitialAd();
        }
    }

    private bool InClub => Platform.Settings.GetString("ClubID").Length > 0;

    private void ShowClubBonus()
    {
        Bonus = true;
        BonusB.Get<Image>().Sprite = "Vantu/Menu/Icons/Bonus";
        BonusB.SetActive(true);
    }

    private SceneObject? FindIfPresent(string name) => HomeScene?.FindByName(name);

    private void SetSpriteIfPresent(string name, string sprite)
    {
        if (FindIfPresent(name)?.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }

    private void SetInteractableIfPresent(string name, bool on)
    {
        if (FindIfPresent(name)?.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    private void ApplyLeagueStats(ScriptData pd) =>
        PlayerRecord.Load(this, PlayerRecordUse.LeagueRefresh, f => pd.GetString(f.Key) ?? "");

    private void ApplyPreLeague(ScriptData pd)
    {
        if (pd.GetInt("PreLigaGroup") is { } preGroup) PreLigaGroup = preGroup;
        if (pd.GetInt("PreLigaLevel") is { } preLevel) PreLigaLevel = preLevel;
        if (pd.GetInt("PreLigaDay") is { } preDay) PreLigaDay = preDay;
        if (pd.GetInt("PreLigaCicle") is { } preCicle) PreLigaCicle = preCicle;
        if (pd.GetInt("PreLigaTrial") is { } preTrial) PreLigaTrial = preTrial;
        if (pd.GetInt("PreLigaTemp") is { } preTemp) PreLigaTemp = preTemp;
        SetInteractableIfPresent("LigaDayYesResult", PreLigaDay >= 1);
        SetInteractableIfPresent("LigaRankBefResult", PreLigaGroup >= 1);
    }

    private void ApplyLeagueValues(ScriptData pd)
    {
        if (pd.GetInt("LigaLevel") is { } level)
        {
            LigaLevel = level;
            SetSpriteIfPresent("LigaImg", "Vantu/Liga/" + LigaLevel.ToString(CultureInfo.InvariantCulture));
        }
        if (pd.GetInt("LigaGroup") is { } group)
        {
            LigaGroup = group;
            SetTextIfPresent("LigaGroupText", Traductor("Grupo") + ": " + LigaGroup.ToString(CultureInfo.InvariantCulture));
        }
        if (pd.GetInt("LigaCost") is { } cost)
        {
            FindIfPresent("NotiLiga")?.SetActive(cost == 0);
            SetInteractableIfPresent("LigaDayResult", cost != 0);
            Platform.Settings.SetInt("StartLiga", cost);
            SetTextIfPresent("LigaCostNum", ((long)LigaLevel * cost * 7).ToString(CultureInfo.InvariantCulture));
            // A free try won by a video stays until a race uses it: a load does not take it away.
        }
    }

    private void ApplyClubIdentity(ScriptData sd, ScriptData pd)
    {
        var s = Platform.Settings;
        s.SetString("Club", pd.GetString("Club") ?? "");
        s.SetString("ClubID", pd.GetString("ClubID") ?? "");
        s.SetString("ClubLider", pd.GetString("ClubLider") ?? "");
        s.SetString("ClubLiderID", pd.GetString("ClubLiderID") ?? "");
        s.SetString("ClubImg", sd.GetString("ClubImg") ?? "");
        if (sd.GetString("ClubStatus") is { Length: > 0 } status) s.SetString("ClubStatus", status);
    }

    // The club values of "ClubData" for a player in a club.
    private void ApplyClubData(ScriptData sd, ScriptData club)
    {
        var s = Platform.Settings;
        if (club.GetLong("teamPay1") is { } pay1) s.SetLong("CurrentPay1", pay1);
        if (club.GetLong("teamPay2") is { } pay2) s.SetLong("CurrentPay2", pay2);
        if (club.GetLong("teamLv1") is { } lv1) s.SetInt("ClubOfLv1", ClampToInt(lv1));
        if (club.GetLong("teamLv2") is { } lv2) s.SetInt("ClubOfLv2", ClampToInt(lv2));
        s.SetInt("ClubAP", ClampToInt(club.GetLong("ClubAP") ?? 0));
        s.SetInt("ClubSort", ClampToInt(club.GetLong("ClubSort") ?? 0));
        s.SetInt("ClubisDone", ClampToInt(club.GetLong("ClubisDone") ?? 0));
        if (club.GetInt("LastSalary") is { } salary) ClubSalary = salary;
        if (club.GetInt("LastPrize") is { } prize) ClubPrize = prize;
        if (club.GetString("teamMsg") is { } msg) ClubMsg = msg;
        if (club.GetString("teamMsgExt") is { } msgExt) ClubMsgExt = msgExt;
        ClubTipo = club.GetInt("teamType") ?? 0;
        ClubEventData = sd.GetObjectList("ClubDataEvent")?.ToList() ?? [];
        s.SetInt("ClubResquest", sd.GetInt("ClubRequest") ?? 0);
    }

    private static int ClampToInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private void ApplyPlayerValues(ScriptData sd, ScriptData pd, ScriptData club)
    {
        var s = Platform.Settings;
        // The player's numbers and switches.
        PlayerRecord.Load(this, PlayerRecordUse.StateLoad, f => pd.GetString(f.Key) ?? "");
        lvAge = pd.GetInt("Age") ?? 0;
        lvCB = pd.GetInt("ClubBlock") ?? 0;

        // Club restriction and age.
        SetTextIfPresent("RestClubText", lvCB < 1 ? "" : Traductor("RestClub") + ": " + lvCB.ToString(CultureInfo.InvariantCulture));
        if (lvAge >= 1)
            SetTextIfPresent("AgeText", lvAge >= 36
                ? Traductor("Edad") + ": +35 " + Traductor("años")
                : Traductor("Edad") + ": " + lvAge.ToString(CultureInfo.InvariantCulture) + " " + Traductor("años"));

        // Last chat messages read.
        if (pd.GetLong("MylastMsg") is { } myLastMsg) s.SetLong("lastMsg", myLastMsg);
        if (pd.GetLong("MylastCMsg") is { } myLastCMsg) s.SetLong("lastCMsg", myLastCMsg);

        // Values a record may lack, and the switches' pictures.
        lvRCoins = OrDefault(lvRCoins, "0");
        lvBCoins = OrDefault(lvBCoins, "0");
        lvTickets = OrDefault(lvTickets, "0");
        lvTired = OrDefault(lvTired, "0");
        lvIPro = OrDefault(lvIPro, "0");
        lvIBeb = OrDefault(lvIBeb, "0");
        lvICre = OrDefault(lvICre, "0");
        RefreshBuff();
        lvGenJun = OrDefault(lvGenJun, "0");
        SetSpriteIfPresent("GenJunImg", lvGenJun == "0" ? "Vantu/Botones/BotonOff" : "Vantu/Botones/BotonOn");
        lvSeekClub = OrDefault(lvSeekClub, "0");
        SetSpriteIfPresent("SeekClubImg", lvSeekClub == "0" ? "Vantu/Botones/BotonOff" : "Vantu/Botones/BotonOn");
        lvTeam = "2";

        // League values.
        ApplyLeagueValues(pd);

        // Terms not yet accepted.
        // Accepted here but not yet saved: a load between the two must not ask again.
        if (pd.GetLong("Terms") is null or 0 && Platform.Settings.GetInt("Terms") != 1)
        {
            OpenPanel("TermPanel");
            fnews = false;
        }

        // Purchase statistics for the privileged account.
        if (IsPrivileged(IsHappy)) ApplyPurchaseStats(sd);

        // Club identity and values.
        ApplyClubIdentity(sd, pd);
        if (InClub)
        {
            CheckTuto("22");
            if (club.GetString("CBonus") == "1") ShowClubBonus();
            ApplyClubData(sd, club);
            lastCMsg = club.GetLong("last") ?? 0;
        }
        CheckClubChat();

        // Lifetime totals.
        ApplyLifetimeTotals(pd);

        // Claims.
        foreach (var key in new[] { "ClaimM", "ClaimP", "ClaimNoob", "Padrino" })
            if (pd.GetString(key) is { Length: > 0 } claim) s.SetString(key, claim);
        CanClaim = OrDefault(pd.GetString("ClaimShare") ?? "", "0");
        s.SetString("ShowStats", OrDefault(pd.GetString("ShowStats") ?? "", "0"));

        // Pre-league.
        ApplyPreLeague(pd);

        // The header's amounts.
        ShowLoadedCurrencies();
    }

    private void ApplyPurchaseStats(ScriptData sd)
    {
        var stats = sd.GetObject("AllStats");
        tempaDatosBuys = stats?.GetObjectList("BuysC");
        var sum = 0f;
        foreach (var entry in tempaDatosBuys ?? [])
            foreach (var row in StoreData ?? [])
                if (row.GetString("IDItem") == entry.GetString("Type") && row.GetString("Pago") == "1"
                    && float.TryParse(row.GetString("Precio"), NumberStyles.Float, CultureInfo.InvariantCulture, out var price))
                    sum += price;
        AdmAText = (stats?.GetString("Activos") ?? "") + " - " + (stats?.GetString("ActivosN") ?? "") + " / "
            + (stats?.GetString("Buys") ?? "") + " - " + sum.ToString("N2", CultureInfo.InvariantCulture) + " €";
    }

    // Each total the record holds goes to its own key and to its achievement counter.
    private static readonly (string Member, bool Long, string? Own, string Achievement)[] LifetimeTotals =
    [
        ("FinTask", false, "FinTask", "EndLogros3"),
        ("FinCoins", true, "FinCoins", "EndLogros4"),
        ("FinPCoins", true, "FinPCoins", "EndLogros5"),
        ("FinTItem1", true, "FinTItem1", "EndLogros6"),
        ("FinTItem2", true, "FinTItem2", "EndLogros7"),
        ("FinTItem3", true, "FinTItem3", "EndLogros8"),
        ("FinRCoins", true, "FinRCoins", "EndLogros9"),
        ("FinTrialT", false, null, "EndLogros10"),
        ("FinTrainT", false, null, "EndLogros11"),
        ("FinPLiga", false, null, "EndLogros12"),
        ("FinALiga", false, null, "EndLogros13"),
        ("FinPClub", false, null, "EndLogros14"),
        ("FinDCoins", true, null, "EndLogros15"),
        ("FinBCoins", true, "FinBCoins", "EndLogros16"),
        ("FinVideos", true, "FinVideos", "EndLogros17"),
        ("FinLogro", false, "FinLogro", "FinLogro"),
    ];

    private void ApplyLifetimeTotals(ScriptData pd)
    {
        var s = Platform.Settings;
        foreach (var (member, isLong, own, achievement) in LifetimeTotals)
        {
            if (pd.GetLong(member) is not { } value) continue;
            if (isLong)
            {
                if (own is not null) s.SetLong(own, value);
                s.SetLong(achievement, value);
            }
            else
            {
                var v = ClampToInt(value);
                if (own is not null) s.SetInt(own, v);
                s.SetInt(achievement, v);
            }
        }
    }

    private void ApplyDailyCounters(ScriptData pd, bool resume)
    {
        var s = Platform.Settings;
        for (var t = 0; t <= 10; t++)
        {
            var key = "DTask" + t.ToString(CultureInfo.InvariantCulture);
            // A task moves on during a day (open, done, claimed): a refresh during play, whose reply may
            // predate a task finished a moment ago, never turns one back.
            if (pd.GetInt(key) is { } state && !(resume && state < s.GetInt(key))) s.SetInt(key, state);
        }
        if (pd.GetInt("TaskReset") is { } taskReset) TaskReset = taskReset;
        if (pd.GetInt("TryEvent") is { } tryEvent) TryEvent = tryEvent;
        if (pd.GetInt("TryEventC") is { } tryEventC) TryEventC = tryEventC;
        if (pd.GetInt("RelaxCounter") is { } relax) RelaxC = relax;
        if (pd.GetInt("TodayVideo") is { } video)
        {
            TodayVideo = video;
            s.SetInt("TodayVideo", video);
            SetTextIfPresent("AdBText", (10 - TodayVideo).ToString(CultureInfo.InvariantCulture));
        }
        if (pd.GetInt("TodayVideo1") is { } video1)
        {
            TodayVideo1 = video1;
            s.SetInt("TodayVideo1", video1);
        }
        if (pd.GetInt("TodayVideo2") is { } video2)
        {
            TodayVideo2 = video2;
            s.SetInt("TodayVideo2", video2);
            if (s.GetInt("StartLiga") != 0 && TodayVideo2 < 10) OpenPanel("ExtraVideoTry");
            else ClosePanel("ExtraVideoTry");
        }
        s.SetInt("psuple0", pd.GetInt("psuple0") ?? 0);
        s.SetInt("pequip0", pd.GetInt("pequip0") ?? 0);
        s.SetInt("pequip1", pd.GetInt("pequip1") ?? 0);
        if (pd.GetInt("ClubDonation") is { } donation) s.SetInt("ClubDonation", donation);
        if (pd.GetInt("ClubEvent") is { } clubEvent) s.SetInt("ClubEvent", clubEvent);
        switch (pd.GetInt("JEvent"))
        {
            case 0 when s.GetInt("DTask1") == 2: s.SetInt("DTask1", 0); break;
            case 1 when s.GetInt("DTask1") == 0: s.SetInt("DTask1", 1); break;
        }
        CheckClubNot();
        CheckOneFinishTask();
    }
}
