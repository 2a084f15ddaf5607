using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The account's recovery mail and the move of an account to another device. "GetEmail" answers the
/// address, "ChangeMail" sets it (an address belongs to one account at most). "SendMail" mails a code
/// to the address of another account; "ChangeDevices" with the same address and that code gives the
/// other account this device's login, so the next start here logs into it.
/// A code is bound to the account that holds the address, to the address and to the player who asked
/// for it; it is kept only as a salted hash, lasts <see cref="CodeLifetimeMs"/>, allows
/// <see cref="CodeTries"/> tries, and one is sent at most every <see cref="CodeIntervalMs"/> per player.
/// Every address is checked before it is used. There is no mail server here: a mail is a text file in the
/// outbox folder beside the backend's database.
/// </summary>
public static class RecoveryMailEvents
{
    public const string GetEmailKey = "GetEmail";
    public const string ChangeMailKey = "ChangeMail";
    public const string SendMailKey = "SendMail";
    public const string ChangeDevicesKey = "ChangeDevices";

    public const int MaxAddressLength = 254;
    public const long CodeLifetimeMs = 15 * 60 * 1000;
    public const long CodeIntervalMs = 60 * 1000;
    public const int CodeTries = 5;

    /// <summary>"SendMail" answers: a code sent (or, for an address no account holds, nothing to send), the address
    /// is this device's own account's, a code was asked for too recently.</summary>
    public const int Sent = 1, OwnAddress = 2, TooSoon = 3;

    /// <summary>The tables of addresses and codes (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE TABLE account_mail (
            player_id TEXT PRIMARY KEY REFERENCES players(player_id),
            mail      TEXT NOT NULL,
            mail_key  TEXT NOT NULL UNIQUE,
            set_ms    INTEGER NOT NULL
        );
        CREATE TABLE device_codes (
            code_id      INTEGER PRIMARY KEY AUTOINCREMENT,
            requester_id TEXT NOT NULL REFERENCES players(player_id),
            target_id    TEXT REFERENCES players(player_id),
            mail_key     TEXT NOT NULL,
            code_hash    BLOB NOT NULL,
            code_salt    BLOB NOT NULL,
            tries_left   INTEGER NOT NULL,
            sent_ms      INTEGER NOT NULL,
            expires_ms   INTEGER NOT NULL
        );
        CREATE INDEX ix_device_codes_requester ON device_codes(requester_id, sent_ms);
        CREATE INDEX ix_device_codes_target ON device_codes(target_id);
        """;

    public static void Register(EventRegistry events)
    {
        events.Register(GetEmailKey, ctx => new ScriptData().Set("Success", MailOf(ctx)));
        events.Register(ChangeMailKey, ChangeMail, AttributeSpec.Text("Mail", 1024));
        events.Register(SendMailKey, SendMail, AttributeSpec.Text("Email", 1024));
        events.Register(ChangeDevicesKey, ChangeDevices, AttributeSpec.Text("Mail", 1024), AttributeSpec.Text("Num", 64));
    }

    /// <summary>The session player's recovery address, empty when none.</summary>
    public static string MailOf(EventContext ctx) =>
        ctx.Db.Scalar<string>("SELECT mail FROM account_mail WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";

    /// <summary>The outbox folder of a backend database file.</summary>
    public static string OutboxFolder(string databasePath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(databasePath))!, "outbox", "mail");

    /// <summary>
    /// The comparison key of an address (trimmed, lower case), or null when it is not one: one at sign with
    /// two or more characters before it, a dotted host name after it, plain ASCII with no blanks, quotes,
    /// brackets or control characters, at most <see cref="MaxAddressLength"/> characters.
    /// </summary>
    public static string? AddressKey(string? text)
    {
        var a = text?.Trim() ?? "";
        if (a.Length < 5 || a.Length > MaxAddressLength) return null;
        var at = a.IndexOf('@');
        if (at < 2 || a.IndexOf('@', at + 1) >= 0) return null;
        var local = a[..at];
        var host = a[(at + 1)..];
        if (!local.All(c => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c))) return null;
        if (local.StartsWith('.') || local.EndsWith('.') || local.Contains("..", StringComparison.Ordinal)) return null;
        var labels = host.Split('.');
        if (labels.Length < 2) return null;
        foreach (var label in labels)
            if (label.Length == 0 || label.Length > 63 || label.StartsWith('-') || label.EndsWith('-')
                || !label.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
                return null;
        return a.ToLowerInvariant();
    }

    private static ScriptData Answer(int success) => new ScriptData().Set("Success", success);

    // 1 when the address is now the player's; 0 when it is not an address or another account holds it.
    private static ScriptData ChangeMail(EventContext ctx)
    {
        var text = ctx.Text("Mail")!.Trim();
        if (AddressKey(text) is not { } key) return Answer(0);
        var holder = ctx.Db.Scalar<string>("SELECT player_id FROM account_mail WHERE mail_key = @k", ("@k", key));
        if (holder is not null && holder != ctx.PlayerId) return Answer(0);
        ctx.Db.Execute("""
            INSERT INTO account_mail (player_id, mail, mail_key, set_ms) VALUES (@p, @m, @k, @t)
            ON CONFLICT(player_id) DO UPDATE SET mail = excluded.mail, mail_key = excluded.mail_key, set_ms = excluded.set_ms
            """, ("@p", ctx.PlayerId), ("@m", text), ("@k", key), ("@t", ctx.NowMs));
        return Answer(1);
    }

    private static ScriptData SendMail(EventContext ctx)
    {
        var text = ctx.Text("Email")!.Trim();
        var key = AddressKey(text) ?? throw new BackendRefusal(BackendErrorCodes.Invalid, "Email");
        var target = ctx.Db.Scalar<string>("SELECT player_id FROM account_mail WHERE mail_key = @k", ("@k", key));
        if (target == ctx.PlayerId) return Answer(OwnAddress);
        var last = ctx.Db.Scalar<long?>("SELECT MAX(sent_ms) FROM device_codes WHERE requester_id = @p", ("@p", ctx.PlayerId));
        if (last is { } l && ctx.NowMs - l < CodeIntervalMs) return Answer(TooSoon);

        // One code at a time per player. An address no account holds gets a void entry and no mail, and the same
        // answer as a real one, so the answers do not tell which addresses are in use.
        ctx.Db.Execute("DELETE FROM device_codes WHERE requester_id = @p", ("@p", ctx.PlayerId));
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        var salt = RandomNumberGenerator.GetBytes(16);
        ctx.Db.Execute("""
            INSERT INTO device_codes (requester_id, target_id, mail_key, code_hash, code_salt, tries_left, sent_ms, expires_ms)
            VALUES (@p, @g, @k, @h, @s, @n, @t, @e)
            """, ("@p", ctx.PlayerId), ("@g", target), ("@k", key), ("@h", Hash(code, salt)), ("@s", salt),
            ("@n", target is null ? 0 : CodeTries), ("@t", ctx.NowMs), ("@e", ctx.NowMs + CodeLifetimeMs));
        if (target is not null)
            WriteMail(ctx, text, code);
        return Answer(Sent);
    }

    // 1 when the account moved to this device's login; 0 for a wrong, used-up or expired code or another address.
    private static ScriptData ChangeDevices(EventContext ctx)
    {
        var key = AddressKey(ctx.Text("Mail"));
        var typed = ctx.Text("Num")!.Trim();
        if (key is null) return Answer(0);
        var entry = ctx.Db.Query("""
            SELECT code_id, target_id, code_hash, code_salt FROM device_codes
            WHERE requester_id = @p AND mail_key = @k AND target_id IS NOT NULL AND tries_left > 0 AND expires_ms > @t
            ORDER BY code_id DESC LIMIT 1
            """, r => (Id: r.GetInt64(0), Target: r.GetString(1), Hash: (byte[])r[2], Salt: (byte[])r[3]),
            ("@p", ctx.PlayerId), ("@k", key), ("@t", ctx.NowMs)).FirstOrDefault();
        if (entry.Target is null) return Answer(0);
        if (!CryptographicOperations.FixedTimeEquals(Hash(typed, entry.Salt), entry.Hash))
        {
            // The spent try is kept: the answer is not a refusal, so the request commits.
            ctx.Db.Execute("UPDATE device_codes SET tries_left = tries_left - 1 WHERE code_id = @c", ("@c", entry.Id));
            return Answer(0);
        }
        // The address must still be the account's: a code mailed before the address changed moves nothing.
        var holder = ctx.Db.Scalar<string>("SELECT player_id FROM account_mail WHERE mail_key = @k", ("@k", key));
        ctx.Db.Execute("DELETE FROM device_codes WHERE requester_id = @p OR target_id = @g", ("@p", ctx.PlayerId), ("@g", entry.Target));
        if (holder != entry.Target) return Answer(0);
        MoveLogin(ctx, entry.Target);
        return Answer(1);
    }

    // The account on this device gives up its login to the moved account; both accounts' sessions end,
    // so the old device and this one log in anew.
    private static void MoveLogin(EventContext ctx, string target)
    {
        var here = ctx.Db.Scalar<string>("SELECT user_name FROM players WHERE player_id = @p", ("@p", ctx.PlayerId))!;
        var retired = "moved:" + ctx.PlayerId;
        ctx.Db.Execute("UPDATE players SET user_name = @u, user_name_key = @k WHERE player_id = @p",
            ("@u", retired), ("@k", BackendAccounts.Key(retired)), ("@p", ctx.PlayerId));
        ctx.Db.Execute("UPDATE players SET user_name = @u, user_name_key = @k WHERE player_id = @p",
            ("@u", here), ("@k", BackendAccounts.Key(here)), ("@p", target));
        ctx.Db.Execute("DELETE FROM login_failures WHERE user_name_key = @k", ("@k", BackendAccounts.Key(here)));
        ctx.Db.Execute("DELETE FROM sessions WHERE player_id = @p OR player_id = @g", ("@p", ctx.PlayerId), ("@g", target));
    }

    private static byte[] Hash(string code, byte[] salt) =>
        SHA256.HashData([.. salt, .. Encoding.UTF8.GetBytes(code)]);

    // The address was checked: no line breaks or other characters can reach the mail's header. The mail
    // holds a code, so it is the owner's only from its creation, and it appears whole or not at all.
    private static void WriteMail(EventContext ctx, string address, string code)
    {
        var folder = OutboxFolder(ctx.Db.FilesPath);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var name = "mail-" + ctx.NowMs.ToString(CultureInfo.InvariantCulture) + "-" + RandomNumberGenerator.GetHexString(8, lowercase: true);
        var minutes = (CodeLifetimeMs / 60_000).ToString(CultureInfo.InvariantCulture);
        var text = "To: " + address + "\n"
            + "Subject: Your Lanemark device code\n\n"
            + "Type this code on the device that is to take over your athlete: " + code + "\n"
            + "It works for " + minutes + " minutes. If you did not ask for it, ignore this mail.\n";
        var tmp = Path.Combine(folder, name + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(Encoding.UTF8.GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path.Combine(folder, name + ".txt"));
        }
        catch
        {
            File.Delete(tmp);
            throw;
        }
    }
}
