/*
 * Runs the club office events against a temporary backend and checks both the replies and the rows
 * left in the database. A typical test makes players with a known amount of gold, founds a club,
 * lets others join, forces the pots with SetPots and then sends SendPay, SendPayBonus or
 * getDonation. Send fails the test on an error reply, while Try hands the reply back so that a
 * refusal can be inspected. Order matters: the club must exist before SetPots, and SetPots must
 * come before a payment, because the accepted amounts depend on the pot levels.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Clubs;

/// <summary>The club office on the backend: payments into the pots, the club bonus, the donations and the period's end.</summary>
public sealed class ClubOfficeEventsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pots, gold and clock changes
    /// do not leak from one case to the next.
    /// </summary>
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so after Restart the helpers work on
    /// the service the backend holds then.
    /// </summary>
    private BackendDatabase Db => backend.Service.Database;

    private static BackendReply Try(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// Passes the error JSON as the assertion message, so a failing event shows its error keys. A
    /// reply without script data becomes an empty object, which spares callers a null check.
    /// </summary>
    private static ScriptData Send(IBackendClient c, string key, BackendAttributes a)
    {
        var reply = Try(c, key, a);
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    /// <summary>
    /// The amounts are gold, not option numbers: 12,500 is an accepted amount at pot level 1, and
    /// 62,500 at pot-2 level 5.
    /// </summary>
    private static BackendAttributes Pay(string club, int pay1, int pay2)
    {
        var a = new BackendAttributes();
        a.SetText("ClubID", club);
        a.SetInt("Pay1", pay1);
        a.SetInt("Pay2", pay2);
        return a;
    }

    private static BackendAttributes Club(string club)
    {
        var a = new BackendAttributes();
        a.SetText("ClubID", club);
        return a;
    }

    private static BackendAttributes Bonus(string club, long pay)
    {
        var a = Club(club);
        a.SetLong("Pay", pay);
        return a;
    }

    /// <summary>
    /// Gold is set last, straight in the stored record, so the test starts from exactly this amount
    /// whatever qualifying did to the player.
    /// </summary>
    private InProcessBackendClient Player(string name, long gold)
    {
        var c = backend.Player(name, name);
        backend.Qualify(c, 25, 200);
        SetGold(c, gold);
        return c;
    }

    /// <summary>
    /// Reads the whole JSON record, changes one value and writes it all back, in one transaction so
    /// that the other values are kept as they were read. Gold is stored as text, hence the
    /// invariant formatting.
    /// </summary>
    private void SetGold(IBackendClient c, long gold) => Db.RunInTransaction(() =>
    {
        var record = ScriptData.FromJson(Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", c.UserId))!);
        record.Set("playerGold", gold.ToString(CultureInfo.InvariantCulture));
        Db.Execute("UPDATE player_records SET data = @d WHERE player_id = @p", ("@d", record.ToJson()), ("@p", c.UserId));
    });

    /// <summary>
    /// Reads the stored record and not a reply, so it proves what was written. A missing record or
    /// value makes the test throw.
    /// </summary>
    private long Gold(IBackendClient c) => long.Parse(
        ScriptData.FromJson(Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", c.UserId))!).GetString("playerGold")!,
        CultureInfo.InvariantCulture);

    private string Found(IBackendClient c, string name)
    {
        var reply = Call<TeamReply>(c, done => c.CreateTeam(ClubEvents.TeamType, name, done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.Team!.TeamId;
    }

    /// <summary>
    /// Type 3 with an empty playerID makes the sender join. It needs a club that is open to
    /// joining, as the newly founded ones here are.
    /// </summary>
    private void Join(IBackendClient c, string club)
    {
        var a = new BackendAttributes();
        a.SetText("type", "3");
        a.SetText("ClubID", club);
        a.SetText("playerID", "");
        Send(c, "AcceptDeclineClub", a);
    }

    /// <summary>
    /// Writes the columns directly and raises no level, so a test can set up a pot that is far past
    /// its target, such as 30,000,000 at level 1.
    /// </summary>
    private void SetPots(string club, long pay1, long lv1, long pay2, long lv2) => Db.RunInTransaction(() =>
        Db.Execute("UPDATE clubs SET pay1 = @a, lv1 = @b, pay2 = @c, lv2 = @d WHERE club_id = @i",
            ("@a", pay1), ("@b", lv1), ("@c", pay2), ("@d", lv2), ("@i", club)));

    /// <summary>
    /// Single throws unless exactly one club row matches, so a wrong club id cannot pass as a set
    /// of zeros.
    /// </summary>
    private (long Pay1, long Lv1, long Pay2, long Lv2) Pots(string club) => Db.Query(
        "SELECT pay1, lv1, pay2, lv2 FROM clubs WHERE club_id = @c", r => (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)), ("@c", club)).Single();

    private ScriptData Load(IBackendClient c) => Send(c, StateEvents.LoadKey, new BackendAttributes());

    /// <summary>
    /// Returns the rewards JSON of the player's mails with template 28, oldest id first; an empty
    /// list means no salary mail was written.
    /// </summary>
    private List<string> SalaryMails(IBackendClient c) => Db.Query(
        "SELECT rewards FROM mail WHERE player_id = @p AND template = '28' ORDER BY mail_id", r => r.GetString(0), ("@p", c.UserId));

    /// <summary>
    /// In the last case 30,000,000 + 50,000 = 30,050,000 passes the level 4 target of 23,500,000
    /// but not the level 5 one, 25 × 1,500,000 − 500,000 = 37,000,000, so the level stops at 5.
    /// </summary>
    [Theory]
    // pot levels before, the amounts paid, the pots and levels after (worked from lv×lv×600,000 and lv×lv×1,500,000−500,000)
    [InlineData(0L, 1L, 0L, 1L, 0, 0, 0L, 1L, 0L, 1L)]                          // option 1 in both pots pays nothing and still counts
    [InlineData(587_500L, 1L, 950_000L, 1L, 12_500, 50_000, 600_000L, 2L, 1_000_000L, 2L)] // both targets reached exactly
    [InlineData(587_499L, 1L, 949_999L, 1L, 12_500, 50_000, 599_999L, 1L, 999_999L, 1L)]   // one short of each
    [InlineData(59_875_000L, 10L, 0L, 1L, 125_000, 0, 60_000_000L, 11L, 0L, 1L)] // pot 1 becomes full at 10 × 10 × 600,000
    [InlineData(0L, 1L, 30_000_000L, 1L, 0, 50_000, 0L, 1L, 30_050_000L, 5L)]   // several targets at once: 1M, 5.5M, 13M, 23.5M
    public void A_payment_fills_the_pots_and_raises_a_level_at_each_target(long pay1, long lv1, long pay2, long lv2,
        int give1, int give2, long after1, long afterLv1, long after2, long afterLv2)
    {
        var ana = Player("Ana", 1_000_000);
        var club = Found(ana, "Office Club");
        SetPots(club, pay1, lv1, pay2, lv2);
        var ok = Send(ana, "SendPay", Pay(club, give1, give2)).GetObject("OK")!;
        // The tuple holds both pots and then both levels, unlike Pots, which pairs each pot with
        // its level. Reply and stored row are checked separately because either could be wrong
        // alone.
        Assert.Equal((after1, after2, afterLv1, afterLv2),
            (ok.GetLong("teamPay1")!.Value, ok.GetLong("teamPay2")!.Value, ok.GetLong("teamLv1")!.Value, ok.GetLong("teamLv2")!.Value));
        Assert.Equal((after1, afterLv1, after2, afterLv2), Pots(club));
        Assert.Equal(1_000_000 - give1 - give2, Gold(ana));
        Assert.Equal(1, Load(ana).GetObject("player_Data")!.GetInt("ClubDonation"));
    }

    /// <summary>
    /// The second column is both the label and the selector for the two switches in the test below.
    /// A new text that the second switch does not list falls through to SendPayBonus sent by the
    /// caller.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // who asks, what, the error key
        { "stranger", "pay", "ClubID" },
        { "member", "second payment", "ClubDonation" },
        { "member", "off the options", "Pay1" },
        { "member", "pot 2 off the options", "Pay2" },
        { "member", "full pot 1 with gold", "Pay1" },
        { "member", "short gold", "Gold" },
        { "member", "bonus", "ClubID" },
        { "leader", "bonus below level 5", "teamLv2" },
        { "leader", "third bonus", "ClubBonus" },
        { "leader", "bonus short pot", "teamPay2" },
        { "stranger", "donations", "ClubID" },
    };

    /// <summary>
    /// Each case is arranged so that one rule is meant to stop the request, often by the smallest
    /// margin: Mia's 62,499 gold is one short of the 62,500 option, and 2,399,999 in pot 2 is one
    /// short of the bonus price.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_office_refuses_and_writes_nothing(string who, string what, string key)
    {
        var leader = Player("Leo", 10_000_000);
        var member = Player("Mia", 62_499);
        var stranger = Player("Sam", 10_000_000);
        var club = Found(leader, "Office Club");
        Join(member, club);
        // Sam leads a club of his own, so his refusals concern asking about a club he is not in,
        // not having no club at all.
        var other = Found(stranger, "Other Club");
        SetPots(club, 0, 1, 100_000_000, 5);
        var caller = who switch { "leader" => leader, "member" => member, _ => stranger };
        switch (what)
        {
            // Paying nothing uses up the period's payment, so the later one must be refused for
            // ClubDonation.
            case "second payment": Send(member, "SendPay", Pay(club, 0, 0)); break;
            case "full pot 1 with gold": SetPots(club, 0, 11, 100_000_000, 5); break;
            case "bonus below level 5": SetPots(club, 0, 1, 100_000_000, 4); break;
            // After two purchases pot 2 still holds 95,200,000, so the third can only fail on the
            // number of bonuses, not on the price.
            case "third bonus":
                Send(leader, "SendPayBonus", Bonus(club, 2_400_000));
                Send(leader, "SendPayBonus", Bonus(club, 2_400_000));
                break;
            case "bonus short pot": SetPots(club, 0, 1, 2_399_999, 5); break;
        }
        // Taken after the set-up above, so the earlier payment or the two bonuses do not count as
        // changes made by the refused request.
        var before = Pots(club);
        var gold = Gold(caller);
        var reply = what switch
        {
            "pay" => Try(stranger, "SendPay", Pay(club, 0, 0)),
            "second payment" => Try(member, "SendPay", Pay(club, 0, 12_500)),
            "off the options" => Try(member, "SendPay", Pay(club, 10_000, 0)),
            // At pot-2 level 5 the options are 0, 62,500, 125,000 and 250,000.
            "pot 2 off the options" => Try(member, "SendPay", Pay(club, 0, 12_500)),
            "full pot 1 with gold" => Try(member, "SendPay", Pay(club, 137_500, 0)),
            "short gold" => Try(member, "SendPay", Pay(club, 0, 62_500)),
            "donations" => Try(stranger, "getDonation", Club(club)),
            _ => Try(caller, "SendPayBonus", Bonus(club, 2_400_000)),
        };
        Assert.True(reply.HasErrors, what);
        // Only asks that the expected key is present; the reply may carry other errors too.
        Assert.True(reply.Errors!.Has(key), reply.Errors.ToJson());
        Assert.Equal(before, Pots(club));
        Assert.Equal(gold, Gold(caller));
        Assert.NotEqual(other, club);
        // A refused payment must not use up the member's turn. The second payment case is left out
        // because its accepted first payment has already set the mark to 1.
        if (what != "second payment" && caller == member)
            Assert.Equal(0, Load(member).GetObject("player_Data")!.GetInt("ClubDonation"));
    }

    /// <summary>
    /// The boundary opposite the short gold case: 12,500 + 50,000 is exactly the 62,500 held, and
    /// the payment must leave 0 rather than be refused.
    /// </summary>
    [Fact]
    public void Gold_equal_to_the_total_is_enough()
    {
        var mia = Player("Mia", 62_500);
        var club = Found(mia, "Office Club");
        Send(mia, "SendPay", Pay(club, 12_500, 50_000));
        Assert.Equal(0, Gold(mia));
    }

    /// <summary>
    /// All three players hold 0 gold, which shows that the price comes out of pot 2: 30,000,000 −
    /// 2,400,000 = 27,600,000, and 25,200,000 after the leader's second purchase.
    /// </summary>
    [Fact]
    public void A_sub_leader_buys_the_bonus_from_pot_2_and_every_member_loads_it_on()
    {
        var leo = Player("Leo", 0);
        var sue = Player("Sue", 0);
        var mia = Player("Mia", 0);
        var club = Found(leo, "Office Club");
        Join(sue, club);
        Join(mia, club);
        // The rank is written directly to the table, so this test does not depend on the promotion
        // event. Rank 1 is what lets Sue buy.
        Db.RunInTransaction(() => Db.Execute("UPDATE team_members SET club_rank = '1' WHERE player_id = @p", ("@p", sue.UserId)));
        SetPots(club, 0, 1, 30_000_000, 5);

        // The price the game sends is not what counts: the backend takes its own 2,400,000.
        var ok = Send(sue, "SendPayBonus", Bonus(club, 1)).GetObject("OK")!;
        Assert.Equal((1L, 27_600_000L), (ok.GetLong("ClubBonus")!.Value, ok.GetLong("teamPay2")!.Value));
        foreach (var c in new[] { leo, sue, mia })
        {
            var data = Load(c).GetObject("ClubData")!;
            Assert.Equal(("1", 1L), (data.GetString("CBonus"), data.GetLong("ClubBonus")!.Value));
        }
        Assert.Equal(2L, Send(leo, "SendPayBonus", Bonus(club, 2_400_000)).GetObject("OK")!.GetLong("ClubBonus"));
        Assert.Equal((0L, 1L, 25_200_000L, 5L), Pots(club));
    }

    /// <summary>
    /// An ordinary member asks, and she has paid nothing herself: she must still be listed, with
    /// zeros, next to the leader's 25,000 and 12,500.
    /// </summary>
    [Fact]
    public void The_donations_list_every_member_with_what_they_paid_this_period()
    {
        var leo = Player("Leo", 1_000_000);
        var mia = Player("Mia", 1_000_000);
        var club = Found(leo, "Office Club");
        Join(mia, club);
        Send(leo, "SendPay", Pay(club, 25_000, 12_500));
        var rows = Send(mia, "getDonation", Club(club)).GetObjectList("Grupo")!;
        // Sorting the tuples puts them in name order, so the test does not fix the order of the
        // rows in the reply.
        Assert.Equal([("Leo", 25_000L, 12_500L), ("Mia", 0L, 0L)],
            rows.Select(r => (r.GetString("displayName")!, r.GetLong("donation1")!.Value, r.GetLong("donation2")!.Value)).Order().ToList());
    }

    /// <summary>
    /// Three members cover the outcomes: Leo pays gold, Mia pays zero and still counts as a payer,
    /// Tom pays nothing at all and must get no salary.
    /// </summary>
    [Fact]
    public void A_week_of_periods_pays_the_payers_once_resets_the_period_and_holds_across_a_restart()
    {
        // 2026-01-01 is day 1 of the league's first cycle; day 8 starts the second.
        var leo = Player("Leo", 10_000_000);
        var mia = Player("Mia", 10_000_000);
        var tom = Player("Tom", 10_000_000);
        var club = Found(leo, "Office Club");
        Join(mia, club);
        Join(tom, club);
        SetPots(club, 0, 3, 30_000_000, 5);
        Send(leo, "SendPay", Pay(club, 37_500, 62_500));
        Send(mia, "SendPay", Pay(club, 0, 0));
        Send(leo, "SendPayBonus", Bonus(club, 2_400_000));
        // Six steps lead from day 1 to day 7. Loading on each day shows that neither the payment
        // mark nor the bonus ends early, and that Tom benefits from the bonus without having paid.
        for (var day = 2; day <= 7; day++)
        {
            backend.Clock.Advance(TimeSpan.FromDays(1));
            Assert.Equal(1, Load(mia).GetObject("player_Data")!.GetInt("ClubDonation"));
            Assert.Equal("1", Load(tom).GetObject("ClubData")!.GetString("CBonus"));
            Assert.Equal(0, Load(tom).GetObject("player_Data")!.GetInt("ClubDonation"));
        }
        Assert.Empty(SalaryMails(leo));

        // This step reaches day 8. Restarting before anyone loads shows that the period's end
        // relies on stored data, not on memory. Clients are logged in again after each restart.
        backend.Clock.Advance(TimeSpan.FromDays(1));
        backend.Restart();
        var mia2 = Login("Mia");
        var state = Load(mia2);
        Assert.Equal(0, state.GetObject("player_Data")!.GetInt("ClubDonation"));
        var data = state.GetObject("ClubData")!;
        // Prize: pot-1 level 3 × 5,000; salary: pot-2 level 5 × 10,000.
        Assert.Equal(("0", 0L, 15_000L, 50_000L), (data.GetString("CBonus"), data.GetLong("ClubBonus")!.Value,
            data.GetLong("LastPrize")!.Value, data.GetLong("LastSalary")!.Value));
        // Mia has already loaded in the new period, Leo has not. After a second restart and their
        // loads each must hold exactly one salary mail, so neither a repeated start nor a late
        // load may pay twice.
        backend.Restart();
        mia2 = Login("Mia");
        var leo2 = Login("Leo");
        Load(leo2);
        var tom2 = Login("Tom");
        Load(tom2);
        foreach (var c in new[] { leo2, mia2 })
        {
            var mails = SalaryMails(c);
            var rewards = ScriptData.FromJson(Assert.Single(mails));
            Assert.Equal(("2", "15000", "2", "50000"), (rewards.GetString("PT1"), rewards.GetString("PV1"), rewards.GetString("PT2"), rewards.GetString("PV2")));
        }
        Assert.Empty(SalaryMails(tom2));
        // The new period takes a payment again.
        var again = Try(mia2, "SendPay", Pay(club, 0, 0));
        // Mia's payment on day 1 would block this one if the mark had only been hidden in the
        // reply and not cleared for the payment check.
        Assert.False(again.HasErrors, again.Errors?.ToJson());
    }

    /// <summary>
    /// Authenticates an existing account on a new client, whereas Player also qualifies the player
    /// and overwrites the gold.
    /// </summary>
    private InProcessBackendClient Login(string user)
    {
        var c = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(c, done => c.Authenticate(user, Password, done)).HasErrors);
        return c;
    }
}
