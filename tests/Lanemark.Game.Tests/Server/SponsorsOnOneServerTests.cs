using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Server;

/// <summary>
/// Two whole games on one shared server: one names the other as sponsor and is found in the sponsor's
/// list, the sponsor finds the player by a piece of the alias, and both count each other online.
/// </summary>
public sealed class SponsorsOnOneServerTests : OneServerGames
{
    private static string[] Rows(TestHost game) =>
        [.. game.Home.EventTimeScroll!.results.Take(game.Home.EventTimeScroll.totalitems).Select(r => r.Username)];

    [Fact]
    public void A_player_names_the_other_as_sponsor_who_finds_them_in_the_sponsored_list_and_by_search()
    {
        var ana = Device("device-ana").Started().JoinAsGuest("Anabel").ChooseFlag();
        var bea = Device("device-bea").Started().JoinAsGuest("Beatriz").ChooseFlag();
        foreach (var g in new[] { ana, bea }) g.TickUntil(() => g.Home.isStart && g.Home.Cload);

        // Ana at level 25, saved to the backend as a pause saves it.
        ana.Home.lvNivel = "25";
        ana.Pause().Tick(2).Resume().TickUntil(() => ana.Home.Cload);
        var gold = HomeUIGold(ana);
        ana.Home.openpadrino();
        ana.Type("PadrinoInputField", " beatriz ");
        ana.Click("AcceptPadrinoButton");
        ana.TickUntil(() => !ana.IsShown("PadrinoPanel"), maxFrames: 30);
        Assert.Equal("beatriz", ana.Settings.GetString("Padrino"));
        Assert.Equal(gold + 200_000, HomeUIGold(ana));

        // A second naming is refused by the backend, whatever the client believes.
        ana.Settings.SetString("Padrino", "");
        ana.Scene.Require("PadrinoInputField").Get<InputField>().Interactable = true;
        ana.Scene.Require("AcceptPadrinoButton").Get<Button>().Interactable = true;
        ana.Home.openpadrino();
        ana.Type("PadrinoInputField", "Beatriz");
        ana.Click("AcceptPadrinoButton");
        ana.TickUntil(() => ana.Text("PadrinoErrorMsg").Length > 0, maxFrames: 30);
        Assert.Equal(ana.Say("PadrinoError"), ana.Text("PadrinoErrorMsg"));

        bea.Home.GetSponsored();
        bea.TickUntil(() => bea.Home.EventTimeScroll!.totalitems > 0, maxFrames: 30);
        Assert.Equal(["Anabel"], Rows(bea));

        bea.Scene.Require("SearchInputField").Get<InputField>().Text = "NABE";
        bea.Home.SearchAlias();
        bea.TickUntil(() => bea.Home.RankType == 39 && bea.Home.EventTimeScroll!.LastFetch?.Type == 39 && bea.Home.EventTimeScroll.totalitems > 0, maxFrames: 30);
        Assert.Equal(["Anabel"], Rows(bea));

        bea.Home.OnlinePlayer();
        bea.TickUntil(() => bea.Text("OnlineText") == bea.Say("Online") + " 2", maxFrames: 30);
    }

    private static long HomeUIGold(TestHost game) => long.Parse(game.Home.lvCoins, System.Globalization.CultureInfo.InvariantCulture);
}
