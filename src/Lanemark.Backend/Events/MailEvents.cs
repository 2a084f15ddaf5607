using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The mailbox requests: the list of the last seven days, one claim, the equipment claim, one delete,
/// the claim of every reward mail as one batch (and putting that batch back once when the game saw its
/// reply fail), delete all, and the collection of the energy gifts. Every request works on the session
/// player's own mails only; a refused request writes nothing.
/// </summary>
public static class MailEvents
{
    public const string LoadKey = "Load_Mail2";
    public const string ClaimKey = "ClaimMail2";
    public const string ClaimEquipsKey = "ClaimEquips";
    public const string DeleteKey = "DeleteMail2";
    public const string ClaimAllKey = "ClaimAllMails";
    public const string FixKey = StateEvents.FixMailKey;
    public const string DeleteAllKey = "DeleteAllMail2";
    public const string ClaimEnergyKey = "ClaimAllMail2";

    /// <summary>How long a mail lives.</summary>
    public const long LifetimeMs = 7L * 86_400_000;

    /// <summary>The template of a friend's energy gift; its amount is the first pair's.</summary>
    public const string EnergyGiftTemplate = "3";

    /// <summary>The player value holding the ids of the last claim-all batch, until it is put back.</summary>
    public const string LastBatchValue = "MailClaimBatch";

    public static void Register(EventRegistry events)
    {
        static AttributeSpec Id() => AttributeSpec.Text("IDMail", 32);
        events.Register(LoadKey, ctx => { Expire(ctx); return List(ctx); });
        events.Register(ClaimKey, Claim, Id());
        events.Register(ClaimEquipsKey, ClaimEquips, Id(), AttributeSpec.Text("UId", 64));
        events.Register(DeleteKey, Delete, Id());
        events.Register(ClaimAllKey, ClaimAll);
        events.Register(FixKey, ctx => { Fix(ctx); return null; });
        events.Register(DeleteAllKey, ctx =>
        {
            ctx.Db.Execute("DELETE FROM mail WHERE player_id = @p AND NOT (kind IN ('2', '3') AND status = '0')", ("@p", ctx.PlayerId));
            return List(ctx);
        });
        events.Register(ClaimEnergyKey, ClaimEnergy);
    }

    private static ScriptData List(EventContext ctx) => new ScriptData().SetList("Mails", MailStore.MailsOf(ctx));

    // Mails past their life go, with any piece still waiting in an equipment mail.
    private static void Expire(EventContext ctx)
    {
        var before = ctx.NowMs - LifetimeMs;
        ctx.Db.Execute("""
            DELETE FROM equipment WHERE player_id = @p AND slot = @s AND piece_id IN
                (SELECT msg FROM mail WHERE player_id = @p AND kind = '3' AND sent_ms < @b)
            """, ("@p", ctx.PlayerId), ("@s", EquipEvents.InMail), ("@b", before));
        ctx.Db.Execute("DELETE FROM mail WHERE player_id = @p AND sent_ms < @b", ("@p", ctx.PlayerId), ("@b", before));
    }

    private sealed record Mail(long Id, string Kind, string Template, string Msg, string Status);

    // The session player's mail named by "IDMail"; another's or an unknown id is refused alike.
    private static Mail Own(EventContext ctx)
    {
        if (!long.TryParse(ctx.Text("IDMail"), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "IDMail");
        var found = ctx.Db.Query("SELECT mail_id, kind, template, msg, status FROM mail WHERE mail_id = @id AND player_id = @p",
            r => new Mail(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)),
            ("@id", id), ("@p", ctx.PlayerId));
        return found.Count == 1 ? found[0] : throw new BackendRefusal(BackendErrorCodes.NotFound, "IDMail");
    }

    private static void Mark(EventContext ctx, long id) =>
        ctx.Db.Execute("UPDATE mail SET status = '1', opened = 1 WHERE mail_id = @id", ("@id", id));

    private static ScriptData Claim(EventContext ctx)
    {
        var mail = Own(ctx);
        switch (mail.Kind)
        {
            case MailStore.RewardKind when mail.Status == "0":
                Mark(ctx, mail.Id);
                break;
            case MailStore.RewardKind:
                throw new BackendRefusal(BackendErrorCodes.NotAvailable, "IDMail");
            case MailStore.EquipmentKind:
                // A piece comes out only through the equipment claim, which checks the capacity.
                throw new BackendRefusal(BackendErrorCodes.Invalid, "IDMail");
            default:
                ctx.Db.Execute("UPDATE mail SET opened = 1 WHERE mail_id = @id", ("@id", mail.Id));
                break;
        }
        return List(ctx);
    }

    private static ScriptData ClaimEquips(EventContext ctx)
    {
        var mail = Own(ctx);
        if (mail.Kind != MailStore.EquipmentKind || mail.Status != "0")
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "IDMail");
        // The piece is the mail's own; "UId" only has to agree with it.
        if (ctx.Text("UId") != mail.Msg)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "UId");
        var waiting = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM equipment WHERE player_id = @p AND piece_id = @id AND slot = @s",
            ("@p", ctx.PlayerId), ("@id", mail.Msg), ("@s", EquipEvents.InMail));
        if (waiting != 1)
            throw new BackendRefusal(BackendErrorCodes.NotFound, "UId");
        var owned = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM equipment WHERE player_id = @p AND slot >= 0", ("@p", ctx.PlayerId));
        if (owned >= EquipTradeEvents.Capacity(ctx))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Capacity");
        ctx.Db.Execute("UPDATE equipment SET slot = 0 WHERE piece_id = @id", ("@id", mail.Msg));
        Mark(ctx, mail.Id);
        var spare = EquipEvents.Spare(ctx.Db, ctx.PlayerId);
        var claimed = spare.Where(p => p.GetObject("_id")?.GetString("$oid") == mail.Msg);
        return List(ctx).SetList("EquipsData", spare).SetList("ClaimEquips", claimed);
    }

    private static ScriptData Delete(EventContext ctx)
    {
        var mail = Own(ctx);
        if (mail.Kind is MailStore.RewardKind or MailStore.EquipmentKind && mail.Status == "0")
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "IDMail");
        ctx.Db.Execute("DELETE FROM mail WHERE mail_id = @id", ("@id", mail.Id));
        return List(ctx);
    }

    private static ScriptData ClaimAll(EventContext ctx)
    {
        var ids = ctx.Db.Query("SELECT mail_id FROM mail WHERE player_id = @p AND kind = '2' AND status = '0'",
            r => r.GetInt64(0), ("@p", ctx.PlayerId));
        foreach (var id in ids) Mark(ctx, id);
        ctx.SetPlayerValue(LastBatchValue, string.Join(",", ids.Select(i => i.ToString(CultureInfo.InvariantCulture))));
        return List(ctx);
    }

    // The last batch becomes claimable again, once.
    private static void Fix(EventContext ctx)
    {
        var batch = ctx.GetPlayerValue(LastBatchValue) ?? "";
        foreach (var part in batch.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                ctx.Db.Execute("UPDATE mail SET status = '0', opened = 0 WHERE mail_id = @id AND player_id = @p AND kind = '2'",
                    ("@id", id), ("@p", ctx.PlayerId));
        ctx.SetPlayerValue(LastBatchValue, "");
    }

    private static ScriptData ClaimEnergy(EventContext ctx)
    {
        var gifts = ctx.Db.Query("SELECT mail_id, rewards FROM mail WHERE player_id = @p AND template = @t AND status = '0'",
            r => (Id: r.GetInt64(0), Amount: int.TryParse(ScriptData.FromJson(r.GetString(1)).GetString("PV1"),
                NumberStyles.None, CultureInfo.InvariantCulture, out var a) ? a : 0),
            ("@p", ctx.PlayerId), ("@t", EnergyGiftTemplate));
        foreach (var g in gifts) Mark(ctx, g.Id);
        return new ScriptData().Set("Energy", gifts.Sum(g => g.Amount));
    }
}
