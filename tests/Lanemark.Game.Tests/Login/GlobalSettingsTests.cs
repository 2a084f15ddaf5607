/*
 * Feeds hand-built settings records to the home controller and checks the fields, texts and panels
 * that result. Each test starts with its own running game and a fixed server time. CheckBonos
 * applies a record's values directly, LoadBasicW shows a message where needed and carries on, and
 * LoadBasicW2 returns false when the load has to stop. The last test instead lets the controller
 * fetch the record from the backend, so it needs a joined player and some frames.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Login;

/// <summary>The global settings record applied to the controller: bonus icon, absent keys, season line, checks.</summary>
public sealed class GlobalSettingsTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend();

    public GlobalSettingsTests()
    {
        game.Started();
        // Set once the game has started, since Home is used here. A record without "IsDay" takes
        // its day from this time, the 30th.
        game.Home.STime = new DateTime(2026, 3, 30, 9, 0, 0, DateTimeKind.Utc);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Writes the text "1", the value that switches a flag on. Flags not named are left out of the
    /// record, not set to "0".
    /// </summary>
    private static ScriptData Flags(params string[] on)
    {
        var r = new ScriptData();
        foreach (var key in on) r.Set(key, "1");
        return r;
    }

    // Flags on → the icon shown and its picture ("" for hidden).
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "Bonus2" }, "Vantu/Menu/Icons/Bonus2")]
    [InlineData(new[] { "Bonus2", "Bonus5" }, "Vantu/Menu/Icons/Bonus5")]
    [InlineData(new[] { "Bonus" }, "Vantu/Menu/Icons/Bonus")]
    [InlineData(new[] { "Bonus7", "Bonus1" }, "Vantu/Menu/Icons/Bonus7")]
    [InlineData(new[] { "Bonus3", "Bonus6" }, "Vantu/Menu/Icons/Bonus_36")]
    [InlineData(new[] { "Bonus", "Bonus3", "Bonus4", "Bonus5" }, "Vantu/Menu/Icons/Bonus_0345")]
    [InlineData(new[] { "Bonus", "Bonus3", "Bonus4", "Bonus5", "Bonus6" }, "Vantu/Menu/Icons/Bonus_0345")]
    [InlineData(new[] { "Bonus3", "Bonus4", "Bonus5", "Bonus6" }, "Vantu/Menu/Icons/Bonus_36")]
    public void The_bonus_icon_follows_the_flags(string[] on, string sprite)
    {
        // A combined picture needs all of its flags and wins over the single ones. Bonus, 3, 4 and
        // 5 give Bonus_0345 even with 6 on; without Bonus, the pair 3 and 6 gives Bonus_36.
        game.Home.CheckBonos(Flags(on));
        Assert.Equal(sprite.Length > 0, game.IsShown("BonusB"));
        if (sprite.Length > 0) Assert.Equal(sprite, game.Home.BonusB.Get<Lanemark.Game.Ui.Image>().Sprite);
        // The flags keep their own values whichever picture wins: Bonus3 stays on under
        // Bonus_0345.
        Assert.Equal(on.Contains("Bonus3"), game.Home.Bonus3);
        Assert.Equal(on.Contains("Bonus7"), game.Home.Bonus7);
    }

    [Fact]
    public void Only_the_text_one_switches_a_bonus_on_and_an_absent_flag_switches_it_off()
    {
        game.Home.CheckBonos(Flags("Bonus1", "Bonus4"));
        // Both flags were on after the first call, so this shows them being switched off. Neither
        // the text "true" nor the number 1 counts as on.
        game.Home.CheckBonos(new ScriptData().Set("Bonus1", "true").Set("Bonus4", 1));
        Assert.False(game.Home.Bonus1);
        Assert.False(game.Home.Bonus4);
        Assert.False(game.IsShown("BonusB"));
    }

    [Theory]
    [InlineData(29, "7", "Pre-Season: 8")]
    [InlineData(31, "7", "Pre-Season: 8")]
    [InlineData(28, "7", "Season: 7")]
    [InlineData(1, "12", "Season: 12")]
    [InlineData(29, "x", "Pre-Season: x")] // a season that is not a number is shown as it stands
    public void The_season_line_announces_the_next_season_from_the_29th(int isDay, string temp, string text)
    {
        // From day 29 the line shows Temp plus one, so "7" becomes 8, while day 28 still shows 7.
        // With "x" there is nothing to add to, and only the wording changes.
        game.Home.LoadBasicW(new ScriptData().Set("Temp", temp).Set("IsDay", isDay));
        Assert.Equal(text, game.Text("TemporadaText"));
        Assert.Equal(isDay, game.Home.IsDay);
    }

    [Fact]
    public void Absent_numbers_keep_their_fields_and_titles_while_absent_lists_and_records_empty_theirs()
    {
        var title = game.App.Scene.Require("LigaDayTitle").Get<Lanemark.Game.Ui.Text>();
        game.Home.CheckBonos(new ScriptData()
            .Set("LigaDay", 3).Set("LigaCicle", 2).Set("LigaTemp", 9).Set("BMLevel2", 40)
            .SetList("Adm", ["mod"]).SetList("Info1", [5, 10]).Set("Ads", new ScriptData().Set("Img", 30)).Set("CodeM", "GIFT"));
        Assert.Equal("Day 3 / 7", title.Value);

        // Everything but CodeM is missing now, so each value below shows what absence does:
        // numbers and the title stay, lists become empty and the Ads record becomes null.
        game.Home.CheckBonos(new ScriptData().Set("CodeM", ""));
        var h = game.Home;
        Assert.Equal(3, h.LigaDay);
        Assert.Equal(2, h.LigaCicle);
        Assert.Equal(9, h.LigaTemp);
        Assert.Equal(40, h.BMLevel2);
        Assert.Equal("Day 3 / 7", title.Value);
        Assert.Equal("GIFT", h.CodeM); // an empty code keeps the last one
        Assert.Empty(h.LAdm);
        Assert.Empty(h.LInfo1);
        Assert.Null(h.AdsPorc);
        // Without "IsDay" the day is the server clock's: the 30th.
        Assert.Equal(30, h.IsDay);
    }

    [Fact]
    public void The_season_end_and_the_closing_window_are_read_from_the_record()
    {
        // The date is read month first on a 12-hour clock, so 11:59:59 PM becomes 23:59:59.
        game.Home.LoadBasicW(new ScriptData().Set("FTemp", "3/31/2026 11:59:59 PM").Set("CloseTime", "01:00").Set("CloseEnd", ""));
        Assert.Equal(new DateTime(2026, 3, 31, 23, 59, 59), game.Home.TimeCalcFin);
        Assert.Equal("01:00", game.Home.CloseTime);
        // An unreadable date and a missing CloseTime both leave the earlier values in place.
        game.Home.LoadBasicW(new ScriptData().Set("FTemp", "not a date"));
        Assert.Equal(new DateTime(2026, 3, 31, 23, 59, 59), game.Home.TimeCalcFin);
        Assert.Equal("01:00", game.Home.CloseTime);
    }

    [Fact]
    public void The_state_load_stops_at_a_closed_server_and_takes_the_server_time()
    {
        // STime is in Unix milliseconds, UTC; this value falls exactly on noon.
        var record = new ScriptData().Set("Open", "0").Set("STime", 1_772_712_000_000L).Set("LigaDay", 5);
        Assert.False(game.Home.LoadBasicW2(record));
        // The time is taken even though the load stops, so it has to be applied before the closed
        // check returns, while LigaDay would come after it.
        Assert.Equal(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc), game.Home.STime);
        Assert.True(game.IsShown("BackPanel"));
        Assert.NotEqual(5, game.Home.LigaDay); // the rest was not applied
    }

    [Fact]
    public void The_player_load_goes_on_after_the_message_and_a_privileged_account_gets_none()
    {
        // The version brings up the message panel, yet LigaDay is still applied: unlike the state
        // load, this one does not stop.
        game.Home.LoadBasicW(new ScriptData().Set("SVersion", "9.0").Set("LigaDay", 4));
        Assert.True(game.IsShown("BackPanel"));
        Assert.Equal(4, game.Home.LigaDay);

        // A second game is needed because the panel is already showing in the first.
        using var other = TestHost.OnBackend();
        other.Started();
        // Has to be set before the load, which then passes over both the version and the closed
        // server: it returns true, shows no panel and applies the rest.
        other.Home.IsHappy = TestBackend.Privileged;
        Assert.True(other.Home.LoadBasicW2(new ScriptData().Set("SVersion", "9.0").Set("Open", "0").Set("LigaDay", 4)));
        Assert.False(other.IsShown("BackPanel"));
        Assert.Equal(4, other.Home.LigaDay);
    }

    [Fact]
    public void A_state_load_without_the_record_shows_the_no_connection_message_and_goes_on()
    {
        // A missing record is not treated as a closed server: the message appears, but the result
        // is true.
        Assert.True(game.Home.LoadBasicW2(null));
        Assert.Equal(game.Say("No Internet"), game.Text("BackMsg"));
    }

    [Fact]
    public void The_season_reload_asks_the_backend_and_applies_its_calendar()
    {
        // The backend derives its calendar from this clock, so it is set before the reload. The
        // 29th of April gives season 4, announced as pre-season 5, ending in the last second of
        // the month.
        game.Server.Clock.NowMs = new DateTimeOffset(2026, 4, 29, 8, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        game.Started().JoinAsGuest("Seasoned");
        game.Home.LoadBasic();
        // These frames let the reply reach the controller before its fields are read.
        game.Tick(2);
        Assert.Equal("4", game.Home.TDTemp);
        Assert.Equal(29, game.Home.IsDay);
        Assert.Equal("Pre-Season: 5", game.Text("TemporadaText"));
        Assert.Equal(new DateTime(2026, 4, 30, 23, 59, 59), game.Home.TimeCalcFin);
    }
}
