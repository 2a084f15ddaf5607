/*
 * Runs accounts, leaderboards, teams, chat pushes and the server lock against PostgreSQL through
 * TempBackend. Each test asks PostgresCluster for a new database, so no rows or locks carry over
 * between them. PostgresFact skips them with a reason where no server can be used.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Postgres;

/// <summary>The backend on a PostgreSQL store: the same handlers and rules as on SQLite, over the same numbered schema.</summary>
public sealed class PostgresStoreTests
{
    [PostgresFact]
    public void Accounts_boards_teams_and_pushes_work_on_a_postgres_store_and_outlive_a_restart()
    {
        using var backend = new TempBackend(postgres: PostgresCluster.NewDatabase());
        var ana = backend.Player("device-ana", "Anabel");
        var bea = backend.Player("device-bea", "Beatriz");
        Assert.Equal(BackendMigrations.LatestVersion, backend.Service.Database.SchemaVersion);

        Assert.False(Call<BackendReply>(ana, d => ana.PostScore("Board", 50, LeaderboardSort.HighestFirst, null, d)).HasErrors);
        Assert.False(Call<BackendReply>(bea, d => bea.PostScore("Board", 70, LeaderboardSort.HighestFirst, null, d)).HasErrors);
        var page = Call<LeaderboardReply>(ana, d => ana.GetLeaderboard("Board", 0, 10, d));
        Assert.Equal(["Beatriz", "Anabel"], page.Entries.Select(e => e.UserName));

        var team = Call<TeamReply>(ana, d => ana.CreateTeam("CLUB", "Swimmers", d));
        Assert.False(team.HasErrors, team.Errors?.ToJson());
        // Reads the error code out of the reply, or "none" if the team was created. The name
        // differs from Ana's in case alone and must still count as taken.
        Assert.Equal(BackendErrorCodes.Taken, Call<TeamReply>(bea, d => bea.CreateTeam("CLUB", "SWIMMERS", d)).Errors?.GetString("error") is { } e ? e : "none");
        Assert.False(Call<TeamReply>(bea, d => bea.JoinTeam("CLUB", team.Team!.TeamId, d)).HasErrors);
        var heard = new List<TeamChatEntry>();
        bea.TeamChatMessageReceived += heard.Add;
        Assert.False(Call<BackendReply>(ana, d => ana.SendTeamChatMessage(team.Team!.TeamId, "hola", d)).HasErrors);
        // The message reaches Bea as a push, not as a reply to a request of hers, so her client
        // has to be pumped before the handler fires.
        bea.Pump(0);
        Assert.Equal(["hola"], heard.Select(h => h.Text));

        backend.Restart();
        var again = backend.NewClient();
        // Logs in with the user name in upper case, though it was registered as "device-ana": the
        // match ignores case on this store too.
        var login = Call<AuthenticationReply>(again, d => again.Authenticate("DEVICE-ANA", Password, d));
        Assert.False(login.HasErrors, login.Errors?.ToJson());
        Assert.Equal(2, Call<TeamReply>(again, d => again.GetTeam(team.Team!.TeamId, d)).Team!.Members.Count);
    }

    [PostgresFact]
    public void One_server_per_postgres_store_the_second_is_refused_until_the_first_closes()
    {
        // Both backends get the same connection string, since the lock belongs to the store and
        // two databases would not compete for it.
        var database = PostgresCluster.NewDatabase();
        using var first = new TempBackend(postgres: database);
        Assert.True(first.Service.TryTakeServerLock());
        var second = new TempBackend(postgres: database);
        try
        {
            Assert.False(second.Service.TryTakeServerLock());
            first.Service.Dispose();
            // PostgreSQL lets go of the lock once it has ended the first one's session, a moment after the close.
            var taken = false;
            // Tries up to 300 times with 100 ms between, about 30 seconds, and stops at the first
            // success because the condition itself assigns taken.
            for (var i = 0; i < 300 && !(taken = second.Service.TryTakeServerLock()); i++)
                Thread.Sleep(100);
            Assert.True(taken);
        }
        finally
        {
            second.Dispose();
        }
    }
}
