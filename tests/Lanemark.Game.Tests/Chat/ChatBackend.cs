/*
 * Plays the backend for the chat tests without any network. A call records itself at once and
 * picks its reply at once, but the callback waits in a queue until Flush or Pump runs it, which
 * lets a test change the view while a request is still open. Replies, Rooms, SendReply, MyTeams
 * and Joined are set by the test before the call they should answer. The calls with no such
 * setting only note their name and drop the callback.
 */
using Lanemark.Game.Platform;

namespace Lanemark.Game.Tests.Chat;

/// <summary>
/// A backend for the chat's tests: it records every request (named events and team calls) and holds
/// the replies until <see cref="Flush"/>, each from a table by event key or team call (a success with
/// nothing in it by default).
/// </summary>
internal sealed class ChatBackend : IBackendClient
{
    /// <summary>
    /// Callbacks run in the order in which the requests were made.
    /// </summary>
    private readonly Queue<Action> _pending = new();

    /// <summary>
    /// Events appear as their bare key, team calls as the method name followed by its arguments.
    /// Tests compare these strings literally, so a change of format breaks them.
    /// </summary>
    public List<string> Requests { get; } = [];
    public List<(string Key, BackendAttributes Attributes)> Events { get; } = [];
    public List<(string Team, string Text)> Sent { get; } = [];
    public Dictionary<string, Func<BackendAttributes, BackendReply>> Replies { get; } = [];
    public Func<string, TeamChatReply> Rooms { get; set; } = _ => new TeamChatReply();
    public Func<BackendReply> SendReply { get; set; } = () => new BackendReply();
    public TeamListReply MyTeams { get; set; } = new();
    public TeamReply Joined { get; set; } = new();

    public bool IsAuthenticated => true;
    public string UserId => "me";

    /// <summary>
    /// The loop runs until the queue is empty, so a request made inside a callback is answered in
    /// the same call. A callback that always asks again would never let it end.
    /// </summary>
    public void Flush()
    {
        while (_pending.Count > 0) _pending.Dequeue()();
    }

    public void Pump(float deltaTime) => Flush();

    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        var a = attributes ?? new BackendAttributes();
        Requests.Add(eventKey);
        Events.Add((eventKey, a));
        // The reply is fixed when the event is sent, so changing Replies before Flush does not
        // alter it. An unknown key gets a success with empty script data rather than none, so a
        // callback has an object to read.
        var reply = Replies.TryGetValue(eventKey, out var r) ? r(a) : new BackendReply { ScriptData = new ScriptData() };
        _pending.Enqueue(() => done(reply));
    }

    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done)
    {
        Requests.Add("SendTeamChatMessage " + teamId);
        // The text is kept whatever SendReply returns, so Sent lists attempts and not deliveries.
        Sent.Add((teamId, message));
        var reply = SendReply();
        _pending.Enqueue(() => done(reply));
    }

    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done)
    {
        Requests.Add("ListTeamChat " + teamId + " " + count);
        // The count is only recorded: the room's reply is not cut to it.
        var reply = Rooms(teamId);
        _pending.Enqueue(() => done(reply));
    }

    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done)
    {
        // Null team types are written as an empty list, which leaves a trailing space after the
        // name.
        Requests.Add("GetMyTeams " + string.Join(",", teamTypes ?? []));
        var reply = MyTeams;
        _pending.Enqueue(() => done(reply));
    }

    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done)
    {
        Requests.Add("JoinTeam " + teamType + " " + teamId);
        var reply = Joined;
        _pending.Enqueue(() => done(reply));
    }

    /// <summary>
    /// From here on the callback is never queued, so code that waits for one of these replies would
    /// wait for good.
    /// </summary>
    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) => Requests.Add("Authenticate");
    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) => Requests.Add("Register");
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) => Requests.Add("ChangeUserDetails");
    public void AccountDetails(Action<AccountDetailsReply> done) => Requests.Add("AccountDetails");
    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) => Requests.Add("PostScore");
    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) => Requests.Add("GetLeaderboard");
    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) => Requests.Add("GetLeaderboardAroundMe");
    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) => Requests.Add("GetOwnLeaderboardEntries");
    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) => Requests.Add("CreateTeam");
    public void LeaveTeam(string teamId, Action<BackendReply> done) => Requests.Add("LeaveTeam");
    public void GetTeam(string teamId, Action<TeamReply> done) => Requests.Add("GetTeam");
    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) => Requests.Add("ValidatePurchase");

#pragma warning disable CS0067 // the tests call the listeners themselves
    /// <summary>
    /// The interface requires these events, but nothing here raises them. A test plays a push by
    /// calling the home's handler, such as TChatmessage, directly.
    /// </summary>
    public event Action<ScriptMessage>? ScriptMessageReceived;
    public event Action<TeamChatEntry>? TeamChatMessageReceived;
    public event Action<NewHighScoreMessage>? NewHighScoreReceived;
#pragma warning restore CS0067
}
