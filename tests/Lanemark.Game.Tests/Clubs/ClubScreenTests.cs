/*
 * Runs the club screen inside a TestHost game on a backend and reads the outcome from panels,
 * settings and Home. State is arranged in three ways: simple cases set Home or the settings
 * directly, cases where the backend must agree edit its database and restart the game, and the
 * take-over cases pass hand-built records to TakeOverClub. The backend client is wrapped so that
 * the key of each event lands in a shared list, which lets a test count requests. Answers come on
 * later frames, so ticks or TickUntil stand between a request and the check of its result.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Clubs;

/// <summary>The club screen in the game on a real backend: opening by level, creating, the list's rows, leaving, options and messages.</summary>
public sealed class ClubScreenTests : IDisposable
{
    private readonly TestHost game;
    /// <summary>
    /// Counting writes into this same list, so it also holds events from starting and joining. A
    /// test that counts must clear it first.
    /// </summary>
    private readonly List<string> sent = [];

    public ClubScreenTests()
    {
        // The field initialiser has created the list before this body runs, so the wrapper and the
        // tests share one instance.
        game = TestHost.OnBackend(dataFolder: RepoData.Folder, wrap: inner => new Counting(inner, sent));
        game.Started().JoinAsGuest("Lena Lane");
    }

    // The events the game sends, in order.
    private sealed class Counting(IBackendClient inner, List<string> sent) : ForwardingBackendClient(inner)
    {
        public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
        {
            // Recorded before the call is passed on, so an event counts even when its reply is
            // late or fails.
            sent.Add(eventKey);
            base.SendEvent(eventKey, attributes, done, timeoutMs);
        }
    }

    public void Dispose() => game.Dispose();

    private HomeUI Home => game.Home;

    // The backend's record of the player at a level (experience to match, which the load reads the level from) with gems.
    private void Raise(int level, int gems)
    {
        // Taken before the restart, because the row to change is found by this id.
        var id = Home.lvUI;
        var xp = Levels.ExperienceFor(level).ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Server.EditDatabase("""
            UPDATE player_records SET data = json_set(data, '$.playerNivel', @l, '$.playerXP', @x, '$.playerPremium', @g)
            WHERE player_id = @p
            """, ("@l", level.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("@x", xp),
            ("@g", gems.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("@p", id));
        // The edit reaches only the database; the running game still holds the old level and gems
        // until it loads again. Waiting for isStart and Cload keeps later steps from acting on a
        // half-loaded home screen.
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
    }

    private string Message => game.Text("BackMsg");

    // A request of the game's own client, answered on the next frames.
    private ScriptData Ask(string key)
    {
        BackendReply? reply = null;
        game.Backend.SendEvent(key, new BackendAttributes(), r => reply = r);
        game.TickUntil(() => reply is not null);
        // A reply with errors ends the wait as well, so it is reported here with the backend's
        // error text before ScriptData is used.
        Assert.False(reply!.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    /// <summary>
    /// Both thresholds are tested from each side: 4 and 5 for the notice and the list, 19 and 20
    /// for the create button.
    /// </summary>
    [Theory]
    [InlineData("4", true, false, false)]
    [InlineData("5", false, true, false)]
    [InlineData("19", false, true, false)]
    [InlineData("20", false, true, true)]
    public void Without_a_club_the_level_decides_the_notice_the_list_and_the_create_button(string level, bool notice, bool list, bool create)
    {
        // Setting the level on Home is enough, since the screen decides by this text and no record
        // has to change.
        Home.lvNivel = level;
        sent.Clear();
        Home.OpenClub();
        game.Tick(3);
        Assert.True(game.IsShown("JoinCrePanel"));
        Assert.Equal(notice, game.IsShown("NoClub5Panel"));
        Assert.Equal(create, game.IsShown("CreateClubButton"));
        // The exact count catches a list asked for at level 4 as well as one asked for twice from
        // level 5.
        Assert.Equal(list ? 1 : 0, sent.Count(k => k == "ListClubToJoin"));
    }

    /// <summary>
    /// The first row breaks both rules, 199 gems and an empty name, yet expects the gem message,
    /// which proves the order. With exactly 200 gems the price is met and the name is judged: an
    /// empty one and "Lane" get different refusals.
    /// </summary>
    [Theory]
    [InlineData(199, "", "NoMoney")]
    [InlineData(200, "", "EClub4")]
    [InlineData(200, "Lane", "EClub3")]
    public void Creating_is_refused_on_the_panel_gems_first_then_the_name(int gems, string name, string key)
    {
        Home.lvPCoins = gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Home.ClubView.NameInput.Text = name;
        Home.CreateClub();
        game.Tick(3);
        // The money text has a {Money} placeholder that the panel fills with the word for gems;
        // the name refusals are shown as they are.
        var expected = key == "NoMoney" ? game.Say("NoMoney").Replace("{Money}", game.Say("Gemas")) : game.Say(key);
        Assert.Equal(expected, game.Text("ErrorCreateClubText"));
        Assert.Equal("", game.Settings.GetString("ClubID"));
    }

    [Fact]
    public void A_founder_of_level_20_creates_a_club_pays_200_gems_and_leads_it_with_the_options_and_requests_buttons()
    {
        // Level 20 is the lowest that may found a club, and 250 gems less the price of 200 leave
        // the 50 checked below.
        Raise(20, 250);
        game.Click("TabTrials").Tick(2).Click("ClubEnterButton").Tick(3);
        game.Click("CreateClubButton").Tick();
        game.Type("IFNameClub", "Lane Runners").Click("CreateClubOkButton");
        game.TickUntil(() => game.Settings.GetString("ClubID").Length > 0);

        // A new club starts with its founder as leader, rank code "0" and the logo Club0.
        Assert.Equal(("Lane Runners", Home.lvUI, "0", "Club0"), (game.Settings.GetString("Club"), game.Settings.GetString("ClubLiderID"),
            game.Settings.GetString("ClubStatus"), game.Settings.GetString("ClubImg")));
        Assert.Equal("50", Home.lvPCoins);
        Assert.True(game.IsShown("GesClubPanel"));
        Assert.False(game.IsShown("JoinCrePanel"));
        Assert.Equal("Lane Runners", game.Text("TituloClubText"));
        Assert.True(game.IsShown("ClubOptionButton"));
        Assert.True(game.Object("VerSolicitudes").Get<Button>().Interactable);

        game.Click("ClubOptionButton").Tick();
        Assert.True(game.Object("ClubTypeButton").Get<Button>().Interactable);
        Assert.Equal(game.Say("PublicoC"), game.Text("ClubTypeButtonText"));
        Assert.False(game.Object("PayBonus").Get<Button>().Interactable);
        game.Click("ClubTypeButton").Tick(3);
        // The new club was public, so one click makes it private, which ClubTipo holds as 0.
        Assert.Equal((0, game.Say("PrivadoC")), (Home.ClubTipo, game.Text("ClubTypeButtonText")));
        // Opening the options again draws the label anew, so it has to come from the stored type
        // and not just from the click.
        Home.OpenClubOption();
        Assert.Equal(game.Say("PrivadoC"), game.Text("ClubTypeButtonText"));

        // The backend took the gems on its own copy too.
        Assert.Equal("50", Ask("Load_Player2").GetObject("player_Data")!.GetString("playerPremium"));
    }

    [Fact]
    public void Messages_are_trimmed_the_external_one_cut_to_100_and_the_automatic_sheet_turns_on_from_any_other_value()
    {
        // Exactly the price of a club, so founding succeeds and leaves nothing over.
        Raise(20, 200);
        Home.ClubView.NameInput.Text = "Lane Runners";
        Home.CreateClub();
        game.TickUntil(() => game.Settings.GetString("ClubID").Length > 0);

        // The argument picks the message that ChangeClubMsg will save: 1 the external one, 0 the
        // club's own. It must therefore be called before each save.
        Home.OpenChangeClubMsg(1);
        // Trimming has to come before cutting. From 101 letters with two spaces on each side,
        // trimming first leaves 101 and the cut gives 100; cutting first would keep the two
        // leading spaces and end with 98 letters.
        Home.ClubView.MessageInput.Text = "  " + new string('e', 101) + "  ";
        Home.ChangeClubMsg();
        game.Tick(3);
        Assert.Equal(new string('e', 100), Home.ClubMsgExt);
        Home.OpenChangeClubMsg(0);
        Home.ClubView.MessageInput.Text = " Training at seven ";
        Home.ChangeClubMsg();
        // The new text is checked with no tick in between, so the screen must show it at once.
        // ClubMsg is read only after frames in which the backend can answer.
        Assert.Equal("Training at seven", game.Text("ClubDesText"));
        game.Tick(3);
        Assert.Equal("Training at seven", Home.ClubMsg);
        Home.LoadExits(1);
        game.Tick(3);
        // Both messages must survive another load in their trimmed and cut form.
        Assert.Equal((new string('e', 100), "Training at seven"), (Home.ClubMsgExt, Home.ClubMsg));

        // Any stored value but 0 counts as on: from 2 the switch sends "0".
        game.Settings.SetInt("ClubAP", 2);
        Home.ChangeClubAp();
        game.Tick(3);
        Assert.Equal(0, game.Settings.GetInt("ClubAP"));
        Assert.Equal("Vantu/Botones/BotonOff", Home.ClubView.AutoSheetImage.Sprite);
        // From 0 the switch goes to 1, so the earlier 2 does not come back.
        Home.ChangeClubAp();
        game.Tick(3);
        Assert.Equal(1, game.Settings.GetInt("ClubAP"));
    }

    /// <summary>
    /// Level 20 is the last without a warning and 21 the first with one. The third row keeps level
    /// 21 and changes only the leadership, which alone removes the warning.
    /// </summary>
    [Theory]
    [InlineData(20, false, false)]
    [InlineData(21, false, true)]
    [InlineData(21, true, false)]
    public void Leaving_warns_and_rests_above_level_20_but_a_leader_is_told_plainly(int level, bool leader, bool warned)
    {
        Home.lvNivel = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Settings.SetString("Club", "Somewhere");
        // Leadership is decided by comparing the stored leader id with the player's own id, so
        // another id makes the player a plain member.
        game.Settings.SetString("ClubLiderID", leader ? Home.lvUI : "someone-else");
        Home.QuitClub();
        var plain = game.Say("ConfirmSalirClub");
        // The warning is added after the plain question and does not replace it.
        Assert.Equal(warned ? plain + game.Say("ConfirmSalirClubAdv") : plain, game.Text("ConfirmClubText"));
    }

    [Fact]
    public void Leaving_a_club_at_level_21_sets_four_rest_days_and_says_so()
    {
        // Level 21 is the first at which leaving brings rest days. The player leads this club, so
        // the dialog gives no warning, but the rest still applies.
        Raise(21, 0);
        var id = Home.lvUI;
        // The club is spread over three tables that must agree on the id club-1 and on the player:
        // the team, its membership with rank '0', and the club record. The player is the only
        // member, which the last check depends on.
        game.Server.EditDatabase("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES ('club-1', 'Club', 'Old Harbour', @p, 0)",
            ("@p", id));
        game.Server.EditDatabase("INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) VALUES ('club-1', @p, 0, '0')", ("@p", id));
        game.Server.EditDatabase("INSERT INTO clubs (club_id, name, leader_id, logo, created_ms) VALUES ('club-1', 'Old Harbour', @p, 'Club0', 0)",
            ("@p", id));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        Home.LoadExits(1);
        game.Tick(3);
        // Shows that the inserted club was loaded before the player leaves it; without this the
        // empty ClubID below would prove nothing.
        Assert.Equal("Old Harbour", game.Settings.GetString("Club"));

        Home.OpenClub();
        game.Click("QuitClubButton");
        game.Click("ConfirmClubPanelYes").Tick(3);
        Assert.Equal(("", 4), (game.Settings.GetString("ClubID"), Home.lvCB));
        Assert.Equal(game.Say("RestClub") + ": 4", game.Text("RestClubText"));
        Assert.Equal(game.Say("LeaveClub"), Message);
        Assert.False(game.IsShown("GesClubPanel"));
        // The last member's leave dissolved the club.
        Assert.Empty(Ask("ListClubToJoin").GetObjectList("ClubList")!);
    }

    [Fact]
    public void A_club_state_record_is_taken_over_keeping_the_stored_code_when_it_brings_none_and_marking_a_later_club_message()
    {
        game.Settings.SetString("ClubStatus", "2");
        game.Settings.SetLong("lastCMsg", 1000);
        // Builds a record as a load brings it: the identity in player_Data, the logo and rank code
        // beside it, and payments, levels and messages in ClubData. The empty ClubStatus is the
        // case of a record that brings no code, so the stored "2" must stay.
        ScriptData Record(string id, long? last) => new ScriptData()
            .Set("player_Data", new ScriptData().Set("Club", "Swifts").Set("ClubID", id).Set("ClubLider", "Ann").Set("ClubLiderID", "ann"))
            .Set("ClubImg", "Club4").Set("ClubStatus", "")
            .Set("ClubData", last is { } l
                ? new ScriptData().Set("teamPay1", 5L).Set("teamPay2", 6L).Set("teamLv1", 2L).Set("teamLv2", 3L).Set("teamMsg", "hi").Set("teamMsgExt", "out").Set("last", l)
                : new ScriptData().Set("teamPay1", 5L));
        Home.TakeOverClub(Record("c-1", 1_000_000));
        // teamPay1 ends up in CurrentPay1 as 5 and teamLv2 in ClubOfLv2 as 3.
        Assert.Equal(("Swifts", "c-1", "2", 5L, 3), (game.Settings.GetString("Club"), game.Settings.GetString("ClubID"),
            game.Settings.GetString("ClubStatus"), game.Settings.GetLong("CurrentPay1"), game.Settings.GetInt("ClubOfLv2")));
        Assert.Equal(("hi", "out"), (Home.ClubMsg, Home.ClubMsgExt));
        Home.TakeOverClub(Record("c-1", 1_000_001));
        Assert.True(game.IsShown("GesClubPanel"));

        // An empty club id: the identity is stored, the rest skipped, the screen drawn for no club.
        Home.ClubMsg = "kept";
        // This record also carries the message "hi", so "kept" can survive only if the club data
        // is passed over when the id is empty.
        Home.TakeOverClub(Record("", 5));
        Assert.Equal("kept", Home.ClubMsg);
        Assert.Equal(5L, game.Settings.GetLong("CurrentPay1"));
    }

    [Fact]
    public void Club_names_and_messages_of_others_are_shown_as_typed_never_as_markup()
    {
        const string name = "<color=#ff0000>Red</color> <b>Club</b>";
        Home.TakeOverClub(new ScriptData()
            .Set("player_Data", new ScriptData().Set("Club", name).Set("ClubID", "c-9").Set("ClubLider", "<b>Boss</b>").Set("ClubLiderID", "boss"))
            .Set("ClubImg", "../Club1").Set("ClubData", new ScriptData().Set("teamMsg", "<b>hi</b>")));
        // The text must equal the typed name, tags included. With RichText off, as checked next,
        // those tags are drawn as plain characters.
        Assert.Equal(name, game.Text("TituloClubText"));
        foreach (var text in new[] { "TituloClubText", "ClubDesText", "ConfirmExpelText", "ConfirmClubText" })
            Assert.False(game.Object(text).Get<Text>().RichText, text);
        // A logo name outside the logo set never becomes a path of its own.
        Assert.Equal("Vantu/Club/Club0", game.Sprite("ClubLogoImg"));
        // Both calls write to the same BackMsg text. The plain one turns markup off for names
        // typed by players, so ShowMessage has to turn it on again for the game's own texts; the
        // order here tests that switch back.
        Home.ShowPlainMessage(name);
        Assert.False(game.Object("BackMsg").Get<Text>().RichText);
        Home.ShowMessage(game.Say("LeaveClub"));
        Assert.True(game.Object("BackMsg").Get<Text>().RichText);
    }
}
