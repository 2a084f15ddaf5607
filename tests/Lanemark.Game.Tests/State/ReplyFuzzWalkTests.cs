using Lanemark.Backend.Billing;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;
using Lanemark.TestSupport;

namespace Lanemark.Game.Tests.State;

/// <summary>
/// Seeded walks along the roads of play with every reply liable to come back spoiled (dropped keys, wrong
/// kinds, extreme numbers, NaN and infinities, huge texts; leaderboards and teams alike): a trial unlocked,
/// started, sped up or waited out; trainings started and finished; improvements started, cancelled and
/// finished; league races and their ranking lists across a day's end; the store filtered and bought from
/// with money and with the game's currencies. Pauses, resumes and a restart come between, so the state and
/// player loads are spoiled on the way too. Nothing may throw, and with honest replies again the game
/// logs in, loads and opens its screens as before. Time moves only by the test's own steps.
/// </summary>
public sealed class ReplyFuzzWalkTests
{
    public static TheoryData<string, int> Walks()
    {
        var walks = new TheoryData<string, int>();
        foreach (var road in new[] { "trial", "training", "improvement", "league", "store" })
            foreach (var seed in new[] { 5, 23, 89 })
                walks.Add(road, seed);
        return walks;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_road_walked_on_spoiled_replies_never_throws_and_the_game_stays_usable(string road, int seed)
    {
        using var walk = new Walk(road, seed);
        walk.NewPlayer();
        walk.Spoiling = true;
        for (var round = 0; round < 10; round++)
        {
            switch (road)
            {
                case "trial": walk.Trial(); break;
                case "training": walk.Training(); break;
                case "improvement": walk.Improvement(); break;
                case "league": walk.League(); break;
                default: walk.Store(); break;
            }
            walk.Between(round);
        }

        Assert.True(walk.Spoiled(Walk.EventsOf(road)), $"no reply of the {road} road was spoiled; {walk.Report()}");
        walk.Spoiling = false;
        walk.StillUsable();
    }

    private sealed class Walk : IDisposable
    {
        private readonly TestBackend server = new();
        private readonly SandboxStore store;
        private readonly List<SpoilingBackendClient> spoilers = [];
        private readonly Random rng;
        private bool spoiling;

        public Walk(string road, int seed)
        {
            rng = new Random(seed);
            var install = Path.GetDirectoryName(server.DatabasePath)!;
            store = new SandboxStore(install, Path.Combine(RepoData.Folder, "billing", "Products.json"), a => a(), () => server.Clock.NowMs);
            Game = new TestHost(server, new TestPlatform { DataFolder = RepoData.Folder, Store = store }, wrap: inner =>
            {
                // A reply in six or so spoiled, a few keys of it, so the road goes on; its own replies more often.
                var spoiler = new SpoilingBackendClient(inner, seed * 7919 + spoilers.Count, rate: 0.08)
                {
                    Active = spoiling,
                    RateOf = e => EventsOf(road).Contains(e) ? 0.3 : null,
                };
                spoilers.Add(spoiler);
                return spoiler;
            });
            server.Attach(Game);
        }

        public TestHost Game { get; }
        private HomeUI Home => Game.Home;

        public bool Spoiling
        {
            set
            {
                spoiling = value;
                foreach (var s in spoilers) s.Active = value;
            }
        }

        /// <summary>The events a road's own replies come from (and the leaderboard calls of the league's lists).</summary>
        public static string[] EventsOf(string road) => road switch
        {
            // The state load re-derives a running trial from its stored start, so it is the trial road's too.
            "trial" => ["Unlock", "CheakAllTimes", "LastAction2", "Load_Unlock", "LoadExits5"],
            "training" => ["SaveExits5", "LoadExits5", "LastAction2"],
            "improvement" => ["Improve", "Load_Improve", "LastAction2"],
            "league" => ["LigaDay", "CheckLigaDay", "getLigaDay", "getLigaRank", "GetGroup", "Leaderboard"],
            _ => ["ValidatePurchase", "PackIt", "EquipIt", "ASup", "AEsp", "SeeCandy3", "Load_Player2"],
        };

        public string Report() => "sent " + string.Join(",", spoilers.SelectMany(s => s.Events).Distinct())
            + "; spoiled " + string.Join(",", spoilers.SelectMany(s => s.SpoiledEvents).Distinct());

        public bool Spoiled(IEnumerable<string> events) => spoilers.Any(s => s.SpoiledEvents.Overlaps(events));

        /// <summary>A guest with the means to walk every road (level 5 for the league, gold and gems to spend), on honest replies.</summary>
        public void NewPlayer()
        {
            Game.Started().JoinAsGuest("Walker");
            Game.TickUntil(() => Home.Cload);
            Game.App.Quit();
            const string xp = "500";
            var level = LevelCurve.General(float.Parse(xp, System.Globalization.CultureInfo.InvariantCulture)).Level;
            server.EditDatabase(
                "UPDATE player_records SET data = json_set(data, '$.playerXP', @x, '$.playerGold', @g, '$.playerPremium', @p, '$.playerRGold', @r, '$.playerNivel', @n)",
                ("@x", xp), ("@g", "9000000"), ("@p", "90000"), ("@r", "9000000"), ("@n", level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Game.RestartWithBackend();
            Game.TickUntil(() => Home.isStart && Home.Cload);
            Game.ChooseSpecialities();
            Game.FrameTime = 0.25f;
        }

        // ---- the roads ----

        public void Trial()
        {
            Tap("TabTrials");
            // The first rows are the trials a player of this level has open.
            var row = RowAt(Home.TrialList, Math.Min(5, Home.TrialList.results?.Length ?? 0));
            Tap(row + "/Panel/Button");
            Run(0.5);
            Tap(row + "/StartPanel/Button");
            Run(2);
            if (rng.Next(3) == 0) Tap(row + "/StartPanel/AccButton");
            else AwayFor(TimeSpan.FromMinutes(rng.Next(1, 240)));
            Run(2);
            Dismiss();
        }

        // Scrolls a list to a row drawn at random and names it, as a player scrolls to what they tap.
        private string RowAt<TParams, TViews>(Lanemark.Game.Ui.RecyclingList<TParams, TViews> list, int count)
            where TParams : Lanemark.Game.Ui.ListParams where TViews : Lanemark.Game.Ui.ItemViewsHolder
        {
            if (count <= 0) return "";
            var index = rng.Next(count);
            list.ScrollTo(index);
            Run(0.25);
            return list.GetItemViewsHolderIfVisible(index)?.Root.Name ?? "";
        }

        public void Training()
        {
            Tap("TabTrain");
            Run(0.5);
            Home.TrainSessions.StartTraining(rng.Next(0, 8));
            Run(2);
            if (rng.Next(2) == 0) Run(rng.Next(10, 80));
            else AwayFor(TimeSpan.FromMinutes(rng.Next(5, 300)));
            Run(2);
            Dismiss();
        }

        public void Improvement()
        {
            Tap("TabUpgrade");
            Run(0.5);
            Home.ChangeImproveTab(rng.Next(1, 3));
            Run(0.5);
            var row = RowAt(Home.ImproveList, Home.ImproveList.totalitems);
            Tap(row + "/StartPanel/Button");
            Run(1);
            switch (rng.Next(3))
            {
                case 0: Tap(row + "/CanButton"); break;
                case 1: Run(35); break;
                default: AwayFor(TimeSpan.FromMinutes(rng.Next(1, 120))); break;
            }
            Run(2);
            Dismiss();
        }

        private static readonly string[] LeagueButtons =
        [
            "LigaDayResult", "LigaDayYesResult", "LigaRankBefResult", "LigaWeekResult", "LigaAllGroupsResult", "LigaGroupButton",
            "LigaDPrizeButton", "LigaWPrizeButton", "LigaReloadButton",
        ];

        private static readonly int[] BoardKinds = [0, 1, 2, 3, 6, 19, 20];

        public void League()
        {
            Tap("TabTrials");
            Tap("LigaEnterButton");
            Run(0.5);
            Tap("LigaStartButton");
            for (var i = 0; i < 200 && Home.LigaPending; i++) Run(0.25);
            Tap(LeagueButtons[rng.Next(LeagueButtons.Length)]);
            Run(1);
            Dismiss();
            if (rng.Next(3) == 0)
            {
                server.Advance(TimeSpan.FromDays(1));
                Home.LoadLiga();
                Run(1);
            }
            Tap("LigaBackButton");
            Tap("TabRank");
            Run(0.5);
            Home.OpenRankList(BoardKinds[rng.Next(BoardKinds.Length)]);
            Run(1);
        }

        private static readonly string[] Products = ["zu.gem100", "zu.gold2m", "zu.psuple1", "zu.pine2", "zu.pine4", "zu.supprem", "zu.pinic", "zu.pequip3"];
        private static readonly string[] Goods = ["200KCoins", "psuple0", "psuple1", "pequip0", "pequip1", "pequip2", "pequip6"];
        private static readonly SandboxOutcome[] Outcomes = [SandboxOutcome.Buy, SandboxOutcome.Buy, SandboxOutcome.Cancel, SandboxOutcome.Fail, SandboxOutcome.Refund];

        public void Store()
        {
            if (!Game.IsShown("StoreCloseButton")) Tap("PCoinsPill");
            Run(0.25);
            Tap("StoreKindTab" + rng.Next(0, 7));
            Tap("StorePayTab" + rng.Next(0, 6));
            Run(0.25);
            if (rng.Next(2) == 0)
            {
                store.Outcomes.Enqueue(Outcomes[rng.Next(Outcomes.Length)]);
                Home.BuyStore(Products[rng.Next(Products.Length)]);
            }
            else
            {
                Home.BuyGood(Goods[rng.Next(Goods.Length)]);
                Run(0.25);
                Tap("ConfirmBuyYes");
            }
            Run(2);
            Tap("RewardsButton");
            Dismiss();
            if (rng.Next(3) == 0) Tap("StoreCloseButton");
        }

        // ---- between the rounds: time away, the state saved and loaded again, once a restart ----

        public void Between(int round)
        {
            if (round == 2)
            {
                Game.Restart();
                for (var i = 0; i < 300 && !(Home.isStart && Home.Cload); i++) Game.Tick();
                Game.ChooseSpecialities();
            }
            else if (rng.Next(2) == 0)
                AwayFor(TimeSpan.FromSeconds(rng.Next(31, 3600)));
            Run(1);
        }

        /// <summary>With honest replies the game starts again on what was stored, reaches its home and opens the roads' screens.</summary>
        public void StillUsable()
        {
            Game.Restart();
            for (var i = 0; i < 300 && !(Game.App.Home is { isStart: true, Cload: true }); i++) Game.Tick();
            // A spoiled marker may have read as a login elsewhere, which signs the device out: it comes back as the guest it was.
            if (Game.IsShown("Guess"))
            {
                Game.Click("Guess").Tick(3);
                Game.TickUntil(() => Game.IsShown("AliasButton") || Home is { isStart: true, Cload: true });
                if (Game.IsShown("AliasButton")) Game.Type("MyAliasText", "Walker again").Click("AliasButton").Tick(3);
            }
            Game.TickUntil(() => Home is { isStart: true, Cload: true });
            Game.ChooseSpecialities();
            Run(1);
            Dismiss();

            Game.Click("TabTrials").Tick(3);
            Game.TickUntil(() => Home.TrialList.GetItemViewsHolderIfVisible(0) is not null);
            Run(1);
            Dismiss(); // an activity that ended meanwhile shows its card
            Game.Click("TabTrain").Tick(3);
            Game.TickUntil(() => Home.TrainList!.GetItemViewsHolderIfVisible(0) is not null);
            // The balances read back as the plain whole numbers the game writes.
            Assert.True(int.TryParse(Home.lvCoins, out var gold) && gold >= 0, Home.lvCoins);
            Assert.True(int.TryParse(Home.lvPCoins, out var gems) && gems >= 0, Home.lvPCoins);
        }

        // ---- steps ----

        private void AwayFor(TimeSpan span)
        {
            Game.Pause().Tick();
            server.Advance(span);
            Game.Resume();
            Run(1);
        }

        private void Run(double seconds)
        {
            for (var i = 0; i < Math.Round(seconds / Game.FrameTime); i++) Game.Tick();
        }

        private static readonly string[] Closers =
            ["AceptarButtonBP", "CloseLvlButton", "ResultCloseButton", "RewardsButton", "RewardCloseButton", "InfoCloseButton", "EquipHelpClose",
             "TutorialCloseButton", "TutorialPlusCloseButton"];

        private void Dismiss()
        {
            // The result cards stand on the home canvas, each with its own close button.
            foreach (var card in Home.HomeCanvas.Children.Where(c => c.IsVisible).ToList())
                if (card.Find("ResultCard/CloseButton") is { IsVisible: true })
                    Tap(card.Name + "/ResultCard/CloseButton");
            // Twice: a panel may stand over another (the level-up over the result).
            for (var pass = 0; pass < 2; pass++)
                foreach (var name in Closers)
                    Tap(name);
        }

        // A tap a player could make (shown, uncovered, interactable); any other is skipped, a throw of the game is not.
        private void Tap(string path)
        {
            if (path.Length == 0 || path.StartsWith('/') || Game.Scene.FindShown(path.Split('/')[0]) is null) return;
            try
            {
                if (Game.App.Input.ClickByName(path)) Game.Tick();
            }
            catch (InvalidOperationException e) when (e.Message.StartsWith("click:", StringComparison.Ordinal))
            {
            }
        }

        public void Dispose()
        {
            Game.Dispose();
            store.Dispose();
            server.Dispose();
        }
    }
}
