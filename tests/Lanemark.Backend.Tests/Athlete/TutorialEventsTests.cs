/*
 * Checks the tutorial missions: `TutoIni` starts one, `TutoEnd` reports it done and pays its
 * reward by mail, and `LoadTuto` returns the state. The state is an object whose keys carry the
 * mission id, and finishing mission 1 replaces `TutoIni1` by `TutoEnd1`. The tests compare the
 * sorted keys through `Keys` and read the mailbox through a test event registered when the backend
 * is built. A mission must be started before it can be finished, and it pays once.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Athlete;

public sealed class TutorialEventsTests : IDisposable
{
    // A test event that lists the session player's mailbox as mail records.
    private readonly TempBackend backend = new(s => s.Events.Register("TestMails", ctx => new ScriptData().SetList("Mails", MailStore.MailsOf(ctx))));

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// The mission id travels as text; without an id the event is sent with no attributes at all.
    /// </summary>
    private static BackendReply Send(IBackendClient c, string key, string? id = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, id is null ? null : new BackendAttributes().SetText("IdTuto", id), done));

    /// <summary>
    /// Fails with the reply's own errors as the message, so this is only for requests that must
    /// succeed.
    /// </summary>
    private static ScriptData State(BackendReply r)
    {
        Assert.False(r.HasErrors, r.Errors?.ToJson());
        return r.ScriptData!.GetObject("Tutorial")!;
    }

    /// <summary>
    /// Sorting makes the comparison independent of the order in which the keys were stored.
    /// </summary>
    private static string Keys(ScriptData state) => string.Join(",", state.Keys.Order(StringComparer.Ordinal));

    private static IReadOnlyList<ScriptData> Mails(IBackendClient c) =>
        Send(c, "TestMails").ScriptData!.GetObjectList("Mails")!;

    [Fact]
    public void A_started_mission_reported_done_pays_once_by_mail_and_a_repeat_pays_nothing()
    {
        var c = backend.Player("tuto");
        Assert.Equal("TutoIni1", Keys(State(Send(c, "TutoIni", "1"))));

        var done = State(Send(c, "TutoEnd", "1"));
        Assert.Equal("TutoEnd1", Keys(done));
        Assert.Equal("1", done.GetString("TutoEnd1"));
        // Reported again (another training started), and started again: nothing more is paid or changed.
        Assert.Equal("TutoEnd1", Keys(State(Send(c, "TutoEnd", "1"))));
        Assert.Equal("TutoEnd1", Keys(State(Send(c, "TutoIni", "1"))));

        // The mission was reported twice and started twice by now, yet just one mail may exist.
        var mail = Assert.Single(Mails(c));
        Assert.Equal(("2", "16", "1", "0", "0"), (mail.GetString("Type"), mail.GetString("IDMail"), mail.GetString("Info"), mail.GetString("Status"), mail.GetString("Open")));
        // Mission 1 pays 5,000 gold, 10 gems and two energy items; the other five pairs are empty.
        Assert.Equal(["2", "5000", "5", "10", "18", "2"], new[] { "PT1", "PV1", "PT2", "PV2", "PT3", "PV3" }.Select(k => mail.GetString(k)));
        // Slots 4 to 8 are not left out of the record: they hold "0" as text for both type and
        // amount.
        Assert.All(Enumerable.Range(4, 5), k => Assert.Equal(("0", "0"), (mail.GetString("PT" + k), mail.GetString("PV" + k))));
    }

    [Fact]
    public void A_mission_never_started_is_not_paid()
    {
        var c = backend.Player("early");
        var r = Send(c, "TutoEnd", "4");
        // The refusal must neither send a mail nor leave a `TutoEnd4` key behind, which would
        // block a later payment.
        Assert.Equal(BackendErrorCodes.NotAvailable, r.ErrorCode);
        Assert.Empty(Mails(c));
        Assert.Equal(0, State(Send(c, "LoadTuto")).Count);
    }

    /// <summary>
    /// 0 and 24 lie just outside the missions 1 to 23. The fourth row begins with a valid id, so
    /// the text must be judged as a whole and not by its leading digits.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("24")]
    [InlineData("-1")]
    [InlineData("1 OR 1=1")]
    [InlineData("")]
    public void An_unknown_mission_is_refused(string id)
    {
        var c = backend.Player("unknown");
        Assert.Equal(BackendErrorCodes.Invalid, Send(c, "TutoIni", id).ErrorCode);
        Assert.Equal(BackendErrorCodes.Invalid, Send(c, "TutoEnd", id).ErrorCode);
        Assert.Equal(0, State(Send(c, "LoadTuto")).Count);
    }

    [Fact]
    public void Every_mission_pays_its_own_rewards()
    {
        var c = backend.Player("all");
        foreach (var id in TutorialEvents.Rewards.Keys)
        {
            // The start is needed, because a mission never started is refused and would send no
            // mail.
            Send(c, "TutoIni", id.ToString());
            Send(c, "TutoEnd", id.ToString());
        }
        var mails = Mails(c);
        Assert.Equal(23, mails.Count);
        foreach (var mail in mails)
        {
            // `Info` holds the mission id, which links each mail to its entry in the reward table
            // whatever order the mails come in.
            var expected = TutorialEvents.Rewards[int.Parse(mail.GetString("Info")!)];
            // Collects the eight type and amount pairs in slot order and drops those of type 0, so
            // a mail with two rewards is compared with an array of two.
            var pairs = Enumerable.Range(1, 8).Select(k => (int.Parse(mail.GetString("PT" + k)!), int.Parse(mail.GetString("PV" + k)!)))
                .Where(p => p.Item1 != 0).ToArray();
            Assert.Equal(expected, pairs);
        }
        // Two rewards for 2, 7, 11, 12, 20, 22 and 23, one for 13 to 19, three for the others.
        Assert.Equal([2, 7, 11, 12, 20, 22, 23], TutorialEvents.Rewards.Where(p => p.Value.Length == 2).Select(p => p.Key).Order());
        Assert.Equal(Enumerable.Range(13, 7), TutorialEvents.Rewards.Where(p => p.Value.Length == 1).Select(p => p.Key).Order());
    }

    [Fact]
    public void The_state_and_the_mail_count_come_with_the_player_load_and_the_state_load_after_a_restart()
    {
        var c = backend.Player("loads");
        // Makes sure the player has a saved record before `Load_Player2` asks for it after the
        // restart.
        Call<BackendReply>(c, done => c.SendEvent("Save_Player", null, done));
        Send(c, "TutoIni", "1");
        Send(c, "TutoEnd", "1");
        // Mission 2 stays unfinished, so the loads must return one finished and one started
        // mission but count a single mail.
        Send(c, "TutoIni", "2");

        backend.Restart();
        c = backend.NewClient();
        Call<AuthenticationReply>(c, done => c.Authenticate("loads", Password, done));
        var player = Call<BackendReply>(c, done => c.SendEvent("Load_Player2", null, done)).ScriptData!;
        Assert.Equal("TutoEnd1,TutoIni2", Keys(player.GetObject("Tutorial")!));
        // In the load replies `Mails` is a number, whereas the test event returns a list under the
        // same key.
        Assert.Equal(1, player.GetInt("Mails"));
        var state = Call<BackendReply>(c, done => c.SendEvent(StateEvents.LoadKey, null, done)).ScriptData!;
        Assert.Equal(1, state.GetInt("Mails"));
        Assert.Equal("TutoEnd1,TutoIni2", Keys(State(Send(c, "LoadTuto"))));

        // A second player on the same backend must see neither the missions nor the mail of the
        // first.
        var other = backend.Player("other");
        Assert.Equal(0, State(Send(other, "LoadTuto")).Count);
        Assert.Empty(Mails(other));
    }
}
