/*
 * Saves reward counts and claims through the state save event and reads them back with the state
 * load, to pin what a client can change in its own reward state. Values past a bound refuse the
 * whole save, while a lower count or a withdrawn claim is accepted but leaves the stored value
 * standing. Day and season counts depend on the backend's clock and on when the first load of a
 * season happens, so the order of saves, loads and clock steps in these tests matters. Stored
 * takes a text snapshot of the player's rows to show that a refused request changed nothing there.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.State;

// What a state save may do to the reward state, the video count of the day, and the share reward.
public sealed class RewardStateTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? attributes = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, attributes, done));

    /// <summary>
    /// The save event requires all four texts, so the two that these tests do not vary go as empty
    /// objects.
    /// </summary>
    private static BackendReply Save(IBackendClient c, string dll, string all = "{}") =>
        Send(c, StateEvents.SaveKey, new BackendAttributes().SetText("All", all).SetText("Dll", dll).SetText("Ill", "{}").SetText("Sll", "{}"));

    private static ScriptData Load(IBackendClient c) =>
        Send(c, StateEvents.LoadKey, new BackendAttributes().SetText("Ver", "0.1.0").SetText("UserDev", "dev-1")).ScriptData!;

    /// <summary>
    /// Keys that start with "reward." are left out, so a change to those rows does not count as a
    /// difference. The ORDER BY makes two snapshots comparable as text.
    /// </summary>
    private string Stored(string player) =>
        string.Join("\n", backend.Service.Database.Query("SELECT key, value FROM player_values WHERE player_id = @p AND key NOT LIKE 'reward.%' ORDER BY key",
            r => r.GetString(0) + "=" + r.GetString(1), ("@p", player)))
        + "\n" + backend.Service.Database.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", player));

    /// <summary>
    /// The player is named "ana" because the tests ask Stored for that same id.
    /// </summary>
    private IBackendClient Player()
    {
        var c = backend.Player("ana");
        Assert.False(Send(c, "Save_Player").HasErrors);
        return c;
    }

    /// <summary>
    /// The next test shows the highest values taken: 10 for the video counts, 2 for a DTask and 12
    /// for an achievement level. The rows here lie past those, and lvlLogro16 shows that the
    /// achievement just before the open one is still capped.
    /// </summary>
    [Theory]
    [InlineData("{\"TodayVideo\":11}", "{}")]
    [InlineData("{\"TodayVideo1\":11}", "{}")]
    [InlineData("{\"TodayVideo2\":12}", "{}")]
    [InlineData("{\"DTask4\":3}", "{}")]
    [InlineData("{}", "{\"lvlLogro3\":13}")]
    [InlineData("{}", "{\"lvlLogro16\":13}")]
    public void A_save_past_the_reward_bounds_is_refused_and_writes_nothing(string dll, string all)
    {
        var c = Player();
        // An accepted save comes first, so the snapshot holds real counts that a partly applied
        // save would alter.
        Assert.False(Save(c, "{\"TodayVideo\":3}", "{\"lvlLogro3\":2}").HasErrors);
        var before = Stored("ana");
        var reply = Save(c, dll, all);
        Assert.True(reply.HasErrors);
        Assert.Equal(before, Stored("ana"));
    }

    [Fact]
    public void The_bounds_themselves_and_the_open_video_achievement_are_taken()
    {
        var c = Player();
        // lvlLogro17 has no cap of 12: its 40 is taken and comes back in the load.
        Assert.False(Save(c, "{\"TodayVideo\":10,\"TodayVideo1\":10,\"TodayVideo2\":10,\"DTask0\":2,\"DTask10\":0}",
            "{\"lvlLogro0\":12,\"lvlLogro17\":40}").HasErrors);
        var sd = Load(c);
        Assert.Equal(40, sd.GetObject("player_Active")!.GetInt("lvlLogro17"));
        Assert.Equal(10, sd.GetObject("player_Data")!.GetInt("TodayVideo2"));
    }

    [Fact]
    public void Claims_made_stay_made_whatever_a_later_save_says()
    {
        // The code has to be published before the save, since a claim of an unpublished code is
        // not kept.
        backend.Service.SetGlobalSetting("CodeM", "WINTER");
        var c = Player();
        Assert.False(Save(c, "{\"ClaimNoob\":\"1\",\"ClaimM\":\"WINTER\",\"TodayVideo\":6}", "{\"lvlLogro2\":5,\"lvlLogro17\":3}").HasErrors);
        // Each value here is lower than the stored one, yet the save succeeds: it is merged with
        // what is stored, not refused.
        Assert.False(Save(c, "{\"ClaimNoob\":\"0\",\"ClaimM\":\"0\",\"TodayVideo\":2}", "{\"lvlLogro2\":1,\"lvlLogro17\":0}").HasErrors);

        var sd = Load(c);
        var pd = sd.GetObject("player_Data")!;
        Assert.Equal(("1", "WINTER", 6), (pd.GetString("ClaimNoob"), pd.GetString("ClaimM"), pd.GetInt("TodayVideo")));
        var active = sd.GetObject("player_Active")!;
        Assert.Equal((5, 3), (active.GetInt("lvlLogro2"), active.GetInt("lvlLogro17")));

        // A code the backend never published is not taken either; a higher count is.
        Assert.False(Save(c, "{\"ClaimM\":\"FORGED\",\"TodayVideo\":7}").HasErrors);
        // The unknown code is ignored without refusing the save, so the 7 sent beside it is
        // stored.
        pd = Load(c).GetObject("player_Data")!;
        Assert.Equal(("WINTER", 7), (pd.GetString("ClaimM"), pd.GetInt("TodayVideo")));
    }

    [Fact]
    public void The_video_count_of_the_day_is_answered_and_starts_again_on_a_new_day()
    {
        var c = Player();
        Assert.False(Save(c, "{\"TodayVideo\":4,\"TodayVideo1\":2}").HasErrors);
        var reply = Send(c, RewardEvents.VideoKey, new BackendAttributes().SetText("Type", "1"));
        // Type 1 answers the 4 of TodayVideo, not the 2 of TodayVideo1.
        Assert.Equal(4, reply.ScriptData!.GetInt("Video"));

        backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, Send(c, RewardEvents.VideoKey, new BackendAttributes().SetText("Type", "1")).ScriptData!.GetInt("Video"));
        // A save of the day before cannot bring yesterday's count back as today's floor.
        Assert.False(Save(c, "{\"TodayVideo\":1}").HasErrors);
        // 1 is below yesterday's 4 and is still taken, because the floor started again with the
        // day. TodayVideo1 was not sent and reads 0.
        Assert.Equal((1, 0), (Load(c).GetObject("player_Data")!.GetInt("TodayVideo"), Load(c).GetObject("player_Data")!.GetInt("TodayVideo1")));
    }

    [Fact]
    public void Season_counts_are_the_lifetime_counts_less_those_at_the_season_start()
    {
        var c = Player();
        Assert.False(Send(c, StateEvents.SaveKey, new BackendAttributes().SetText("All", "{}").SetText("Dll", "{}").SetText("Ill", "{}")
            .SetText("Sll", "{\"TrainC\":9}")).HasErrors);
        // The first load of the season fixes its starting point at the lifetime count of 9, so the
        // season count is 9 - 9 = 0. Without this load before the next save, the 5 below would not
        // come out.
        var pd = Load(c).GetObject("player_Data")!;
        Assert.Equal((0L, 0L, 0L, 0L, 0L), (pd.GetLong("FinTrainT"), pd.GetLong("FinTrialT"), pd.GetLong("FinPLiga"), pd.GetLong("FinPClub"), pd.GetLong("FinDCoins")));

        Assert.False(Send(c, StateEvents.SaveKey, new BackendAttributes().SetText("All", "{}").SetText("Dll", "{}").SetText("Ill", "{}")
            .SetText("Sll", "{\"TrainC\":14}")).HasErrors);
        // 14 - 9 = 5.
        Assert.Equal(5L, Load(c).GetObject("player_Data")!.GetLong("FinTrainT"));

        // A new month is a new season: its count starts from the lifetime count of its first load.
        backend.Clock.Advance(TimeSpan.FromDays(32));
        // The session ran out meanwhile: signed in again.
        c = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(c, done => c.Authenticate("ana", TempBackend.Password, done)).HasErrors);
        var next = Send(c, StateEvents.LoadKey, new BackendAttributes().SetText("Ver", "0.1.0").SetText("UserDev", "dev-1"));
        Assert.False(next.HasErrors, next.Errors?.ToJson());
        // The new season starts at the lifetime count of 14, so 14 - 14 = 0.
        Assert.Equal(0L, next.ScriptData!.GetObject("player_Data")!.GetLong("FinTrainT"));
    }

    [Fact]
    public void The_share_reward_is_taken_once_per_account()
    {
        var c = Player();
        Assert.Equal("0", Load(c).GetObject("player_Data")!.GetString("ClaimShare"));
        Assert.False(Send(c, RewardEvents.ShareKey).HasErrors);
        Assert.Equal("1", Load(c).GetObject("player_Data")!.GetString("ClaimShare"));
        // Taken after the first claim, so the comparison covers only what the refused second claim
        // might write.
        var before = Stored("ana");
        Assert.True(Send(c, RewardEvents.ShareKey).HasErrors);
        Assert.Equal(before, Stored("ana"));
    }
}
