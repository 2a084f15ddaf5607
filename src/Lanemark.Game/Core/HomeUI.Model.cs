using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// The player model: values, settings, counters, timers, capacities, session flags and the
// backend records that several screens read. Player numbers are decimal texts parsed at every use;
// on/off settings are "1" and "0"; an absent value is the empty text until the first load.
public sealed partial class HomeUI
{
    // ---- Player values (decimal texts) ----
    public string lvEnergy = "";
    public string lvMaxEnergy = "";
    /// <summary>Gold.</summary>
    public string lvCoins = "";
    /// <summary>Gems.</summary>
    public string lvPCoins = "";
    /// <summary>Second gold.</summary>
    public string lvRCoins = "";
    /// <summary>Market coins.</summary>
    public string lvBCoins = "";
    public string lvTickets = "";
    public string lvNivel = "";
    public string lvGen_xp = "";
    public string lvFans = "";
    public string lvAttr1_xp = "";
    public string lvAttr2_xp = "";
    public string lvAttr3_xp = "";
    public string lvAttr4_xp = "";
    public string lvAttr5_xp = "";
    public string lvAttr6_xp = "";
    public string lvAttr7_xp = "";
    public string LlvAttr1_xp = "";
    public string LlvAttr2_xp = "";
    public string LlvAttr3_xp = "";
    public string LlvAttr4_xp = "";
    public string LlvAttr5_xp = "";
    public string LlvAttr6_xp = "";
    public string LlvAttr7_xp = "";
    public string lvTired = "";
    public string lvIPro = "";
    public string lvIBeb = "";
    public string lvICre = "";
    public string lvSpecial1 = "";
    public string lvSpecial2 = "";
    public string lvGenJun = "";
    /// <summary>The club-event team switch; "2" once a load has read it.</summary>
    public string lvTeam = "";
    /// <summary>"1" once the player belongs to the general chat room.</summary>
    public string lvCALL1 = "";
    public string lvSeekClub = "";

    // ---- Identity, appearance and settings ----
    public string lvUI = "";
    public string lvName = "";
    public string IsUserMail = "";
    public string lvFlag = "";
    public string lvAvatar = "";
    public string lvFAvatar = "";
    public string lvCAvatar = "";
    public string lvAccAvatar = "";
    public string lvPAvatar = "";
    public string lvBAvatar = "";
    public string lvFacAvatar = "";
    public int lvAge;
    public int lvCB;
    public string lvRank1 = "";
    public string lvRank2 = "";
    public string lvRank3 = "";
    public string lvMusic = "";
    public string lvFxSound = "";
    public string lvNotications = "";
    public string lvNoticationsE = "";
    public string lvNoticationsP = "";

    // ---- Supporter, account marker and purchases ----
    public string IsSup = "";
    /// <summary>The supporter end date, en-US date text.</summary>
    public string IsSupX = "";
    public string IsHappy = "";
    public int PubC;
    public bool Bonus;
    public bool Bonus1;
    public bool Bonus2;
    public bool Bonus3;
    public bool Bonus4;
    public bool Bonus5;
    public bool Bonus6;
    public bool Bonus7;

    // ---- Daily counters ----
    public int TodayVideo;
    public int TodayVideo1;
    public int TodayVideo2;
    public int TaskReset;
    public int TryEvent;
    public int TryEventC;
    public int RelaxC;

    // ---- League cycle ----
    public int LigaDay;
    public int LigaCicle;
    public int LigaTrial;
    public int LigaTemp;
    public int LigaLevel;
    public int LigaGroup;
    public int PreLigaGroup;
    public int PreLigaLevel;
    public int PreLigaDay;
    public int PreLigaCicle;
    public int PreLigaTrial;
    public int PreLigaTemp;

    // ---- Copies of the global settings record ----
    public string Code = "";
    public string CodeP1 = "";
    public string CodeP2 = "";
    public string CodeP3 = "";
    public string CodeV1 = "";
    public string CodeV2 = "";
    public string CodeV3 = "";
    public string CodeM = "";
    public string CodeMP1 = "";
    public string CodeMP2 = "";
    public string CodeMP3 = "";
    public string CodeMV1 = "";
    public string CodeMV2 = "";
    public string CodeMV3 = "";
    public string CloseTime = "";
    public string CloseEnd = "";
    public int BMLevel1;
    public int BMLevel2;
    public int BMLevel3;
    public int BMEID1;
    public int BMEID2;
    public int BMEID3;
    /// <summary>The day of the season's month.</summary>
    public int IsDay;
    /// <summary>The season number as a decimal text.</summary>
    public string TDTemp = "";
    public List<string> LAdm = [];
    public List<int> LInfo1 = [];
    public List<int> LInfo2 = [];
    public List<string> LExcl = [];
    public ScriptData? AdsPorc;
    public ScriptData? AdsImg;
    public ScriptData? AdsVid;

    // ---- Clocks and timers ----
    /// <summary>The server clock.</summary>
    public DateTime STime;
    /// <summary>The season countdown: game-local time at the last frame.</summary>
    public DateTime TimeCalc;
    /// <summary>The season end.</summary>
    public DateTime TimeCalcFin;
    public TimeSpan TimeDelta;
    public int days;
    public int hours;
    public int minutes;
    public int seconds;

    /// <summary>End of the running energy period, server clock.</summary>
    public DateTime TimeLifeFin;
    public TimeSpan TimeDeltaLife;
    public int minutesl;
    public int secondsl;
    /// <summary>Seconds counted in the running energy period.</summary>
    public float CurrentTimer;
    /// <summary>Seconds counted as rest since the last rest credit.</summary>
    public float CurrentTimerRed;
    /// <summary>The energy period in seconds.</summary>
    public float trseconds;
    /// <summary>Seconds credited as rest when an energy period ends.</summary>
    public int SecToLeft;

    public DateTime TimeBuffFin;
    public DateTime TimeBuff;
    public TimeSpan TimeDeltaBuff;
    public int hoursb;
    public int minutesb;
    public int secondsb;
    public float CurrentTimerb;
    public float trsecondsb;
    public bool buffactive;

    public DateTime TimeLesionFin;
    public DateTime TimeLesion;
    public TimeSpan TimeDeltaLesion;
    public int hoursle;
    public int minutesle;
    public int secondsle;
    public float CurrentTimerl;
    public float trsecondsle;

    /// <summary>Server-clock seconds stored at a pause that follows one of the game's own ads.</summary>
    public long temptime;
    public bool EventActive;
    public int EventActiveDay;

    // ---- Capacities ----
    public int SAlm;
    public int SEAlm;
    public int SimTrain;
    public int activetrains;

    // ---- Session flags ----
    /// <summary>The session is running: the frame loop, pause handling, saving and most pushes act only while set.</summary>
    public bool isStart;
    public bool Cload;
    public bool Login;
    /// <summary>Nothing may be saved; closing the message panel quits.</summary>
    public bool dontsave;
    public bool newver;
    public bool skiplog;
    public bool isAds;
    public bool dontload;
    /// <summary>A rewarded video is in progress.</summary>
    public bool AdinCurse;
    public bool listenerOn;
    public bool TempReset;
    public bool ForceLoadMail;
    public bool ForceLoadPCD;
    public bool ForceLoadEquip;
    public bool loadevents;

    // ---- Backend records held for other screens ----
    public IReadOnlyList<ScriptData>? EventsUnlockList;
    public IReadOnlyList<ScriptData>? PEventsUnlockList;
    public ScriptData[]? StoreData;
    public IReadOnlyList<ScriptData>? BestTime;
    public IReadOnlyList<ScriptData>? BestTimeMMT;
    public IReadOnlyList<ScriptData>? GlobalTime;
    public IReadOnlyList<ScriptData>? GlobalTimeRN;
    public ScriptData? TrialUnlock;
    /// <summary>The improvement levels: list "Improves", entry p for improvement p + 1.</summary>
    public ScriptData? ImproveUnlock;
    public ScriptData? itemdata;
    public ScriptData? ActiveTime;
    public ScriptData? TutoList;
    public ScriptData? LSData;
    public IReadOnlyList<ScriptData>? MailData;
    public IReadOnlyList<ScriptData>? PlayerClubData;
    public IReadOnlyList<ScriptData>? RecordsMe;
    public IReadOnlyList<ScriptData>? tempaDatosBuys;
    public List<ScriptData> ClubEventData = [];
    public List<ScriptData> TempPList = [];
    public List<ScriptData> LEquipData = [];
    public List<ScriptData> CounterEvents = [];
    /// <summary>Unread private messages, when known.</summary>
    public int? privates;

    // ---- Catalogues ----
    public List<TrialManager> TrialListData = [];
    public List<TrainManager> TrainListData = [];
    public List<ImproveManager> ImproveListData = [];
    public List<EventsManager> EventsListData = [];
    public List<EventsManager> EventsListDataOld = [];
    public List<EventClubsManager> EventClubsListData = [];
    public List<EquipManager> EquipListData = [];
    public List<FlagManager> FlagData = [];
    public TrialManager[] TrialAData = [];
    public TrainManager[] TrainAData = [];
    public ImproveManager[] ImproveAData = [];
    public EquipManager[] EquipAData = [];
    public int improveCounter = -1;
    public int trainCounter = -1;
    public int trialCounter = -1;
    public int eventCounter = -1;
    public int eventclubCounter = -1;
    public int equipCounter = -1;

    /// <summary>
    /// Achievement thresholds: row = achievement 0 to 16, column = tier 0 to 11; column 12 is 0
    /// and marks every tier done.
    /// </summary>
    public long[,] Logros = new long[0, 0];

    // ---- Screen state and caches ----
    public int TypeTask;
    public int tabtaskactive;
    public int tabeventactive;
    public int tabimproveactive;
    public int tabfriendactive;
    public int lasttab;
    public int activeRank;
    public int PListTypeF;
    public string HelpTemp = "";
    public int ECType;
    public string CanClaim = "";
    public int WBStore;
    public int TBStore;
    public int[] toChange = [];
    public int CAMenu;
    public string lastFlag = "";
    public string lastTeam = "";
    public string lastClub = "";
    public string OPID = "";
    public string TempDelID = "";
    public string TempDelTeam = "";
    public string AdmAText = "";
    public int sechopen;
    public string url = "";
    public string Action = "";
    public bool ImproveActive;
    public bool ImproveActive2;
    /// <summary>Reward pairs (code, amount) of the batch being built.</summary>
    public List<KeyValuePair<string, string>> itemsL = [];

    // ---- Platform handles ----
    /// <summary>The ads service that serves the rewarded video.</summary>
    public IAdsService? rewardBasedVideo;
    /// <summary>The full-screen ad kind, once one has been asked for.</summary>
    public AdKind? interstitialAd;
    /// <summary>The banner; never created.</summary>
    public object? bannerView;
    /// <summary>The push service's user identifier (empty when unsubscribed), read when saving.</summary>
    public string status = "";

    /// <summary>The construction defaults.</summary>
    private void SetConstructionDefaults()
    {
        SAlm = 150;
        SEAlm = 20;
        WBStore = 2;
        TBStore = 1;
        SimTrain = 1;
        SecToLeft = 600;
        trseconds = 600;
        CAMenu = 1;
        TimeCalcFin = DateTime.Parse("09/30/2117", CultureInfo.GetCultureInfo("en-US"));
        toChange = new int[8];
        TypeTask = 1;
        tabtaskactive = 3;
        tabeventactive = 4;
        tabimproveactive = 1;
        tabfriendactive = 1;
        lasttab = 1;
        activeRank = 1;
        PListTypeF = 1;
        HelpTemp = "0";
        ECType = 1;
        CanClaim = "1";
        sechopen = 1;
        Logros = new long[,]
        {
            { 10, 100, 500, 1000, 1800, 2600, 3400, 5000, 6000, 7500, 12500, 20000, 0 },
            { 50, 500, 1500, 3000, 5000, 7000, 9000, 12000, 14000, 20000, 30000, 50000, 0 },
            { 5, 10, 50, 100, 120, 150, 200, 250, 300, 350, 450, 600, 0 },
            { 10, 150, 250, 300, 400, 500, 750, 1000, 1250, 1500, 1750, 2000, 0 },
            { 100000, 1000000, 5000000, 20000000, 40000000, 80000000, 200000000, 350000000, 500000000, 750000000, 1000000000, 2000000000, 0 },
            { 100, 500, 1500, 4000, 7500, 15000, 35000, 60000, 100000, 200000, 500000, 1000000, 0 },
            { 5, 50, 100, 200, 400, 800, 1600, 3200, 6000, 10000, 20000, 35000, 0 },
            { 5, 10, 50, 100, 150, 200, 250, 300, 400, 500, 1000, 2000, 0 },
            { 10, 20, 100, 150, 200, 250, 350, 450, 600, 800, 2000, 3500, 0 },
            { 50000, 500000, 2500000, 10000000, 20000000, 40000000, 100000000, 175000000, 250000000, 375000000, 750000000, 1000000000, 0 },
            { 10, 25, 50, 100, 150, 250, 350, 550, 750, 1000, 1750, 2500, 0 },
            { 10, 50, 100, 200, 300, 500, 750, 1000, 1300, 1750, 2250, 3000, 0 },
            { 5, 10, 50, 100, 150, 200, 250, 300, 350, 420, 600, 800, 0 },
            { 2, 4, 8, 14, 20, 28, 35, 42, 50, 58, 70, 90, 0 },
            { 5, 10, 50, 100, 120, 150, 200, 250, 300, 350, 450, 600, 0 },
            { 50000, 500000, 2500000, 10000000, 20000000, 40000000, 100000000, 175000000, 250000000, 350000000, 750000000, 1000000000, 0 },
            { 5000, 10000, 20000, 50000, 80000, 100000, 150000, 200000, 300000, 400000, 500000, 700000, 0 },
        };
    }
}
