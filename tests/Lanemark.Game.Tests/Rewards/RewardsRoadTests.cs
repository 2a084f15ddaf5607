/*
 * Joins a guest to a game that runs on an in-process backend, then saves item counts and loads
 * them back to prove the whole round trip.
 */
using Lanemark.Game.Tests.Login;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Rewards;

// Items, videos, tasks, achievements and gifts end to end: the game on the real in-process backend.
public sealed class RewardsRoadTests : IDisposable
{
    private readonly TestBackend server = new();
    private readonly TestHost game;

    public RewardsRoadTests()
    {
        game = new TestHost(server, new TestPlatform { DataFolder = RepoData.Folder });
        server.Attach(game);
        game.Started().JoinAsGuest("Marta");
        // Tests may start only after Cload turns true.
        game.TickUntil(() => game.Home.Cload);
    }

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Item_counts_reach_the_backend_with_the_save_and_come_back_from_the_item_load()
    {
        game.Home.SaveItem(3, 5);
        game.Home.SaveItem(8, 2);
        game.Home.SaveExits("NoExit");
        game.Tick(5);

        // Dropping the local record means the counts checked below can only have come from the
        // backend.
        game.Home.itemdata = null;
        game.Home.LoadItems();
        game.Tick(5);
        Assert.Equal((5, 2, 0), (game.Home.ItemCount(3), game.Home.ItemCount(8), game.Home.ItemCount(1)));
        Assert.False(game.Home.BackPanel.ActiveSelf);
    }
}
