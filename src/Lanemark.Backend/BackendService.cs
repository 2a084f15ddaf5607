using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>Where a connected client takes its pushed messages.</summary>
public interface IBackendPushSink
{
    void Deliver(ScriptMessage message);
    void Deliver(TeamChatEntry message);
    void Deliver(NewHighScoreMessage message);
}

/// <summary>How to open the backend.</summary>
public sealed class BackendOptions
{
    /// <summary>The SQLite file; created when missing.</summary>
    public required string DatabasePath { get; init; }

    public required GameSettings Settings { get; init; }

    public IBackendClock Clock { get; init; } = SystemBackendClock.Instance;

    /// <summary>PBKDF2 rounds for new hashes; the settings' value when null (tests lower it to stay fast).</summary>
    public int? Pbkdf2Iterations { get; init; }

    /// <summary>The shipped data folder (rival name list, trial catalogue); without it there are no computer-run rivals.</summary>
    public string? ShippedData { get; init; }

    /// <summary>A PostgreSQL connection string: the store is that database in place of the SQLite file (whose folder still holds the billing keys).</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>Receives a line per handler failure (event key and exception, never attributes or passwords).</summary>
    public Action<string>? Log { get; init; }
}

/// <summary>
/// The stand-in game backend: accounts and sessions, named events, leaderboards, teams, team chat and
/// pushed messages over one SQLite file. Every request runs in one transaction as the player its session
/// belongs to; a refusal or a failing handler leaves nothing written. Safe to call from several threads
/// (requests are served one at a time).
/// </summary>
public sealed partial class BackendService : IDisposable
{
    /// <summary>The file name under the player's data folder.</summary>
    public const string DefaultFileName = "backend.db";

    /// <summary>Largest sum of attribute text lengths one event may carry.</summary>
    public const int MaxRequestText = 1024 * 1024;

    /// <summary>Most leaderboards one own-entries request may name.</summary>
    public const int MaxBoardsPerRequest = 64;

    private readonly object gate = new();
    private readonly Dictionary<string, List<IBackendPushSink>> sinks = new(StringComparer.Ordinal);
    private readonly List<Action> afterCommit = [];
    private readonly HashSet<string> pushedTo = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private bool disposed;

    private BackendService(BackendOptions options, BackendDatabase database, Catalogues catalogues)
    {
        Settings = options.Settings;
        Clock = options.Clock;
        Database = database;
        log = options.Log;
        Accounts = new BackendAccounts(database, Clock, options.Pbkdf2Iterations ?? Settings.Pbkdf2Iterations);
        Leaderboards = new BackendLeaderboards(database);
        Teams = new BackendTeams(database, this);
        StateLimits = catalogues.Limits;
        // A save's four objects at their largest, with room for the other attributes of a request.
        RequestTextLimit = Math.Max(MaxRequestText, 4L * StateLimits.MaxObjectText + 64 * 1024);
        TrialRules = catalogues.TrialRules;
    }

    /// <summary>What the backend reads of the shipped data, read side by side: the reads share nothing.</summary>
    private sealed record Catalogues(
        Lanemark.Backend.Events.RivalData? Rivals, Lanemark.Backend.Events.StateSnapshot.Limits Limits,
        Lanemark.Backend.Events.TrialRules? TrialRules, Lanemark.Backend.Events.EquipRules Equip)
    {
        public static async Task<Catalogues> Read(string? shippedData)
        {
            var rivals = Task.Run(() => shippedData is null ? null : Lanemark.Backend.Events.RivalData.Load(shippedData));
            var limits = Task.Run(() => Lanemark.Backend.Events.StateSnapshot.Limits.FromCatalogues(shippedData));
            // With the shipped trial catalogue a trial time is checked against the trial's unlock and its
            // fastest possible time; without it only the trial ids are.
            var rules = Task.Run(() => shippedData is { } data
                ? Lanemark.Backend.Events.TrialRules.Load(Lanemark.Game.Athlete.LoadTrialdata.PathIn(data))
                : null);
            var equip = Task.Run(() => Lanemark.Backend.Events.EquipRules.FromShippedData(shippedData));
            // All four are done before any fault is told, the first one's in this order.
            await Task.WhenAll(rivals, limits, rules, equip).ConfigureAwait(false);
            return new Catalogues(rivals.Result, limits.Result, rules.Result, equip.Result);
        }
    }

    /// <summary>How large a state save may be.</summary>
    public Lanemark.Backend.Events.StateSnapshot.Limits StateLimits { get; }

    /// <summary>Largest sum of attribute text lengths one event may carry: <see cref="MaxRequestText"/>, or more for larger saves.</summary>
    public long RequestTextLimit { get; }

    /// <summary>The trial catalogue's rules, when the backend was given the catalogue.</summary>
    public Lanemark.Backend.Events.TrialRules? TrialRules { get; }

    /// <summary>Opens the backend on its file, bringing the schema up to date and creating the configured general room.</summary>
    public static BackendService Open(BackendOptions options)
    {
        // The catalogues are read while the database opens (and its schema is brought up to date).
        var reading = Catalogues.Read(options.ShippedData);
        BackendDatabase db;
        try
        {
            db = options.PostgresConnection is { } postgres
                ? BackendDatabase.OpenPostgres(postgres, options.DatabasePath)
                : BackendDatabase.Open(options.DatabasePath);
        }
        catch
        {
            // Not left running unobserved behind a database that did not open.
            try { reading.GetAwaiter().GetResult(); } catch (Exception) { /* the database's fault is the one told */ }
            throw;
        }
        Catalogues catalogues;
        try
        {
            catalogues = reading.GetAwaiter().GetResult();
        }
        catch
        {
            db.Dispose();
            throw;
        }
        var service = new BackendService(options, db, catalogues) { RivalSource = catalogues.Rivals };
        Lanemark.Backend.Events.GameEvents.RegisterAll(service.Events, catalogues.Rivals,
            Path.GetDirectoryName(Path.GetFullPath(options.DatabasePath)), catalogues.Equip);
        db.RunInTransaction(() => service.Teams.EnsureRoom(
            service.Settings.GeneralRoomTeamId, service.Settings.GeneralRoomTeamType, service.Settings.GeneralRoomName, service.Clock.NowMs));
        return service;
    }

    /// <summary>The backend file of a data folder.</summary>
    public static string DatabasePathFor(string dataFolder) => Path.Combine(dataFolder, DefaultFileName);

    public GameSettings Settings { get; }
    public IBackendClock Clock { get; }

    /// <summary>The named events; later features register theirs here.</summary>
    public EventRegistry Events { get; } = new();

    internal BackendDatabase Database { get; }
    internal BackendAccounts Accounts { get; }
    internal BackendLeaderboards Leaderboards { get; }
    internal BackendTeams Teams { get; }

    // ---------------- accounts ----------------

    /// <summary>Logs in; the token names the new session.</summary>
    public (AuthenticationReply Reply, string? Token) Authenticate(string userName, string password)
    {
        if (BackendAccounts.CheckFields(null, userName, password) is { } bad)
            return (BackendReply.Failure<AuthenticationReply>(bad), null);
        string? token = null;
        var reply = Serve(() =>
        {
            var player = Accounts.CheckLogin(userName, password);
            if (player is null)
                return BackendReply.Failure<AuthenticationReply>(BackendReply.Error(BackendErrorCodes.Unrecognised, "DETAILS"));
            token = Accounts.NewSession(player);
            return LoginReply(player, newPlayer: false);
        });
        return (reply, reply.HasErrors ? null : token);
    }

    /// <summary>Creates an account and logs it in; a user name in use (any letter case) is refused.</summary>
    public (AuthenticationReply Reply, string? Token) Register(string displayName, string userName, string password)
    {
        if (BackendAccounts.CheckFields(displayName, userName, password) is { } bad)
            return (BackendReply.Failure<AuthenticationReply>(bad), null);
        string? token = null;
        var reply = Serve(() =>
        {
            if (Accounts.NameTaken(userName))
                throw new BackendRefusal(BackendErrorCodes.Taken, "USERNAME");
            if (Accounts.AliasTaken(displayName, exceptPlayerId: ""))
                throw new BackendRefusal(BackendErrorCodes.Taken, "DISPLAYNAME");
            var player = Accounts.Create(displayName, userName, password);
            token = Accounts.NewSession(player);
            return LoginReply(player, newPlayer: true);
        });
        return (reply, reply.HasErrors ? null : token);
    }

    // The authentication reply's script data: the version and open check, the account marker, the server time.
    private AuthenticationReply LoginReply(string player, bool newPlayer)
    {
        var details = Accounts.Details(player)!.Value;
        var data = new ScriptData()
            .Set("Version", NonEmptyOr(GetGlobalSettingInTransaction("SVersion"), GlobalRecord.BuildVersion))
            .Set("CloseTime", GetGlobalSettingInTransaction("CloseTime") ?? "")
            .Set("CloseEnd", GetGlobalSettingInTransaction("CloseEnd") ?? "")
            .Set("Happy", details.Marker)
            .Set("Open", GetGlobalSettingInTransaction("Open") ?? "1")
            .Set("STime", Clock.NowMs);
        return new AuthenticationReply { UserId = player, DisplayName = details.DisplayName, NewPlayer = newPlayer, ScriptData = data };
    }

    /// <summary>
    /// Changes the session account's user name, password or display name; null leaves a value. A new
    /// password needs the old one (the same password again needs nothing and changes nothing), and ends
    /// every other session of the account. An alias another player shows (compared by its key) is refused.
    /// </summary>
    public BackendReply ChangeUserDetails(string? token, string? displayName, string? userName, string? newPassword, string? oldPassword = null)
    {
        if (BackendAccounts.CheckFields(displayName, userName, newPassword) is { } bad)
            return BackendReply.Failure<BackendReply>(bad);
        return AsPlayer<BackendReply>(token, player =>
        {
            var passwordChanges = newPassword is not null && !Accounts.PasswordMatches(player, newPassword);
            if (passwordChanges && (oldPassword is null || !Accounts.PasswordMatches(player, oldPassword)))
                throw new BackendRefusal(BackendErrorCodes.Unrecognised, "PASSWORD");
            if (userName is not null)
            {
                if (Accounts.NameTaken(userName, exceptPlayerId: player))
                    throw new BackendRefusal(BackendErrorCodes.Taken, "USERNAME");
                Accounts.SetUserName(player, userName);
            }
            if (passwordChanges)
            {
                Accounts.SetPassword(player, newPassword!);
                Accounts.EndOtherSessions(player, token!);
            }
            if (displayName is not null)
            {
                if (Accounts.AliasTaken(displayName, exceptPlayerId: player))
                    throw new BackendRefusal(BackendErrorCodes.Taken, "DISPLAYNAME");
                Accounts.SetDisplayName(player, displayName);
            }
            return new BackendReply();
        });
    }

    /// <summary>Ends the session; its token is refused from then on.</summary>
    public BackendReply LogOut(string? token) => AsPlayer<BackendReply>(token, _ =>
    {
        Accounts.EndSession(token!);
        return new BackendReply();
    });

    public AccountDetailsReply AccountDetails(string? token) => AsPlayer<AccountDetailsReply>(token, player =>
    {
        var d = Accounts.Details(player)!.Value;
        return new AccountDetailsReply { UserId = player, DisplayName = d.DisplayName, UserName = d.UserName };
    });

    // ---------------- named events ----------------

    /// <summary>Runs a named event as the session's player.</summary>
    public BackendReply SendEvent(string? token, string eventKey, BackendAttributes? attributes)
    {
        attributes ??= new BackendAttributes();
        if (!Events.TryGet(eventKey ?? "", out var handler, out var expected))
            return BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.UnknownEvent, "eventKey"));
        if (EventRegistry.Validate(expected, attributes) is { } bad)
            return BackendReply.Failure<BackendReply>(bad);
        var textTotal = attributes.Names.Sum(n => (long)(attributes.GetText(n)?.Length ?? 0));
        if (textTotal > RequestTextLimit)
            return BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.TooLong, "attributes"));
        attributes = WithoutLoneSurrogates(attributes);
        return AsPlayer<BackendReply>(token, player =>
            new BackendReply { ScriptData = handler(new EventContext(this, eventKey!, player, expected, attributes)) ?? new ScriptData() },
            eventKey);
    }

    // Texts reach handlers as they will be stored: a lone surrogate becomes U+FFFD (see TextRules).
    private static BackendAttributes WithoutLoneSurrogates(BackendAttributes attributes)
    {
        if (!attributes.Names.Any(n => attributes.GetText(n) is { } t && TextRules.HasLoneSurrogate(t)))
            return attributes;
        var copy = new BackendAttributes();
        foreach (var name in attributes.Names)
        {
            attributes.TryGet(name, out var value);
            switch (value.Kind)
            {
                case BackendAttributeKind.Text: copy.SetText(name, TextRules.ReplaceLoneSurrogates(value.Text!)!); break;
                case BackendAttributeKind.Int32: copy.SetInt(name, (int)value.Number); break;
                case BackendAttributeKind.Int64: copy.SetLong(name, value.Number); break;
            }
        }
        return copy;
    }

    // ---------------- leaderboards ----------------

    /// <summary>A client's own score post; boards an event keeps are refused (their handler writes them).</summary>
    public BackendReply PostScore(string? token, string leaderboard, long score, LeaderboardSort sort, ScriptData? data) =>
        AsPlayer<BackendReply>(token, player =>
        {
            if (Events.IsOwnedLeaderboard(leaderboard))
                throw new BackendRefusal(BackendErrorCodes.Invalid, "leaderboardShortCode");
            var result = Leaderboards.Post(leaderboard, player, score, sort, data, Clock.NowMs);
            if (result.Improved)
                QueueToConnected([player], sink => sink.Deliver(new NewHighScoreMessage(leaderboard, score, result.Rank)));
            return new BackendReply();
        });

    public LeaderboardReply GetLeaderboard(string? token, string leaderboard, int offset, int count) =>
        AsPlayer<LeaderboardReply>(token, _ => new LeaderboardReply { Entries = Leaderboards.Page(leaderboard, offset, count) });

    public LeaderboardReply GetLeaderboardAroundMe(string? token, string leaderboard, int neighbours) =>
        AsPlayer<LeaderboardReply>(token, player => new LeaderboardReply { Entries = Leaderboards.Around(leaderboard, player, neighbours) });

    public LeaderboardOwnEntriesReply GetOwnLeaderboardEntries(string? token, IReadOnlyList<string> leaderboards) =>
        AsPlayer<LeaderboardOwnEntriesReply>(token, player =>
        {
            if (leaderboards.Count > MaxBoardsPerRequest)
                throw new BackendRefusal(BackendErrorCodes.TooLong, "leaderboards");
            var entries = new Dictionary<string, LeaderboardEntry>(StringComparer.Ordinal);
            foreach (var board in leaderboards.Distinct())
                if (Leaderboards.Own(board, player) is { } entry)
                    entries[board] = entry;
            return new LeaderboardOwnEntriesReply { Entries = entries };
        });

    // ---------------- teams and team chat ----------------

    public TeamReply CreateTeam(string? token, string teamType, string teamName) =>
        AsPlayer<TeamReply>(token, player => new TeamReply
        {
            Team = Teams.Create(player, TextRules.ReplaceLoneSurrogates(teamType), TextRules.ReplaceLoneSurrogates(teamName), Clock.NowMs),
        });

    public TeamReply JoinTeam(string? token, string teamType, string teamId) =>
        AsPlayer<TeamReply>(token, player => new TeamReply { Team = Teams.Join(player, teamType, teamId, Clock.NowMs) });

    public BackendReply LeaveTeam(string? token, string teamId) =>
        AsPlayer<BackendReply>(token, player => { Teams.Leave(player, teamId, Clock.NowMs); return new BackendReply(); });

    public TeamListReply GetMyTeams(string? token, IReadOnlyList<string>? teamTypes) =>
        AsPlayer<TeamListReply>(token, player => new TeamListReply { Teams = Teams.MyTeams(player, teamTypes) });

    public TeamReply GetTeam(string? token, string teamId) =>
        AsPlayer<TeamReply>(token, _ => Teams.Get(teamId) is { } team
            ? new TeamReply { Team = team }
            : throw new BackendRefusal(BackendErrorCodes.NotFound, "teamId"));

    public BackendReply SendTeamChatMessage(string? token, string teamId, string message) =>
        AsPlayer<BackendReply>(token, player =>
        {
            var entry = Teams.SendChat(player, teamId, TextRules.ReplaceLoneSurrogates(message), Clock.NowMs);
            return new BackendReply { ScriptData = new ScriptData().Set("messageId", entry.MessageId) };
        });

    public TeamChatReply ListTeamChat(string? token, string teamId, int count) =>
        AsPlayer<TeamChatReply>(token, player => new TeamChatReply { Messages = Teams.ListChat(player, teamId, count) });

    // ---------------- purchases ----------------

    /// <summary>
    /// Checks a store purchase of the install's billing sandbox and grants it once: <paramref name="receipt"/> is
    /// the signed purchase data, <paramref name="signature"/> its signature (see Events/PurchaseEvents.cs).
    /// </summary>
    public BackendReply ValidatePurchase(string? token, string store, string productId, string receipt, string signature) =>
        SendEvent(token, Lanemark.Backend.Events.PurchaseEvents.ValidateKey,
            new BackendAttributes().SetText("Data", receipt).SetText("Sig", signature).SetText("Product", productId));

    // ---------------- pushes ----------------

    /// <summary>Attaches a client to its session's player and hands it the pushes kept for that player; false for an unknown session.</summary>
    public bool Connect(string token, IBackendPushSink sink) => !Serve(() =>
    {
        var player = Accounts.PlayerOfSession(token) ?? throw new BackendRefusal(BackendErrorCodes.NotAuthenticated);
        if (!sinks.TryGetValue(player, out var list))
            sinks[player] = list = [];
        if (!list.Contains(sink))
            list.Add(sink);
        pushedTo.Add(player);
        return new BackendReply();
    }).HasErrors;

    public void Disconnect(IBackendPushSink sink)
    {
        lock (gate)
        {
            foreach (var (player, list) in sinks.ToList())
                if (list.Remove(sink) && list.Count == 0)
                    sinks.Remove(player);
        }
    }

    /// <summary>Pushes a script message to a player from outside a request (admin tool, settlement).</summary>
    public BackendReply PushScriptMessage(string playerId, string code, ScriptData data) => Serve(() =>
    {
        QueueScriptMessage(playerId, code, data);
        return new BackendReply();
    });

    /// <summary>Stores the message for the player; it goes out when the request commits and the player is connected.</summary>
    internal void QueueScriptMessage(string playerId, string code, ScriptData data)
    {
        if (string.IsNullOrEmpty(code) || code.Length > 64)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "code");
        if (Database.Scalar<long>("SELECT COUNT(*) FROM players WHERE player_id = @p", ("@p", playerId)) == 0)
            throw new BackendRefusal(BackendErrorCodes.NotFound, "playerId");
        Database.Execute("INSERT INTO pending_pushes (player_id, code, data, created_ms) VALUES (@p, @c, @d, @t)",
            ("@p", playerId), ("@c", code), ("@d", data.ToJson()), ("@t", Clock.NowMs));
        pushedTo.Add(playerId);
    }

    /// <summary>Team chat goes to the members connected now; the chat history keeps it for the others.</summary>
    internal void QueueTeamChat(IEnumerable<string> members, TeamChatEntry entry) =>
        QueueToConnected(members, sink => sink.Deliver(entry));

    private void QueueToConnected(IEnumerable<string> players, Action<IBackendPushSink> deliver)
    {
        foreach (var player in players)
            if (sinks.TryGetValue(player, out var list))
                foreach (var sink in list.ToList())
                    afterCommit.Add(() => deliver(sink));
    }

    // Hands each connected player's kept pushes to its clients and forgets them, in one transaction.
    private void FlushPushes()
    {
        var players = pushedTo.Where(sinks.ContainsKey).ToList();
        pushedTo.Clear();
        foreach (var player in players)
        {
            var messages = Database.RunInTransaction(() =>
            {
                var rows = Database.Query("SELECT push_id, code, data, created_ms FROM pending_pushes WHERE player_id = @p ORDER BY push_id",
                    r => (Id: r.GetInt64(0), Message: new ScriptMessage(r.GetString(1), ScriptData.FromJson(r.GetString(2)), r.GetInt64(3))),
                    ("@p", player));
                Database.Execute("DELETE FROM pending_pushes WHERE player_id = @p", ("@p", player));
                return rows.Select(r => r.Message).ToList();
            });
            foreach (var sink in sinks[player].ToList())
                foreach (var message in messages)
                    sink.Deliver(message);
        }
    }

    // ---------------- storage helpers for handlers and tools ----------------

    internal string? GetPlayerValue(string playerId, string key) =>
        Database.Scalar<string>("SELECT value FROM player_values WHERE player_id = @p AND key = @k", ("@p", playerId), ("@k", key));

    internal void SetPlayerValue(string playerId, string key, string value) =>
        Database.Execute("""
            INSERT INTO player_values (player_id, key, value) VALUES (@p, @k, @v)
            ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value
            """, ("@p", playerId), ("@k", key), ("@v", value));

    internal string? GetGlobalSettingInTransaction(string key) =>
        Database.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", key));

    /// <summary>A global setting (the record the global-settings event reads), or null.</summary>
    public string? GetGlobalSetting(string key)
    {
        lock (gate)
            return GetGlobalSettingInTransaction(key);
    }

    public void SetGlobalSetting(string key, string value)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 128)
            throw new ArgumentException("Setting keys are 1 to 128 characters.", nameof(key));
        lock (gate)
            Database.RunInTransaction(() => Database.Execute("""
                INSERT INTO global_settings (key, value) VALUES (@k, @v)
                ON CONFLICT(key) DO UPDATE SET value = excluded.value
                """, ("@k", key), ("@v", value)));
    }

    /// <summary>Every player: id, user name, display name, creation time in ms.</summary>
    public IReadOnlyList<(string PlayerId, string UserName, string DisplayName, long CreatedMs)> ListPlayers()
    {
        lock (gate)
            return Database.Query(Database.Pick(
                "SELECT player_id, user_name, display_name, created_ms FROM players ORDER BY created_ms, rowid",
                "SELECT player_id, user_name, display_name, created_ms FROM players ORDER BY created_ms, xmin::text::bigint"),
                r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)));
    }

    /// <summary>A player by id, or by user name in any letter case.</summary>
    public string? FindPlayer(string idOrUserName)
    {
        lock (gate)
            return Accounts.Find(idOrUserName);
    }

    /// <summary>Takes a PostgreSQL store for this server alone (an advisory lock held while the service is open); false when another holds it. A SQLite store is held by the server's lock file.</summary>
    public bool TryTakeServerLock()
    {
        lock (gate)
            return Database.TryTakeServerLock();
    }

    /// <summary>Runs work with no request in flight beside it (a tool's direct write to a running backend).</summary>
    internal void Exclusive(Action work)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            work();
        }
    }

    /// <summary>
    /// The day's work that does not wait for a player's request: the league's and the events' settlement
    /// of the days the clock has passed and the rivals' day. Each settles a day once, so this is safe to
    /// run at any moment and any number of times.
    /// </summary>
    public void RunDailyWork() => Serve(() =>
    {
        Lanemark.Backend.Events.LeagueSettlement.Refresh(Database, Leaderboards, RivalSource, Clock.NowMs);
        Lanemark.Backend.Events.EventSettlement.Refresh(Database, Leaderboards, RivalSource, Clock.NowMs, QueueScriptMessage);
        return new BackendReply();
    }, "daily work");

    /// <summary>What the computer-run rivals are made from; null without the shipped data.</summary>
    internal Lanemark.Backend.Events.RivalData? RivalSource { get; private set; }

    // ---------------- the request frame ----------------

    private T AsPlayer<T>(string? token, Func<string, T> work, string? eventKey = null) where T : BackendReply, new() =>
        Serve(() =>
        {
            var player = Accounts.PlayerOfSession(token) ?? throw new BackendRefusal(BackendErrorCodes.NotAuthenticated);
            RefuseBlocked(player, eventKey);
            return work(player);
        }, eventKey);

    // One request: one transaction; a refusal or a failure rolls it back and becomes an error reply.
    private T Serve<T>(Func<T> work, string? eventKey = null) where T : BackendReply, new()
    {
        List<Action> deliveries;
        T reply;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            afterCommit.Clear();
            pushedTo.Clear();
            try
            {
                reply = RunWithRetry(work);
            }
            catch (BackendRefusal refusal)
            {
                afterCommit.Clear();
                pushedTo.Clear();
                return BackendReply.Failure<T>(refusal.Errors);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                afterCommit.Clear();
                pushedTo.Clear();
                log?.Invoke($"Request {(eventKey is null ? "" : "'" + eventKey + "' ")}failed and was rolled back: {e.GetType().Name}: {e.Message}");
                // A storage fault is told apart so the game can say so and keep its state for a later try.
                return BackendReply.Failure<T>(BackendReply.Error(
                    BackendDatabase.IsStorageFault(e) ? BackendErrorCodes.StorageFailed : BackendErrorCodes.ServerError));
            }
            deliveries = [.. afterCommit];
            afterCommit.Clear();
            FlushPushes();
        }
        foreach (var deliver in deliveries)
            deliver();
        return reply;
    }

    // A serializable PostgreSQL transaction that lost to a concurrent writer runs again from the start,
    // a few times; what it had queued for after the commit is dropped with it.
    private T RunWithRetry<T>(Func<T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Database.RunInTransaction(work);
            }
            catch (Exception e) when (attempt < 5 && BackendDatabase.IsSerializationFailure(e))
            {
                afterCommit.Clear();
                pushedTo.Clear();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            sinks.Clear();
            Database.Dispose();
        }
    }
}
