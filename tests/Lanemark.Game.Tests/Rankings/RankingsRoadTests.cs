using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>A new player opens the rankings on the real backend and meets the rival athletes.</summary>
public sealed class RankingsRoadTests
{
    [Fact]
    public void A_new_player_opens_the_rankings_tab_and_sees_a_field_of_rivals_with_the_own_row()
    {
        using var backend = new TestBackend(rivals: true);
        var game = backend.NewDevice();
        game.Started().JoinAsGuest("Newcomer");
        game.Click("TabRank").Tick();
        // The first tab's menu; the fans list is the second row of the third tab's.
        Assert.True(game.IsShown("IniRankListPanel"));
        game.Click("RankTab3").Tick();
        game.Click("RankMenuRow1/Button").Tick();
        game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        game.Tick(2);

        var list = game.Home.TimeListScroll!;
        Assert.Equal("Fans", game.Scene.Resolve(game.Home.TitleRankText!));
        // The rivals fill the list up to its cap; none of them is the player.
        Assert.Equal(100, list.GetItemsCount());
        Assert.DoesNotContain(list.results, r => r.Username == "Newcomer");
        Assert.All(list.results, r => Assert.True(r.Username.Length > 0 && r.Type == 1));
        var fans = list.results.Select(r => long.Parse(r.Time, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(fans.OrderDescending(), fans);
        Assert.Equal(Enumerable.Range(1, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), list.results.Select(r => r.Rank));
        // A new player posted 0 fans with the flag choice: behind the 400 rivals, outside the shown 250.
        Assert.Equal(("+250", "Newcomer", "0"), (list.RankText.Value, list.RankNameText.Value, list.RankTimeText.Value));
        Assert.True(game.IsShown("OneMeTimePanel"));
        Assert.False(game.IsShown("NoTimePanel"));
        Assert.True(game.IsShown("RankRow"));

        // The season points list from the first tab's menu: the same field, with the change column.
        game.Click("RankBackButton").Tick();
        game.Click("RankTab1").Tick();
        game.Click("RankMenuRow0/Button").Tick();
        game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        Assert.Equal("Season points", game.Scene.Resolve(game.Home.TitleRankText!));
        Assert.True(list.GetItemsCount() > 0);
        Assert.All(list.results, r => Assert.NotNull(r.Pre));
    }

    [Fact]
    public void The_league_kinds_answer_from_the_backend_on_the_event_panel()
    {
        using var backend = new TestBackend(rivals: true);
        var game = backend.NewDevice();
        game.Started().JoinAsGuest("Leaguer");
        game.Home.LigaTemp = 1;
        game.Home.LigaCicle = 1;
        game.Home.LigaDay = 1;
        // The league and pre-league days and seasons the state load brings.
        (game.Home.PreLigaDay, game.Home.PreLigaCicle, game.Home.PreLigaTemp) = (1, 1, 1);
        foreach (var kind in new[] { 10, 11, 14, 15, 45 })
        {
            game.Home.OpenEventRanking(kind, "League");
            game.TickUntil(() => !game.IsShown("RankBlockPanel"));
            Assert.Equal(kind, game.Home.EventTimeScroll!.LastFetch!.Type);
            Assert.True(game.IsShown("EventHelpPanel"));
            // Answered, not refused (a refusal leaves the own position blank): rows, or the panel that says there are none.
            var list = game.Home.EventTimeScroll;
            Assert.True(list.RankText.Value.Length > 0, "kind " + kind + " was refused");
            Assert.True(list.GetItemsCount() > 0 || game.IsShown("EventNoTimePanel"), "kind " + kind);
        }
        game.Click("CloseEventTimeButton").Tick();
        Assert.False(game.IsShown("EventHelpPanel"));
    }
}

/// <summary>Every kind's request, as the game sends it, is one the backend takes: no attribute is missing, of the wrong kind or unknown.</summary>
public sealed class RankRequestsOnBackendTests
{
    private sealed class Replies(Lanemark.Game.Platform.IBackendClient inner) : Lanemark.Game.Platform.ForwardingBackendClient(inner)
    {
        public List<string> Refused { get; } = [];

        public override void SendEvent(string eventKey, Lanemark.Game.Platform.BackendAttributes? attributes,
            Action<Lanemark.Game.Platform.BackendReply> done, int timeoutMs = 0) =>
            Inner.SendEvent(eventKey, attributes, reply =>
            {
                if (reply.HasErrors) Refused.Add(eventKey + " " + reply.Errors!.ToJson());
                done(reply);
            }, timeoutMs);
    }

    [Fact]
    public void The_backend_answers_every_kind_s_request_without_a_refusal()
    {
        Replies? replies = null;
        using var game = TestHost.OnBackend(wrap: inner => replies = new Replies(inner));
        game.Started().JoinAsGuest("Asker");
        // The privileged account, whom the inactive, new and grouped-account lists answer too.
        Assert.True(game.Server.Service.SetPrivileged(game.Server.PlayerNamed("linux-test-device-0001").PlayerId, true));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart);
        var h = game.Home;
        (h.LigaDay, h.LigaGroup, h.LigaLevel, h.LigaCicle, h.LigaTemp) = (2, 1, 1, 1, 1);
        (h.PreLigaDay, h.PreLigaGroup, h.PreLigaLevel, h.PreLigaCicle, h.PreLigaTemp) = (7, 1, 1, 1, 1);
        (h.idTrial, h.idEvent, h.EventCDay, h.SearchKey, h.lvFlag) = (1, 3, "4", "Someone", "ES");
        replies!.Refused.Clear();

        for (var kind = 0; kind <= 57; kind++)
        {
            h.HelpTemp = kind == 19 ? "20" : "3";
            h.isNational = kind == 6;
            h.RankType = kind;
            h.TimeListScroll!.OnItemCountChangeRequested(0);
            game.TickUntil(() => !game.IsShown("RankBlockPanel"));
        }
        Assert.Empty(replies.Refused);
    }
}
