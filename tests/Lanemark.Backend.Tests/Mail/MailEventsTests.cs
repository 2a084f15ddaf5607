/*
 * Checks the mailbox requests (load, claim, claim all, claim equipment, delete, delete all, fix)
 * by sending them as a player and comparing the mail and equipment rows or the returned lists.
 * Mails are not made by requests: `Reward` and `Equipment` put them straight into the backend's
 * database and return the new mail's id as the text that "IDMail" takes. `Mailbox` and `Spares`
 * read the stored state back, so a test can compare it before and after. The mails are stamped
 * from the backend's test clock, which a test moves forward to age them.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Mail;

// The mailbox requests: each works on the session player's own mails only, and a refused request
// leaves every mail as it was.
public sealed class MailEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Missing attributes are sent as an empty set. A refusal comes back as a reply with errors and
    /// is left to the caller to check.
    /// </summary>
    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? attributes = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, attributes ?? new BackendAttributes(), done));

    /// <summary>
    /// Mail and equipment rows are keyed by player id, not by user name. The account must exist
    /// already, as the null-forgiving mark hides a missing one.
    /// </summary>
    private string IdOf(string user) =>
        backend.Service.Database.Scalar<string>("SELECT player_id FROM players WHERE user_name = @u", ("@u", user))!;

    /// <summary>
    /// Takes the highest mail id of the player, which is the mail just inserted only when it is
    /// called straight after the insert.
    /// </summary>
    private long NewestMail(string player) =>
        backend.Service.Database.Scalar<long>("SELECT MAX(mail_id) FROM mail WHERE player_id = @p", ("@p", player));

    private string Reward(string player, int gold = 500)
    {
        MailStore.SendRewardTo(backend.Service.Database, player, backend.Clock.NowMs, "20", [(2, gold)], fromId: "3");
        return NewestMail(player).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Builds a mail holding a piece of equipment in two linked steps: the piece is created in the
    /// in-mail state, then its id goes into the mail's `msg` column. The info text 3/2/10 repeats
    /// the three numbers given to `EquipEvents.Give`, so the two must change together.
    /// </summary>
    private string Equipment(string player, out string piece)
    {
        piece = EquipEvents.Give(backend.Service.Database, player, 3, 2, 10, backend.Clock.NowMs, EquipEvents.InMail);
        var rewards = new Lanemark.Game.Platform.ScriptData();
        // All eight reward pairs are present but zero, so the piece is the only thing this mail
        // has to give.
        for (var k = 1; k <= 8; k++) rewards.Set("PT" + k, "0").Set("PV" + k, "0");
        backend.Service.Database.Execute("""
            INSERT INTO mail (player_id, kind, template, from_id, info, msg, rewards, sent_ms)
            VALUES (@p, '3', '35', '', '3/2/10', @m, @r, @w)
            """, ("@p", player), ("@m", piece), ("@r", rewards.ToJson()), ("@w", backend.Clock.NowMs));
        return NewestMail(player).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Puts the whole mailbox into one string of id:status:opened, such as "4:0:0;5:1:1", so a
    /// single comparison notices an added, removed or changed mail.
    /// </summary>
    private string Mailbox(string player) => string.Join(";", backend.Service.Database.Query(
        "SELECT mail_id, status, opened FROM mail WHERE player_id = @p ORDER BY mail_id",
        r => $"{r.GetInt64(0)}:{r.GetString(1)}:{r.GetInt64(2)}", ("@p", player)));

    /// <summary>
    /// Counts the pieces in slot 0. A piece still in a mail is not among them; it is counted once
    /// it has been claimed.
    /// </summary>
    private int Spares(string player) => (int)backend.Service.Database.Scalar<long>(
        "SELECT COUNT(*) FROM equipment WHERE player_id = @p AND slot = 0", ("@p", player));

    [SqliteFileFact]
    public void Refused_requests_write_nothing()
    {
        var ana = backend.Player("ana");
        var bo = backend.Player("bo");
        var (anaId, boId) = (IdOf("ana"), IdOf("bo"));
        var anaReward = Reward(anaId);
        var claimed = Reward(anaId);
        // This claim has to succeed, as the second claim in the cases below is refused only
        // because of it.
        Assert.False(Send(ana, MailEvents.ClaimKey, new BackendAttributes().SetText("IDMail", claimed)).HasErrors);
        var anaEquip = Equipment(anaId, out var anaPiece);
        Equipment(boId, out var boPiece);
        var boReward = Reward(boId);

        (string Event, string Mail, string? UId)[] cases =
        [
            (MailEvents.ClaimKey, boReward, null),               // another's mail
            (MailEvents.DeleteKey, boReward, null),
            (MailEvents.ClaimKey, claimed, null),                // a second claim
            (MailEvents.DeleteKey, anaReward, null),             // an unclaimed reward
            (MailEvents.DeleteKey, anaEquip, null),              // an unclaimed piece
            (MailEvents.ClaimKey, anaEquip, null),               // a piece only by the equipment claim
            (MailEvents.ClaimEquipsKey, anaEquip, boPiece),      // a forged "UId"
            (MailEvents.ClaimEquipsKey, anaReward, anaPiece),    // not an equipment mail
            (MailEvents.ClaimKey, "99999", null),                // no such mail
            (MailEvents.ClaimKey, "-1", null),
        ];
        // The snapshot is taken after all the preparation and covers both players, so a request by
        // ana that touched bo's mail or equipment would show as well.
        var before = (Mailbox(anaId), Mailbox(boId), Spares(anaId), Spares(boId));
        foreach (var (key, mail, uid) in cases)
        {
            var attributes = new BackendAttributes().SetText("IDMail", mail);
            if (uid is not null) attributes.SetText("UId", uid);
            // The event key and mail id in the message tell which row of the table was wrongly
            // accepted.
            Assert.True(Send(ana, key, attributes).HasErrors, $"{key} {mail}");
        }
        Assert.Equal(before, (Mailbox(anaId), Mailbox(boId), Spares(anaId), Spares(boId)));

        // The same requests done rightly.
        var reply = Send(ana, MailEvents.ClaimEquipsKey, new BackendAttributes().SetText("IDMail", anaEquip).SetText("UId", anaPiece)).ScriptData!;
        // The reply lists just the claimed piece under its own id, and the spare count below then
        // rises from none to one.
        Assert.Equal(anaPiece, Assert.Single(reply.GetObjectList("ClaimEquips")!).GetObject("_id")!.GetString("$oid"));
        Assert.Equal(1, Spares(anaId));
        // The delete refused above works now because the claim comes first: a reward mail can go
        // only once its reward is taken.
        Assert.False(Send(ana, MailEvents.ClaimKey, new BackendAttributes().SetText("IDMail", anaReward)).HasErrors);
        Assert.False(Send(ana, MailEvents.DeleteKey, new BackendAttributes().SetText("IDMail", anaReward)).HasErrors);
        // bo can still claim the reward that ana tried to claim and delete.
        Assert.False(Send(bo, MailEvents.ClaimKey, new BackendAttributes().SetText("IDMail", boReward)).HasErrors);
    }

    [SqliteFileFact]
    public void Claim_all_takes_each_unclaimed_reward_once_and_the_fix_puts_the_batch_back_once()
    {
        var ana = backend.Player("ana");
        var id = IdOf("ana");
        Reward(id, 100);
        Reward(id, 100);
        var list = Send(ana, MailEvents.ClaimAllKey).ScriptData!.GetObjectList("Mails")!;
        // Each entry reads status:open, so claiming also marks the mails as opened. The load that
        // follows shows that the state was stored and not just put in the reply.
        Assert.Equal(["1:1", "1:1"], list.Select(m => m.GetString("Status") + ":" + m.GetString("Open")));
        Assert.Equal(["1", "1"], Send(ana, MailEvents.LoadKey).ScriptData!.GetObjectList("Mails")!.Select(m => m.GetString("Status")));

        Assert.False(Send(ana, MailEvents.FixKey).HasErrors);
        Assert.Equal(["0", "0"], Send(ana, MailEvents.LoadKey).ScriptData!.GetObjectList("Mails")!.Select(m => m.GetString("Status")));
        // A mail claimed on its own after the fix stays claimed when a second fix comes: the batch went back once.
        var first = Send(ana, MailEvents.LoadKey).ScriptData!.GetObjectList("Mails")![0].GetObject("_id")!.GetString("$oid")!;
        Assert.False(Send(ana, MailEvents.ClaimKey, new BackendAttributes().SetText("IDMail", first)).HasErrors);
        Send(ana, MailEvents.FixKey);
        // A fix that put the batch back again would give "0", "0". The reply to the second fix is
        // not checked, as only the state of the mails matters.
        Assert.Equal(["1", "0"], Send(ana, MailEvents.LoadKey).ScriptData!.GetObjectList("Mails")!.Select(m => m.GetString("Status")));
    }

    [SqliteFileFact]
    public void The_list_keeps_seven_days_and_delete_all_keeps_what_is_unclaimed()
    {
        var ana = backend.Player("ana");
        var id = IdOf("ana");
        // This mail ages to exactly seven days with the first advance and to one millisecond more
        // with the second, which takes it out of the list.
        Reward(id);
        backend.Clock.Advance(TimeSpan.FromDays(7));
        var kept = Reward(id);
        var claimed = Reward(id);
        Send(ana, MailEvents.ClaimKey, new BackendAttributes().SetText("IDMail", claimed));
        backend.Clock.Advance(TimeSpan.FromMilliseconds(1));
        var ids = Send(ana, MailEvents.LoadKey).ScriptData!.GetObjectList("Mails")!.Select(m => m.GetObject("_id")!.GetString("$oid"));
        // Sorting makes the check independent of the list's own order. `claimed` was inserted last
        // and has the higher id, so it leads after the reversal; the ids sort as text, which
        // agrees with their number order while they have equally many digits.
        Assert.Equal([claimed, kept], ids.Order().Reverse());
        // The reply to delete all is the remaining list: the claimed mail is gone and the
        // unclaimed one stays.
        var left = Send(ana, MailEvents.DeleteAllKey).ScriptData!.GetObjectList("Mails")!;
        Assert.Equal(kept, Assert.Single(left).GetObject("_id")!.GetString("$oid"));
    }
}
