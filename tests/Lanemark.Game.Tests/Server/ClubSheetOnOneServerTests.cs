using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Server;

/// <summary>Two members of a club with the automatic team sheet load their state together on one server: one of them posts the day's sheet.</summary>
public sealed class ClubSheetOnOneServerTests : OneServerGames
{
    private static void LoadTogether(TestHost a, TestHost b)
    {
        a.Home.LoadExits(0);
        b.Home.LoadExits(0);
        for (var i = 0; i < 40; i++)
        {
            a.Tick();
            b.Tick();
        }
    }

    [Fact]
    public void Two_members_loading_together_post_exactly_one_automatic_sheet_a_day_in_the_club_room()
    {
        var (ana, bea, clubId) = TwoClubMembers();
        var on = Call<BackendReply>(ana, done => ana.Backend.SendEvent("ChangeClubAp",
            new BackendAttributes().SetText("Sort", "0").SetText("On", "1"), done));
        Assert.False(on.HasErrors, on.Errors?.ToJson());

        IReadOnlyList<TeamChatEntry> Sheets() =>
            Call<TeamChatReply>(ana, done => ana.Backend.ListTeamChat(clubId, 50, done)).Messages
                .Where(m => m.Text.StartsWith(ana.Say("Dia") + " ", StringComparison.Ordinal)).ToList();

        LoadTogether(ana, bea);
        var sheet = Assert.Single(Sheets());
        Assert.Equal(1, new[] { ana, bea }.Count(g => g.Platform.Clipboard.Text == sheet.Text));
        Assert.Contains("Anabel\n", sheet.Text, StringComparison.Ordinal);
        Assert.Contains("Beatriz\n", sheet.Text, StringComparison.Ordinal);

        // Later loads of the same day are told the sheet is done and post nothing more.
        LoadTogether(ana, bea);
        Assert.Equal((1, 1), (ana.Settings.GetInt("ClubisDone"), bea.Settings.GetInt("ClubisDone")));
        Assert.Single(Sheets());
    }
}
