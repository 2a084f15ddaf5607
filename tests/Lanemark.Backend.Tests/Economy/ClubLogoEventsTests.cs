using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Economy;

public sealed class ClubLogoEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static BackendReply SaveLogo(IBackendClient c, string logo) => Send(c, "Save_Logo", new BackendAttributes().SetText("Logo", logo));

    private static string? StateLogo(IBackendClient c) => Send(c, "LoadExits5").ScriptData!.GetString("ClubImg");

    private InProcessBackendClient Leader(string name)
    {
        var c = backend.Player(name);
        Send(c, "Save_Player");
        backend.Service.Database.RunInTransaction(() => ClubLogoEvents.MakeClub(backend.Service.Database, c.UserId, name, "Club of " + name, 0));
        return c;
    }

    [Fact]
    public void A_leader_saves_a_standard_logo_or_the_clubs_own_exclusive_ones_and_the_state_load_answers_it()
    {
        var first = Leader("lead-a");   // club-1
        var second = Leader("lead-b");  // club-2
        Assert.Equal("Club0", StateLogo(first));
        Assert.False(SaveLogo(first, "Club18").HasErrors);
        Assert.Equal("Club18", StateLogo(first));

        backend.Service.SetGlobalSetting("ClubExc", "club-2,club-1,club-2");
        Assert.False(SaveLogo(second, "ClubE2").HasErrors);
        Assert.True(SaveLogo(second, "ClubE1").HasErrors);
        Assert.False(SaveLogo(first, "ClubE1").HasErrors);
        Assert.Equal(("ClubE1", "ClubE2"), (StateLogo(first), StateLogo(second)));
    }

    [Theory]
    [InlineData("Club19")]
    [InlineData("Club01")]
    [InlineData("ClubE3")]
    [InlineData("../Club1")]
    [InlineData("Club")]
    [InlineData("club1")]
    public void A_logo_outside_the_set_is_refused_and_the_stored_one_stays(string logo)
    {
        var c = Leader("lead-c");
        SaveLogo(c, "Club7");
        backend.Service.SetGlobalSetting("ClubExc", "club-1");
        Assert.True(SaveLogo(c, logo).HasErrors);
        Assert.Equal("Club7", StateLogo(c));
    }

    [SqliteFileFact]
    public void A_player_who_leads_no_club_is_refused()
    {
        var leader = Leader("lead-d");
        var member = backend.Player("member");
        Send(member, "Save_Player");
        Assert.True(SaveLogo(member, "Club3").HasErrors);
        Assert.Equal("", StateLogo(member));
        // A record that names the club without leading it changes nothing either.
        backend.Service.Database.Execute("UPDATE player_records SET data = json_set(data, '$.ClubID', 'club-1') WHERE player_id = @p",
            ("@p", member.UserId));
        var refused = SaveLogo(member, "Club3");
        Assert.True(refused.HasErrors);
        Assert.Equal(BackendErrorCodes.Invalid, refused.ErrorCode);
        Assert.Equal("Club0", StateLogo(leader));
    }
}
