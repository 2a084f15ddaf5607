using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>
/// A backend that records every ranking request (named events, leaderboard pages and own entries) and
/// answers named events from a set reply when flushed.
/// </summary>
public sealed class RankBackend : IBackendClient
{
    private readonly Queue<Action> _pending = new();

    /// <summary>Each request in order: "event KEY", "board CODE COUNT" or "own CODE".</summary>
    public List<string> Requests { get; } = [];

    /// <summary>Each request's attributes, "Name=value" with numbers as "Name=#value", in the order set.</summary>
    public List<string> Attributes { get; } = [];

    /// <summary>The reply to the next events; an empty success when unset.</summary>
    public Func<string, BackendReply>? Reply { get; set; }

    public bool IsAuthenticated => true;
    public string UserId => "player-1";

    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        Requests.Add("event " + eventKey);
        Attributes.Add(Describe(attributes ?? new BackendAttributes()));
        var reply = Reply?.Invoke(eventKey) ?? new BackendReply { ScriptData = new ScriptData() };
        _pending.Enqueue(() => done(reply));
    }

    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done)
    {
        Requests.Add(string.Create(CultureInfo.InvariantCulture, $"board {leaderboard} {offset} {count}"));
        Attributes.Add("");
        _pending.Enqueue(() => done(new LeaderboardReply()));
    }

    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done)
    {
        Requests.Add("own " + string.Join(",", leaderboards));
        Attributes.Add("");
        _pending.Enqueue(() => done(new LeaderboardOwnEntriesReply()));
    }

    public static string Describe(BackendAttributes a) => string.Join(" ", a.Names.Select(n =>
    {
        a.TryGet(n, out var v);
        return v.Kind == BackendAttributeKind.Text ? n + "=" + v.Text : n + "=#" + v;
    }));

    public void Clear()
    {
        Requests.Clear();
        Attributes.Clear();
        _pending.Clear();
    }

    /// <summary>Delivers the replies of every request so far, as the frame loop would.</summary>
    public void Flush()
    {
        while (_pending.TryDequeue(out var deliver)) deliver();
    }

    public void Pump(float deltaTime) => Flush();

    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) => throw new NotSupportedException();
    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) => throw new NotSupportedException();
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) => throw new NotSupportedException();
    public void AccountDetails(Action<AccountDetailsReply> done) => throw new NotSupportedException();
    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) => throw new NotSupportedException();
    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) => throw new NotSupportedException();
    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) => throw new NotSupportedException();
    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done) => throw new NotSupportedException();
    public void LeaveTeam(string teamId, Action<BackendReply> done) => throw new NotSupportedException();
    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) => throw new NotSupportedException();
    public void GetTeam(string teamId, Action<TeamReply> done) => throw new NotSupportedException();
    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) => throw new NotSupportedException();
    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) => throw new NotSupportedException();
    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) => throw new NotSupportedException();

#pragma warning disable CS0067 // pushes are not used by these tests
    public event Action<ScriptMessage>? ScriptMessageReceived;
    public event Action<TeamChatEntry>? TeamChatMessageReceived;
    public event Action<NewHighScoreMessage>? NewHighScoreReceived;
#pragma warning restore CS0067
}

/// <summary>The home scene with its ranking screens, on doubles and a recording backend; the player is "Marta" of Spain.</summary>
internal sealed class RankFixture
{
    public const string Alias = "Marta";

    public RankFixture(string language = "English")
    {
        Shell = new ShellScene(language, settings: TestBackend.Settings, backend: Backend);
        Home.AliasName.Value = Alias;
        Home.lvFlag = "ES";
        Home.TDTemp = "21";
        Shell.Tick();
    }

    public RankBackend Backend { get; } = new();
    public ShellScene Shell { get; }
    public HomeUI Home => Shell.Home;
    public Scene Scene => Shell.Scene;
    public RankScroll List => Home.TimeListScroll!;
    public RankScroll EventList => Home.EventTimeScroll!;

    /// <summary>The own row's texts under the rankings list: position, name, value.</summary>
    public (string Rank, string Name, string Value) Own => (List.RankText.Value, List.RankNameText.Value, List.RankTimeText.Value);

    /// <summary>Opens a kind on the rankings screen and delivers the reply.</summary>
    public RankFixture Open(int kind, Func<string, BackendReply>? reply = null)
    {
        Backend.Reply = reply;
        Home.RankType = kind;
        List.OnItemCountChangeRequested(0);
        Backend.Flush();
        Shell.Tick();
        return this;
    }

    /// <summary>Shows these rows on the rankings list, as a reply parser leaves them.</summary>
    public RankFixture ShowRows(params RankTimeManager[] rows)
    {
        List.results = rows;
        List.totalitems = rows.Length;
        List.OnReceivedNewModels(0);
        Shell.Tick();
        return this;
    }

    /// <summary>The views of a shown row of the rankings list.</summary>
    public MyItemViewsHolderRank Row(int index) =>
        List.GetItemViewsHolderIfVisible(index) ?? throw new InvalidOperationException("row " + index + " has no views");

    /// <summary>A reply with these records under "Actives", and the other keys given.</summary>
    public static BackendReply ListReply(IEnumerable<ScriptData> actives, ScriptData? me = null, IEnumerable<ScriptData>? previous = null, double? best = null)
    {
        var data = new ScriptData().SetList("Actives", actives);
        if (me is not null) data.Set("ActivesMe", me);
        if (previous is not null) data.SetList("ActivesPrev", previous);
        if (best is { } b) data.Set("Best", b);
        return new BackendReply { ScriptData = data };
    }

    public static ScriptData Entry(int rank, string name, long? total = null, long? timeMs = null, string flag = "FR")
    {
        var e = new ScriptData().Set("Rank", rank).Set("displayName", name).Set("Flag", flag);
        if (total is { } t) e.Set("Total", t);
        if (timeMs is { } ms) e.Set("Time", ms);
        return e;
    }
}
