/*
 * Drives the friend, mail and state events through in-process clients on a temporary backend that
 * uses the repository's data, then checks both the replies and the database rows. Try returns the
 * raw reply, while Send also asserts that it has no error. World takes a text snapshot of the
 * pair, mail and gift rows, and comparing two snapshots shows that a call changed nothing. Pushes
 * are seen only after the receiving client pumps, and days pass only when a test advances the
 * backend's clock.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Friends;

// Friends and requests on the backend: what each event does from each state of a pair, the pushes
// and notice mails that go with them, the daily energy and the rivals' side.
public sealed class FriendEventsTests : IDisposable
{
    /// <summary>
    /// Static, so the data is loaded once for the class; only the rival test needs it.
    /// </summary>
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    /// <summary>
    /// Sets the rival count to 0 for every test, and the rival test then asks for its own five.
    /// </summary>
    public FriendEventsTests() => backend.Service.SetGlobalSetting(Rivals.CountSetting, "0");

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    /// <summary>
    /// Returns the reply as it is, for calls expected to fail. Missing attributes become an empty
    /// set, so events without parameters can be sent by key alone.
    /// </summary>
    private static BackendReply Try(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));

    /// <summary>
    /// Fails the test on an error reply, naming the event and its errors. An answer such as
    /// FriendsMax is not an error: it passes here as an errorCode in the script data, so callers
    /// that care must read that field.
    /// </summary>
    private static ScriptData? Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a);
        Assert.False(reply.HasErrors, key + " " + reply.Errors?.ToJson());
        return reply.ScriptData;
    }

    private static BackendAttributes A(string name, string value) => new BackendAttributes().SetText(name, value);

    /// <summary>
    /// Lists by status: "1" gives requests received, "2" those declined and "3" friends. A reply
    /// without the list counts as empty.
    /// </summary>
    private static List<ScriptData> Friends(IBackendClient c, string status) =>
        [.. Send(c, FriendEvents.ListKey, A("status", status))!.GetObjectList("friendsList") ?? []];

    // Every pair row and every mail, as one text: what "nothing written" compares.
    private string World() =>
        string.Join(";", Db.Query("SELECT from_id, to_id, status FROM friend_requests ORDER BY request_id",
            r => r.GetString(0) + ">" + r.GetString(1) + ":" + r.GetString(2)))
        + "|" + string.Join(";", Db.Query("SELECT player_id, kind, template, from_id FROM mail ORDER BY mail_id",
            r => r.GetString(0) + ":" + r.GetString(1) + ":" + r.GetString(2) + ":" + r.GetString(3)))
        + "|" + string.Join(";", Db.Query("SELECT from_id, to_id, day FROM friend_gifts ORDER BY from_id, to_id, day",
            r => r.GetString(0) + ">" + r.GetString(1) + "@" + r.GetInt64(2)));

    /// <summary>
    /// The direction matters: the row is stored from the asker to the addressee, so swapping the
    /// two ids finds nothing. The number is turned into text because request_id is sent as a text
    /// attribute.
    /// </summary>
    private string RequestId(string from, string to) => Db.Scalar<long>(
        "SELECT request_id FROM friend_requests WHERE from_id = @f AND to_id = @t", ("@f", from), ("@t", to))
        .ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives "none" when the pair has no row in this direction, so a missing row fails a comparison
    /// readably.
    /// </summary>
    private string StatusOf(string from, string to) =>
        Db.Scalar<string>("SELECT status FROM friend_requests WHERE from_id = @f AND to_id = @t", ("@f", from), ("@t", to)) ?? "none";

    [SqliteFileFact]
    public void Each_event_by_the_pair_state_is_refused_takes_effect_or_changes_nothing()
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo");
        // Cy stays outside the pair, to show that a third player cannot answer the request.
        var cy = backend.Player("cy", "Cy");
        var pushesToBo = new List<string>();
        var pushesToAna = new List<string>();
        bo.ScriptMessageReceived += m => pushesToBo.Add(m.Code);
        ana.ScriptMessageReceived += m => pushesToAna.Add(m.Code);

        // Refusals: nothing is written.
        var before = World();
        Assert.True(Try(ana, FriendEvents.RequestKey, A("player_id", ana.UserId)).HasErrors);       // self
        Assert.True(Try(ana, FriendEvents.RequestKey, A("player_id", "nobody")).HasErrors);          // unknown
        Assert.True(Try(ana, FriendEvents.AcceptKey, A("request_id", "x")).HasErrors);               // not an id
        Assert.True(Try(ana, FriendEvents.AcceptKey, A("request_id", "999")).HasErrors);             // no such request
        Assert.True(Try(ana, FriendEvents.ListKey, A("status", "4")).HasErrors);                     // no such list
        Assert.True(Try(ana, FriendEvents.DeleteKey, A("friendID", ana.UserId)).HasErrors);
        // One comparison covers all six refusals, since a write by any of them would change the
        // snapshot.
        Assert.Equal(before, World());

        // Ana asks Bo: a pending request, Bo's push and his notice mail "1" from Ana.
        Assert.Null(Send(ana, FriendEvents.RequestKey, A("player_id", bo.UserId).SetText("message", "Hola"))?.GetString("errorCode"));
        bo.Pump(0.016f);
        Assert.Equal(FriendEvents.Pending, StatusOf(ana.UserId, bo.UserId));
        // The whole list is compared, so a second push would fail the test as well as a missing
        // one.
        Assert.Equal([FriendEvents.RequestedPush], pushesToBo);
        // In the mail table from_id holds the sender's display name, 'Ana', while in
        // friend_requests the column of that name holds a user id.
        Assert.Equal(1L, Db.Scalar<long>("SELECT COUNT(*) FROM mail WHERE player_id = @p AND kind = '1' AND template = '1' AND from_id = 'Ana'",
            ("@p", bo.UserId)));
        // The same row goes through every later step, so this id stays valid until the pair is
        // removed.
        var id = RequestId(ana.UserId, bo.UserId);

        // Asking again either way, and answering a request one did not get, change nothing.
        var pending = World();
        // Send and not Try: a repeated request is answered without an error and simply has no
        // effect.
        Send(ana, FriendEvents.RequestKey, A("player_id", bo.UserId));
        // Asking back while Ana's request is pending neither accepts it nor adds a row in the
        // other direction.
        Send(bo, FriendEvents.RequestKey, A("player_id", ana.UserId));
        // Answering someone else's request is an error, while the two calls by Send below are
        // allowed but have nothing to act on.
        Assert.True(Try(ana, FriendEvents.AcceptKey, A("request_id", id)).HasErrors);                // not the addressee
        Assert.True(Try(cy, FriendEvents.DeclineKey, A("request_id", id)).HasErrors);
        Assert.True(Try(ana, FriendEvents.UndoDeclineKey, A("request_id", id)).HasErrors);
        Send(bo, FriendEvents.UndoDeclineKey, A("request_id", id));                                   // not declined
        Send(ana, FriendEvents.DeleteKey, A("friendID", bo.UserId));                                  // not friends
        Assert.Equal(pending, World());

        // Bo lists the request, declines it (twice), undoes it, then accepts (twice).
        var received = Friends(bo, "1");
        // The entry names the asker, not Bo himself, and carries the request id that Bo needs for
        // his answer.
        Assert.Equal((ana.UserId, "Ana", id, "1"), (received.Single().GetString("friendId"), received.Single().GetString("displayName"),
            received.Single().GetString("requestid"), received.Single().GetString("Lvl")));
        Send(bo, FriendEvents.DeclineKey, A("request_id", id));
        // The second decline must pass without an error and leave the status as it is.
        Send(bo, FriendEvents.DeclineKey, A("request_id", id));
        Assert.Equal(FriendEvents.Declined, StatusOf(ana.UserId, bo.UserId));
        Assert.Single(Friends(bo, "2"));
        Assert.Empty(Friends(bo, "1"));
        Send(bo, FriendEvents.AcceptKey, A("request_id", id));                                        // a declined one is not accepted
        // Accepting a declined request gives no error, so only the status shows that it had no
        // effect; Bo has to undo the decline first.
        Assert.Equal(FriendEvents.Declined, StatusOf(ana.UserId, bo.UserId));
        Send(bo, FriendEvents.UndoDeclineKey, A("request_id", id));
        Assert.Equal(FriendEvents.Pending, StatusOf(ana.UserId, bo.UserId));
        // The missing errorCode is checked because a full list would also come back without an
        // error.
        Assert.Null(Send(bo, FriendEvents.AcceptKey, A("request_id", id))?.GetString("errorCode"));
        ana.Pump(0.016f);
        Assert.Equal(FriendEvents.Friends, StatusOf(ana.UserId, bo.UserId));
        // Ana pumps here for the first time, after the decline and its undoing as well, so a
        // single code means that only the acceptance told her something.
        Assert.Equal([FriendEvents.AcceptedPush], pushesToAna);
        Assert.Equal(1L, Db.Scalar<long>("SELECT COUNT(*) FROM mail WHERE player_id = @p AND kind = '1' AND template = '2' AND from_id = 'Bo'",
            ("@p", ana.UserId)));
        // From here on, accepting, declining or asking again must leave the friendship, the mails
        // and the gifts as they are.
        var friends = World();
        Send(bo, FriendEvents.AcceptKey, A("request_id", id));
        Send(bo, FriendEvents.DeclineKey, A("request_id", id));
        Send(ana, FriendEvents.RequestKey, A("player_id", bo.UserId));
        Assert.Equal(friends, World());
        Assert.Equal([FriendEvents.AcceptedPush], pushesToAna);
        // A single row, from Ana to Bo, puts each of them on the other's list.
        Assert.Equal(bo.UserId, Friends(ana, "3").Single().GetString("friendId"));
        Assert.Equal(ana.UserId, Friends(bo, "3").Single().GetString("friendId"));

        // Removing is both ways, and once.
        Send(bo, FriendEvents.DeleteKey, A("friendID", ana.UserId));
        // Only Bo deleted, yet the row serves both sides, so both lists are empty.
        Assert.Empty(Friends(ana, "3"));
        Assert.Empty(Friends(bo, "3"));
        var gone = World();
        // Deleting someone who is no longer a friend passes without an error.
        Send(bo, FriendEvents.DeleteKey, A("friendID", ana.UserId));
        Assert.Equal(gone, World());
    }

    // Makes two players friends without the events (a full list needs a hundred).
    private void Befriend(string a, string b) => Db.Execute(
        "INSERT INTO friend_requests (from_id, to_id, status, message, created_ms) VALUES (@a, @b, '3', 'Hola', 0)", ("@a", a), ("@b", b));

    [SqliteFileFact]
    public void A_full_list_answers_FriendsMax_without_an_error_and_keeps_the_request()
    {
        var ana = backend.Player("ana");
        var bo = backend.Player("bo");
        var cy = backend.Player("cy");
        Send(ana, FriendEvents.RequestKey, A("player_id", bo.UserId));
        // Ana's request is left pending while Bo's list fills up, ready to be accepted when no
        // place is left.
        var id = RequestId(ana.UserId, bo.UserId);
        var others = Enumerable.Range(0, FriendEvents.MaxFriends).Select(i => backend.Player("f" + i).UserId).ToList();
        // Takes 99 of the 100 players. The last one stays unrelated to Bo, so that he has someone
        // to ask once his list is full.
        foreach (var o in others.Take(FriendEvents.MaxFriends - 1)) Befriend(o, bo.UserId);

        // 99 friends: one more fits.
        Send(cy, FriendEvents.RequestKey, A("player_id", bo.UserId));
        Assert.Null(Send(bo, FriendEvents.AcceptKey, A("request_id", RequestId(cy.UserId, bo.UserId)))?.GetString("errorCode"));
        // Cy makes it 99 + 1 = 100. Ana's pending request is not counted, or the total would be
        // 101.
        Assert.Equal(FriendEvents.MaxFriends, FriendEvents.FriendCount(Db, bo.UserId));

        // 100: the acceptance says so and the request waits; so does a new request to or from him.
        var before = World();
        // The code comes in the script data and not as an error, which is why Send can be used
        // here.
        Assert.Equal(FriendEvents.FriendsMaxCode, Send(bo, FriendEvents.AcceptKey, A("request_id", id))!.GetString("errorCode"));
        Assert.Equal(FriendEvents.Pending, StatusOf(ana.UserId, bo.UserId));
        Assert.Equal(FriendEvents.FriendsMaxCode, Send(bo, FriendEvents.RequestKey, A("player_id", others[^1]))!.GetString("errorCode"));
        Assert.Equal(before, World());

        // When the asker is the full one, the same.
        Db.Execute("DELETE FROM friend_requests WHERE to_id = @b AND from_id <> @a", ("@b", bo.UserId), ("@a", ana.UserId));
        // The delete above removed Bo's friends but kept Ana's request. With Ana at 100 and Bo at
        // none, the refusal can only come from the asker's side.
        foreach (var o in others) Befriend(o, ana.UserId);
        Assert.Equal(FriendEvents.FriendsMaxCode, Send(bo, FriendEvents.AcceptKey, A("request_id", id))!.GetString("errorCode"));
        Assert.Equal(FriendEvents.Pending, StatusOf(ana.UserId, bo.UserId));
    }

    /// <summary>
    /// Counts a player's energy mails, those with template '3', as long as their status is '0'.
    /// </summary>
    private int EnergyMails(string player) => (int)Db.Scalar<long>(
        "SELECT COUNT(*) FROM mail WHERE player_id = @p AND template = '3' AND status = '0'", ("@p", player));

    [SqliteFileFact]
    public void Energy_goes_once_a_backend_day_to_each_friend_and_the_list_and_state_load_tell_it()
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo");
        var cy = backend.Player("cy", "Cy");
        // Ana is the asker in one row and the addressee in the other, so her friends are found
        // only if both columns are searched.
        Befriend(ana.UserId, bo.UserId);
        Befriend(cy.UserId, ana.UserId);
        // Reads how many friends Ana can still send energy to today. A missing field becomes -1,
        // which no check expects.
        long F2(IBackendClient c) => Send(c, StateEvents.LoadKey)!.GetLong("F2Energy") ?? -1;

        Assert.Equal(2, F2(ana));
        // "Energy" tells whether the listing player has sent to that friend today, and "Yest"
        // whether the friend sent to them the day before.
        Assert.All(Friends(ana, "3"), f => Assert.Equal(("0", "0"), (f.GetString("Energy"), f.GetString("Yest"))));
        Assert.Equal(2L, Send(ana, FriendEvents.EnergyKey)!.GetLong("Sent"));
        Assert.Equal((1, 1), (EnergyMails(bo.UserId), EnergyMails(cy.UserId)));
        Assert.Equal("Ana", Db.Scalar<string>("SELECT from_id FROM mail WHERE player_id = @p AND template = '3'", ("@p", bo.UserId)));
        // Both friends have been served, so the count falls from 2 to 0.
        Assert.Equal(0, F2(ana));
        Assert.All(Friends(ana, "3"), f => Assert.Equal("1", f.GetString("Energy")));

        // A second send the same day gives nothing more; Bo collects his one energy once.
        Assert.Equal(0L, Send(ana, FriendEvents.EnergyKey)!.GetLong("Sent"));
        Assert.Equal((1, 1), (EnergyMails(bo.UserId), EnergyMails(cy.UserId)));
        // The first claim collects the one energy and uses it up, so the second gets 0.
        Assert.Equal(1L, Send(bo, MailEvents.ClaimEnergyKey)!.GetLong("Energy"));
        Assert.Equal(0L, Send(bo, MailEvents.ClaimEnergyKey)!.GetLong("Energy"));

        // Next backend day (UTC midnight): Bo sees yesterday's gift, Ana may send again.
        backend.Clock.Advance(TimeSpan.FromDays(1));
        var boList = Friends(bo, "3").Single();
        // Ana's gift has moved to "Yest", and "Energy" is "0" because Bo himself has sent nothing
        // today.
        Assert.Equal(("0", "1"), (boList.GetString("Energy"), boList.GetString("Yest")));
        // Ana's "Energy" is back to "0" with the new day, and her "Yest" stays "0" because neither
        // friend sent her anything.
        Assert.All(Friends(ana, "3"), f => Assert.Equal(("0", "0"), (f.GetString("Energy"), f.GetString("Yest"))));
        Assert.Equal(2, F2(ana));
        Assert.Equal(2L, Send(ana, FriendEvents.EnergyKey)!.GetLong("Sent"));
    }

    [SqliteFileFact]
    public void A_rival_accepts_at_once_and_sends_energy_on_its_seeded_days_only_once_each()
    {
        Assert.False(backend.Service.SetRivalCount(5, Data).HasErrors);
        // The seed is read along with the id because the expected gift days are worked out from it
        // below.
        var rival = Db.Query("SELECT r.player_id, r.seed FROM rivals r ORDER BY number LIMIT 1", r => (Id: r.GetString(0), Seed: r.GetInt64(1))).Single();
        var ana = backend.Player("ana");
        var pushes = new List<string>();
        ana.ScriptMessageReceived += m => pushes.Add(m.Code);
        Send(ana, FriendEvents.RequestKey, A("player_id", rival.Id));
        ana.Pump(0.016f);
        // Nobody sent an accept event: the request to a rival becomes a friendship by itself, with
        // the same push and mail as a player's acceptance.
        Assert.Equal(FriendEvents.Friends, StatusOf(ana.UserId, rival.Id));
        Assert.Equal([FriendEvents.AcceptedPush], pushes);
        Assert.Equal(1L, Db.Scalar<long>("SELECT COUNT(*) FROM mail WHERE player_id = @p AND template = '2'", ("@p", ana.UserId)));

        // Twenty days: each day the gift comes exactly when the day's draw says so, however often the
        // player loads; some days it does and some it does not.
        var day0 = Rivals.DayOf(backend.Clock.NowMs);
        var gifts = new List<bool>();
        for (var d = 0; d < 20; d++)
        {
            // Loading, listing and loading again gives the day's gift three chances to be made,
            // and the count below must still be 0 or 1.
            Send(ana, StateEvents.LoadKey);
            Friends(ana, "3");
            Send(ana, StateEvents.LoadKey);
            var got = Db.Scalar<long>("SELECT COUNT(*) FROM friend_gifts WHERE from_id = @r AND to_id = @p AND day = @d",
                ("@r", rival.Id), ("@p", ana.UserId), ("@d", day0 + d));
            // The draw depends only on the seed, the player and the day, so calling the same
            // function here gives the answer the backend must have reached.
            Assert.Equal(FriendEvents.RivalGivesOn(rival.Seed, ana.UserId, day0 + d) ? 1L : 0L, got);
            gifts.Add(got == 1);
            backend.Clock.Advance(TimeSpan.FromDays(1));
        }
        // Without these two checks, a draw that came out the same on all twenty days would pass
        // the loop.
        Assert.Contains(true, gifts);
        Assert.Contains(false, gifts);
        // Each gift brought exactly one mail; Ana claims none during the test, so all of them are
        // still counted.
        Assert.Equal(gifts.Count(g => g), EnergyMails(ana.UserId));
    }
}
