using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.State;

/// <summary>The state load's request flags, its session guard and the ordered pass over a set reply.</summary>
public class StateLoadTests
{
    private static readonly DateTime Now = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    private const long NowSeconds = 1_772_704_800; // 2026-03-05 10:00 UTC

    internal sealed class Fixture
    {
        public readonly RecordingBackend Backend = new();
        public readonly ShellScene Scene;
        public ScriptData Reply = new();
        public ScriptData Player = new();

        public Fixture(bool running = true)
        {
            Scene = new ShellScene("English", backend: Backend);
            Scene.Platform.Clock.UtcNow = Now;
            Home.STime = Now;
            Home.isStart = running;
            Player.Set("playerGold", "100").Set("playerPremium", "5");
            Reply.Set("player_Data", Player).Set("ClubData", new ScriptData());
            Backend.Replies["LoadExits5"] = _ => new BackendReply { ScriptData = Reply.Clone() };
        }

        public Lanemark.Game.Core.HomeUI Home => Scene.Home;
        public ISettingsStore Settings => Scene.Platform.Settings;

        /// <summary>A load and its reply.</summary>
        public Fixture Load(int resume = 0)
        {
            Home.LoadExits(resume);
            Backend.Flush();
            return this;
        }

        public bool IsOtherLogin() =>
            Scene.IsShown("BackPanel") && Home.BackMsg.Value == Home.Traductor("OtherLogin");

        /// <summary>An object the home scene already holds, or a new one when no screen built it yet.</summary>
        public SceneObject Existing(string name) => Scene.Scene.FindByName(name) ?? Add(name);

        public SceneObject Add(string name, bool active = true)
        {
            var o = Scene.Scene.Root.CreateChild(name);
            o.AddComponent(new Text { Localize = false });
            o.AddComponent(new Image());
            o.AddComponent(new Button());
            o.SetActive(active);
            return o;
        }

        public static ScriptData Improves(int count, params (int Entry, int? Level)[] levels) =>
            new ScriptData().SetList("Improves", Enumerable.Range(0, count).Select(i =>
            {
                var e = new ScriptData();
                var set = levels.Where(l => l.Entry == i).Select(l => l.Level).DefaultIfEmpty(0).First();
                if (set is { } v) e.Set("Level", v);
                return e;
            }));
    }

    [Theory]
    // running at the request, resume flag, device seconds since the last load, values reapplied
    [InlineData(false, 0, 5, true)] // the first load after a login
    [InlineData(true, 0, 10, false)]
    [InlineData(true, 0, 30, false)]
    [InlineData(true, 0, 31, true)]
    [InlineData(true, 1, 100, false)] // the league and club refresh never reapplies them
    public void The_thirty_second_rule_decides_whether_the_player_values_are_reapplied(bool running, int resume, int since, bool reapplied)
    {
        var f = new Fixture(running);
        f.Settings.SetLong("LastLoad", NowSeconds - since);
        f.Home.lvCoins = "7";
        f.Player.Set("playerGold", "999");
        f.Load(resume);
        Assert.Equal(reapplied, f.Home.allload);
        Assert.Equal(reapplied ? "999" : "7", f.Home.lvCoins);
        Assert.Equal(NowSeconds, f.Settings.GetLong("LastLoad"));
        Assert.True(f.Home.Cload);
        var sent = Assert.Single(f.Backend.Sent("LoadExits5"));
        Assert.Equal(("0.1.0", "test-device-0001"), (sent.GetText("Ver"), sent.GetText("UserDev")));
    }

    [Fact]
    public void A_load_within_the_thirty_seconds_still_takes_the_settled_league_values()
    {
        var f = new Fixture();
        f.Settings.SetLong("LastLoad", NowSeconds - 100);
        f.Player.Set("LigaLevel", 1).Set("LigaGroup", 2).Set("LigaCost", 3).Set("PreLigaDay", 0);
        f.Load();
        Assert.True(f.Home.allload);
        // A settlement moved the player up and started a new day between the two loads.
        f.Scene.Platform.Clock.Advance(TimeSpan.FromSeconds(10));
        f.Player.Set("LigaLevel", 2).Set("LigaGroup", 7).Set("LigaCost", 0).Set("PreLigaDay", 7).Set("PreLigaGroup", 2);
        f.Load();
        Assert.False(f.Home.allload);
        Assert.Equal((2, 7, 0), (f.Home.LigaLevel, f.Home.LigaGroup, f.Settings.GetInt("StartLiga")));
        Assert.Equal((7, 2), (f.Home.PreLigaDay, f.Home.PreLigaGroup));
    }

    [Fact]
    public void A_league_refresh_in_between_restarts_the_thirty_seconds()
    {
        var f = new Fixture();
        f.Settings.SetLong("LastLoad", NowSeconds - 100);
        f.Load();
        Assert.True(f.Home.allload);
        f.Scene.Platform.Clock.Advance(TimeSpan.FromSeconds(20));
        f.Load(1);
        f.Scene.Platform.Clock.Advance(TimeSpan.FromSeconds(20));
        f.Load();
        Assert.False(f.Home.allload);
    }

    [Theory]
    [InlineData(1, false, true)] // a refresh during play sends the device's state first
    [InlineData(1, true, false)] // unless saving is stopped
    [InlineData(0, false, false)] // a full load follows the pause's save already
    public void A_refresh_during_play_saves_before_it_reads(int resume, bool dontsave, bool saved)
    {
        var f = new Fixture();
        f.Home.Cload = true;
        f.Home.dontsave = dontsave;
        f.Home.LoadExits(resume);
        var keys = f.Backend.Events.Select(e => e.Key).ToList();
        Assert.Equal(saved ? ["SaveExits5", "LoadExits5"] : ["LoadExits5"], keys);
    }

    [Fact]
    public void Saving_is_suspended_from_the_request_until_the_reply_is_applied()
    {
        var f = new Fixture();
        f.Home.Cload = true;
        f.Home.LoadExits(0);
        Assert.False(f.Home.Cload);
        f.Home.SaveExits("NoExit");
        Assert.Empty(f.Backend.Sent("SaveExits5"));
        f.Backend.Flush();
        Assert.True(f.Home.Cload);
    }

    [Theory]
    // running at the request, stored marker, backend's marker, skip flag, this run's marker saved, another device logged in
    [InlineData(true, "5", "6", false, true, true)]
    [InlineData(true, "", "6", false, true, false)] // a fresh install never fires
    [InlineData(true, "5", "", false, true, false)]
    [InlineData(true, "5", "5", false, true, false)]
    [InlineData(false, "5", "6", false, true, false)] // the first load after a login
    [InlineData(true, "5", "6", true, true, false)] // skipped once after a pushed event end or new data
    [InlineData(true, "5", "6", false, false, false)] // the backend still holds the marker of the run before
    public void The_session_guard_detects_a_login_on_another_device(bool running, string local, string server, bool skip, bool uploaded, bool other)
    {
        var f = new Fixture(running);
        if (local.Length > 0) f.Settings.SetString("ActiveLog", local);
        if (uploaded)
        {
            // A save of this run carried the marker to the backend.
            (f.Home.isStart, f.Home.Cload) = (true, true);
            f.Home.SaveExits("NoExit");
            f.Backend.Flush();
            f.Home.isStart = running;
        }
        f.Settings.SetString("GCUser", "kept");
        f.Player.Set("ActiveLog", server);
        f.Home.skiplog = skip;
        f.Scene.Platform.GameServices.IsSignedIn = true;
        f.Load();

        Assert.False(f.Home.skiplog);
        Assert.Equal(other, f.IsOtherLogin());
        if (other)
        {
            Assert.False(f.Home.isStart);
            Assert.False(f.Home.Cload);
            Assert.True(f.Home.dontsave);
            Assert.Empty(f.Settings.Keys);
            Assert.False(f.Scene.Platform.GameServices.IsSignedIn);
        }
        else
        {
            Assert.True(f.Home.Cload);
            Assert.Equal("kept", f.Settings.GetString("GCUser"));
        }
    }

    [Fact]
    public void A_failed_load_shows_no_connection_and_leaves_saving_suspended()
    {
        var f = new Fixture();
        f.Home.lvCoins = "7";
        f.Backend.Replies["LoadExits5"] = _ => BackendReply.Failure<BackendReply>("timeout");
        f.Load();
        Assert.True(f.Scene.IsShown("BackPanel"));
        Assert.True(f.Home.dontsave);
        Assert.False(f.Home.Cload);
        Assert.Equal("7", f.Home.lvCoins);
        Assert.Equal("{\"error\":\"timeout\"}", f.Home.LastLoadErrors);
    }

    [Fact]
    public void A_newer_required_version_stops_the_pass_after_its_message()
    {
        var f = new Fixture();
        f.Reply.Set("TriData", new ScriptData().Set("SVersion", "9.9").Set("Open", "1"));
        f.Load();
        Assert.True(f.Home.newver);
        Assert.False(f.Home.Cload);
    }

    [Theory]
    // league level, league cost, cost text, badge shown, results button on
    [InlineData(3, 0, "0", true, false)]
    [InlineData(3, 2, "42", false, true)]
    public void The_league_values_set_the_cost_badge_and_results(int level, int cost, string costText, bool badge, bool results)
    {
        var f = new Fixture();
        var costNum = f.Existing("LigaCostNum").Get<Text>();
        var noti = f.Existing("NotiLiga");
        noti.SetActive(!badge);
        var day = f.Existing("LigaDayResult").Get<Button>();
        var img = f.Existing("LigaImg").Get<Image>();
        f.Home.FreeTry = true;
        f.Player.Set("LigaLevel", level).Set("LigaGroup", 4).Set("LigaCost", cost);
        f.Load(1);
        Assert.Equal(costText, costNum.Value);
        Assert.Equal(badge, noti.ActiveSelf);
        Assert.Equal(results, day.Interactable);
        Assert.Equal("Vantu/Liga/3", img.Sprite);
        Assert.Equal(cost, f.Settings.GetInt("StartLiga"));
        Assert.Equal((3, 4), (f.Home.LigaLevel, f.Home.LigaGroup));
        // A free try won by a video is not lost by a load; only a race uses it.
        Assert.True(f.Home.FreeTry);
    }

    [Theory]
    [InlineData(36, "{Edad}: +35 {años}")]
    [InlineData(50, "{Edad}: +35 {años}")]
    [InlineData(35, "{Edad}: 35 {años}")]
    [InlineData(0, "before")] // no age: the text stays
    public void The_age_is_shown_up_to_thirty_five(int age, string shown)
    {
        var f = new Fixture();
        var text = f.Add("AgeText").Get<Text>();
        text.Value = "before";
        f.Player.Set("Age", age);
        f.Load();
        Assert.Equal(shown.Replace("{Edad}", f.Home.Traductor("Edad"), StringComparison.Ordinal).Replace("{años}", f.Home.Traductor("años"), StringComparison.Ordinal), text.Value);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void Terms_not_accepted_open_the_terms_panel(int? terms, bool opened)
    {
        var f = new Fixture();
        var panel = f.Existing("TermPanel");
        panel.SetActive(false);
        f.Home.fnews = true;
        if (terms is { } t) f.Player.Set("Terms", t);
        f.Load();
        Assert.Equal(opened, panel.ActiveSelf);
        Assert.Equal(!opened, f.Home.fnews);
    }

    [Theory]
    // "JEvent", daily task 1 before, after
    [InlineData(0, 2, 0)] // a claimed task opens again
    [InlineData(0, 1, 1)] // a done one stays
    [InlineData(1, 0, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(null, 2, 2)]
    public void The_event_entry_flag_moves_daily_task_one(int? jEvent, int before, int after)
    {
        var f = new Fixture();
        f.Settings.SetInt("DTask1", before);
        if (jEvent is { } j) f.Player.Set("JEvent", j);
        f.Load(1);
        Assert.Equal(after, f.Settings.GetInt("DTask1"));
    }

    [Theory]
    // resume flag, the device's daily task 9, the backend's, after
    [InlineData(0, 1, 0, 0)] // a full load takes the backend's copy
    [InlineData(1, 1, 0, 1)] // a refresh never turns a finished task back
    [InlineData(1, 2, 1, 2)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(0, 2, 1, 1)]
    public void Daily_tasks_come_from_the_backend_but_a_refresh_never_turns_one_back(int resume, int device, int backend, int after)
    {
        var f = new Fixture();
        f.Settings.SetInt("DTask9", device);
        f.Player.Set("DTask9", backend);
        f.Load(resume);
        Assert.Equal(after, f.Settings.GetInt("DTask9"));
    }

    [Theory]
    // "F2Energy", daily task 7 after (from 0), button and badge on
    [InlineData(null, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(3, 0, true)]
    public void Free_energy_sets_its_button_badge_and_daily_task(int? free, int task7, bool on)
    {
        var f = new Fixture();
        // The home screen's own button and badge.
        var button = f.Scene.Scene.Require("Energy4AllHome").Get<Button>();
        var badge = f.Scene.Scene.Require("NotiEnergy");
        badge.SetActive(!on);
        if (free is { } v) f.Reply.Set("F2Energy", v);
        f.Load();
        Assert.Equal(task7, f.Settings.GetInt("DTask7"));
        Assert.Equal(on, button.Interactable);
        Assert.Equal(on, badge.ActiveSelf);
    }

    [Theory]
    // stored seconds of the last message read, backend's newest message in ms, unread mark
    [InlineData(0L, 5L, true)]
    [InlineData(100L, 100_000L, false)]
    [InlineData(100L, 100_001L, true)]
    public void The_general_chat_shows_one_more_when_a_newer_message_came(long readSeconds, long newestMs, bool mark)
    {
        var f = new Fixture();
        var text = f.Home.MsgToReadText;
        f.Settings.SetLong("lastMsg", readSeconds);
        f.Reply.Set("LastMsg", newestMs);
        f.Load();
        Assert.Equal(mark ? "+1" : "", text.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Club_values_that_the_backend_omits_are_stored_as_zero(int resume)
    {
        var f = new Fixture();
        f.Settings.SetInt("ClubAP", 5);
        f.Settings.SetInt("ClubisDone", 5);
        f.Player.Set("ClubID", "club-7").Set("Club", "Seven");
        f.Reply.Set("ClubData", new ScriptData().Set("teamPay1", 300L).Set("last", 9L));
        f.Home.TutoList = new ScriptData().Set("TutoIni22", "1");
        f.Load(resume);
        Assert.Equal((0, 0, 0), (f.Settings.GetInt("ClubAP"), f.Settings.GetInt("ClubSort"), f.Settings.GetInt("ClubisDone")));
        Assert.Equal(300, f.Settings.GetLong("CurrentPay1"));
        Assert.Equal("Seven", f.Settings.GetString("Club"));
        // A stored club completes the running club mission.
        Assert.Contains(f.Backend.Sent("TutoEnd"), a => a.GetText("IdTuto") == "22");
        Assert.Equal(resume == 0 ? 9 : null, f.Home.lastCMsg);
    }

    [Theory]
    // "Compras", purchases after, a full-screen ad prepared
    [InlineData(3, 3, false)]
    [InlineData(0, 0, true)]
    [InlineData(null, 8, false)] // none sent: left as it was
    public void Purchases_decide_the_full_screen_ad(int? purchases, int pubC, bool ad)
    {
        var f = new Fixture();
        f.Home.PubC = 8;
        if (purchases is { } p) f.Reply.Set("Compras", p);
        f.Load();
        Assert.Equal(pubC, f.Home.PubC);
        Assert.Equal(ad, f.Scene.Platform.Ads.LoadRequests.Contains(AdKind.FullScreen));
    }

    [Fact]
    public void The_interrupted_mail_claim_is_mended_once()
    {
        var f = new Fixture();
        f.Settings.SetBool("_noClaim", true);
        f.Load().Load();
        Assert.Single(f.Backend.Sent("FixMail"));
        Assert.False(f.Settings.GetBool("_noClaim"));
    }
}
