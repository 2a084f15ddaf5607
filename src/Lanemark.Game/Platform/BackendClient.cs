namespace Lanemark.Game.Platform;

/// <summary>
/// The game's client of its game backend. Every callback and every pushed message is queued and
/// delivered by <see cref="Pump"/>, which the frame loop calls once a frame on the main thread;
/// no callback ever runs inside the call that made the request. A reply is delivered once: a request
/// that times out gets an error reply with code <see cref="BackendErrorCodes.Timeout"/>, and its late
/// real reply is dropped.
/// </summary>
public interface IBackendClient
{
    /// <summary>True once an authentication or registration succeeded.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's id, empty before a login.</summary>
    string UserId { get; }

    void Authenticate(string userName, string password, Action<AuthenticationReply> done);

    /// <summary>Creates the account and signs in; <see cref="AuthenticationReply.NewPlayer"/> is true when it was created.</summary>
    void Register(string displayName, string userName, string password, Action<AuthenticationReply> done);

    /// <summary>Changes the signed-in account's user name and password, or its display name (null leaves a value as it is).</summary>
    void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done);

    void AccountDetails(Action<AccountDetailsReply> done);

    /// <summary>Ends the session on the backend and signs out; a client without sessions answers at once.</summary>
    void LogOut(Action<BackendReply> done) => done(new BackendReply());

    /// <summary>
    /// Sends a named event. <paramref name="timeoutMs"/> above 0 bounds the wait for the reply,
    /// counted in the frame time passed to <see cref="Pump"/>.
    /// </summary>
    void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0);

    /// <summary>Posts a score; the board keeps each player's best by its sort order, with the data of that best.</summary>
    void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done);

    /// <summary>A page of a board, <paramref name="offset"/> entries from the top.</summary>
    void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done);

    /// <summary>The player's own entry and up to <paramref name="neighbours"/> entries above and below it.</summary>
    void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done);

    /// <summary>The player's own entry in each of the boards.</summary>
    void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done);

    void CreateTeam(string teamType, string teamName, Action<TeamReply> done);

    void JoinTeam(string teamType, string teamId, Action<TeamReply> done);

    void LeaveTeam(string teamId, Action<BackendReply> done);

    /// <summary>The player's teams, of the given types only when some are given.</summary>
    void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done);

    /// <summary>A team with its members.</summary>
    void GetTeam(string teamId, Action<TeamReply> done);

    void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done);

    /// <summary>The last <paramref name="count"/> messages of a team the player belongs to, oldest first.</summary>
    void ListTeamChat(string teamId, int count, Action<TeamChatReply> done);

    /// <summary>Asks the backend to check a store purchase.</summary>
    void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done);

    /// <summary>A script message pushed to this player (delivered by <see cref="Pump"/>).</summary>
    event Action<ScriptMessage>? ScriptMessageReceived;

    /// <summary>A message sent to a team this player belongs to.</summary>
    event Action<TeamChatEntry>? TeamChatMessageReceived;

    event Action<NewHighScoreMessage>? NewHighScoreReceived;

    /// <summary>Delivers the replies and pushes that arrived before this frame and fires due time-outs.</summary>
    void Pump(float deltaTime);
}
