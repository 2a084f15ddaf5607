/*
 * Checks the settings record that Load_Basic returns as TriData, and the part of it that a login
 * reply repeats. The season and league fields come from the backend's clock, the others from
 * stored settings or their defaults. Operator values are written by running the admin command on
 * the backend's own database file, together with a settings file that each test instance creates
 * and deletes. Some tests call the date rules of GlobalRecord directly, without a backend round
 * trip.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Login;

/// <summary>The global settings record from the backend's calendar and the operator's values.</summary>
public sealed class GlobalRecordTests : IDisposable
{
    private readonly TempBackend backend = new();
    /// <summary>
    /// The random part keeps tests that run at the same time from writing or deleting each other's
    /// file.
    /// </summary>
    private readonly string settingsPath = Path.Combine(Path.GetTempPath(), "lanemark-settings-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// Written before each test because the admin command is given this path; its two marker values
    /// are the ones the last test looks for.
    /// </summary>
    public GlobalRecordTests() =>
        File.WriteAllText(settingsPath, """{"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"m","GeneralRoomTeamId":"room-all"}""");

    public void Dispose()
    {
        backend.Dispose();
        File.Delete(settingsPath);
    }

    /// <summary>
    /// The parsed text carries no time zone, so the zero offset makes it UTC on any machine; a
    /// local DateTime would be rejected here wherever the local offset is not zero.
    /// </summary>
    private static long Ms(string utc) =>
        new DateTimeOffset(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>
    /// Each call registers a player with a random name, so a test can load the record more than
    /// once without a clash of user names.
    /// </summary>
    private ScriptData LoadBasic()
    {
        var me = backend.Player("pc-" + Guid.NewGuid().ToString("N"));
        var reply = Call<BackendReply>(me, done => me.SendEvent("Load_Basic", null, done));
        Assert.False(reply.HasErrors);
        return reply.ScriptData!.GetObject("TriData")!;
    }

    // Season 1 is January 2026; the league days run 1-7 in four weeks over days 1-28, then stay at day 7 of week 4.
    [Theory]
    [InlineData("2026-01-01 00:00:00", "1", "1/31/2026 11:59:59 PM", 1, 1, 1)]
    [InlineData("2026-01-07 12:00:00", "1", "1/31/2026 11:59:59 PM", 7, 7, 1)]
    [InlineData("2026-01-08 00:00:00", "1", "1/31/2026 11:59:59 PM", 8, 1, 2)]
    [InlineData("2026-02-28 23:59:59", "2", "2/28/2026 11:59:59 PM", 28, 7, 4)]
    [InlineData("2026-03-30 08:00:00", "3", "3/31/2026 11:59:59 PM", 30, 7, 4)]
    [InlineData("2027-02-15 08:00:00", "14", "2/28/2027 11:59:59 PM", 15, 1, 3)]
    [InlineData("2028-02-29 08:00:00", "26", "2/29/2028 11:59:59 PM", 29, 7, 4)]
    public void The_season_is_the_calendar_month_of_the_backend_clock(string now, string temp, string end, int day, int ligaDay, int ligaCicle)
    {
        // The clock must be set before LoadBasic registers its player: a session opened at the old
        // time would have run out after a jump of months.
        backend.Clock.NowMs = Ms(now);
        var r = LoadBasic();
        // Seasons go on counting over the year's end: February 2027 is 12 + 2 = 14.
        Assert.Equal(temp, r.GetString("Temp"));
        Assert.Equal(end, r.GetString("FTemp"));
        Assert.Equal(day, r.GetInt("IsDay"));
        // Day 15 has two full weeks behind it, so it is league day 1 of week 3; days 29 to 31 stay
        // at league day 7 of week 4.
        Assert.Equal(ligaDay, r.GetInt("LigaDay"));
        Assert.Equal(ligaCicle, r.GetInt("LigaCicle"));
        // The same season number is sent twice, as text in Temp and as a number in LigaTemp.
        Assert.Equal(int.Parse(temp, System.Globalization.CultureInfo.InvariantCulture), r.GetInt("LigaTemp"));
        Assert.Equal(Ms(now), r.GetLong("STime"));
    }

    [Fact]
    public void Without_operator_values_the_server_is_open_without_bonus_at_this_builds_version()
    {
        var r = LoadBasic();
        Assert.Equal("1", r.GetString("Open"));
        Assert.Equal(GlobalRecord.BuildVersion, r.GetString("SVersion"));
        Assert.Equal("0.1.0", GlobalRecord.BuildVersion); // the build's version number
        foreach (var key in new[] { "Bonus", "Bonus1", "Bonus2", "Bonus3", "Bonus4", "Bonus5", "Bonus6", "Bonus7" })
            Assert.Equal("0", r.GetString(key));
        // Unset codes and advert records are missing from the record altogether, while unset lists
        // are present but empty and the closing time is an empty text.
        Assert.False(r.Has("Code"));
        Assert.False(r.Has("CodeM"));
        Assert.False(r.Has("Ads"));
        Assert.Empty(r.GetStringList("Adm")!);
        Assert.Empty(r.GetIntList("Info1")!);
        Assert.Equal("", r.GetString("CloseTime"));
    }

    /// <summary>
    /// Values are stored as plain text, so the list includes mistyped ones to show what the record
    /// makes of them.
    /// </summary>
    [SqliteFileFact]
    public void Operator_values_set_with_the_admin_command_reach_the_record_and_the_login_reply()
    {
        foreach (var (k, v) in new[]
                 {
                     ("SVersion", "1.15"), ("Open", "0"), ("CloseTime", "10:00"), ("CloseEnd", "12:00"), ("Bonus3", "1"),
                     ("Bonus6", "yes"), ("CodeM", "GIFT7"), ("CodeMP1", "5"), ("CodeMV1", "30"), ("Adm", "a, b"),
                     ("Info1", "10,20,x,30"), ("Ads", """{"Img":20,"Video":10}"""), ("AdsImg", "not json"), ("BMLevel1", "12"),
                     ("LigaTrials", "42"),
                 })
        {
            // The command works on the database file while the backend has it open, and LoadBasic
            // below sees the new values without a restart.
            var admin = BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, "set-setting", k, v], TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, admin);
        }
        var r = LoadBasic();
        Assert.Equal("1.15", r.GetString("SVersion"));
        Assert.Equal("0", r.GetString("Open"));
        Assert.Equal("10:00", r.GetString("CloseTime"));
        Assert.Equal("1", r.GetString("Bonus3"));
        Assert.Equal("0", r.GetString("Bonus6")); // only "1" switches a bonus on
        Assert.Equal("GIFT7", r.GetString("CodeM"));
        Assert.Equal("30", r.GetString("CodeMV1"));
        // The list is split at commas and the blanks around each name are cut off.
        Assert.Equal(["a", "b"], r.GetStringList("Adm")!);
        // A part that is no number is dropped and the rest keep their order, so 10,20,x,30 gives
        // 10, 20, 30.
        Assert.Equal([10, 20, 30], r.GetIntList("Info1")!);
        Assert.Equal(20, r.GetObject("Ads")!.GetInt("Img"));
        Assert.False(r.Has("AdsImg")); // a mistyped record is left out
        Assert.Equal(12, r.GetInt("BMLevel1"));
        // LigaTrials is a list to draw from; with 42 as its only entry, any day's trial is 42.
        Assert.Equal(42, r.GetInt("LigaTrial"));

        var c = backend.NewClient();
        var login = Call<AuthenticationReply>(c, done => c.Register("", "pc-z", Password, done));
        // The login reply calls the version Version, where the record calls it SVersion.
        Assert.Equal("1.15", login.ScriptData!.GetString("Version"));
        Assert.Equal("0", login.ScriptData.GetString("Open"));
        Assert.Equal("12:00", login.ScriptData.GetString("CloseEnd"));
    }

    /// <summary>
    /// The draw depends on the date and the listed ids, not on the hour or on blanks in the list,
    /// which is why morning and night get differently spaced texts.
    /// </summary>
    [Fact]
    public void The_league_trial_is_the_same_all_day_and_one_of_the_listed()
    {
        var ids = new[] { 3, 5, 8 };
        var seen = new HashSet<int>();
        for (var d = 1; d <= 28; d++)
        {
            var morning = GlobalRecord.LeagueTrialOf(new DateTime(2026, 4, d, 0, 0, 1), "3,5,8");
            var night = GlobalRecord.LeagueTrialOf(new DateTime(2026, 4, d, 23, 59, 59), " 3, 5 ,8 ");
            Assert.Equal(morning, night);
            Assert.Contains(morning!.Value, ids);
            seen.Add(morning.Value);
        }
        Assert.Equal(3, seen.Count); // four weeks draw every listed trial
        // With nothing listed there is nothing to draw, and the result is null instead of some
        // default trial.
        Assert.Null(GlobalRecord.LeagueTrialOf(new DateTime(2026, 4, 1), ""));
    }

    /// <summary>
    /// The first month counts as season 1, so from November 2025 December is 2 and January 2026 is
    /// 3. Dates before the first month are held at 1 and do not go to 0 or below.
    /// </summary>
    [Theory]
    [InlineData("2026-01", "2025-12-31", 1)] // before the first season: season 1
    [InlineData("2025-11", "2026-01-10", 3)]
    [InlineData("garbage", "2026-02-10", 2)] // an unreadable first month falls back to January 2026
    public void Seasons_count_from_the_first_seasons_month(string first, string now, int season) =>
        Assert.Equal(season, GlobalRecord.SeasonOf(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), first));

    [SqliteFileFact]
    public void The_admin_command_marks_accounts_without_printing_the_markers()
    {
        var me = backend.Player("pc-Mark", "Marked");
        var output = new StringWriter();
        // The account is found by user name whatever the case of its letters; the next command
        // finds it by player id.
        Assert.Equal(0, BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, "privileged", "PC-MARK", "on"], output, TextWriter.Null));
        Assert.Equal(0, BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, "block", me.UserId, "on"], output, TextWriter.Null));
        Assert.DoesNotContain("7391", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("4404", output.ToString(), StringComparison.Ordinal);
        var error = new StringWriter();
        // Exit code 1 stands for an account that was not found, 2 for an argument that is neither
        // on nor off.
        Assert.Equal(1, BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, "block", "nobody", "on"], TextWriter.Null, error));
        Assert.Equal(2, BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, "block", me.UserId, "maybe"], TextWriter.Null, TextWriter.Null));

        // Reading the marks after a restart shows that they are stored in the database and not
        // just held by the running service.
        backend.Restart();
        var c = backend.NewClient();
        var login = Call<AuthenticationReply>(c, done => c.Authenticate("pc-mark", Password, done));
        Assert.Equal("7391", login.ScriptData!.GetString("Happy"));
        // A blocked account still gets a login reply; it is the event sent afterwards that is
        // refused.
        Assert.Equal(BackendService.BlockedCode, Call<BackendReply>(c, done => c.SendEvent("Load_Basic", null, done)).ErrorCode);
    }
}
