/*
 * Checks the club office twice: its price and target formulas alone, then the screen itself in a
 * game that runs against a real backend. The game tests share one shape: Found makes a player and
 * a club, Pots writes pot amounts and levels straight into the database, Reload brings them into
 * the game, and OpenOffice shows the result. Found must come first, because it sets the club id
 * that Pots updates. Periods pass by advancing the backend's clock and reloading.
 */
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Clubs;

/// <summary>The office's numbers: targets, options and bonus prices, worked by hand.</summary>
public sealed class ClubOfficeNumbersTests
{
    /// <summary>
    /// The cases fit simple formulas. Pot 1's target is 600,000 × level², so level 11 gives 121 ×
    /// 600,000 = 72,600,000. Pot 2's is 1,500,000 × level² − 500,000, so level 10 gives
    /// 149,500,000. Options 2 to 4 are 12,500, 25,000 and 50,000 times the level.
    /// </summary>
    [Theory]
    // level: pot-1 target, pot-2 target, options 2 to 4 (option 1 is always 0)
    [InlineData(1, 600_000, 1_000_000, 12_500, 25_000, 50_000)]
    [InlineData(10, 60_000_000, 149_500_000, 125_000, 250_000, 500_000)]
    [InlineData(11, 72_600_000, 181_000_000, 137_500, 275_000, 550_000)]
    public void Targets_and_options_by_level(int level, int target1, int target2, int o2, int o3, int o4)
    {
        Assert.Equal((target1, target2), (ClubOffice.Target1(level), ClubOffice.Target2(level)));
        Assert.Equal([0, o2, o3, o4], Enumerable.Range(1, 4).Select(i => ClubOffice.Option(level, i)));
        // A full pot 1 takes only 0; pot 2 has no top.
        Assert.Equal(level >= 11 ? [0] : [0, o2, o3, o4], ClubOffice.Options(1, level));
        Assert.Equal([0, o2, o3, o4], ClubOffice.Options(2, level));
    }

    /// <summary>
    /// The price is 3 % of the pot-2 targets of the levels from 1 up to the given one, added
    /// together. The displayed price is rounded and the sent one truncated, so the two can differ
    /// by 1, as at level 19.
    /// </summary>
    [Theory]
    // level, shown ("N0", en-US), sent (truncated)
    // Level 5: 3 % of (1 + 4 + 9 + 16 + 25) × 1,500,000 − 5 × 500,000 = 3 % of 80,000,000.
    [InlineData(5, "2,400,000", 2_400_000L)]
    // Level 18: the squares to 18 sum to 2,109: 3 % of 3,163,500,000 − 9,000,000 = 94,635,000, every term exact.
    [InlineData(18, "94,635,000", 94_635_000L)]
    // Level 19: 361 × 1,500,000 = 541,500,000 lies between 2^29 and 2^30, where single precision steps by 64;
    // it is 8,460,937.5 steps, rounded to the even 8,460,938, so 541,500,032. The sum is 3,154,500,000 +
    // 541,000,032 = 3,695,500,032, and 3 % of it 110,865,000.96: shown rounded, sent truncated.
    [InlineData(19, "110,865,001", 110_865_000L)]
    public void Bonus_prices_in_single_precision_terms(int level, string shown, long sent)
    {
        var price = ClubOffice.BonusPrice(level);
        Assert.Equal(shown, price.ToString("N0", CultureInfo.GetCultureInfo("en-US")));
        Assert.Equal(sent, ClubOffice.BonusPriceSent(level));
        // The same by exact decimals, from the products as single precision makes them.
        decimal sum = 0;
        // Only the product of level 19 is replaced by its rounded single-precision value; the
        // smaller levels tested are exact, so plain decimals serve for them.
        for (var k = 1; k <= level; k++) sum += (k == 19 ? 541_500_032m : k * k * 1_500_000m) - 500_000m;
        Assert.Equal(sum * 3 / 100, (decimal)price, 2);
    }
}

/// <summary>The office in the game against the real backend: drawing, choosing, paying, the bonus line and its purchase, a week of periods.</summary>
public sealed class ClubOfficeTests : IDisposable
{
    private readonly TestBackend server = new();
    private readonly TestHost game;
    /// <summary>
    /// Empty until Found has created the club; Pots uses it to find the row to update.
    /// </summary>
    private string club = "";

    /// <summary>
    /// Runs for each test, so each starts with its own backend and a fresh guest, and no gold, pot
    /// or clock setting carries over.
    /// </summary>
    public ClubOfficeTests()
    {
        game = server.NewDevice();
        game.Started().JoinAsGuest("Lena Lane");
    }

    public void Dispose()
    {
        // The game goes first, since it is the one connected to the backend.
        game.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Read through game at each use, so that no test keeps a HomeUI from before a Reload.
    /// </summary>
    private HomeUI Home => game.Home;

    /// <summary>
    /// The culture is fixed so that the thousands separators do not depend on the machine running
    /// the tests.
    /// </summary>
    private static string N(long n) => n.ToString("N0", CultureInfo.GetCultureInfo("en-US"));

    /// <summary>
    /// Restarts the game and waits until both load flags are set. Edits to the database and steps
    /// of the backend's clock show in the game through this load, so tests call it after either and
    /// before they look at the screen.
    /// </summary>
    private void Reload()
    {
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
    }

    private void Gold(long gold) => server.EditDatabase("""
        UPDATE player_records SET data = json_set(data, '$.playerGold', @g) WHERE player_id = @p
        """, ("@g", gold.ToString(CultureInfo.InvariantCulture)), ("@p", Home.lvUI));

    /// <summary>
    /// Sets paid amount and level of each pot directly, without checking that they fit together.
    /// Without a Reload afterwards the game keeps showing its earlier values.
    /// </summary>
    private void Pots(long pay1, int lv1, long pay2, int lv2) => server.EditDatabase(
        "UPDATE clubs SET pay1 = @a, lv1 = @b, pay2 = @c, lv2 = @d WHERE club_id = @i",
        ("@a", pay1), ("@b", lv1), ("@c", pay2), ("@d", lv2), ("@i", club));

    // A founder of level 25 with the gold given; the club screen open.
    private void Found(long gold)
    {
        var id = Home.lvUI;
        // Experience is written along with the level so that the two agree. The gold is still what
        // was given once the club exists: the payment test relies on holding exactly 62,500 after
        // this method.
        server.EditDatabase("""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', '25', '$.playerXP', @x, '$.playerPremium', '300', '$.playerGold', @g)
            WHERE player_id = @p
            """, ("@x", Levels.ExperienceFor(25).ToString(CultureInfo.InvariantCulture)), ("@g", gold.ToString(CultureInfo.InvariantCulture)), ("@p", id));
        Reload();
        game.Click("TabTrials").Tick(2).Click("ClubEnterButton").Tick(3);
        game.Click("CreateClubButton").Tick();
        game.Type("IFNameClub", "Lane Office").Click("CreateClubOkButton");
        // The club is created by the backend, so its id arrives some frames after the click and
        // must be waited for before it is copied.
        game.TickUntil(() => game.Settings.GetString("ClubID").Length > 0);
        club = game.Settings.GetString("ClubID");
    }

    /// <summary>
    /// Goes to the club screen only when it is not already shown, as after a Reload. Pressing
    /// ClubOffice with the office open opens it anew, which drops the choices made.
    /// </summary>
    private void OpenOffice()
    {
        if (!game.IsShown("GesClubPanel"))
            game.Click("TabTrials").Tick(2).Click("ClubEnterButton").Tick(3);
        game.Click("ClubOffice").Tick(2);
    }

    private Button B(string name) => game.Object(name).Get<Button>();

    /// <summary>
    /// Takes the ClubOffice button being pressable again as the sign that the payment is finished,
    /// and gives up after 60 frames. It is for payments that go through; a refused one is tested by
    /// pressing PaySend directly.
    /// </summary>
    private void Pay()
    {
        game.Click("PaySend");
        game.TickUntil(() => B("ClubOffice").Interactable, maxFrames: 60);
        game.Tick(2);
    }

    [Fact]
    public void The_office_draws_both_pots_and_a_choice_is_the_one_green_unpressable_button()
    {
        Found(1_000_000);
        // Half of pot 1's 600,000 and a quarter of pot 2's 1,000,000 at level 1, which gives the
        // slider values 0.5 and 0.25 below.
        Pots(300_000, 1, 250_000, 1);
        Reload();
        OpenOffice();
        Assert.True(game.IsShown("OficinaPanel"));
        Assert.Equal([N(0), N(12_500), N(25_000), N(50_000)], Enumerable.Range(1, 4).Select(i => game.Text("Pay1ButtonText" + i)));
        Assert.Equal(N(300_000) + " / " + N(600_000), game.Text("PayMemberText"));
        Assert.Equal(N(250_000) + " / " + N(1_000_000), game.Text("PayRewardText"));
        Assert.Equal(0.5f, game.Object("PayMemberSlider").Get<Slider>().Value);
        Assert.Equal(0.25f, game.Object("PayRewardSlider").Get<Slider>().Value);
        Assert.Equal(game.Say("Nivel") + ": 1", game.Text("PayLvText1"));

        // Nothing chosen yet: pot 1 first, then pot 2.
        game.Click("PaySend").Tick();
        Assert.Equal(game.Say("ErrorOfi1"), game.Text("BackMsg"));
        game.Click("CloseButtonBP").Tick();
        // The second press replaces the first: button 2 turns green and unpressable, and button 3
        // goes back to white and pressable.
        game.Click("Pay1Button3").Tick().Click("Pay1Button2").Tick();
        Assert.Equal([true, false, true, true], Enumerable.Range(1, 4).Select(i => B("Pay1Button" + i).Interactable));
        Assert.Equal(new UiColor(0, 255, 0, 255), game.Object("Pay1Button2").Get<Image>().Color);
        Assert.Equal(UiColor.White, game.Object("Pay1Button3").Get<Image>().Color);
        // Pot 1 now has a choice, so the message moves on to the missing choice of pot 2.
        game.Click("PaySend").Tick();
        Assert.Equal(game.Say("ErrorOfi2"), game.Text("BackMsg"));
        game.Click("CloseButtonBP").Tick();

        // Reopening the office clears both choices.
        OpenOffice();
        Assert.All(Enumerable.Range(1, 4), i => Assert.True(B("Pay1Button" + i).Interactable && B("Pay2Button" + i).Interactable));
    }

    /// <summary>
    /// At level 1, option 2 is 12,500 and option 4 is 50,000, which makes the total of 62,500 that
    /// the first two cases sit on and just below.
    /// </summary>
    [Theory]
    // gold held, options of pot 1 and pot 2: paid or the shortfall message
    [InlineData(62_500, 2, 4, true)]   // gold equal to the total is enough
    [InlineData(62_499, 2, 4, false)]  // one less is not
    [InlineData(0, 1, 1, true)]        // option 1 in both pots pays 0 and still counts
    public void A_payment_takes_the_gold_fills_the_pots_and_counts_once_for_the_period(long gold, int o1, int o2, bool paid)
    {
        Found(gold);
        OpenOffice();
        game.Click("Pay1Button" + o1).Tick().Click("Pay2Button" + o2).Tick();
        var total = ClubOffice.Option(1, o1) + ClubOffice.Option(1, o2);
        if (!paid)
        {
            game.Click("PaySend").Tick(3);
            Assert.Equal(game.Say("NoMoney").Replace("{Money}", game.Say("Monedas")), game.Text("BackMsg"));
            // A refused payment leaves the send button pressable, so the player can choose less
            // and try again within the same period.
            Assert.True(B("PaySend").Interactable);
            return;
        }
        Pay();
        Assert.Equal(game.Say("OfiOK"), game.Text("BackMsg"));
        Assert.Equal((gold - total).ToString(CultureInfo.InvariantCulture), Home.lvCoins);
        // One payment marks the period as paid, sets DTask3 and adds the total to EndLogros15,
        // which starts from 0 for this new player. With option 1 twice the total is 0, yet the
        // first two still become 1.
        Assert.Equal((1, 1, total), (game.Settings.GetInt("ClubDonation"), game.Settings.GetInt("DTask3"), game.Settings.GetLong("EndLogros15")));
        Assert.Equal(((long)ClubOffice.Option(1, o1), (long)ClubOffice.Option(1, o2)), (game.Settings.GetLong("CurrentPay1"), game.Settings.GetLong("CurrentPay2")));
        Assert.False(B("PaySend").Interactable);
        Assert.Equal((byte)0, game.Object("PaySendText").Get<Text>().Color.A);
        Assert.Equal(N(ClubOffice.Option(1, o1)) + " / " + N(600_000), game.Text("PayMemberText"));

        // The backend holds the period's payment: a reload keeps the send button spent.
        Reload();
        OpenOffice();
        Assert.False(B("PaySend").Interactable);
    }

    [Fact]
    public void A_full_pot_1_hides_its_options_and_pot_2_alone_is_enough()
    {
        Found(1_000_000);
        // Level 11 is where pot 1 counts as full, and 72,600,000 is exactly that level's target.
        Pots(72_600_000, 11, 0, 3);
        Reload();
        OpenOffice();
        Assert.All(Enumerable.Range(1, 4), i => Assert.False(game.IsShown("Pay1Button" + i)));
        Assert.Equal(game.Say("Nivel") + ": Max", game.Text("PayLvText1"));
        Assert.Equal("Max", game.Text("PayMemberText"));
        Assert.Equal(1f, game.Object("PayMemberSlider").Get<Slider>().Value);
        // With pot 1 full no choice is asked for it, so the first message is already the one about
        // pot 2.
        game.Click("PaySend").Tick();
        Assert.Equal(game.Say("ErrorOfi2"), game.Text("BackMsg"));
        game.Click("CloseButtonBP").Tick();
        game.Click("Pay2Button4").Tick();
        Pay();
        Assert.Equal(game.Say("OfiOK"), game.Text("BackMsg"));
        // Option 4 at pot-2 level 3 is 3 × 50,000.
        Assert.Equal(150_000L, game.Settings.GetLong("CurrentPay2"));
    }

    /// <summary>
    /// The line needs pot-2 level 5 or more and fewer than two bonuses bought. The button needs the
    /// same and, in addition, no bonus running, so the last case shows the price with a dead
    /// button.
    /// </summary>
    [Theory]
    // pot-2 level, bonuses bought, general bonus already on: the line and whether the button is pressable
    [InlineData(4, 0, false, false, false)]
    [InlineData(5, 0, false, true, true)]
    [InlineData(5, 2, false, false, false)]
    [InlineData(5, 0, true, true, false)]
    public void The_bonus_line_of_the_options(int level, int bought, bool bonusOn, bool line, bool pressable)
    {
        Found(0);
        Pots(0, 1, 30_000_000, level);
        Reload();
        // Set after the Reload, because a load writes both values from the backend, and before the
        // options open, because the line is drawn from them.
        game.Settings.SetLong("ClubBonus", bought);
        Home.Bonus = bonusOn;
        game.Click("TabTrials").Tick(2).Click("ClubEnterButton").Tick(3).Click("ClubOptionButton").Tick(2);
        var expected = line ? game.Say("Precio") + " " + N(2_400_000) + " " + game.Say("OroPres") + " (" + bought + "/2)" : "";
        Assert.Equal(expected, game.Text("ClubBonusText"));
        Assert.Equal(pressable, B("PayBonus").Interactable);
    }

    [Fact]
    public void A_leader_buys_the_bonus_once_for_a_double_press_and_it_runs_for_the_period()
    {
        // The founder has no gold, which shows that the bonus is paid from pot 2 and not by the
        // player.
        Found(0);
        Pots(0, 1, 30_000_000, 5);
        Reload();
        game.Click("TabTrials").Tick(2).Click("ClubEnterButton").Tick(3).Click("ClubOptionButton").Tick(2);
        Assert.False(Home.Bonus);
        // Two presses before the reply: the second finds the button unpressable.
        Home.SendPayBonus();
        Home.SendPayBonus();
        game.TickUntil(() => Home.Bonus, maxFrames: 60);
        game.Tick(2);
        Assert.Equal(game.Say("CompraR"), game.Text("BackMsg"));
        // 30,000,000 less one price of 2,400,000. Two purchases would leave 25,200,000 and a count
        // of 2.
        Assert.Equal((1L, 27_600_000L), (game.Settings.GetLong("ClubBonus"), game.Settings.GetLong("CurrentPay2")));
        Assert.True(Home.BonusB.ActiveSelf);
        Assert.False(B("PayBonus").Interactable);
        Assert.Equal(game.Say("Precio") + " " + N(2_400_000) + " " + game.Say("OroPres") + " (1/2)", game.Text("ClubBonusText"));

        // A later load switches the bonus on again, until the period ends.
        Reload();
        Assert.True(Home.Bonus);
        // Three days take the clock from day 5 to day 8, where a new cycle begins; the bonus and
        // its count are both cleared by then.
        server.Advance(TimeSpan.FromDays(3));
        Reload();
        Assert.False(Home.Bonus);
        Assert.Equal(0L, game.Settings.GetLong("ClubBonus"));
    }

    [Fact]
    public void A_week_of_periods_on_the_clock_mails_the_salary_once_also_across_a_restart()
    {
        // The backend's clock starts on 5 March, day 5 of the league's first cycle; day 8 starts the next.
        Found(1_000_000);
        // Levels 2 and 3 differ so that prize and salary cannot be mixed up. The 25,000 and 37,500
        // paid below stay far under both targets, so the levels are still the same when the period
        // is settled.
        Pots(0, 2, 0, 3);
        Reload();
        OpenOffice();
        game.Click("Pay1Button2").Tick().Click("Pay2Button2").Tick();
        Pay();
        Assert.Equal(1, game.Settings.GetInt("ClubDonation"));
        // Days 6 and 7 belong to the same cycle, so the payment of day 5 still counts.
        for (var day = 6; day <= 7; day++)
        {
            server.Advance(TimeSpan.FromDays(1));
            Reload();
            Assert.Equal(1, game.Settings.GetInt("ClubDonation"));
        }
        // The backend restarts between the change of day and the load that settles it. The further
        // loads, one after another restart, give a repeated settlement the chance to show up as a
        // second mail.
        server.Advance(TimeSpan.FromDays(1));
        server.Restart();
        Reload();
        Assert.Equal(0, game.Settings.GetInt("ClubDonation"));
        Reload();
        server.Restart();
        Reload();
        var mails = SalaryMails();
        // Prize: pot-1 level 2 × 5,000; salary: pot-2 level 3 × 10,000.
        var rewards = ScriptData.FromJson(Assert.Single(mails));
        Assert.Equal(("2", "10000", "2", "30000"), (rewards.GetString("PT1"), rewards.GetString("PV1"), rewards.GetString("PT2"), rewards.GetString("PV2")));
        Assert.Equal((10_000, 30_000), (Home.ClubPrize, Home.ClubSalary));
        OpenOffice();
        Assert.True(B("PaySend").Interactable);
    }

    /// <summary>
    /// Reads the mail table while the backend is closed, then reloads the game. Calling it
    /// therefore restarts both sides and closes open screens, so the office has to be opened again
    /// afterwards.
    /// </summary>
    private List<string> SalaryMails()
    {
        var list = new List<string>();
        var id = Home.lvUI;
        server.Restart(whileClosed: () =>
        {
            using var db = Lanemark.Backend.BackendDatabase.Open(server.DatabasePath);
            list.AddRange(db.Query("SELECT rewards FROM mail WHERE player_id = @p AND template = '28'", r => r.GetString(0), ("@p", id)));
        });
        Reload();
        return list;
    }
}
