using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Social;

/// <summary>
/// The profile and the records table in the whole game on the real backend: the own profile from the
/// home card with its message edited and kept, a rival's profile, and the records of a time the player set.
/// </summary>
public sealed class ProfileRoadTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    private BackendReply Send(string key, BackendAttributes a)
    {
        BackendReply? reply = null;
        game.Backend.SendEvent(key, a, r => reply = r);
        game.TickUntil(() => reply is not null, maxFrames: 10);
        return reply!;
    }

    [Fact]
    public void The_own_profile_opens_from_the_home_card_keeps_its_new_message_and_the_records_show_the_players_time()
    {
        game.Started().JoinAsGuest("Marta").ChooseFlag();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        var h = game.Home;
        // A time of the player's in trial 1, as the trial screen would submit it.
        Assert.False(Send("Save_Trials", new BackendAttributes().SetText("IDTrial", "1")).HasErrors);
        Assert.False(Send("CheakAllTimes", new BackendAttributes().SetLong("Time", 3_000_500).SetText("Flag", h.lvFlag)
            .SetText("Trial", "1").SetText("Temp", h.TDTemp)).HasErrors);

        game.Click("OpenMyProfileButton");
        game.TickUntil(() => game.IsShown("ProfilePanel"));
        Assert.Equal(("Marta", h.lvUI), (h.OPName.Value, h.OPID));
        Assert.Equal(game.Say("Ahora"), h.OPLastOnline.Value);
        Assert.True(game.IsShown("OPMsgButton"));
        Assert.Equal("1", h.OPTrialN.Value);
        Assert.Equal(game.Say("Trial1"), h.OPTrialF.Value);

        game.Click("OPMsgButton").Tick();
        game.Type("OPDesInputField", "Out on the bike every morning");
        game.Click("OPDesSaveButton");
        game.TickUntil(() => !game.IsShown("ChangeOPDesPanel"));
        Assert.Equal("Out on the bike every morning", game.Server.PlayerValue(h.lvUI, "ownMsg"));
        game.Click("ProfileCloseButton").Tick();
        Assert.False(game.IsShown("ProfilePanel"));
        h.OpenMyProfile();
        game.TickUntil(() => game.IsShown("ProfilePanel"));
        Assert.Equal("Out on the bike every morning", game.Text("OPDesText"));
        game.Click("ProfileCloseButton").Tick();

        game.Click("OpenRecordsButton");
        game.TickUntil(() => game.IsShown(OneStatusScroll.RowName(0)));
        Assert.Equal(h.trialCounter, h.StatusList.totalitems);
        var first = h.TrialAData[0].idTrial == 1 ? 0 : Array.FindIndex(h.TrialAData, t => t.idTrial == 1);
        var row = h.StatusList.results[first];
        // The player alone on the backend holds both records of the trial, and the personal and season bests.
        Assert.Equal(("3000.5", "3000.5", "Marta", "Marta", "3000.5"), (row.MMPTime, row.RMTime, row.RMName, row.RNName, row.MMTTime));
    }
}
