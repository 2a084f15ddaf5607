/*
 * Checks the gate that each authentication reply passes: Checkver compares versions, looks at the
 * open flag and the account marker, sets the clocks, and returns whether the login may go on. Some
 * tests hand it replies built here, while others change the operator's settings on the backend and
 * play a real login. AliasLengthTests covers the step after registration, where the length limits
 * for an alias depend on the game's language.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Login;

/// <summary>The version and server-open check of the authentication reply, and the alias length rules.</summary>
public sealed class VersionCheckTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The defaults describe an open server and an account without a marker, so a test names only
    /// what it changes. STime is in milliseconds since the Unix epoch.
    /// </summary>
    private static AuthenticationReply Reply(string version, string happy = "", string open = "1", long sTime = 1_772_712_000_000) =>
        new()
        {
            ScriptData = new ScriptData().Set("Version", version).Set("CloseTime", "03:00").Set("CloseEnd", "05:00")
                .Set("Happy", happy).Set("Open", open).Set("STime", sTime),
        };

    // App version, required version, account marker, open flag → passes, message shown.
    [Theory]
    [InlineData("1.15", "1.15", "", "1", true, null)]
    [InlineData("1.1", "1.15", "", "1", false, "New Version")]
    [InlineData("1.2", "1.15", "", "1", true, null)] // read as decimal numbers: 1.2 is above 1.15
    [InlineData("2", "1.15", "", "1", true, null)]
    [InlineData("1.1", "1.15", "7391", "0", true, null)] // privileged: older and closed still pass
    [InlineData("1.15", "1.15", "", "0", false, "ServerClosed")]
    [InlineData("1.1", "1.15", "1234", "1", false, "New Version")] // another marker is no privilege
    [InlineData("0.1.0", "0.1.0", "", "1", true, null)] // two dots: compared part by part
    [InlineData("0.1.0", "0.2.0", "", "1", false, "New Version")]
    [InlineData("0.1.0", "not a version", "", "1", true, null)]
    [InlineData("", "9.9", "", "1", true, null)] // no application version: nothing to compare
    public void The_check_passes_or_shows_its_message(string app, string required, string happy, string open, bool passes, string? message)
    {
        // The two versions decide first whether there is anything to compare: an empty application
        // version, or a required one that cannot be read as a version, lets the login through.
        game.Platform.Application.Version = app;
        game.Started();
        Assert.Equal(passes, game.Screen.Checkver(Reply(required, happy, open)));
        Assert.Equal(message is not null, game.IsShown("BackPanel"));
        // A refusal must also stop saving, because no player has been loaded whose values could be
        // stored; a pass must leave saving allowed.
        Assert.Equal(message is not null, game.Home.dontsave);
        if (message == "New Version")
            Assert.Equal(game.Say("New Version"), game.Text("BackMsg"));
        // Compared as a full sentence, because the text is filled with the CloseTime and CloseEnd
        // of the reply; the bare text behind the key would not match.
        if (message == "ServerClosed")
            Assert.Equal("The server is closed for maintenance from 03:00 to 05:00. Please come back later.", game.Text("BackMsg"));
    }

    [Fact]
    public void A_reply_sets_the_server_clock_and_the_timers_ten_minutes_on()
    {
        game.Started();
        // A required version of "0" keeps the comparison from refusing, so only the clock handling
        // is tested.
        Assert.True(game.Screen.Checkver(Reply("0", sTime: 1_772_712_000_000))); // 2026-03-05 12:00 UTC
        var expected = new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(expected, game.Home.STime);
        Assert.Equal(expected.AddMinutes(10), game.Home.TimeLifeFin);
        Assert.Equal(expected.AddMinutes(10), game.Home.TimeBuffFin);
        Assert.Equal(expected.AddMinutes(10), game.Home.TimeLesionFin);
        Assert.Equal("03:00", game.Home.CloseTime);
    }

    [Fact]
    public void A_reply_without_script_data_takes_the_device_clock_and_skips_the_comparison()
    {
        // A version this low would lose against nearly any requirement, so passing shows that no
        // comparison took place.
        game.Platform.Application.Version = "0.0.1";
        game.Started();
        // Changed after the start, so STime can match only if Checkver reads the device clock at
        // the time of the call.
        game.Platform.Clock.UtcNow = new DateTime(2026, 7, 1, 8, 30, 0, DateTimeKind.Utc);
        Assert.True(game.Screen.Checkver(new AuthenticationReply()));
        Assert.Equal(new DateTime(2026, 7, 1, 8, 30, 0, DateTimeKind.Utc), game.Home.STime);
        Assert.False(game.IsShown("BackPanel"));
    }

    [Fact]
    public void No_reply_is_the_no_connection_message()
    {
        game.Started();
        Assert.False(game.Screen.Checkver(null));
        Assert.Equal(game.Say("No Internet"), game.Text("BackMsg"));
    }

    [Fact]
    public void A_required_version_set_by_the_operator_stops_the_login_with_the_new_version_message()
    {
        // The backend sends this setting as the required version. The guest's registration still
        // goes through, and the stored login after the restart is the one that is refused.
        game.Server.Service.SetGlobalSetting("SVersion", "9.5");
        game.Started().Click("Guess").Tick(3).Tick(3);
        // The first authentication fails (no account), so the registration road asks for an alias;
        // the returning player meets the check at once.
        game.Type("MyAliasText", "Oldtimer").Tick().Click("AliasButton").Tick(3).TickUntil(() => game.Home.isStart);
        game.RestartWithBackend();
        Assert.True(game.IsShown("BackPanel"));
        Assert.Equal(game.Say("New Version"), game.Text("BackMsg"));
        Assert.False(game.Home.isStart);
        Assert.True(game.Home.newver);
    }

    /// <summary>
    /// The same closed server is met twice. The ordinary account is refused with the operator's
    /// times in the message; once the backend marks it as privileged, its reply carries the marker
    /// that lets Checkver pass.
    /// </summary>
    [Fact]
    public void A_closed_server_shows_its_window_and_a_privileged_account_still_gets_in()
    {
        game.Started().JoinAsGuest("Operator");
        game.Server.Service.SetGlobalSetting("Open", "0");
        game.Server.Service.SetGlobalSetting("CloseTime", "22:00");
        game.Server.Service.SetGlobalSetting("CloseEnd", "23:30");
        game.RestartWithBackend();
        Assert.Equal("The server is closed for maintenance from 22:00 to 23:30. Please come back later.", game.Text("BackMsg"));
        Assert.False(game.Home.isStart);

        Assert.True(game.Server.Service.SetPrivileged(game.Server.PlayerNamed("linux-test-device-0001").PlayerId, true));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart);
        Assert.False(game.IsShown("BackPanel"));
        // The same marker that passes in the table of cases above, here sent by the backend and
        // kept by the game.
        Assert.Equal("7391", game.Home.IsHappy);
    }
}

/// <summary>How long an alias must be in each language, played on the alias entry of a new account.</summary>
public sealed class AliasLengthTests
{
    // Language, alias as typed, the refusal's key (null: accepted and shown on the home screen).
    [Theory]
    [InlineData("Spanish", "Abcd", null)]
    [InlineData("Spanish", "Abc", "Error 1")]
    [InlineData("Spanish", "  Ab  ", "Error 1")] // the length is counted without the spaces around
    [InlineData("Japanese", "太郎", null)]
    [InlineData("Japanese", "A", null)]
    [InlineData("Dutch", "Ab", "Error 1")]
    [InlineData("Dutch", "Abcd", null)]
    [InlineData("Spanish", "Abcdefghijklmnopqrs", "Error 2")] // 19 characters
    [InlineData("Japanese", "Abcdefghijklmnopqrs", "Error 2")]
    [InlineData("Dutch", "Abcdefghijklmnopqrs", "Error 2")]
    [InlineData("Dutch", "Abcdefghijklmnopqr", null)] // 18 characters
    [InlineData("Spanish", "    ", "Error 1")]
    [InlineData("Japanese", "    ", "Error 1")]
    [InlineData("Dutch", "    ", "Error 1")]
    public void The_alias_length_rules_follow_the_language(string language, string alias, string? refusal)
    {
        // The language is given to the host at its creation, so the rules are in force from the
        // first screen. Three characters are too few in Spanish, while Japanese accepts one; four
        // blanks count as zero and are refused in all three languages.
        using var game = TestHost.OnBackend(language);
        game.Started().Click("Guess").Tick(3).TickUntil(() => game.IsShown("AliasButton"));
        game.Type("MyAliasText", alias).Tick().Click("AliasButton").Tick(3);
        if (refusal is null)
        {
            game.TickUntil(() => game.Home.isStart);
            // Japanese "A" and an 18-character Dutch alias both arrive unchanged, so an accepted
            // alias is neither padded nor cut.
            Assert.Equal(alias, game.Text("AliasName"));
        }
        else
        {
            Assert.Equal(game.Say(refusal), game.Text("Titulo"));
            Assert.True(game.IsShown("AliasButton"));
            // The account was registered before the alias entry, so it exists, but its empty name
            // shows that the refused alias was not stored on the backend.
            Assert.Equal("", game.Server.PlayerNamed("linux-test-device-0001").DisplayName);
        }
    }
}
