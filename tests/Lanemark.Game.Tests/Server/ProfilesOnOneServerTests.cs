/*
 * Proves on two live games that trial times one player submits come back through the profile the
 * other player opens. Run stores the times through Send, which ticks the game until the backend
 * has answered, so they are in place before OpenAndCompare loads a profile and reads the
 * comparison. Each game keeps the last profile it loaded in its Home, which is where the closing
 * trial counts come from.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Server;

/// <summary>Two whole games on one shared server: each opens the other's profile and compares their times.</summary>
public sealed class ProfilesOnOneServerTests : OneServerGames
{
    private static void Send(TestHost game, string key, BackendAttributes a)
    {
        BackendReply? reply = null;
        game.Backend.SendEvent(key, a, r => reply = r);
        // The callback fills reply while the game ticks; going on without an error-free answer
        // would leave the later comparison short of a time.
        game.TickUntil(() => reply is not null, maxFrames: 10);
        Assert.False(reply!.HasErrors, reply.Errors?.ToJson());
    }

    // Times in milliseconds by trial, submitted as the trial screen does.
    private static void Run(TestHost game, params (int Trial, long Ms)[] times)
    {
        foreach (var (trial, ms) in times)
        {
            var id = trial.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Send(game, "Save_Trials", new BackendAttributes().SetText("IDTrial", id));
            Send(game, "CheakAllTimes", new BackendAttributes().SetLong("Time", ms).SetText("Flag", game.Home.lvFlag)
                .SetText("Trial", id).SetText("Temp", game.Home.TDTemp));
        }
    }

    private static void OpenAndCompare(TestHost game, string other, string otherId, string mine, string theirs)
    {
        var h = game.Home;
        h.LoadProfile(other);
        // A visible panel alone does not tell whose profile it holds, so the name is awaited too.
        game.TickUntil(() => game.IsShown("ProfilePanel") && h.OPName.Value == other);
        Assert.Equal(otherId, h.OPID);
        Assert.True(h.OPFriends.Interactable);
        Assert.False(game.IsShown("OPMsgButton"));
        game.Click("CompareTimeButton");
        game.TickUntil(() => game.IsShown(OneStatusScroll.RowName(0)) && h.StatusList.Wins != default);
        Assert.Equal((mine, theirs), (game.Text("CTLText"), game.Text("CTRText")));
    }

    [Fact]
    public void Each_player_opens_the_others_profile_and_compares_their_times()
    {
        var ana = Device("device-ana").Started().JoinAsGuest("Anabel").ChooseFlag();
        var bea = Device("device-bea").Started().JoinAsGuest("Beatriz").ChooseFlag();
        foreach (var g in new[] { ana, bea }) g.TickUntil(() => g.Home.isStart && g.Home.Cload);
        // Ana is faster in trials 1 and 2, Beatriz in 3; only Ana ran trial 4.
        Run(ana, (1, 3_000_000), (2, 3_100_000), (3, 3_300_000), (4, 3_000_000));
        Run(bea, (1, 3_050_000), (2, 3_200_000), (3, 3_250_000));

        // Ana wins trial 1 by 50,000 ms and trial 2 by 100,000, and trial 4 counts for her because
        // Beatriz has no time there, making 3; Beatriz wins trial 3 by 50,000.
        OpenAndCompare(ana, "Beatriz", bea.Backend.UserId, "Anabel (3)", "Beatriz (1)");
        OpenAndCompare(bea, "Anabel", ana.Backend.UserId, "Beatriz (1)", "Anabel (3)");
        // Each profile counts the other's trials.
        Assert.Equal("3", ana.Home.OPTrialN.Value);
        Assert.Equal("4", bea.Home.OPTrialN.Value);
    }
}
