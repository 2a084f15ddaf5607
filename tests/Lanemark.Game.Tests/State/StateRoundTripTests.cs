using System.Text.Json;
using Lanemark.Backend;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.TestSupport;

namespace Lanemark.Game.Tests.State;

/// <summary>Progress survives pause, quit, restarts of game and backend, and a second device.</summary>
public sealed class StateRoundTripTests : IDisposable
{
    private readonly TestBackend game = new();

    // A device whose catalogues hold the counts these tests use, set before its login is answered.
    private TestHost NewDevice(string deviceId = "test-device-0001")
    {
        var d = game.NewDevice(deviceId);
        d.OnHome = home =>
        {
            home.trainCounter = 3;
            home.trialCounter = 4;
            home.improveCounter = 2;
        };
        return d;
    }

    public void Dispose() => game.Dispose();

    private static long Seconds(DateTime utc) => new DateTimeOffset(utc).ToUnixTimeSeconds();

    /// <summary>A played state: values, timers, tasks, tiers, favourites, counts, claims and items.</summary>
    private static void Play(TestHost d)
    {
        var h = d.Home;
        var s = d.Settings;
        // The general room is joined once its two requests are answered.
        d.TickUntil(() => h.lvCALL1 == "1", 10);
        var now = h.Current();
        (h.lvCoins, h.lvPCoins, h.lvRCoins, h.lvBCoins, h.lvTickets) = ("2500", "35", "12", "4", "2");
        // Level 1 at 0 experience; the state load sets the maximum energy of level 1 without improvements: 10.
        (h.lvEnergy, h.lvMaxEnergy) = ("7", "10");
        (h.lvAttr1_xp, h.lvAttr4_xp, h.lvAttr7_xp) = ("101", "104", "107");
        (h.LlvAttr2_xp, h.LlvAttr6_xp) = ("12", "16");
        (h.lvTired, h.lvIPro, h.lvGenJun) = ("340", "5", "1");
        (h.lvMusic, h.lvFxSound, h.lvNoticationsP) = ("1", "0", "0");
        (h.lvSpecial1, h.lvSpecial2) = ("2", "5");
        (h.TaskReset, h.TryEvent, h.TryEventC) = (1, 2, 3);
        s.SetLong("ActivateBuff2", now - 50);
        s.SetLong("Task0", 6);
        s.SetLong("CTask0", 2);
        s.SetLong("ITTask0", 3);
        s.SetDouble("TTask0", 83.25);
        s.SetLong("Task2", 12);
        h.ActivateLesion(2, 2);
        s.SetInt("lvlLogro0", 2);
        s.SetInt("lvlLogro17", 5);
        s.SetLong("ImproveStart2", now - 60);
        s.SetLong("TrialStart4", now - 30);
        s.SetLong("TrainStart1", now - 20);
        s.SetInt("Fav3", 1);
        s.SetInt("TotalFav", 1);
        s.SetString("pini", "1");
        s.SetString("pine2", "1");
        s.SetInt("FTrain1", 9);
        s.SetInt("FTrain3", 2);
        s.SetInt("EndLogros1", 11);
        s.SetInt("FinTask", 4);
        s.SetInt("FinLogro", 1);
        s.SetLong("FinCoins", 123_456_789_012);
        s.SetLong("FinTItem2", 3);
        s.SetInt("FinVideos", 7);
        s.SetLong("lastMsg", now - 100);
        s.SetLong("lastCMsg", now - 200);
        s.SetInt("TodayVideo", 2);
        s.SetInt("TodayVideo2", 5);
        s.SetInt("DTask3", 1);
        s.SetInt("DTask10", 2);
        s.SetInt("Terms", 1);
        s.SetLong("lastMail", now - 300);
        s.SetString("ClaimM", "GIFT7");
        s.SetString("Padrino", "Marta \"M\"");
        h.SaveItem(1, 3);
        h.SaveItem(7, 1);
        h.TimeDeltaLife = new TimeSpan(0, 4, 10);
    }

    private static Dictionary<string, string> Members(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    /// <summary>Every member of two records alike, except the ones named.</summary>
    private static void SameRecord(ExitsRecord before, ExitsRecord after, params string[] except)
    {
        foreach (var (name, a, b) in new[] { ("All", before.All, after.All), ("Dll", before.Dll, after.Dll), ("Ill", before.Ill, after.Ill), ("Sll", before.Sll, after.Sll) })
        {
            var x = Members(a);
            var y = Members(b);
            Assert.Equal(x.Keys.Except(except).Order(StringComparer.Ordinal), y.Keys.Except(except).Order(StringComparer.Ordinal));
            foreach (var key in x.Keys.Where(k => !except.Contains(k)))
                Assert.True(x[key] == y[key], $"{name}.{key}: {x[key]} saved, {y[key]} after the load");
        }
    }

    [Theory]
    [InlineData(false)] // the same device, its storage kept
    [InlineData(true)] // the storage emptied but for the user name, as after a reinstall
    public void A_save_survives_restarting_game_and_backend_and_comes_back_whole(bool wipeStorage)
    {
        // The gift code the player claimed is the published one.
        game.Service.SetGlobalSetting("CodeM", "GIFT7");
        var d = NewDevice().Started(waitForState: true).JoinAsGuest("Keeper");
        Play(d);
        d.Pause().Tick(2);
        var saved = d.Home.LastSavedRecord!;
        Assert.Contains("\"TrialStart4\":", saved.All);
        var user = d.Settings.GetString("GCUser");
        var marker = d.Settings.GetString("ActiveLog");

        game.Restart([d], () =>
        {
            if (!wipeStorage) return;
            d.Settings.DeleteAll();
            d.Settings.SetString("GCUser", user);
        });

        Assert.True(d.Home.isStart && d.Home.Cload);
        Assert.Equal("2,500", d.Home.Coins.Value);
        Assert.Equal("7 / 10", d.Home.Life.Value);
        Assert.Equal("3", d.Home.itemdata!.GetString("Item1"));
        d.Home.TimeDeltaLife = new TimeSpan(0, 4, 10);
        d.Pause().Tick(2);
        var again = d.Home.LastSavedRecord!;

        // The session marker is drawn again at every player load; the exit time moves to the load.
        Assert.NotEqual(marker, d.Settings.GetString("ActiveLog"));
        // The day's event tries are the backend's own count, whatever the game saved.
        var except = new List<string> { "ActiveLog", "OnExit", "TryEvent", "TryEventC" };
        if (wipeStorage)
        {
            // What no load reads back: supplement start times, the terms flag and the newest mail seen.
            Assert.Contains("\"ActivateBuff2\":0,", again.All);
            Assert.DoesNotContain("\"Terms\"", again.Dll);
            Assert.DoesNotContain("\"LastMail\"", again.Dll);
            except.AddRange(["ActivateBuff2", "Terms", "LastMail"]);
            // The sponsor is the backend's own record (nobody was named here), not the save's word.
            Assert.Contains("\"Padrino\":\"\"", again.Dll);
            except.Add("Padrino");
        }
        SameRecord(saved, again, [.. except]);
    }

    [Fact]
    public void An_hour_away_counts_the_absence_once_and_restores_the_running_trial()
    {
        var d = NewDevice().Started(waitForState: true).JoinAsGuest("Runner");
        var started = d.Home.Current() - 600;
        d.Settings.SetLong("TrialStart2", started);
        // 3 of the 10 energy of level 1, with 4 min left in the running period.
        d.Home.lvEnergy = "3";
        d.Home.lvMaxEnergy = "10";
        d.Home.TimeDeltaLife = new TimeSpan(0, 4, 0);
        d.Pause().Tick(2);
        var leftAt = d.Settings.GetLong("OnExit");
        d.Home.CloseApp();
        game.Advance(TimeSpan.FromHours(1));
        // Another device's storage: nothing but what the backend kept.
        d.Settings.DeleteAll();
        d.Settings.SetString("GCUser", "Linux-test-device-0001");

        game.Restart([d]);

        Assert.Equal(started, d.Settings.GetLong("TrialStart2"));
        // Away exactly an hour by the server clock, with 4 min left in the energy period at the exit.
        Assert.Equal(Seconds(TestBackend.Start), leftAt);
        // Six whole periods of ten minutes: 3 + 6; the new period keeps the 240 s that were left.
        Assert.Equal("9", d.Home.lvEnergy);
        // The absence is counted once: the stored exit time is now, and a load right after adds nothing.
        Assert.Equal(d.Home.Current(), d.Settings.GetLong("OnExit"));
        d.Pause().Tick(2).Resume().Tick(2);
        Assert.Equal("9", d.Home.lvEnergy);
    }

    [Fact]
    public void A_login_on_a_second_device_makes_the_first_ones_next_load_say_other_login()
    {
        var first = NewDevice("phone-one").Started(waitForState: true).JoinAsGuest("Twice");
        var user = first.Settings.GetString("GCUser");
        first.Pause().Tick(2);

        // The same account on another device: its login draws a new marker, which its next save uploads.
        var second = NewDevice("phone-two");
        second.Settings.SetString("GCUser", user);
        second.Started(waitForState: true);
        Assert.True(second.Home.isStart);
        second.Pause().Tick(2).Resume().Tick(2);

        game.Advance(TimeSpan.FromMinutes(2));
        first.Resume().Tick(2);

        Assert.True(first.IsShown("BackPanel"));
        Assert.Equal(first.Home.Traductor("OtherLogin"), first.Home.BackMsg.Value);
        Assert.False(first.Home.isStart);
        Assert.True(first.Home.dontsave);
        Assert.Empty(first.Settings.Keys);
        // The second device goes on.
        second.Pause().Tick(2).Resume().Tick(2);
        Assert.True(second.Home.isStart);
        Assert.False(second.IsShown("BackPanel"));
    }

    [Fact]
    public void A_refresh_right_after_a_restart_is_not_taken_for_another_device()
    {
        // The backend holds the marker of the run before until this run saves; a refresh (the league
        // screen, level 5) at once after the login must neither wipe the device nor sign it out.
        var d = NewDevice().Started(waitForState: true).JoinAsGuest("Fresh");
        d.Restart(waitForState: true);
        d.Settings.SetInt("DTask9", 1);
        d.Home.LoadExits(1);
        d.Tick(2);
        Assert.True(d.Home.isStart);
        Assert.False(d.IsShown("BackPanel"));
        Assert.Equal(1, d.Settings.GetInt("DTask9"));
        // The refresh sent the device's state before it read.
        Assert.Contains("\"DTask9\":1,", d.Home.LastSavedRecord!.Dll);
    }

    [Fact]
    public void A_pushed_new_data_skips_one_comparison_only()
    {
        var first = NewDevice("phone-one").Started(waitForState: true).JoinAsGuest("Skipper");
        first.Pause().Tick(2).Resume().Tick(2);
        var user = first.Settings.GetString("GCUser");
        var second = NewDevice("phone-two");
        second.Settings.SetString("GCUser", user);
        second.Started(waitForState: true).Pause().Tick(2).Resume().Tick(2);

        // Loads as the resume makes them, without the pause's save that would upload this device's marker.
        first.Home.skiplog = true;
        first.Home.LoadExits(0);
        first.Tick(2);
        Assert.True(first.Home.isStart);
        Assert.False(first.Home.skiplog);

        first.Home.LoadExits(0);
        first.Tick(2);
        Assert.False(first.Home.isStart);
        Assert.Equal(first.Home.Traductor("OtherLogin"), first.Home.BackMsg.Value);
    }

    [Fact]
    public void A_state_load_that_times_out_after_twenty_seconds_shows_no_connection_and_keeps_saving_stopped()
    {
        var d = NewDevice().Started(waitForState: true).JoinAsGuest("Patient");
        d.Close();
        d.Wrap = c => new FaultInjectingBackendClient(c).NeverAnswer("LoadExits5");
        d.Open().Started(waitForState: false);
        d.TickUntil(() => d.Home.isStart);
        Assert.False(d.Home.Cload);
        d.Tick(60 * 19);
        Assert.False(d.IsShown("BackPanel"));
        d.Tick(60 + 2);
        Assert.True(d.IsShown("BackPanel"));
        Assert.True(d.Home.dontsave);
        Assert.Contains("timeout", d.Home.LastLoadErrors);
        d.Home.SaveExits("NoExit");
        Assert.Null(d.Home.LastSavedRecord);
    }
}
