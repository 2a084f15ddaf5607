using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Economy;

public sealed class FlagEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static BackendReply SaveFlag(IBackendClient c, string code) => Send(c, "Save_Flag", new BackendAttributes().SetText("IdFlag", code));

    private static string? StoredFlag(IBackendClient c) =>
        Send(c, "Load_Player2").ScriptData!.GetObject("player_Data")!.GetString("playerFlag");

    private IBackendClient NewPlayer(string name)
    {
        var c = backend.Player(name);
        Send(c, "Save_Player");
        return c;
    }

    [Theory]
    [InlineData("XX")]
    [InlineData("es")]
    [InlineData("../ES")]
    [InlineData("Vantu/Flags/ES")]
    [InlineData("")]
    public void A_code_outside_the_catalogue_is_refused_and_nothing_is_stored(string code)
    {
        var c = NewPlayer("flag-bad");
        var r = SaveFlag(c, code);
        Assert.True(r.HasErrors);
        Assert.Equal("", StoredFlag(c));
    }

    [Fact]
    public void A_flag_is_set_once_then_only_the_same_code_again()
    {
        var c = NewPlayer("flag-once");
        Assert.False(SaveFlag(c, "PE").HasErrors);
        Assert.Equal("PE", StoredFlag(c));
        Assert.False(SaveFlag(c, "PE").HasErrors);
        var other = SaveFlag(c, "CL");
        Assert.True(other.HasErrors);
        Assert.Equal(BackendErrorCodes.Invalid, other.ErrorCode);
        Assert.Equal("PE", StoredFlag(c));
    }

    [Fact]
    public void The_fans_entry_takes_the_kept_count_under_the_stored_country_only()
    {
        var c = NewPlayer("flag-fans");
        var fans = new BackendAttributes().SetInt("Fans", 0).SetText("Flag", "PE");
        Assert.True(Send(c, "Fans", fans).HasErrors); // no country yet
        SaveFlag(c, "PE");
        Assert.True(Send(c, "Fans", new BackendAttributes().SetInt("Fans", 0).SetText("Flag", "CL")).HasErrors);
        // A number of the client's own is not what is posted: the record's count is.
        Assert.False(Send(c, "Fans", new BackendAttributes().SetInt("Fans", 999_999).SetText("Flag", "PE")).HasErrors);
        var board = Call<LeaderboardReply>(c, done => c.GetLeaderboard("Fans", 0, 10, done));
        Assert.Equal(0, Assert.Single(board.Entries).Score);
    }
}
