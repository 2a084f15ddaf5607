using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The least of the clubs that the club logo needs: a club has an id, a name, a leader and a logo.
/// The administration makes a club led by a player; "Save_Logo" lets the leader pick one of the 19
/// standard logos or an exclusive logo granted to the club by the global setting "ClubExc"; the state
/// load answers the logo as "ClubImg".
/// </summary>
public static class ClubLogoEvents
{
    public const string SaveKey = "Save_Logo";
    public const string DefaultLogo = "Club0";
    public const int StandardLogos = 19;

    /// <summary>The clubs table (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE TABLE clubs (
            club_id    TEXT PRIMARY KEY,
            name       TEXT NOT NULL,
            leader_id  TEXT NOT NULL REFERENCES players(player_id),
            logo       TEXT NOT NULL,
            created_ms INTEGER NOT NULL
        );
        """;

    public static void Register(EventRegistry events) => events.Register(SaveKey, Save, AttributeSpec.Text("Logo", 16));

    private static ScriptData? Save(EventContext ctx)
    {
        var logo = ctx.Text("Logo")!;
        var club = StateEvents.PlayerRecord(ctx).GetString("ClubID") ?? "";
        var leader = club.Length == 0 ? null
            : ctx.Db.Scalar<string>("SELECT leader_id FROM clubs WHERE club_id = @c", ("@c", club));
        if (leader != ctx.PlayerId)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "ClubID");
        if (!Allowed(logo, club, ctx.GetGlobalSetting("ClubExc")))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Logo");
        ctx.Db.Execute("UPDATE clubs SET logo = @l WHERE club_id = @c", ("@l", logo), ("@c", club));
        return null;
    }

    /// <summary>Whether a club may show a logo: a standard one, or the exclusive one of a position the club holds.</summary>
    public static bool Allowed(string logo, string club, string? exclusiveSetting)
    {
        if (Number(logo, "Club") is { } n) return n < StandardLogos;
        if (Number(logo, "ClubE") is not { } i) return false;
        var exclusive = GlobalRecord.SplitList(exclusiveSetting);
        return i < exclusive.Count && exclusive[i] == club;
    }

    // The number after a prefix, written as the game writes it (no sign, no leading zero).
    private static int? Number(string text, string prefix)
    {
        if (!text.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var digits = text[prefix.Length..];
        if (digits.Length == 0 || digits.Length > 3 || !digits.All(char.IsAsciiDigit) || (digits.Length > 1 && digits[0] == '0')) return null;
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }

    /// <summary>The logo of the session player's club, as the state load answers it; "" without a club.</summary>
    public static string LogoOf(EventContext ctx, ScriptData record)
    {
        var club = record.GetString("ClubID") ?? "";
        if (club.Length == 0) return "";
        return ctx.Db.Scalar<string>("SELECT logo FROM clubs WHERE club_id = @c", ("@c", club)) ?? DefaultLogo;
    }

    /// <summary>
    /// Makes a club led by a player and puts the player in it (the administration's way, without the
    /// level, gems and name rules of a player's own creation); answers the club id.
    /// </summary>
    public static string MakeClub(BackendDatabase db, string playerId, string leaderName, string name, long nowMs)
    {
        // The player leaves a club held so far (the administration's word goes): its leadership passes
        // to the member who joined first, and a club left empty is dissolved.
        if (ClubEvents.ClubOf(db, playerId) is { } old)
            ClubEvents.ForceLeave(db, old, playerId, nowMs);
        // Numbered on from the last one made, so a dissolved club's number is not given again.
        var last = long.TryParse(db.Scalar<string>("SELECT value FROM global_settings WHERE key = 'MadeClubs'"),
            NumberStyles.None, CultureInfo.InvariantCulture, out var made) ? made : 0;
        var number = Math.Max(last, db.Scalar<long>("SELECT COUNT(*) FROM clubs WHERE rival = 0")) + 1;
        while (db.Scalar<long?>("SELECT 1 FROM teams WHERE team_id = @c", ("@c", "club-" + number.ToString(CultureInfo.InvariantCulture))) is not null)
            number++;
        var id = "club-" + number.ToString(CultureInfo.InvariantCulture);
        db.Execute("INSERT INTO global_settings (key, value) VALUES ('MadeClubs', @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("@v", number.ToString(CultureInfo.InvariantCulture)));
        db.Execute("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@i, @t, @n, @o, @w)",
            ("@i", id), ("@t", ClubEvents.TeamType), ("@n", name), ("@o", playerId), ("@w", nowMs));
        ClubEvents.InsertClub(db, id, playerId, name, DefaultLogo, 1, "", rival: false, nowMs);
        db.Execute("INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) VALUES (@c, @p, @w, @r)",
            ("@c", id), ("@p", playerId), ("@w", nowMs), ("@r", ClubEvents.Leader));
        ClubEvents.SyncRecord(db, playerId, nowMs);
        return id;
    }
}
