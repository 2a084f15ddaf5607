namespace Lanemark.Game.Platform;

/// <summary>
/// Error codes the backend answers with. An error record holds "error" with one of these codes;
/// an attribute refusal also holds the attribute's name with <see cref="Required"/>,
/// <see cref="Invalid"/> or <see cref="TooLong"/>; team creation holds "teamType" or "Exist".
/// </summary>
public static class BackendErrorCodes
{
    /// <summary>No reply came within the request's time-out.</summary>
    public const string Timeout = "timeout";
    public const string NotAuthenticated = "NOT_AUTHENTICATED";
    /// <summary>Wrong user name or password (the two are not told apart).</summary>
    public const string Unrecognised = "UNRECOGNISED";
    /// <summary>Too many failed logins in a row; the user name is locked for a while.</summary>
    public const string Locked = "LOCKED";
    /// <summary>The user name belongs to another account.</summary>
    public const string Taken = "TAKEN";
    public const string UnknownEvent = "UNKNOWN_EVENT";
    public const string Required = "REQUIRED";
    public const string Invalid = "INVALID";
    public const string TooLong = "TOO_LONG";
    /// <summary>The handler failed; nothing it did was kept.</summary>
    public const string ServerError = "SERVER_ERROR";
    /// <summary>The backend could not write its storage (read-only, disk full, input/output error); nothing was kept.</summary>
    public const string StorageFailed = "STORAGE_FAILED";
    public const string NotFound = "NOT_FOUND";
    public const string NotMember = "NOT_MEMBER";
    public const string NotAvailable = "NOT_AVAILABLE";
    public const string MaxTeamsReached = "MAX_TEAMS_REACHED";
}

/// <summary>The reply to one backend request: script data, or an error record.</summary>
public class BackendReply
{
    /// <summary>The error record; null when the request succeeded.</summary>
    public ScriptData? Errors { get; init; }

    /// <summary>The reply's script data; null when the backend sent none.</summary>
    public ScriptData? ScriptData { get; init; }

    public bool HasErrors => Errors is not null;

    /// <summary>The "error" code of the error record, or null.</summary>
    public string? ErrorCode => Errors?.GetString("error");

    /// <summary>An error record with one "error" code and, when given, one more key.</summary>
    public static ScriptData Error(string code, string? key = null, string? value = null)
    {
        var e = new ScriptData().Set("error", code);
        if (key is not null)
            e.Set(key, value ?? code);
        return e;
    }

    public static T Failure<T>(ScriptData errors) where T : BackendReply, new() => new() { Errors = errors };

    public static T Failure<T>(string code) where T : BackendReply, new() => new() { Errors = Error(code) };
}

/// <summary>The reply to authentication and registration.</summary>
public sealed class AuthenticationReply : BackendReply
{
    public string UserId { get; init; } = "";
    public string DisplayName { get; init; } = "";

    /// <summary>True exactly when this request created the account; null on an error.</summary>
    public bool? NewPlayer { get; init; }
}

public sealed class AccountDetailsReply : BackendReply
{
    public string UserId { get; init; } = "";
    public string DisplayName { get; init; } = "";
    public string UserName { get; init; } = "";
}

/// <summary>Sort order of a leaderboard: which score ranks first.</summary>
public enum LeaderboardSort { HighestFirst, LowestFirst }

/// <summary>One ranked entry. Rank 1 is the best; ties keep the order in which the scores were reached.</summary>
public sealed record LeaderboardEntry(
    string Leaderboard,
    long Rank,
    string UserId,
    string UserName,
    long Score,
    long WhenMs,
    ScriptData Data);

public sealed class LeaderboardReply : BackendReply
{
    public IReadOnlyList<LeaderboardEntry> Entries { get; init; } = [];
}

/// <summary>The player's own entry per asked leaderboard; a board without the player's entry is absent.</summary>
public sealed class LeaderboardOwnEntriesReply : BackendReply
{
    public IReadOnlyDictionary<string, LeaderboardEntry> Entries { get; init; } =
        new Dictionary<string, LeaderboardEntry>();
}

public sealed record TeamMember(string UserId, string DisplayName);

public sealed record TeamInfo(
    string TeamId,
    string TeamType,
    string TeamName,
    string OwnerId,
    IReadOnlyList<TeamMember> Members);

public sealed class TeamReply : BackendReply
{
    public TeamInfo? Team { get; init; }
}

public sealed class TeamListReply : BackendReply
{
    public IReadOnlyList<TeamInfo> Teams { get; init; } = [];
}

/// <summary>One team-chat message; its raw data holds "when" (ms since 1970) as well.</summary>
public sealed record TeamChatEntry(
    string TeamId,
    string MessageId,
    string SenderId,
    string SenderName,
    string Text,
    long WhenMs)
{
    public ScriptData RawData => new ScriptData().Set("when", WhenMs);
}

public sealed class TeamChatReply : BackendReply
{
    /// <summary>The last messages asked for, oldest first.</summary>
    public IReadOnlyList<TeamChatEntry> Messages { get; init; } = [];
}

/// <summary>A pushed script message: a code (e.g. "NewMail") and its data record.</summary>
public sealed record ScriptMessage(string Code, ScriptData Data, long WhenMs);

/// <summary>A pushed new best score of the player on a leaderboard.</summary>
public sealed record NewHighScoreMessage(string Leaderboard, long Score, long Rank);
