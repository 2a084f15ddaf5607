/*
 * Drives a started game through the ranking menus and checks that menu rows end in a ranking the
 * backend accepts. Replies wraps the client and notes what is sent and which events come back with
 * errors. The walk picks a tab and filter, runs a row, drills through up to three pickers, waits
 * for the reply and closes the ranking before the next row. The kinds opened are finally compared,
 * in order, with a fixed list.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>Every menu row of every tab and filter, walked through its pickers on the real backend to the ranking it opens.</summary>
public sealed class RankMenuWalkTests
{
    /// <summary>
    /// Requests are passed on unchanged. Refused is filled from event replies only; board reads are
    /// noted by name in Sent.
    /// </summary>
    private sealed class Replies(IBackendClient inner) : ForwardingBackendClient(inner)
    {
        public List<string> Refused { get; } = [];
        public List<string> Sent { get; } = [];

        public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
        {
            Sent.Add(eventKey);
            Inner.SendEvent(eventKey, attributes, reply =>
            {
                if (reply.HasErrors) Refused.Add(eventKey + " " + reply.Errors!.ToJson());
                done(reply);
            }, timeoutMs);
        }

        public override void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done)
        {
            Sent.Add("board " + leaderboard);
            Inner.GetLeaderboard(leaderboard, offset, count, done);
        }
    }

    [Fact]
    public void Every_menu_row_reaches_its_ranking_and_the_backend_answers_it()
    {
        // Assigned inside the wrap callback, because the inner client exists only once the host
        // builds it.
        Replies? replies = null;
        using var game = TestHost.OnBackend(wrap: inner => replies = new Replies(inner), dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Walker");
        var h = game.Home;
        game.Click("TabRank").Tick();
        // Some days of the month run and a few seasons before this one, so every picker has rows to pick.
        (h.IsDay, h.TDTemp) = (10, "3");

        var opened = new List<string>();
        foreach (var (tab, filter) in new[] { (1, 1), (1, 2), (1, 3), (1, 4), (1, 5), (2, 1), (3, 1), (4, 1), (5, 1) })
        {
            h.ChangeRankTab(tab);
            h.ChangeRankTabF(filter);
            var rows = h.PreListScroll!.totalitems;
            for (var r = 0; r < rows; r++)
            {
                h.ChangeRankTab(tab);
                // Emptied per row, so that the NotEmpty check below speaks for this row and not an
                // earlier one.
                replies!.Sent.Clear();
                PreListScroll.Run(h, h.PreListScroll.results[r]);
                var where = $"tab {tab} filter {filter} row {r}";
                for (var depth = 0; depth < 3 && !(h.TimeListPanel!.ActiveSelf || h.EventHelpPanel!.ActiveSelf); depth++)
                {
                    Assert.True(h.TrialListPanel!.ActiveSelf, where + ": neither a picker nor a ranking");
                    // The "no events" placeholder has idTrial 0 and is passed over. Day (6) and
                    // country (7) rows are taken whatever their trial id.
                    var pick = h.TrialListScroll!.results.FirstOrDefault(x => x.idTrial != 0 || x.Type is 6 or 7);
                    Assert.True(pick is not null, where + ": the picker of list type " + h.ListType + " offers nothing");
                    ListScroll.Drill(h, pick!, h.TrialListScroll);
                }
                Assert.True(h.TimeListPanel!.ActiveSelf || h.EventHelpPanel!.ActiveSelf, where + ": no ranking after three pickers");
                game.TickUntil(() => !game.IsShown("RankBlockPanel"));
                // Tab 5's statistics show in EventHelpPanel with a scroll of their own, so the
                // fetch to check is there.
                var list = h.EventHelpPanel!.ActiveSelf ? h.EventTimeScroll! : h.TimeListScroll!;
                Assert.Equal(h.RankType, list.LastFetch!.Type);
                Assert.NotEmpty(replies.Sent);
                opened.Add(h.RankType.ToString(System.Globalization.CultureInfo.InvariantCulture));
                h.CloseEventRanking();
            }
        }
        // Refused is never emptied during the walk, so one refusal on any row fails here.
        Assert.Empty(replies!.Refused);
        // The kinds the menus lead to, in menu order.
        Assert.Equal(
            "3 4 21 29 50 26 2 22 26 32 38 51 33 37 52 46 47 53 54 55 56 6 6 6 6 6 6 5 23 0 1 8 9 27 28 19 25 20 23 35 57 34 48 36 37 55 38 47 42 17 40 41 43",
            string.Join(" ", opened));
    }
}
