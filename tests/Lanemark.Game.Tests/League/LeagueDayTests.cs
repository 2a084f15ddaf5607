/*
 * Plays the league day through the home on a fixture whose backend holds its replies until Flush,
 * so each test can look at the state both before and after the answer. CheckLiga either races at
 * once or opens the confirmation, and StartLiga goes on from there. Gems are taken when the race
 * is sent, while the gold and the counters wait for an accepted reply. The constructor prepares
 * one trial, an open league tab and an accepting reply; Day then sets the races run, the division
 * and the gems.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.League;

/// <summary>The league day: the price and its confirmation, the free races, and a race paid only once the backend takes it.</summary>
public sealed class LeagueDayTests
{
    /// <summary>
    /// The texts keep their {Cost} and {Money} marks, so the tests can check the finished sentences
    /// with the price and the currency filled in.
    /// </summary>
    private readonly AthleteFixture f = new(AthleteFixture.Texts()
        .Add("English", "RepetirLiga", "Race the league again for {Cost} gems?")
        .Add("English", "NoMoney", "You don't have enough {Money}.")
        .Add("English", "Gemas", "gems"));

    public LeagueDayTests()
    {
        f.SetTrials(new TrialManager
        {
            idTrial = 4, trialtype = 1, datafor1 = 1, porcfor1 = 10, mediatime = 100, factor = 2f, lap = 2, Time5star = 80,
            basemoney = 2, exp = 10, prestige = 1f,
        });
        // This must be the id of the trial set above, which is the one the race is run on.
        f.Home.LigaTrial = 4;
        (f.Home.LigaDay, f.Home.LigaGroup, f.Home.LigaTemp, f.Home.LigaCicle) = (3, 7, 2, 1);
        // The league tab is open, as when the player presses its buttons.
        f.Home.lvNivel = "6";
        f.Home.ChangeContent(2);
        f.Home.ChangeTrialTab(3);
        // The usual answer accepts the time. A test that wants a refusal replaces this entry
        // before it races.
        f.Backend.Replies["LigaDay"] = _ => new BackendReply
        {
            ScriptData = new ScriptData().Set("LigaPos", new ScriptData().Set("Pos", "2").Set("Time", "61000")),
        };
    }

    /// <summary>
    /// Counts what was sent, answered or not, so it already reads 1 before Flush.
    /// </summary>
    private int LeagueSubmissions => f.Backend.Sent("LigaDay").Count();

    /// <summary>
    /// The price follows from the first two arguments as races × level × 7: Day(2, 3) makes the
    /// next race cost 42 gems.
    /// </summary>
    private void Day(int races, int level, string gems = "0")
    {
        f.Home.Platform.Settings.SetInt("StartLiga", races);
        f.Home.LigaLevel = level;
        f.Home.lvPCoins = gems;
    }

    private bool Shown(string name) => f.Scene.Require(name).ActiveSelf;

    [Fact]
    public void Division_0_races_without_confirmation_and_offers_the_retry_below_ten_videos()
    {
        // Three races are behind, but division 0 makes the price 3 × 0 × 7 = 0, so there is
        // nothing to confirm.
        Day(3, 0);
        f.Home.TodayVideo2 = 9;
        f.Home.CheckLiga();
        Assert.Equal(1, LeagueSubmissions);
        Assert.False(Shown("ConfirmLigaPanel"));
        Assert.True(Shown("ExtraVideoTry"));
        // The reply has to arrive first: while a race is pending, another CheckLiga starts
        // nothing.
        f.Backend.Flush();
        // After the tenth retry video of the day the offer closes after the free race.
        f.Home.TodayVideo2 = 10;
        f.Home.CheckLiga();
        Assert.False(Shown("ExtraVideoTry"));
    }

    /// <summary>
    /// 42 gems cover the price exactly and leave 0; 41 are one short and stay untouched.
    /// </summary>
    [Theory]
    [InlineData("42", true, "0")]
    [InlineData("41", false, "41")]
    public void Two_races_run_in_division_3_price_the_next_at_42_gems(string gems, bool runs, string left)
    {
        Day(2, 3, gems);
        f.Home.CheckLiga();
        // The panel opens even for the player who is one gem short, because the balance is only
        // checked in StartLiga.
        Assert.True(Shown("ConfirmLigaPanel"));
        Assert.Equal("Race the league again for 42 gems?", f.Text("ConfirmLigaText"));
        Assert.Equal(0, LeagueSubmissions);
        f.Home.StartLiga();
        Assert.False(Shown("ConfirmLigaPanel"));
        Assert.Equal(runs ? 1 : 0, LeagueSubmissions);
        // No Flush has happened yet, so the gems leave with the submission and not with the reply.
        Assert.Equal(left, f.Home.lvPCoins);
        Assert.Equal(!runs, f.Home.BackPanel.ActiveSelf);
        if (!runs) Assert.Equal("You don't have enough gems.", f.Scene.Resolve(f.Home.BackMsg));
    }

    [Fact]
    public void A_free_try_races_without_confirmation_or_payment_and_an_accepted_time_uses_it()
    {
        // One race in division 2 would cost 14 gems and 500 could pay it, so an unchanged balance
        // shows that the free try replaced the payment.
        Day(1, 2, "500");
        f.Home.FreeTry = true;
        f.Home.CheckLiga();
        Assert.False(Shown("ConfirmLigaPanel"));
        Assert.Equal(1, LeagueSubmissions);
        Assert.Equal("500", f.Home.lvPCoins);
        f.Backend.Flush();
        // The try is used up by the reply, which also raises the day's races from 1 to 2.
        Assert.False(f.Home.FreeTry);
        Assert.Equal(2, f.Home.Platform.Settings.GetInt("StartLiga"));
        // 2 races × division 2 × 7.
        Assert.Equal("28", f.Text("LigaCostNum"));
    }

    [Fact]
    public void The_race_is_paid_only_when_the_backend_accepts_it_and_no_second_race_starts_before_the_reply()
    {
        Day(0, 1, "100");
        f.Home.lvCoins = "1000";
        f.Home.CheckLiga();
        // The result is on screen before the reply, with thousands separators that plain int
        // parsing would reject. The amount is kept to compare with the coins later.
        var gold = int.Parse(f.Scene.Resolve(f.Home.ResultGoldText), System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(gold > 0);
        Assert.True(f.Home.ResultPanel.ActiveSelf);
        Assert.Equal("1000", f.Home.lvCoins);
        Assert.True(f.Home.LigaPending);

        // A second press while the first time is on its way starts nothing and charges nothing.
        f.Home.CheckLiga();
        // StartLiga is called directly as well, since the pending check must hold on both ways
        // into a race.
        f.Home.StartLiga();
        Assert.Equal(1, LeagueSubmissions);
        Assert.Equal("100", f.Home.lvPCoins);

        f.Backend.Flush();
        Assert.False(f.Home.LigaPending);
        // Only now does the gold shown earlier reach the coins, and the race count and task
        // counters move with it.
        Assert.Equal((1000 + gold).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Home.lvCoins);
        Assert.Equal(1, f.Home.Platform.Settings.GetInt("StartLiga"));
        Assert.Equal(1, f.Home.Platform.Settings.GetInt("DTask4"));
        Assert.Equal(1, f.Home.Platform.Settings.GetInt("EndLogros12"));
        Assert.False(Shown("NotiLiga"));
        var sent = f.Backend.Sent("LigaDay").Single();
        Assert.Equal(("3", "4", "7", "2", "1", "1"), (sent.GetText("Day"), sent.GetText("Trial"), sent.GetText("Group"),
            sent.GetText("Temp"), sent.GetText("Level"), sent.GetText("Liga")));
    }

    [Fact]
    public void A_refused_time_pays_nothing_counts_nothing_and_uses_the_free_try()
    {
        // Takes the place of the constructor's accepting reply, so it must be set before the race
        // is sent.
        f.Backend.Replies["LigaDay"] = _ => BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.Invalid, "MMP"));
        Day(1, 2, "0");
        f.Home.lvCoins = "1000";
        f.Home.FreeTry = true;
        f.Home.CheckLiga();
        f.Backend.Flush();
        Assert.Equal("1000", f.Home.lvCoins);
        Assert.Equal("0", f.Scene.Resolve(f.Home.ResultGoldText));
        // The count stays at 1, so a refused race does not raise the next price.
        Assert.Equal(1, f.Home.Platform.Settings.GetInt("StartLiga"));
        Assert.Equal(0, f.Home.Platform.Settings.GetInt("EndLogros12"));
        // The try is spent even by a refusal, which is why the next CheckLiga asks for gems again.
        Assert.False(f.Home.FreeTry);
        Assert.False(f.Home.LigaPending);
        // The next race is priced again: 1 × 2 × 7.
        f.Home.CheckLiga();
        Assert.Equal("Race the league again for 14 gems?", f.Text("ConfirmLigaText"));
    }
}
