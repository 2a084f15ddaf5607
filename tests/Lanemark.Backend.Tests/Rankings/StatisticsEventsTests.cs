using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Rankings;

/// <summary>
/// The statistics lists over a month of players seen on a hand-moved clock: who is active, in a club,
/// inactive or new, who entered the most events, which accounts share a device, and the privileged
/// account's numbers. The inactive, new and grouped-account lists answer the privileged account only.
/// </summary>
public sealed class StatisticsEventsTests : IDisposable
{
    private const long Hour = 3_600_000L;
    private const long Day = 24 * Hour;

    // An event entry as every entry path counts it (the event and club event saves).
    private const string EntryKey = "test.EventEntry";

    private readonly TempBackend backend = new(service =>
        service.Events.Register(EntryKey, ctx => { StateEvents.AddEventEntry(ctx); return null; }));
    private readonly Dictionary<string, InProcessBackendClient> players = [];

    public StatisticsEventsTests() =>
        // January 2026 is season 1.
        backend.Service.SetGlobalSetting(GlobalRecord.FirstSeasonKey, "2026-01");

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    private static BackendReply Try(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));

    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a);
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    private void At(long msAfterStart) => backend.Clock.NowMs = Start + msAfterStart;

    private InProcessBackendClient Join(string name, int level, string flag)
    {
        var c = backend.Player(name.ToLowerInvariant() + "-device-user", name);
        backend.Qualify(c, level, 200);
        Db.RunInTransaction(() =>
        {
            var record = ScriptData.FromJson(Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", c.UserId))!);
            Db.Execute("UPDATE player_records SET data = @d WHERE player_id = @p", ("@d", record.Set("playerFlag", flag).ToJson()), ("@p", c.UserId));
        });
        players[name] = c;
        return c;
    }

    private ScriptData Load(string name, string? device = null)
    {
        var a = new BackendAttributes().SetText("Ver", "0.1.0");
        if (device is not null) a.SetText("UserDev", device);
        return Send(players[name], StateEvents.LoadKey, a);
    }

    private string Id(string name) => players[name].UserId;

    // Day 1: Mid founds a club that Kit joins; Gone plays once. Day 11 Old starts, day 20 Mid is back,
    // day 24 Old is back, day 26 Ann and the privileged Pip start. The lists are read on day 27.
    private void Month()
    {
        At(1 * Day);
        Join("Mid", 20, "ES");
        var club = Call<TeamReply>(players["Mid"], done => players["Mid"].CreateTeam(ClubEvents.TeamType, "Swifts", done)).Team!.TeamId;
        Load("Mid", "dev-club");
        Join("Gone", 3, "FR");
        Load("Gone", "dev-gone");
        At(1 * Day + Hour);
        Join("Kit", 5, "PT");
        Assert.False(Call<TeamReply>(players["Kit"], done => players["Kit"].JoinTeam(ClubEvents.TeamType, club, done)).HasErrors);
        Load("Kit", "dev-club");
        At(11 * Day);
        Join("Old", 7, "IT");
        Load("Old", "dev-old");
        At(20 * Day + 6 * Hour);
        Load("Mid", "dev-club");
        At(24 * Day);
        Load("Old", "dev-old");
        At(26 * Day);
        Join("Ann", 1, "ES");
        Load("Ann", "dev-shared");
        At(26 * Day + Hour);
        Join("Pip", 2, "GB");
        Assert.True(backend.Service.SetPrivileged(Id("Pip"), true));
        Load("Pip", "dev-shared");
        At(27 * Day);
    }

    private static List<(string Name, string Flag, long Time, string Lv, string New)> Rows(ScriptData reply)
    {
        var actives = reply.GetObject("Actives")!;
        var rows = new List<(string, string, long, string, string)>();
        for (var i = 0; actives.GetString("ActivesName" + i) is { } name; i++)
            rows.Add((name, actives.GetString("ActivesFlag" + i)!, actives.GetLong("ActivesTime" + i)!.Value,
                actives.GetString("ActivesLv" + i)!, actives.GetString("ActivesNew" + i)!));
        return rows;
    }

    [Fact]
    public void The_activity_lists_follow_the_week_the_season_and_the_club()
    {
        Month();
        var ann = players["Ann"];
        // Seen within the week (from day 20), newest first; new means an account made within the week.
        Assert.Equal([
            ("Pip", "GB", Start + 26 * Day + Hour, "2", "1"),
            ("Ann", "ES", Start + 26 * Day, "1", "1"),
            ("Old", "IT", Start + 24 * Day, "7", "0"),
            ("Mid", "ES", Start + 20 * Day + 6 * Hour, "20", "0"),
        ], Rows(Send(ann, "getActives")));
        // Club members: this week only Mid; this season (since January 1st) Kit too.
        Assert.Equal(["Mid"], Rows(Send(ann, "getActivesWC")).Select(r => r.Name));
        Assert.Equal(["Mid", "Kit"], Rows(Send(ann, "getActivesSC")).Select(r => r.Name));

        var me = Send(ann, "getActives").GetObject("ActivesMe")!;
        Assert.Equal(("Ann", "ES", Start + 26 * Day, "1"),
            (me.GetString("ActivesNameMe"), me.GetString("ActivesFlagMe"), me.GetLong("ActivesTimeMe"), me.GetString("ActivesLvMe")));

        // A member who leaves drops out of the club lists at once, before being seen again.
        Assert.False(Call<BackendReply>(players["Kit"], done => players["Kit"].LeaveTeam(
            ClubEvents.ClubOf(Db, Id("Kit"))!, done)).HasErrors);
        Assert.Equal(["Mid"], Rows(Send(ann, "getActivesSC")).Select(r => r.Name));

        var pip = players["Pip"];
        // Not seen since day 20: the most recently seen first.
        Assert.Equal([("Kit", Start + 1 * Day + Hour), ("Gone", Start + 1 * Day)],
            Rows(Send(pip, "UserInactives")).Select(r => (r.Name, r.Time)));
        // Accounts made within the week, newest first, at the moment they were made.
        Assert.Equal([("Pip", Start + 26 * Day + Hour, "1"), ("Ann", Start + 26 * Day, "1")],
            Rows(Send(pip, "UserNews")).Select(r => (r.Name, r.Time, r.New)));
    }

    [Fact]
    public void The_events_list_counts_this_seasons_entries()
    {
        Month();
        void Entries(string name, int season, int n) => Db.Execute(
            "INSERT INTO event_entry_counts (season, player_id, entries) VALUES (@s, @p, @n)", ("@s", season), ("@p", Id(name)), ("@n", n));
        Entries("Old", 1, 9);
        for (var i = 0; i < 3; i++)
            Send(players["Ann"], EntryKey);
        Entries("Mid", 1, 5);
        // Last season's entries count for nothing now.
        Entries("Kit", 0, 40);
        var reply = Send(players["Ann"], "getTEvents");
        var actives = reply.GetObject("Actives")!;
        Assert.Equal([("Old", "IT", 9), ("Mid", "ES", 5), ("Ann", "ES", 3)],
            Enumerable.Range(0, 3).Select(i => (actives.GetString("ActivesName" + i), actives.GetString("ActivesFlag" + i), actives.GetInt("ActivesEvents" + i))));
        Assert.Null(actives.GetString("ActivesName3"));
        var me = reply.GetObject("ActivesMe")!;
        Assert.Equal(("Ann", 3), (me.GetString("ActivesNameMe"), me.GetInt("ActivesEventsMe")));

    }

    [Fact]
    public void The_grouped_accounts_are_listed_by_player_id_and_no_reply_holds_a_device()
    {
        Month();
        var reply = Send(players["Pip"], "getMulePlayer");
        var groups = reply.GetObjectList("Actives")!;
        // The device seen last first: Ann and Pip (day 26), then Mid and Kit (day 20); each group's ids in id order.
        Assert.Equal([
            (2, new[] { Id("Ann"), Id("Pip") }.Order(StringComparer.Ordinal).ToArray()),
            (2, new[] { Id("Mid"), Id("Kit") }.Order(StringComparer.Ordinal).ToArray()),
        ], groups.Select(g => (g.GetInt("count")!.Value, g.GetStringList("uniqueIds")!.ToArray())));

        var json = reply.ToJson();
        foreach (var secret in new[] { "dev-shared", "dev-club", "ann-device-user", "pip-device-user", "Ann", "Pip" })
            Assert.DoesNotContain(secret, json, StringComparison.Ordinal);
        // Nor is a device kept in clear.
        Assert.Equal(0, Db.Scalar<long>("SELECT COUNT(*) FROM device_accounts WHERE device_key LIKE '%dev-%'"));
        Assert.Equal(4, Db.Scalar<long>("SELECT COUNT(*) FROM device_groups"));
    }

    [Fact]
    public void The_privileged_numbers_count_the_last_day_and_go_to_the_privileged_account_only()
    {
        Month();
        void Bought(string name, string product, long at) => Db.Execute(
            "INSERT INTO purchases (order_id, player_id, product_id, time_ms) VALUES (@o, @p, @i, @t)",
            ("@o", "order-" + name + at), ("@p", Id(name)), ("@i", product), ("@t", Start + at));
        Bought("Old", "zu.gem250", 10 * Day);
        Bought("Ann", "zu.gem100", 26 * Day + 2 * Hour);
        Bought("Old", "zu.pini", 26 * Day + 3 * Hour);

        Assert.Null(Load("Ann").GetObject("AllStats"));
        var stats = Load("Pip").GetObject("AllStats")!;
        // Since day 26: Ann and Pip seen and made; two purchases, the newest first.
        Assert.Equal(("2", "2", "2"), (stats.GetString("Activos"), stats.GetString("ActivosN"), stats.GetString("Buys")));
        Assert.Equal([("zu.pini", "Old"), ("zu.gem100", "Ann")],
            stats.GetObjectList("BuysC")!.Select(b => (b.GetString("Type"), b.GetString("displayName"))));
        // The player load carries the same numbers, to the privileged account only.
        Assert.Null(Send(players["Ann"], SessionEvents.LoadPlayer).GetObject("AllStats"));
        Assert.Equal(stats.ToJson(), Send(players["Pip"], SessionEvents.LoadPlayer).GetObject("AllStats")!.ToJson());
    }

    public static TheoryData<string> PrivilegedLists => ["UserInactives", "UserNews", "getMulePlayer"];

    [Theory]
    [MemberData(nameof(PrivilegedLists))]
    public void The_privileged_lists_refuse_every_other_account_and_write_nothing(string key)
    {
        Month();
        var before = Db.Scalar<long>("SELECT SUM(seen_ms) FROM player_activity");
        var refused = Try(players["Ann"], key);
        Assert.Equal(BackendErrorCodes.NotAvailable, refused.ErrorCode);
        Assert.Null(refused.ScriptData);
        Assert.Equal(before, Db.Scalar<long>("SELECT SUM(seen_ms) FROM player_activity"));
        Assert.False(Try(players["Pip"], key).HasErrors);
        // The lists for everyone answer every account.
        foreach (var open in new[] { "getActives", "getActivesWC", "getActivesSC", "getTEvents" })
            Assert.False(Try(players["Ann"], open).HasErrors);
    }

    [Fact]
    public void A_client_reporting_a_new_device_at_every_load_keeps_a_bounded_list()
    {
        At(Day);
        Join("Spoof", 1, "ES");
        for (var i = 0; i < StatisticsEvents.DevicesPerAccount + 5; i++)
            Load("Spoof", "dev-" + i);
        Assert.Equal(StatisticsEvents.DevicesPerAccount, Db.Scalar<long>("SELECT COUNT(*) FROM device_accounts WHERE player_id = @p", ("@p", Id("Spoof"))));
    }
}
