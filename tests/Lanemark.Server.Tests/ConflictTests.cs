/*
 * Starts a real server per store and fires pairs of competing requests at it: two event entries,
 * two bids for a club slot, two claims of a reward and two openings of one pack. Contend holds the
 * whole scenario, and the two tests differ just in the database they pass to it. Together sends a
 * pair and collects both replies, then Single checks that one failed and hands back the loser.
 * Queries and reads through the server then confirm that the winner's effect was stored once. The
 * steps build on one another, since the club, its members and the records carry over.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Backend.Network;
using Lanemark.Backend.Tests.Postgres;
using Lanemark.Game.Platform;
using static Lanemark.Server.Tests.ServerFixture;

namespace Lanemark.Server.Tests;

/// <summary>
/// Requests that contend for one thing, sent together on two connections to one server: exactly one wins,
/// the other gets the refusal a second request gets, and nothing is written twice. Run on each store.
/// </summary>
public sealed class ConflictTests
{
    private static readonly string ShippedData = ServerCommand.LocateShippedData();
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below ShippedData, which
    /// it reads.
    /// </summary>
    private static readonly RivalData Data = RivalData.Load(ShippedData);

    /// <summary>
    /// A null database name selects the SQLite store.
    /// </summary>
    [Fact]
    public Task On_sqlite_contending_requests_fired_together_have_one_winner() => Contend(postgres: null);

    [PostgresFact]
    public async Task On_postgres_contending_requests_fired_together_have_one_winner()
    {
        var database = PostgresCluster.NewDatabase();
        try
        {
            // Awaited inside the try so that the server is disposed before the database is
            // dropped. Returning the task instead would run the finally block while requests are
            // still in flight.
            await Contend(database);
        }
        finally
        {
            PostgresCluster.DropDatabase(database);
        }
    }

    /// <summary>
    /// Ids travel as text, so they are formatted the same way whatever the culture of the machine.
    /// </summary>
    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    // Both requests go out before either reply is waited for, so the server has both in hand at once.
    private static (BackendReply A, BackendReply B) Together(
        NetworkBackendClient a, string keyA, BackendAttributes attrsA, NetworkBackendClient b, string keyB, BackendAttributes attrsB)
    {
        BackendReply? ra = null, rb = null;
        a.SendEvent(keyA, attrsA, r => ra = r);
        b.SendEvent(keyB, attrsB, r => rb = r);
        // Replies arrive through the callbacks while both clients are pumped in turn. The loop
        // ends once both are in and gives up after five rounds; a missing reply then throws, so it
        // cannot pass for a refusal.
        for (var i = 0; i < 5 && (ra is null || rb is null); i++)
        {
            a.Pump(0);
            b.Pump(0);
        }
        return (ra ?? throw new InvalidOperationException("no reply"), rb ?? throw new InvalidOperationException("no reply"));
    }

    /// <summary>
    /// The inequality works as an exclusive or: two successes fail the test, and so do two
    /// refusals. Which side wins is left open, so callers get the loser back and check its error
    /// code.
    /// </summary>
    private static BackendReply Single(BackendReply a, BackendReply b)
    {
        Assert.True(a.HasErrors != b.HasErrors, $"exactly one wins: {a.Errors?.ToJson()} / {b.Errors?.ToJson()}");
        return a.HasErrors ? a : b;
    }

    private static async Task Contend(string? postgres)
    {
        await using var f = await StartAsync(postgres: postgres, shippedData: ShippedData);
        f.Service.SetGlobalSetting(Rivals.CountSetting, "0");
        var db = f.Service.Database;
        long Count(string sql, params (string, object?)[] args) => db.Scalar<long>(sql, args);

        // Ana plays on two connections at once (two devices); Bob is a club member of hers.
        var ana = f.Client();
        Assert.False(Register(ana, "device-ana").HasErrors);
        var ana2 = f.Client();
        // Signs in with the same device id and password, so both connections act for one player
        // and compete for the same rows.
        Assert.False(Call<AuthenticationReply>(ana2, done => ana2.Authenticate("device-ana", Password, done)).HasErrors);
        var bob = f.Client();
        Assert.False(Register(bob, "device-bob", "Bob").HasErrors);
        var anaId = ana.UserId;

        // Two entries of the day's events (day 1 of season 1): one entry a day.
        var (first, second) = (Data.Events.Single(e => e.dia == 1 && e.reputation == 1), Data.Events.Single(e => e.dia == 1 && e.reputation == 2));
        // Both entries are built alike and differ in the event and in the time derived from its
        // trial, 7 ms above FastestMs. Each could stand alone; it is the second entry on one day
        // that gets refused.
        BackendAttributes Entry(Game.Competitions.EventsManager e) =>
            new BackendAttributes().SetLong("Time", MonthlyEvents.FastestMs(Data, e.idTrial) + 7).SetText("Flag", "ES").SetText("Temp", "1")
                .SetText("Event", N(e.idEvent)).SetText("Full", "0").SetText("WC", "0").SetText("Type", "1").SetText("Type2", "0")
                .SetText("Pres", "1").SetText("Rep", "1").SetText("Trial", "1").SetText("Day", "1");
        var (ea, eb) = Together(ana, MonthlyEvents.EntryKey, Entry(first), ana2, MonthlyEvents.EntryKey, Entry(second));
        Assert.Equal(BackendErrorCodes.NotAvailable, Single(ea, eb).ErrorCode);
        Assert.Equal(1, Count("SELECT COUNT(*) FROM event_entries WHERE player_id = @p", ("@p", anaId)));
        // Looks at both boards because the winner is not known. A score on each would mean that
        // the refused entry had still left a trace outside event_entries.
        var boards = new[] { first, second }.Count(e => f.Service.Leaderboards.ScoreOf(EventSettlement.Board(e.idEvent, 1), anaId) is not null);
        Assert.Equal(1, boards);

        // Two members for one club slot.
        // A founder needs level 20 and 200 gems on the backend's record.
        f.Service.Database.RunInTransaction(() =>
        {
            // The record may not exist yet, so a new one is created in that case and the upsert
            // covers both paths. Reading and writing in one transaction keeps other changes to the
            // record from being lost in between.
            var stored = db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", anaId));
            var record = stored is null ? NewPlayerRecord.Create() : ScriptData.FromJson(stored);
            record.Set("playerNivel", "20").Set("playerPremium", "200");
            db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0) ON CONFLICT(player_id) DO UPDATE SET data = excluded.data",
                ("@p", anaId), ("@d", record.ToJson()));
        });
        var club = Call<TeamReply>(ana, done => ana.CreateTeam("Club", "Swifts", done)).Team!.TeamId;
        // Bob has to be a member before the race for the slot, or his request could be refused for
        // another reason than the slot being taken.
        Assert.False(Call<TeamReply>(bob, done => bob.JoinTeam("Club", club, done)).HasErrors);
        var race = Data.ClubEvents.First(c => c.date == 1 && c.trialType != 3);
        // Gives both members identical attributes for the same club, event and place, so the
        // sender is the one difference between the requests.
        BackendAttributes Slot() =>
            new BackendAttributes().SetText("ClubID", club).SetLong("Time", 600_000).SetText("Day", "1").SetText("Plaza", "1")
                .SetText("Team", "1").SetText("IdTrial", "1").SetText("Atheletes", "8").SetText("Type", "1").SetText("Temp", "1")
                .SetText("IdClubEvent", N(race.idClubTrial)).SetText("Need", "1").SetText("Full", "0");
        var (ca, cb) = Together(ana, MonthlyEvents.ClubKey, Slot(), bob, MonthlyEvents.ClubKey, Slot());
        Assert.Equal(BackendErrorCodes.Taken, Single(ca, cb).ErrorCode);
        // Read back by Bob through the server, whoever won: the club's state holds a single slot.
        Assert.Single(Call<BackendReply>(bob, done => bob.SendEvent(StateEvents.LoadKey, new BackendAttributes(), done)).ScriptData!
            .GetObjectList("ClubDataEvent")!);

        // The share reward, claimed on both connections.
        var (sa, sb) = Together(ana, RewardEvents.ShareKey, new BackendAttributes(), ana2, RewardEvents.ShareKey, new BackendAttributes());
        // Both connections belong to Ana, so the reward goes to the player once and the second
        // claim is refused as invalid.
        Assert.Equal(BackendErrorCodes.Invalid, Single(sa, sb).ErrorCode);

        // One supplement pack bought, opened on both connections: one mail of supplements.
        db.Execute("INSERT INTO entitlements (player_id, order_id, kind, code, time_ms) VALUES (@p, 'order-1', @k, '2/10', 0)",
            ("@p", anaId), ("@k", PurchaseEvents.Pack));
        // Earlier steps may have sent mail already, so the check below compares with this count
        // and not with zero.
        var mailsBefore = Count("SELECT COUNT(*) FROM mail WHERE player_id = @p", ("@p", anaId));
        // Type 2 and Var 10 correspond to the code '2/10' of the entitlement inserted above.
        BackendAttributes Pack() => new BackendAttributes().SetText("Type", "2").SetInt("Var", 10);
        var (pa, pb) = Together(ana, "PackIt", Pack(), ana2, "PackIt", Pack());
        // Requires one winner but leaves the refusal code open. The two counts below then show
        // that the entitlement is used up and that one mail was written, not two.
        Single(pa, pb);
        Assert.Equal(0, Count("SELECT COUNT(*) FROM entitlements WHERE player_id = @p AND open = 1", ("@p", anaId)));
        Assert.Equal(mailsBefore + 1, Count("SELECT COUNT(*) FROM mail WHERE player_id = @p", ("@p", anaId)));
    }
}
