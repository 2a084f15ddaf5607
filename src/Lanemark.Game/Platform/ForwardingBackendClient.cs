/*
 * Passes each call straight to the wrapped client and keeps no state of its own beyond that
 * reference. A derived class overrides the virtual calls it wants to change and reaches the
 * wrapped client through Inner for the rest of the work. Replies and pushes come from the wrapped
 * client, so they depend on Pump being passed on each frame.
 */
namespace Lanemark.Game.Platform;

/// <summary>
/// A backend client that hands every request, pushed message and frame to another client: the base
/// of wrappers that change a few calls and leave the rest as the wrapped client does them (the events,
/// the frame, the leaderboard, team and purchase calls can be overridden).
/// </summary>
public abstract class ForwardingBackendClient(IBackendClient inner) : IBackendClient
{
    /// <summary>The wrapped client.</summary>
    protected IBackendClient Inner => inner;

    /// <summary>
    /// Read from the wrapped client each time, so a login or logout there shows at once.
    /// </summary>
    public bool IsAuthenticated => inner.IsAuthenticated;
    public string UserId => inner.UserId;

    /// <summary>
    /// An override that answers by itself should still hold to the interface's rule that no
    /// callback runs inside the requesting call, for instance by queuing the reply until Pump.
    /// </summary>
    public virtual void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0) =>
        inner.SendEvent(eventKey, attributes, done, timeoutMs);

    /// <summary>
    /// An override must still call the wrapped client's Pump with the frame time; without it,
    /// replies and pushes stay undelivered and request time-outs stop counting.
    /// </summary>
    public virtual void Pump(float deltaTime) => inner.Pump(deltaTime);

    /// <summary>
    /// The account calls and PostScore are not virtual, so a derived class cannot change them by
    /// overriding.
    /// </summary>
    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) => inner.Authenticate(userName, password, done);
    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) => inner.Register(displayName, userName, password, done);
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) => inner.ChangeUserDetails(displayName, userName, newPassword, done);
    public void AccountDetails(Action<AccountDetailsReply> done) => inner.AccountDetails(done);
    /// <summary>
    /// Needed although the interface has a default body: without this method, a call through the
    /// interface would run that default, reporting success without the wrapped client ever signing
    /// out.
    /// </summary>
    public void LogOut(Action<BackendReply> done) => inner.LogOut(done);
    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) => inner.PostScore(leaderboard, score, sort, data, done);
    public virtual void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) => inner.GetLeaderboard(leaderboard, offset, count, done);
    public virtual void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) => inner.GetLeaderboardAroundMe(leaderboard, neighbours, done);
    public virtual void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) => inner.GetOwnLeaderboardEntries(leaderboards, done);
    public virtual void CreateTeam(string teamType, string teamName, Action<TeamReply> done) => inner.CreateTeam(teamType, teamName, done);
    public virtual void JoinTeam(string teamType, string teamId, Action<TeamReply> done) => inner.JoinTeam(teamType, teamId, done);
    public virtual void LeaveTeam(string teamId, Action<BackendReply> done) => inner.LeaveTeam(teamId, done);
    public virtual void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) => inner.GetMyTeams(teamTypes, done);
    public virtual void GetTeam(string teamId, Action<TeamReply> done) => inner.GetTeam(teamId, done);
    public virtual void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) => inner.SendTeamChatMessage(teamId, message, done);
    public virtual void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) => inner.ListTeamChat(teamId, count, done);
    public virtual void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) => inner.ValidatePurchase(store, productId, receipt, signature, done);

    /// <summary>
    /// Handlers are attached directly to the wrapped client, so removing the same delegate here
    /// detaches it there. No delegate is stored in this class, which means a derived class cannot
    /// raise the event itself; to filter or add messages it would need its own handler list.
    /// </summary>
    public event Action<ScriptMessage>? ScriptMessageReceived
    {
        add => inner.ScriptMessageReceived += value;
        remove => inner.ScriptMessageReceived -= value;
    }

    public event Action<TeamChatEntry>? TeamChatMessageReceived
    {
        add => inner.TeamChatMessageReceived += value;
        remove => inner.TeamChatMessageReceived -= value;
    }

    public event Action<NewHighScoreMessage>? NewHighScoreReceived
    {
        add => inner.NewHighScoreReceived += value;
        remove => inner.NewHighScoreReceived -= value;
    }
}
