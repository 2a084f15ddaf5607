/*
 * Starts the loading of a ranking list: it picks the request for the kind in Home.RankType and
 * pairs it with the handler that turns the reply into rows. FetchItemModelsFromServer prepares the
 * panels and a new RankFetch, turns away a kind out of range and hands the rest to Dispatch, whose
 * cases complete the context before calling Event, Board or PurchaseList. Handlers such as
 * ListReply and IndexedReply then fill results and totalitems and call ctx.onDone. Inputs are read
 * from Home, and some kinds write back: a season put in Home.HelpTemp stays there, so kinds that
 * read it depend on what ran before.
 */
using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Rankings;

// The dispatcher: every fetch runs the common prelude, then the row of its kind in the table of the
// 58 ranking kinds: the title, the extra steps, the cap and the request with its reply handler.
public sealed partial class RankScroll
{
    public const int DefaultCap = 100;
    public const int PrivilegedCap = 200;
    /// <summary>
    /// Dispatch has a case for each number from 0 to this one and no default. Raising it without
    /// adding the case would let a fetch through that sends nothing and does not call onDone.
    /// </summary>
    public const int LastKind = 57;

    /// <summary>The context of the last fetch started on this list.</summary>
    internal RankFetch? LastFetch { get; private set; }

    protected override void FetchItemModelsFromServer(int count, Action onDone)
    {
        // The requested count has no effect here; how much is asked for follows from the account
        // and the kind.
        _ = count;
        var ctx = new RankFetch(onDone);
        // Set before the range check, so it also holds the context of a kind that is turned away
        // below.
        LastFetch = ctx;
        Home.RankBlockPanel?.SetActive(true);
        // Both own-row panels are opened before Dispatch because some kinds close one of them
        // again: 23 and 42 close OneMeTimePanel, while 43, 44 and 49 close OneMeETimePanel.
        // Opening them later would undo that.
        Home.OpenPanel("OneMeTimePanel");
        Home.OpenPanel("OneMeETimePanel");
        Home.CheckTuto("4");
        Home.CompleteDTask(5);
        Home.CheckNotiTask();
        // The kind is copied into the context because the reply may come after Home.RankType has
        // changed; ListReply and IndexedReply read ctx.Type for this reason.
        ctx.Type = Home.RankType;
        // This is the starting cap, and many cases in Dispatch replace it, so it must be set
        // first. IndexedReply makes exactly ctx.max rows and reads that many numbered keys,
        // whereas ListReply takes its row count from the reply and ignores the cap.
        ctx.max = Home.IsPrivileged(Home.IsHappy) ? PrivilegedCap : DefaultCap;
        if (ctx.Type < 0 || ctx.Type > LastKind)
        {
            // No kind of that number: the list empties and says so rather than staying blocked.
            results = [];
            // The empty list is in place before onDone runs, the same order as in LaterReply:
            // results, totalitems, onDone, then the panel.
            totalitems = 0;
            onDone();
            EmptyPanel?.SetActive(true);
            return;
        }
        Dispatch(ctx);
    }

    /// <summary>
    /// Chooses the request by ctx.Type. A case must finish setting ctx.max, ctx.seek and ctx.rank
    /// before it calls Event, because without a backend the handler runs inside that call.
    /// </summary>
    private void Dispatch(RankFetch ctx)
    {
        var h = Home;
        // A function rather than a copied value, so the season is read when the attributes are
        // built. Kind 29 relies on this: it first writes TDTemp into HelpTemp, and help() then
        // returns the new season.
        var help = () => h.HelpTemp;
        switch (ctx.Type)
        {
            case 0:
                Title("Niveles");
                (ctx.seek, ctx.rank) = ("Lv", "Level");
                Board(ctx, "Level", ctx.max);
                break;
            case 1:
                Title("Fans");
                (ctx.seek, ctx.rank) = ("Fans", "Fans");
                Event(ctx, "getFans", new BackendAttributes(), ListReply(ctx, isTime: false));
                break;
            case 2:
                Title("PHis");
                Event(ctx, "getAllPoints", new BackendAttributes(), ListReply(ctx, isTime: false));
                break;
            case 3:
                Title("PTemp");
                // With previous set, LoadLigaRank also fills the Pre of the rows from ActivesPrev:
                // a player who was 5th and is now 3rd gets 5 - 3 = 2. If the reply has no
                // ActivesPrev, Pre is left unset.
                Event(ctx, "getPoints", new BackendAttributes().SetText("Temp", h.TDTemp), ListReply(ctx, isTime: false, previous: true));
                break;
            case 4:
                Title("WTT");
                h.WTTButton?.SetActive(true);
                Event(ctx, "getWTT", new BackendAttributes(), ListReply(ctx, isTime: false));
                break;
            case 5:
                (ctx.idTrial, ctx.idEvent) = (h.idTrial, h.idEvent);
                Event(ctx, "getRecords", new BackendAttributes()
                    .SetText("Type", h.isNational || h.isOFlag ? "RN" : "RM")
                    .SetText("Country", CountryCode())
                    .SetText("Trial", Text(h.idTrial)), RecordsGate(ctx));
                break;
            case 6:
                Title(h.isTemp ? (h.isNational ? "TNac" : "TGlob") : (h.isNational ? "HNac" : "HGlob"));
                h.NamePanel?.SetActive(true);
                var country = h.isNational || h.isOFlag;
                // Another country's list counts as a national one here. With isTemp and a country
                // the request carries MMT, Type 3 and the season TDTemp; with neither it carries
                // MMP, Type 2 and Temporada 0, with an empty Flag.
                Event(ctx, "getTimeMark", new BackendAttributes()
                    .SetText("Class", h.isTemp ? "MMT" : "MMP")
                    .SetText("Type", country ? (h.isTemp ? "3" : "4") : (h.isTemp ? "1" : "2"))
                    .SetText("Temporada", h.isTemp ? h.TDTemp : "0")
                    .SetText("Flag", CountryCode())
                    .SetText("Trial", Text(h.idTrial)), ListReply(ctx, isTime: true, best: true));
                break;
            case 7:
                // A failed or empty list switches this panel on, so it is hidden before the
                // event's board is asked for.
                h.EventNoTimePanel?.SetActive(false);
                (ctx.idTrial, ctx.idEvent) = (h.idTrial, h.idEvent);
                // The board is asked for 100 entries even when a privileged account has ctx.max at
                // 200. Kind 20 does the same with the season in HelpTemp instead of TDTemp.
                Board(ctx, EventBoard(h.idEvent, h.TDTemp), 100);
                break;
            case 8:
                Title("TrainC");
                ctx.max = 100;
                (ctx.seek, ctx.rank) = ("1", "TrainC");
                Event(ctx, "GetAllTT", new BackendAttributes().SetText("Type", "1"), PointsReply(ctx, clubs: false));
                break;
            case 9:
                Title("TrialC");
                ctx.max = 100;
                (ctx.seek, ctx.rank) = ("2", "TrialC");
                Event(ctx, "GetAllTT", new BackendAttributes().SetText("Type", "2"), PointsReply(ctx, clubs: false));
                break;
            case 10:
                ctx.max = 20;
                Event(ctx, "getLigaDay", new BackendAttributes()
                    .SetText("Day", Text(h.LigaDay)).SetText("Group", Text(h.LigaGroup)).SetText("Level", Text(h.LigaLevel))
                    .SetText("Liga", Text(h.LigaCicle)).SetText("Temp", Text(h.LigaTemp)), ListReply(ctx, isTime: true));
                break;
            case 11:
                ctx.max = 20;
                Event(ctx, "getLigaRank", new BackendAttributes()
                    .SetText("Group", Text(h.LigaGroup)).SetText("Level", Text(h.LigaLevel))
                    .SetText("Liga", Text(h.LigaCicle)).SetText("Temp", Text(h.LigaTemp)), ListReply(ctx, isTime: false, previous: true));
                break;
            case 12:
                ctx.max = 20;
                // Group 3, level 2, cycle 1 and season 18 give
                // "LigaRank.Group.3.Level.2.Liga.1.Temp.18". The request itself sends just the
                // group and the level.
                ctx.rank = "LigaRank.Group." + Text(h.LigaGroup) + ".Level." + Text(h.LigaLevel) + ".Liga." + Text(h.LigaCicle)
                    + ".Temp." + Text(h.LigaTemp);
                Event(ctx, "GetGroup", new BackendAttributes().SetText("Group", Text(h.LigaGroup)).SetText("Level", Text(h.LigaLevel)),
                    IndexedReply(ctx));
                break;
            case 13:
                ctx.max = 20;
                Event(ctx, "ListSponsor", new BackendAttributes(), IndexedReply(ctx));
                break;
            case 14:
            {
                ctx.max = 20;
                // When PreLigaDay is 7 the group, level, cycle and season all come from the
                // PreLiga values; for another day, say 3, they come from the current league. The
                // four must switch together, or the request would mix two leagues. Kind 45 applies
                // the same test to cycle and season.
                var pre = h.PreLigaDay == 7;
                Event(ctx, "getLigaDay", new BackendAttributes()
                    .SetText("Day", Text(h.PreLigaDay))
                    .SetText("Group", Text(pre ? h.PreLigaGroup : h.LigaGroup))
                    .SetText("Level", Text(pre ? h.PreLigaLevel : h.LigaLevel))
                    .SetText("Liga", Text(pre ? h.PreLigaCicle : h.LigaCicle))
                    .SetText("Temp", Text(pre ? h.PreLigaTemp : h.LigaTemp)), ListReply(ctx, isTime: true));
                break;
            }
            case 15:
                ctx.max = 20;
                Event(ctx, "getLigaRank", new BackendAttributes()
                    .SetText("Group", Text(h.PreLigaGroup)).SetText("Level", Text(h.PreLigaLevel))
                    .SetText("Liga", Text(h.PreLigaCicle)).SetText("Temp", Text(h.PreLigaTemp)), ListReply(ctx, isTime: false));
                break;
            case 16:
                ctx.max = 50;
                Event(ctx, "getDonation", new BackendAttributes().SetText("ClubID", ClubId()), ClubReply(ctx));
                break;
            case 17:
                ctx.max = 100;
                Event(ctx, "getActives", new BackendAttributes(), IndexedReply(ctx));
                break;
            case 18:
                ctx.max = 100;
                Event(ctx, "getTEvents", new BackendAttributes(), IndexedReply(ctx));
                break;
            case 19:
                Title("PTemp");
                (ctx.seek, ctx.rank) = ("Points", "PointsS.Temp." + h.HelpTemp);
                // Seasons before 18 were kept on a leaderboard; later ones are a list of the backend's.
                if (WholeNumber(h.HelpTemp) < 18)
                    Board(ctx, ctx.rank, ctx.max);
                else
                    Event(ctx, "getPoints", new BackendAttributes().SetText("Temp", h.HelpTemp), ListReply(ctx, isTime: false));
                break;
            case 20:
                (ctx.idTrial, ctx.idEvent) = (h.idTrial, h.idEvent);
                Board(ctx, EventBoard(h.idEvent, h.HelpTemp), 100);
                break;
            case 21:
                Title("PClub");
                ClubPoints(ctx, h.TDTemp);
                break;
            case 22:
                Title("PHisC");
                // Kind 22 leaves "-1" in HelpTemp after the request, and kind 25, which passes
                // null, would send that same value if it ran next.
                ClubPoints(ctx, "-1");
                break;
            case 23:
                ctx.max = 100;
                h.ClosePanel("OneMeTimePanel");
                Event(ctx, "getClubTrial", new BackendAttributes()
                    .SetText("ClubTrial", Text(h.idEvent)).SetText("Day", h.EventCDay).SetText("Temp", help()), ClubReply(ctx));
                break;
            case 24:
                // This cap is 200 for every account, not just the privileged ones.
                ctx.max = 200;
                Event(ctx, "getClubTrialTime", new BackendAttributes()
                    .SetText("ClubID", h.lastClub).SetText("Day", h.EventCDay).SetText("Team", h.lastTeam)
                    .SetText("Temp", help()).SetText("IdClubEvent", Text(h.idEvent)), ClubReply(ctx));
                break;
            case 25:
                Title("PClub");
                ClubPoints(ctx, null);
                break;
            case 26:
            case 36:
                ctx.max = 100;
                // The Type attribute carries the trial's id, not the ranking kind. Kinds 26 and 36
                // send the same request, but ctx.Type still tells them apart.
                Event(ctx, "GetCatRank", new BackendAttributes().SetInt("Type", h.idTrial).SetText("Temp", help()), PointsReply(ctx, clubs: false));
                break;
            case 27:
                Title("TrainT");
                ctx.max = 100;
                ctx.seek = "1";
                Event(ctx, "GetTTRank", new BackendAttributes().SetText("Type", "1").SetText("Temp", h.TDTemp), PointsReply(ctx, clubs: false));
                break;
            case 28:
                Title("TrialT");
                ctx.max = 100;
                ctx.seek = "2";
                Event(ctx, "GetTTRank", new BackendAttributes().SetText("Type", "2").SetText("Temp", h.TDTemp), PointsReply(ctx, clubs: false));
                break;
            case 29:
                ctx.max = 100;
                h.HelpTemp = h.TDTemp;
                Event(ctx, "GetTClubPoints", new BackendAttributes()
                    .SetText("ClubID", ClubId()).SetText("Day", Text(h.idEvent)).SetText("Temp", help()), PointsReply(ctx, clubs: true));
                break;
            case 30:
                ctx.max = 200;
                ctx.seek = "UserInactives";
                Event(ctx, "UserInactives", new BackendAttributes(), IndexedReply(ctx));
                break;
            case 31:
                ctx.max = 200;
                ctx.seek = "UserNews";
                Event(ctx, "UserNews", new BackendAttributes(), IndexedReply(ctx));
                break;
            // Kinds 32, 33, 46 and 54 put the current season in HelpTemp first; 34, 35, 48 and 57
            // send the same requests for the season already there.
            case 32: SubRank(ctx, "Sub18", "18", resetSeason: true); break;
            case 33: SubRank(ctx, "Sub23", "23", resetSeason: true); break;
            case 34: SubRank(ctx, "Sub18", "18", resetSeason: false); break;
            case 35: SubRank(ctx, "Sub23", "23", resetSeason: false); break;
            case 37: CategoryByAge(ctx, "23"); break;
            case 38: CategoryByAge(ctx, "18"); break;
            case 39:
                ctx.max = 20;
                Event(ctx, "SeekMem", new BackendAttributes().SetText("pname", h.SearchKey), IndexedReply(ctx));
                break;
            case 40:
                ctx.max = 100;
                Event(ctx, "getActivesWC", new BackendAttributes(), IndexedReply(ctx));
                break;
            case 41:
                ctx.max = 100;
                Event(ctx, "getActivesSC", new BackendAttributes(), IndexedReply(ctx));
                break;
            case 42:
                Title("REventos");
                ctx.max = 100;
                h.ClosePanel("OneMeTimePanel");
                Event(ctx, "getWinEvent", new BackendAttributes().SetText("Event", Text(h.idEvent)), ClubReply(ctx));
                break;
            case 43:
                ctx.max = 100;
                h.ClosePanel("OneMeETimePanel");
                Event(ctx, "getActivesClubs", new BackendAttributes(), ClubReply(ctx));
                break;
            case 44:
                ctx.max = 100;
                h.ClosePanel("OneMeETimePanel");
                Event(ctx, "getMulePlayer", new BackendAttributes(), ClubReply(ctx));
                break;
            case 45:
            {
                ctx.max = 20;
                var pre = h.PreLigaDay == 7;
                Event(ctx, "getLigaAGroup", new BackendAttributes()
                    .SetText("Day", Text(h.PreLigaDay))
                    .SetText("Liga", Text(pre ? h.PreLigaCicle : h.LigaCicle))
                    .SetText("Temp", Text(pre ? h.PreLigaTemp : h.LigaTemp)), ListReply(ctx, isTime: true));
                break;
            }
            case 46: SubRank(ctx, "Sub35", "999", resetSeason: true); break;
            case 47: CategoryByAge(ctx, "999"); break;
            case 48: SubRank(ctx, "Sub35", "999", resetSeason: false); break;
            case 49:
                // No request is sent: the rows are built at once and onDone has run by the time
                // this call returns.
                PurchaseList(ctx);
                break;
            case 50:
                Title("Eventos");
                ctx.max = 100;
                EventPoints(ctx, "0");
                break;
            // The codes for an age group differ between the requests. Sub18, Sub20, Sub23 and
            // Sub35 are 18, 20, 23 and 999 for GetSubRank, but 1, 18, 20 and 35 for GetEPoint. The
            // same text can thus mean another group, as "18" is Sub18 there and Sub20 here, so
            // codes must not be carried over.
            case 51: AgeEventPoints(ctx, "Sub18", "1"); break;
            case 52: AgeEventPoints(ctx, "Sub23", "20"); break;
            case 53: AgeEventPoints(ctx, "Sub35", "35"); break;
            case 54: SubRank(ctx, "Sub20", "20", resetSeason: true); break;
            case 55: CategoryByAge(ctx, "20"); break;
            case 56: AgeEventPoints(ctx, "Sub20", "18"); break;
            case 57: SubRank(ctx, "Sub20", "20", resetSeason: false); break;
        }
    }

    // ---------------- the rows of the table that share a form ----------------

    /// <summary>Kinds 21, 22 and 25: a club's points in a season (null keeps the chosen season).</summary>
    private void ClubPoints(RankFetch ctx, string? season)
    {
        ctx.max = 100;
        // Written to Home rather than passed on, so the request below and later readers of
        // HelpTemp see the same season.
        if (season is not null) Home.HelpTemp = season;
        Event(ctx, "getClubPoints", new BackendAttributes().SetText("ClubID", ClubId()).SetText("Temp", Home.HelpTemp), PointsReply(ctx, clubs: true));
    }

    /// <summary>The age-group rankings of a season.</summary>
    private void SubRank(RankFetch ctx, string title, string type, bool resetSeason)
    {
        Title(title);
        ctx.max = 100;
        if (resetSeason) Home.HelpTemp = Home.TDTemp;
        Event(ctx, "GetSubRank", new BackendAttributes().SetText("Type", type).SetText("Temp", Home.HelpTemp), PointsReply(ctx, clubs: false));
    }

    /// <summary>A trial category's ranking of one age group.</summary>
    private void CategoryByAge(RankFetch ctx, string age)
    {
        // No title is set on this path, so the title text stays as it was before the fetch.
        ctx.max = 100;
        Event(ctx, "getCatRankAge", new BackendAttributes()
            .SetInt("Type", Home.idTrial).SetText("Temp", Home.HelpTemp).SetText("Age", age), PointsReply(ctx, clubs: false));
    }

    /// <summary>An age group's event points: the events title first, then the group's; the season reset to the current one.</summary>
    private void AgeEventPoints(RankFetch ctx, string title, string sub)
    {
        Title("Eventos");
        // Both calls write the same text, so the age group's title is the one that remains.
        Title(title);
        ctx.max = 100;
        Home.HelpTemp = Home.TDTemp;
        EventPoints(ctx, sub);
    }

    /// <summary>
    /// The season sent is TDTemp itself, so HelpTemp does not affect this request. Kind 50 calls
    /// this directly and leaves HelpTemp untouched.
    /// </summary>
    private void EventPoints(RankFetch ctx, string sub) =>
        Event(ctx, "GetEPoint", new BackendAttributes()
            .SetText("Sub", sub).SetText("Temp", Home.TDTemp).SetInt("EventID", Home.idEvent), PointsReply(ctx, clubs: false));

    // ---------------- requests ----------------

    private void Title(string key)
    {
        // Without a title text on the screen the call does nothing, and the key is not translated
        // either.
        if (Home.TitleRankText is { } title) title.Value = Home.Traductor(key);
    }

    /// <summary>The country code of the list: the other country's when one is chosen, else the player's own for a national list.</summary>
    private string CountryCode() => Home.isOFlag ? Home.OFlag : Home.isNational ? Home.lvFlag : "";

    /// <summary>
    /// The club id kept in the settings, read again for each request. Kind 24 does not use it: it
    /// asks about Home.lastClub.
    /// </summary>
    private string ClubId() => Home.Platform.Settings.GetString("ClubID");

    /// <summary>
    /// The invariant culture keeps numbers in attributes and keys the same whatever the device's
    /// language.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Text that is not a whole number, or is too large for an int, gives 0. In kind 19 that is
    /// below 18, so such a season takes the leaderboard path.
    /// </summary>
    private static int WholeNumber(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private void Event(RankFetch ctx, string key, BackendAttributes attributes, Action<BackendReply> handler)
    {
        // The context is not needed here because the handler was built around it.
        _ = ctx;
        // With no backend the handler gets a NotAvailable failure straight away, so its own error
        // branch clears the list and completes the fetch.
        if (Home.Platform.Backend is { } backend)
            backend.SendEvent(key, attributes, handler);
        else
            handler(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
    }

    /// <summary>A leaderboard kind: the page first, then the player's own entry in the same board.</summary>
    private void Board(RankFetch ctx, string code, int entries)
    {
        if (Home.Platform.Backend is not { } backend)
        {
            // One handler stands in for both board replies here, so onDone is called once.
            LaterReply(ctx)(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
            return;
        }
        backend.GetLeaderboard(code, 0, entries, reply => BoardPage(ctx, entries, reply));
        // Sent without waiting for the page, so BoardPage and BoardOwn should not count on a fixed
        // order of replies.
        backend.GetOwnLeaderboardEntries([code], reply => BoardOwn(ctx, code, reply));
    }

    /// <summary>
    /// The handler of a reply whose rows this list does not read yet: the list shows its empty panel,
    /// so the fetch still completes.
    /// </summary>
    private Action<BackendReply> LaterReply(RankFetch ctx) => _ =>
    {
        // The reply is ignored, so a success and a failure end in the same empty list. The entry
        // names the kind: for kind 7 it is "RankReply 7".
        Home.LaterCalls.Add("RankReply " + Text(ctx.Type));
        results = [];
        totalitems = 0;
        ctx.onDone();
        EmptyPanel?.SetActive(true);
    };
}
