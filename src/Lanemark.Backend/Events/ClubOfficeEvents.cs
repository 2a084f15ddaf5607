using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;

namespace Lanemark.Backend.Events;

/// <summary>
/// The club office: members pay once a period into the club's two pots, whose levels rise at each
/// target reached; a leader or sub-leader buys the club bonus from pot 2, twice a period at most. A
/// period is the league's cycle of seven days (season and cycle of the league calendar; the month's
/// days after the 28th belong to its fourth cycle). At a period's end every member who paid gets the
/// salary mail and the club's counters start again; the club's period is moved on in the same
/// transaction as the mails, so a settlement is paid once, also across a restart. The player always
/// comes from the session; a refused request writes nothing.
/// </summary>
public static class ClubOfficeEvents
{
    /// <summary>The global setting of the last period whose ends are all settled.</summary>
    public const string SettledSetting = "ClubOfficePeriod";

    /// <summary>The reward code of gold in a mail.</summary>
    private const int GoldReward = 2;

    internal const string Schema = """
        ALTER TABLE clubs ADD COLUMN period INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN bonus_count INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN last_prize INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN last_salary INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX ix_clubs_period ON clubs(period);
        CREATE TABLE club_payments (
            player_id TEXT NOT NULL REFERENCES players(player_id),
            period    INTEGER NOT NULL,
            club_id   TEXT NOT NULL,
            pay1      INTEGER NOT NULL,
            pay2      INTEGER NOT NULL,
            paid_ms   INTEGER NOT NULL,
            PRIMARY KEY (player_id, period)
        );
        CREATE INDEX ix_club_payments_club ON club_payments(club_id, period);
        """;

    public static void Register(EventRegistry events)
    {
        static AttributeSpec Id(string name) => AttributeSpec.Text(name, 64);
        events.Register("SendPay", Pay, Id("ClubID"), AttributeSpec.Int("Pay1"), AttributeSpec.Int("Pay2"));
        // The price the game sends is its own reading; the backend takes its own.
        events.Register("SendPayBonus", Bonus, Id("ClubID"), AttributeSpec.Long("Pay").Optional());
        events.Register("getDonation", Donations, Id("ClubID"));
    }

    // ---------------- the period ----------------

    /// <summary>The period of a moment: the league's season and cycle, as season × 10 + cycle (growing).</summary>
    public static long PeriodOf(long nowMs, Func<string, string?> setting)
    {
        var date = LeagueSettlement.DateOf(Rivals.DayOf(nowMs), setting);
        return date.Season * 10L + date.Cycle;
    }

    private static long PeriodOf(BackendDatabase db, long nowMs) => PeriodOf(nowMs, key => Setting(db, key));

    private static string? Setting(BackendDatabase db, string key) =>
        db.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", key));

    /// <summary>
    /// Ends every club's period that the clock has left: each member who paid in it gets mail "28"
    /// with the prize (pot-1 level × 5,000) and the salary (pot-2 level × 10,000), and the bonuses
    /// start again. Cheap when nothing is due. Runs inside the caller's transaction.
    /// </summary>
    public static void Settle(BackendDatabase db, long nowMs, Action<string, string, ScriptData>? push)
    {
        var current = PeriodOf(db, nowMs);
        var done = current.ToString(CultureInfo.InvariantCulture);
        if (Setting(db, SettledSetting) == done) return;
        foreach (var club in db.Query("SELECT club_id FROM clubs WHERE period < @p", r => r.GetString(0), ("@p", current)))
            SettleClub(db, club, current, nowMs, push);
        db.Execute("""
            INSERT INTO global_settings (key, value) VALUES (@k, @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value
            """, ("@k", SettledSetting), ("@v", done));
    }

    // Ends one club's period when it is older than the current one (a club made after the day's sweep
    // still holds the period it was made with, 0, and is moved on here before it takes a payment).
    private static void SettleClub(BackendDatabase db, string clubId, long current, long nowMs, Action<string, string, ScriptData>? push)
    {
        var club = db.Query("SELECT lv1, lv2, period FROM clubs WHERE club_id = @c",
            r => (Lv1: r.GetInt64(0), Lv2: r.GetInt64(1), Period: r.GetInt64(2)), ("@c", clubId)).FirstOrDefault();
        if (club.Period >= current) return;
        var prize = Math.Min(club.Lv1, ClubOffice.TopLevel1) * ClubOffice.PrizePerLevel1;
        var salary = Math.Min(club.Lv2, int.MaxValue / ClubOffice.SalaryPerLevel2) * ClubOffice.SalaryPerLevel2;
        var payers = db.Query("""
            SELECT p.player_id FROM club_payments p
            JOIN team_members m ON m.team_id = p.club_id AND m.player_id = p.player_id
            WHERE p.club_id = @c AND p.period = @o ORDER BY p.paid_ms, p.player_id
            """, r => r.GetString(0), ("@c", clubId), ("@o", club.Period));
        foreach (var payer in payers)
        {
            MailStore.SendRewardTo(db, payer, nowMs, ClubOffice.SalaryMail, [(GoldReward, (int)prize), (GoldReward, (int)salary)]);
            push?.Invoke(payer, ClubEvents.NewMailPush, new ScriptData().Set("IDMail", ClubOffice.SalaryMail));
        }
        db.Execute("""
            UPDATE clubs SET period = @p, bonus_count = 0, last_prize = @z, last_salary = @s WHERE club_id = @c
            """, ("@p", current), ("@z", payers.Count > 0 ? prize : 0), ("@s", payers.Count > 0 ? salary : 0), ("@c", clubId));
    }

    /// <summary>Brings the club's period up to date before it takes a payment or a bonus.</summary>
    private static void Current(EventContext ctx, string clubId)
    {
        Settle(ctx.Db, ctx.NowMs, ctx.PushScriptMessage);
        SettleClub(ctx.Db, clubId, PeriodOf(ctx.Db, ctx.NowMs), ctx.NowMs, ctx.PushScriptMessage);
    }

    /// <summary>What the state load tells of a club's office: bonuses of the period, the bonus running, the last period's pay.</summary>
    public readonly record struct Office(long BonusCount, bool BonusOn, long LastPrize, long LastSalary);

    public static Office OfficeOf(BackendDatabase db, string clubId, long nowMs)
    {
        var current = PeriodOf(db, nowMs);
        var row = db.Query("SELECT period, bonus_count, last_prize, last_salary FROM clubs WHERE club_id = @c",
            r => (Period: r.GetInt64(0), Bonus: r.GetInt64(1), Prize: r.GetInt64(2), Salary: r.GetInt64(3)), ("@c", clubId)).FirstOrDefault();
        // A period the settlement has not reached yet has bought no bonus.
        var bonus = row.Period == current ? row.Bonus : 0;
        return new Office(bonus, bonus > 0, row.Prize, row.Salary);
    }

    /// <summary>Whether the player has paid into an office in the current period ("ClubDonation").</summary>
    public static bool PaidThisPeriod(BackendDatabase db, string playerId, long nowMs) =>
        db.Scalar<long?>("SELECT 1 FROM club_payments WHERE player_id = @p AND period = @o",
            ("@p", playerId), ("@o", PeriodOf(db, nowMs))) is not null;

    // ---------------- the events ----------------

    private static ClubEvents.Club OwnClub(EventContext ctx)
    {
        var own = ClubEvents.ClubOf(ctx.Db, ctx.PlayerId);
        if (own is null || ctx.Text("ClubID") != own || ClubEvents.Get(ctx.Db, own) is not { } club)
            throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        return club;
    }

    private static ScriptData Pots(ClubEvents.Club club) => new ScriptData()
        .Set("teamPay1", club.Pay1).Set("teamPay2", club.Pay2).Set("teamLv1", club.Lv1).Set("teamLv2", club.Lv2);

    /// <summary>The levels after a pot grew: one up for each target reached; pot 1 stops at its top.</summary>
    public static (long Lv1, long Lv2) Risen(long pot1, long lv1, long pot2, long lv2)
    {
        while (lv1 < ClubOffice.TopLevel1 && pot1 >= lv1 * lv1 * 600_000L) lv1++;
        while (lv2 < int.MaxValue && pot2 >= lv2 * lv2 * 1_500_000L - 500_000L) lv2++;
        return (lv1, lv2);
    }

    private static ScriptData Pay(EventContext ctx)
    {
        var club = OwnClub(ctx);
        Current(ctx, club.Id);
        var period = PeriodOf(ctx.Db, ctx.NowMs);
        if (PaidThisPeriod(ctx.Db, ctx.PlayerId, ctx.NowMs))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "ClubDonation");
        var pay1 = ctx.Int("Pay1")!.Value;
        var pay2 = ctx.Int("Pay2")!.Value;
        if (!ClubOffice.Options(1, (int)Math.Min(club.Lv1, int.MaxValue)).Contains(pay1))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Pay1");
        if (!ClubOffice.Options(2, (int)Math.Min(club.Lv2, int.MaxValue)).Contains(pay2))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Pay2");
        long total = (long)pay1 + pay2;
        var record = StateEvents.PlayerRecord(ctx);
        if (PurchaseEvents.Balance(record, "playerGold") < total)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Gold");
        PurchaseEvents.Credit(record, "playerGold", -total);
        record.Set("ClubDonation", 1);
        StateEvents.SavePlayerRecord(ctx, record);

        var pot1 = club.Pay1 + pay1;
        var pot2 = club.Pay2 + pay2;
        var (lv1, lv2) = Risen(pot1, club.Lv1, pot2, club.Lv2);
        ctx.Db.Execute("UPDATE clubs SET pay1 = @a, pay2 = @b, lv1 = @l, lv2 = @m WHERE club_id = @c",
            ("@a", pot1), ("@b", pot2), ("@l", lv1), ("@m", lv2), ("@c", club.Id));
        ctx.Db.Execute("""
            INSERT INTO club_payments (player_id, period, club_id, pay1, pay2, paid_ms) VALUES (@p, @o, @c, @a, @b, @w)
            """, ("@p", ctx.PlayerId), ("@o", period), ("@c", club.Id), ("@a", pay1), ("@b", pay2), ("@w", ctx.NowMs));
        return new ScriptData().Set("OK", Pots(ClubEvents.Get(ctx.Db, club.Id)!));
    }

    private static ScriptData Bonus(EventContext ctx)
    {
        var club = OwnClub(ctx);
        Current(ctx, club.Id);
        club = ClubEvents.Get(ctx.Db, club.Id)!;
        if (club.LeaderId != ctx.PlayerId && ClubEvents.RankOf(ctx.Db, club.Id, ctx.PlayerId) != ClubEvents.SubLeader)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "ClubID");
        if (club.Lv2 < ClubOffice.BonusLevel)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "teamLv2");
        var office = OfficeOf(ctx.Db, club.Id, ctx.NowMs);
        if (office.BonusCount >= ClubOffice.BonusesPerPeriod)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "ClubBonus");
        var price = ClubOffice.BonusPriceSent((int)Math.Min(club.Lv2, int.MaxValue));
        if (club.Pay2 < price)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "teamPay2");
        ctx.Db.Execute("UPDATE clubs SET pay2 = pay2 - @x, bonus_count = bonus_count + 1 WHERE club_id = @c",
            ("@x", price), ("@c", club.Id));
        var now = ClubEvents.Get(ctx.Db, club.Id)!;
        return new ScriptData().Set("OK", Pots(now).Set("ClubBonus", office.BonusCount + 1));
    }

    // What each member paid in this period, the caller's own club only.
    private static ScriptData Donations(EventContext ctx)
    {
        // A player without a club, asking for none, has an empty list; any club but the own is refused.
        if (ctx.Text("ClubID")!.Length == 0 && ClubEvents.ClubOf(ctx.Db, ctx.PlayerId) is null)
            return new ScriptData().SetList("Grupo", Array.Empty<ScriptData>());
        var club = OwnClub(ctx);
        Current(ctx, club.Id);
        var period = PeriodOf(ctx.Db, ctx.NowMs);
        var rows = ctx.Db.Query("""
            SELECT pl.display_name, COALESCE(p.pay1, 0), COALESCE(p.pay2, 0)
            FROM team_members m JOIN players pl ON pl.player_id = m.player_id
            LEFT JOIN club_payments p ON p.player_id = m.player_id AND p.period = @o AND p.club_id = m.team_id
            WHERE m.team_id = @c ORDER BY m.joined_ms, m.player_id
            """, r => new ScriptData().Set("displayName", r.GetString(0)).Set("donation1", r.GetInt64(1)).Set("donation2", r.GetInt64(2)),
            ("@o", period), ("@c", club.Id));
        return new ScriptData().SetList("Grupo", rows);
    }
}
