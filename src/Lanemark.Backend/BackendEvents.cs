using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>Answers one named event as the session's player; returns the reply's script data (null for none).</summary>
public delegate ScriptData? BackendEventHandler(EventContext context);

/// <summary>A refusal with an error record: the request's writes are rolled back and the record is the reply's errors.</summary>
public sealed class BackendRefusal(ScriptData errors) : Exception("Refused: " + errors.ToJson())
{
    public BackendRefusal(string code, string? key = null) : this(BackendReply.Error(code, key)) { }

    public ScriptData Errors { get; } = errors;
}

/// <summary>One attribute an event takes: its name, kind, whether it must be there and, for texts, the longest allowed.</summary>
public sealed record AttributeSpec(string Name, BackendAttributeKind Kind, bool Required = true, int MaxLength = AttributeSpec.DefaultMaxText)
{
    /// <summary>Long enough for the biggest state snapshot the game sends.</summary>
    public const int DefaultMaxText = 64 * 1024;

    public static AttributeSpec Text(string name, int maxLength = DefaultMaxText) => new(name, BackendAttributeKind.Text, true, maxLength);
    public static AttributeSpec Int(string name) => new(name, BackendAttributeKind.Int32);
    public static AttributeSpec Long(string name) => new(name, BackendAttributeKind.Int64);

    public AttributeSpec Optional() => this with { Required = false };
}

/// <summary>The named events the backend answers: event key to handler and the attributes it takes.</summary>
public sealed class EventRegistry
{
    public const int MaxEventKeyLength = 64;

    private readonly Dictionary<string, (BackendEventHandler Handler, AttributeSpec[] Attributes)> events = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> EventKeys => events.Keys;

    /// <summary>Adds an event; a key can be registered once.</summary>
    public void Register(string eventKey, BackendEventHandler handler, params AttributeSpec[] attributes)
    {
        if (string.IsNullOrEmpty(eventKey) || eventKey.Length > MaxEventKeyLength)
            throw new ArgumentException("Event keys are 1 to 64 characters.", nameof(eventKey));
        if (!events.TryAdd(eventKey, (handler, attributes)))
            throw new InvalidOperationException($"The event '{eventKey}' is registered already.");
    }

    public bool Contains(string eventKey) => events.ContainsKey(eventKey);

    /// <summary>Wraps a registered event's handler, keeping its attributes: a feature that adds to another's reply.</summary>
    public void Extend(string eventKey, Func<BackendEventHandler, BackendEventHandler> wrap)
    {
        if (!events.TryGetValue(eventKey, out var entry))
            throw new InvalidOperationException($"The event '{eventKey}' is not registered.");
        events[eventKey] = (wrap(entry.Handler), entry.Attributes);
    }

    /// <summary>The attributes an event declares (tools and tests).</summary>
    public IReadOnlyList<AttributeSpec> AttributesOf(string eventKey) => events.TryGetValue(eventKey, out var e) ? e.Attributes : [];

    private readonly HashSet<string> ownedBoards = new(StringComparer.Ordinal);
    private readonly List<string> ownedBoardPrefixes = [];

    /// <summary>
    /// Marks a leaderboard (or, with <paramref name="prefix"/>, every board whose name starts so) as kept by
    /// an event: only that event's handler writes it, a client's direct score post is refused.
    /// </summary>
    public void OwnLeaderboard(string board, bool prefix = false)
    {
        if (string.IsNullOrEmpty(board))
            throw new ArgumentException("A board name is needed.", nameof(board));
        if (prefix) ownedBoardPrefixes.Add(board);
        else ownedBoards.Add(board);
    }

    /// <summary>Whether an event keeps this board.</summary>
    public bool IsOwnedLeaderboard(string board) =>
        ownedBoards.Contains(board) || ownedBoardPrefixes.Any(p => board.StartsWith(p, StringComparison.Ordinal));

    internal bool TryGet(string eventKey, out BackendEventHandler handler, out AttributeSpec[] attributes)
    {
        if (events.TryGetValue(eventKey, out var entry))
        {
            (handler, attributes) = entry;
            return true;
        }
        handler = null!;
        attributes = [];
        return false;
    }

    /// <summary>The error record for attributes that do not fit the event's list, or null when they fit.</summary>
    internal static ScriptData? Validate(AttributeSpec[] expected, BackendAttributes attributes)
    {
        foreach (var attribute in expected)
        {
            if (!attributes.TryGet(attribute.Name, out var value))
            {
                if (attribute.Required)
                    return BackendReply.Error(BackendErrorCodes.Required, attribute.Name);
                continue;
            }
            if (value.Kind != attribute.Kind)
                return BackendReply.Error(BackendErrorCodes.Invalid, attribute.Name);
            if (value.Kind == BackendAttributeKind.Text && value.Text!.Length > attribute.MaxLength)
                return BackendReply.Error(BackendErrorCodes.TooLong, attribute.Name);
        }
        return null;
    }
}

/// <summary>
/// What a handler sees: the session's player, the checked attributes, the clock, and the database inside
/// the request's one transaction. Pushes it sends go out only if the request commits.
/// </summary>
public sealed class EventContext
{
    private readonly BackendService service;
    private readonly AttributeSpec[] expected;
    private readonly BackendAttributes attributes;

    internal EventContext(BackendService service, string eventKey, string playerId, AttributeSpec[] expected, BackendAttributes attributes)
    {
        this.service = service;
        this.expected = expected;
        this.attributes = attributes;
        EventKey = eventKey;
        PlayerId = playerId;
        NowMs = service.Clock.NowMs;
    }

    public string EventKey { get; }

    /// <summary>The player the session belongs to; never taken from an attribute.</summary>
    public string PlayerId { get; }

    /// <summary>The backend clock when the request arrived, ms since 1970.</summary>
    public long NowMs { get; }

    public BackendDatabase Db => service.Database;

    public GameSettings Settings => service.Settings;

    public BackendLeaderboards Leaderboards => service.Leaderboards;

    public BackendTeams Teams => service.Teams;

    /// <summary>How large a state save may be, from the catalogues the backend was given.</summary>
    public Lanemark.Backend.Events.StateSnapshot.Limits StateLimits => service.StateLimits;

    /// <summary>The trial catalogue's rules, when the backend has the catalogue.</summary>
    public Lanemark.Backend.Events.TrialRules? TrialRules => service.TrialRules;

    /// <summary>A text attribute of the event's list; null when an optional one is absent.</summary>
    public string? Text(string name) => Declared(name, BackendAttributeKind.Text) ? attributes.GetText(name) : null;

    public int? Int(string name) => Declared(name, BackendAttributeKind.Int32) ? attributes.GetInt(name) : null;

    public long? Long(string name) => Declared(name, BackendAttributeKind.Int64) ? attributes.GetLong(name) : null;

    private bool Declared(string name, BackendAttributeKind kind) =>
        expected.Any(s => s.Name == name && s.Kind == kind)
            ? true
            : throw new InvalidOperationException($"The event '{EventKey}' does not declare the {kind} attribute '{name}'.");

    /// <summary>Players with a session used since the given time.</summary>
    public long OnlineSince(long sinceMs) => service.Accounts.OnlineSince(sinceMs);

    /// <summary>Whether another player shows an alias with the same key.</summary>
    public bool AliasTaken(string alias) => service.Accounts.AliasTaken(alias, PlayerId);

    /// <summary>How many accounts there are.</summary>
    public long PlayerCount => service.Accounts.PlayerCount;

    /// <summary>The session player's display name.</summary>
    public string DisplayName => service.Accounts.DisplayNameOf(PlayerId) ?? "";

    public string? GetPlayerValue(string key) => service.GetPlayerValue(PlayerId, key);

    public void SetPlayerValue(string key, string value) => service.SetPlayerValue(PlayerId, key, value);

    /// <summary>A value of another player, for what others may see of them (read only).</summary>
    public string? GetValueOf(string playerId, string key) => service.GetPlayerValue(playerId, key);

    public string? GetGlobalSetting(string key) => service.GetGlobalSettingInTransaction(key);

    /// <summary>Pushes a script message to one player (kept until the player connects).</summary>
    public void PushScriptMessage(string playerId, string code, ScriptData data) =>
        service.QueueScriptMessage(playerId, code, data);
}
