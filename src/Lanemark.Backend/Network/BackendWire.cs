using System.Text.Json;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Network;

/// <summary>
/// The frames a game and a shared server exchange over one WebSocket, each one JSON object of the
/// script-data form: a request {"id", "op", arguments...}, its reply {"id", "reply": {...}} and pushes
/// {"push": "script" | "chat" | "score", ...}. Both ends read and write them here, so the replies a
/// game gets over the network are the very replies the in-process backend gives.
/// </summary>
public static class BackendWire
{
    /// <summary>The path the server takes WebSockets on.</summary>
    public const string Path = "/lanemark";

    /// <summary>Deepest nesting a frame may have (a frame's own levels and a score's data record).</summary>
    public const int MaxDepth = 32;

    /// <summary>The operations of a request, one per call of the backend client, and the session's resume.</summary>
    public static class Ops
    {
        public const string Authenticate = "authenticate";
        public const string Register = "register";
        public const string Resume = "resume";
        public const string ChangeUserDetails = "changeUserDetails";
        public const string LogOut = "logOut";
        public const string AccountDetails = "accountDetails";
        public const string Event = "event";
        public const string PostScore = "postScore";
        public const string GetLeaderboard = "getLeaderboard";
        public const string AroundMe = "aroundMe";
        public const string OwnEntries = "ownEntries";
        public const string CreateTeam = "createTeam";
        public const string JoinTeam = "joinTeam";
        public const string LeaveTeam = "leaveTeam";
        public const string MyTeams = "myTeams";
        public const string GetTeam = "getTeam";
        public const string SendChat = "sendChat";
        public const string ListChat = "listChat";
        public const string ValidatePurchase = "validatePurchase";
    }

    /// <summary>Reads one frame; null when it is not a JSON object within <see cref="MaxDepth"/>.</summary>
    public static ScriptData? Parse(ReadOnlyMemory<byte> utf8)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MaxDepth });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? ScriptData.FromElement(doc.RootElement) : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    // ---------------- replies ----------------

    /// <summary>A reply of any kind as the record carried in a reply frame.</summary>
    public static ScriptData EncodeReply(BackendReply reply)
    {
        var r = new ScriptData();
        if (reply.Errors is { } errors) r.Set("errors", errors);
        if (reply.ScriptData is { } data) r.Set("scriptData", data);
        switch (reply)
        {
            case AuthenticationReply a:
                r.Set("userId", a.UserId).Set("displayName", a.DisplayName);
                if (a.NewPlayer is { } n) r.Set("newPlayer", n);
                break;
            case AccountDetailsReply d:
                r.Set("userId", d.UserId).Set("displayName", d.DisplayName).Set("userName", d.UserName);
                break;
            case LeaderboardReply l:
                r.SetList("entries", l.Entries.Select(EncodeEntry));
                break;
            case LeaderboardOwnEntriesReply o:
                r.SetList("entries", o.Entries.Values.Select(EncodeEntry));
                break;
            case TeamReply t:
                if (t.Team is { } team) r.Set("team", EncodeTeam(team));
                break;
            case TeamListReply tl:
                r.SetList("teams", tl.Teams.Select(EncodeTeam));
                break;
            case TeamChatReply c:
                r.SetList("messages", c.Messages.Select(EncodeChat));
                break;
        }
        return r;
    }

    /// <summary>Reads a reply record as the reply type a call expects; a record it cannot read is a server error.</summary>
    public static T DecodeReply<T>(ScriptData? r) where T : BackendReply, new()
    {
        if (r is null)
            return BackendReply.Failure<T>(BackendErrorCodes.ServerError);
        try
        {
            var errors = r.GetObject("errors");
            var data = r.GetObject("scriptData");
            BackendReply reply = typeof(T) switch
            {
                var t when t == typeof(AuthenticationReply) => new AuthenticationReply
                {
                    Errors = errors, ScriptData = data, UserId = r.GetString("userId") ?? "",
                    DisplayName = r.GetString("displayName") ?? "", NewPlayer = r.GetBool("newPlayer"),
                },
                var t when t == typeof(AccountDetailsReply) => new AccountDetailsReply
                {
                    Errors = errors, ScriptData = data, UserId = r.GetString("userId") ?? "",
                    DisplayName = r.GetString("displayName") ?? "", UserName = r.GetString("userName") ?? "",
                },
                var t when t == typeof(LeaderboardReply) => new LeaderboardReply
                {
                    Errors = errors, ScriptData = data, Entries = List(r, "entries", DecodeEntry),
                },
                var t when t == typeof(LeaderboardOwnEntriesReply) => new LeaderboardOwnEntriesReply
                {
                    Errors = errors, ScriptData = data,
                    Entries = List(r, "entries", DecodeEntry).ToDictionary(e => e.Leaderboard, StringComparer.Ordinal),
                },
                var t when t == typeof(TeamReply) => new TeamReply
                {
                    Errors = errors, ScriptData = data, Team = r.GetObject("team") is { } team ? DecodeTeam(team) : null,
                },
                var t when t == typeof(TeamListReply) => new TeamListReply
                {
                    Errors = errors, ScriptData = data, Teams = List(r, "teams", DecodeTeam),
                },
                var t when t == typeof(TeamChatReply) => new TeamChatReply
                {
                    Errors = errors, ScriptData = data, Messages = List(r, "messages", DecodeChat),
                },
                var t when t == typeof(BackendReply) => new BackendReply { Errors = errors, ScriptData = data },
                _ => throw new FormatException("unknown reply type"),
            };
            return (T)reply;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
        {
            return BackendReply.Failure<T>(BackendErrorCodes.ServerError);
        }
    }

    private static List<TItem> List<TItem>(ScriptData r, string key, Func<ScriptData, TItem> decode) =>
        (r.GetObjectList(key) ?? (r.Has(key) ? throw new FormatException(key) : [])).Select(decode).ToList();

    private static string Need(ScriptData r, string key) => r.GetString(key) ?? throw new FormatException(key);

    private static long NeedLong(ScriptData r, string key) => r.GetLong(key) ?? throw new FormatException(key);

    public static ScriptData EncodeEntry(LeaderboardEntry e) => new ScriptData()
        .Set("leaderboard", e.Leaderboard).Set("rank", e.Rank).Set("userId", e.UserId).Set("userName", e.UserName)
        .Set("score", e.Score).Set("when", e.WhenMs).Set("data", e.Data);

    public static LeaderboardEntry DecodeEntry(ScriptData r) => new(
        Need(r, "leaderboard"), NeedLong(r, "rank"), Need(r, "userId"), Need(r, "userName"),
        NeedLong(r, "score"), NeedLong(r, "when"), r.GetObject("data") ?? new ScriptData());

    public static ScriptData EncodeTeam(TeamInfo t) => new ScriptData()
        .Set("teamId", t.TeamId).Set("teamType", t.TeamType).Set("teamName", t.TeamName).Set("ownerId", t.OwnerId)
        .SetList("members", t.Members.Select(m => new ScriptData().Set("userId", m.UserId).Set("displayName", m.DisplayName)));

    public static TeamInfo DecodeTeam(ScriptData r) => new(
        Need(r, "teamId"), Need(r, "teamType"), Need(r, "teamName"), Need(r, "ownerId"),
        List(r, "members", m => new TeamMember(Need(m, "userId"), Need(m, "displayName"))));

    public static ScriptData EncodeChat(TeamChatEntry c) => new ScriptData()
        .Set("teamId", c.TeamId).Set("messageId", c.MessageId).Set("senderId", c.SenderId)
        .Set("senderName", c.SenderName).Set("text", c.Text).Set("when", c.WhenMs);

    public static TeamChatEntry DecodeChat(ScriptData r) => new(
        Need(r, "teamId"), Need(r, "messageId"), Need(r, "senderId"), Need(r, "senderName"), Need(r, "text"), NeedLong(r, "when"));

    // ---------------- pushes ----------------

    public static ScriptData Push(ScriptMessage m) => new ScriptData()
        .Set("push", "script").Set("code", m.Code).Set("data", m.Data).Set("when", m.WhenMs);

    public static ScriptData Push(TeamChatEntry c) => EncodeChat(c).Set("push", "chat");

    public static ScriptData Push(NewHighScoreMessage s) => new ScriptData()
        .Set("push", "score").Set("leaderboard", s.Leaderboard).Set("score", s.Score).Set("rank", s.Rank);

    // ---------------- attributes ----------------

    /// <summary>An event's attributes in their typed JSON form as a record of the frame.</summary>
    public static ScriptData EncodeAttributes(BackendAttributes? attributes) =>
        ScriptData.FromJson((attributes ?? new BackendAttributes()).ToJson());

    /// <summary>The attributes of a request frame; throws <see cref="FormatException"/> on anything but their typed form.</summary>
    public static BackendAttributes DecodeAttributes(ScriptData? record) =>
        record is null ? new BackendAttributes() : BackendAttributes.FromJson(record.ToJson());
}
