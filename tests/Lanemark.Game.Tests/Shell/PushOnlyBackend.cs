/*
 * Stands in for the backend where a test wants to see which requests the game makes and in what
 * order. Calls append a short text to Requests and drop their callback, so the code under test
 * stays in its waiting state. Messages go the other way through Push, which raises the matching
 * event within the same call.
 */
using Lanemark.Game.Platform;

namespace Lanemark.Game.Tests.Shell;

/// <summary>A backend that only pushes: it records every request made of it and answers none.</summary>
internal sealed class PushOnlyBackend : IBackendClient
{
    /// <summary>
    /// Kept in call order and never cleared here, so tests can compare the whole sequence; anything
    /// requested during setup counts too.
    /// </summary>
    public List<string> Requests { get; } = [];

    public bool IsAuthenticated => false;
    public string UserId => "";

    public event Action<ScriptMessage>? ScriptMessageReceived;
    public event Action<TeamChatEntry>? TeamChatMessageReceived;
    public event Action<NewHighScoreMessage>? NewHighScoreReceived;

    /// <summary>
    /// Counts the handlers now attached. An event without handlers is null, which gives 0.
    /// </summary>
    public int ScriptListeners => ScriptMessageReceived?.GetInvocationList().Length ?? 0;
    public int TeamChatListeners => TeamChatMessageReceived?.GetInvocationList().Length ?? 0;
    public int HighScoreListeners => NewHighScoreReceived?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The argument's type selects the event. The handlers run before Push returns, and without a
    /// handler nothing happens.
    /// </summary>
    public void Push(ScriptMessage m) => ScriptMessageReceived?.Invoke(m);
    public void Push(TeamChatEntry m) => TeamChatMessageReceived?.Invoke(m);
    public void Push(NewHighScoreMessage m) => NewHighScoreReceived?.Invoke(m);

    /// <summary>
    /// Sign-in and registration add the user name to the entry, but not the password.
    /// </summary>
    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) => Requests.Add("Authenticate " + userName);
    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) => Requests.Add("Register " + userName);
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) => Requests.Add("ChangeUserDetails");
    public void AccountDetails(Action<AccountDetailsReply> done) => Requests.Add("AccountDetails");
    /// <summary>
    /// Records the bare event key, such as "SaveExits5", without the attributes. The timeout is
    /// ignored, so no failure reply comes either.
    /// </summary>
    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0) => Requests.Add(eventKey);
    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) => Requests.Add("PostScore");
    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) => Requests.Add("GetLeaderboard");
    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) => Requests.Add("GetLeaderboardAroundMe");
    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) => Requests.Add("GetOwnLeaderboardEntries");
    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) => Requests.Add("CreateTeam");
    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done) => Requests.Add("JoinTeam");
    public void LeaveTeam(string teamId, Action<BackendReply> done) => Requests.Add("LeaveTeam");
    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) => Requests.Add("GetMyTeams");
    public void GetTeam(string teamId, Action<TeamReply> done) => Requests.Add("GetTeam");
    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) => Requests.Add("SendTeamChatMessage");
    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) => Requests.Add("ListTeamChat");
    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) => Requests.Add("ValidatePurchase");
    /// <summary>
    /// Nothing is queued, so there is nothing to deliver per frame.
    /// </summary>
    public void Pump(float deltaTime) { }
}
