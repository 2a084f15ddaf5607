/*
 * Seeds three rivals in a temporary backend, reads one straight from the database and checks that
 * the Profile3 answer a human player gets matches that row. The rival count has to be set first,
 * because the query and both lookups rest on the rows it creates.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Profile;

/// <summary>A computer-run rival's profile: what its own row keeps, since it has no record and no session.</summary>
public sealed class RivalProfileTests : IDisposable
{
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public void Dispose() => backend.Dispose();

    [SqliteFileFact]
    public void A_rivals_profile_shows_its_country_level_fans_and_league_and_it_is_never_online()
    {
        Assert.False(backend.Service.SetRivalCount(3, Data).HasErrors);
        var db = backend.Service.Database;
        // The getters go by position, so their indexes must follow the order of the selected
        // columns. LIMIT 1 is what lets Single hold with three rivals stored.
        var (id, flag, level, fans, division, group) = db.Query(
            "SELECT r.player_id, r.flag, r.level, r.fans, r.division, r.league_group FROM rivals r ORDER BY number LIMIT 1",
            r => (r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt32(4), r.GetInt32(5))).Single();
        var name = db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", id))!;
        var ana = backend.Player("ra", "Ana");
        // The Name attribute takes a display name or a player id, and both must lead to the same
        // profile.
        foreach (var asked in new[] { name, id })
        {
            var reply = Call<BackendReply>(ana, done => ana.SendEvent("Profile3", new BackendAttributes().SetText("Name", asked), done));
            var p = reply.ScriptData!.GetObject("ProfileData")!;
            // Lvl and Fans arrive as text, so the numbers are formatted culture-free before
            // comparing; Liga and Group below arrive as integers.
            Assert.Equal((name, flag, level.ToString(System.Globalization.CultureInfo.InvariantCulture), fans.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                (p.GetString("Name"), p.GetString("Flag"), p.GetString("Lvl"), p.GetString("Fans")));
            Assert.Equal((division, group), (p.GetInt("Liga")!.Value, p.GetInt("Group")!.Value));
            Assert.False(p.GetBool("Online"));
            Assert.True(FlagEvents.Codes.Contains(flag));
        }
    }
}
