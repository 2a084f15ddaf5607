/*
 * Exercises the WebSocket transport from both ends: NetworkBackendClient shows what the game sees,
 * and raw sockets send frames that the client would not. The fixture's "Count" event raises
 * f.Calls, so a count of 0 proves that a request was turned away before its handler, while "Hold"
 * keeps a request in flight until the test opens the gate. Client replies and pushes are delivered
 * by Pump, which Call runs until its reply is there; what the server does on its own threads is
 * awaited with WaitUntil.
 */
using System.Net.WebSockets;
using Lanemark.Backend.Network;
using Lanemark.Game.Platform;
using static Lanemark.Server.Tests.ServerFixture;

namespace Lanemark.Server.Tests;

/// <summary>The WebSocket transport: sessions over the connection, the checks before any handler, lost connections and pushes.</summary>
public sealed class TransportTests
{
    [Fact]
    public async Task Before_a_session_only_login_and_registration_are_served_and_no_handler_runs()
    {
        await using var f = await StartAsync();
        var client = f.Client();
        var reply = Call<BackendReply>(client, done => client.SendEvent("Count", null, done));
        Assert.Equal(BackendErrorCodes.NotAuthenticated, reply.ErrorCode);
        Assert.Equal(0, f.Calls);

        // A resume with a made-up token gives nothing either.
        using var raw = await f.RawAsync();
        await SendTextAsync(raw, """{"id":1,"op":"resume","token":"AAAA"}""");
        Assert.Contains("NOT_AUTHENTICATED", (await ReceiveAsync(raw)).Text);
        await SendTextAsync(raw, """{"id":2,"op":"event","eventKey":"Count","attributes":{}}""");
        Assert.Contains("NOT_AUTHENTICATED", (await ReceiveAsync(raw)).Text);
        Assert.Equal(0, f.Calls);

        // The same client and the same event now pass, which shows that the missing session was
        // the only reason for the refusal above.
        Assert.False(Register(client, "device-0001").HasErrors);
        Assert.False(Call<BackendReply>(client, done => client.SendEvent("Count", null, done)).HasErrors);
        Assert.Equal(1, f.Calls);
    }

    [Theory]
    [InlineData("oversized")]
    [InlineData("deep")]
    [InlineData("not json")]
    public async Task A_frame_too_large_too_deep_or_unreadable_closes_the_connection_before_any_handler(string kind)
    {
        // The limit of 4096 bytes separates the cases: 5000 letters exceed it, while the deep
        // frame nests 40 objects in about 300 bytes and so can fail only by its depth.
        await using var f = await StartAsync(o => new Lanemark.Server.GameServerOptions { Listen = o.Listen, MaxFrameBytes = 4096 });
        var client = f.Client();
        Assert.False(Register(client, "device-0001").HasErrors);
        using var raw = await f.RawAsync();
        var text = kind switch
        {
            "oversized" => "{\"id\":1,\"op\":\"event\",\"eventKey\":\"Count\",\"attributes\":{\"x\":{\"text\":\"" + new string('a', 5000) + "\"}}}",
            "deep" => """{"id":1,"op":"event","eventKey":"Count","attributes":""" + string.Concat(Enumerable.Repeat("{\"a\":", 40)) + "1"
                      + new string('}', 40) + "}",
            _ => "{\"id\":1,",
        };
        await SendTextAsync(raw, text);
        var (answer, close) = await ReceiveAsync(raw);
        // An oversized frame is answered by the close alone. The other two get an error text
        // first, so the close has to be read as a second message. The raw socket has no session,
        // yet the error is INVALID and not NOT_AUTHENTICATED: the frame is checked before the
        // session.
        if (kind != "oversized")
        {
            Assert.Equal("""{"error":"INVALID"}""", answer);
            (answer, close) = await ReceiveAsync(raw);
        }
        Assert.Null(answer);
        Assert.Equal(kind == "oversized" ? WebSocketCloseStatus.MessageTooBig : WebSocketCloseStatus.PolicyViolation, close);
        Assert.Equal(0, f.Calls);
    }

    [Fact]
    public async Task Requests_pending_on_a_lost_connection_get_one_error_each_and_the_next_request_resumes_the_session()
    {
        await using var f = await StartAsync();
        var client = f.Client();
        Assert.False(Register(client, "device-0001").HasErrors);
        var replies = new List<BackendReply>();
        client.SendEvent("Hold", null, replies.Add);
        Assert.True(f.HoldEntered.Wait(TimeSpan.FromSeconds(30)));
        // A second request goes out behind the one the server is serving.
        client.SendEvent("Count", null, replies.Add);
        // Three frames are the registration, "Hold" and "Count". Without this wait the connection
        // could drop before "Count" had left, and the test would not cover a request already sent.
        await WaitUntil(() => client.FramesSent == 3);
        client.DropConnection();
        client.Pump(0);
        Assert.Equal([NetworkBackendClient.ConnectionLost, NetworkBackendClient.ConnectionLost], replies.Select(r => r.ErrorCode));
        // Another pump must add nothing: each pending request gets its error once.
        client.Pump(0);
        Assert.Equal(2, replies.Count);
        f.HoldRelease.Set();

        // The next request connects again and runs in the same session, without a new login.
        var sessionsBefore = f.Service.ListPlayers().Count;
        var details = Call<AccountDetailsReply>(client, client.AccountDetails);
        Assert.False(details.HasErrors);
        Assert.Equal(client.UserId, details.UserId);
        Assert.Equal(sessionsBefore, f.Service.ListPlayers().Count);
    }

    [Fact]
    public async Task A_reconnect_after_the_session_ended_logs_in_again_with_the_stored_credentials()
    {
        await using var f = await StartAsync();
        var seen = new List<string>();
        var client = f.Client(seen.Add);
        Assert.False(Register(client, "device-0001").HasErrors);
        var player = client.UserId;
        // Another device of the account changes the password and back: each change ends every other
        // session, so this client's session is gone while its stored password is right again.
        var other = f.Client();
        Assert.False(Call<AuthenticationReply>(other, done => other.Authenticate("device-0001", Password, done)).HasErrors);
        // The new password comes before the old one in the arguments: this call goes from Password
        // to "Tq4Lm8Rz-2", and the next one goes back.
        Assert.False(Call<BackendReply>(other, done => other.ChangeUserDetails(null, null, "Tq4Lm8Rz-2", Password, done)).HasErrors);
        Assert.False(Call<BackendReply>(other, done => other.ChangeUserDetails(null, null, Password, "Tq4Lm8Rz-2", done)).HasErrors);
        // On the open connection the ended session is simply refused; the stored credentials are
        // used only when the client has to connect again.
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Call<AccountDetailsReply>(client, client.AccountDetails).ErrorCode);

        client.DropConnection();
        var again = Call<AccountDetailsReply>(client, client.AccountDetails);
        Assert.False(again.HasErrors, again.Errors?.ToJson() + string.Join("\n", seen));
        Assert.Equal(player, again.UserId);
    }

    [Fact]
    public async Task A_push_for_a_player_away_is_kept_and_delivered_once_at_the_next_connection()
    {
        await using var f = await StartAsync();
        var client = f.Client();
        Assert.False(Register(client, "device-0001").HasErrors);
        var player = client.UserId;
        client.Dispose();
        // The player is away once the server has seen the connection close.
        await WaitUntil(() => f.Server.Connections == 0);

        Assert.False(f.Service.PushScriptMessage(player, "NewMail", new Lanemark.Game.Platform.ScriptData().Set("n", 7)).HasErrors);
        var back = f.Client();
        var got = new List<ScriptMessage>();
        // Subscribed before the login, since the kept push may be delivered by the same pumps that
        // bring the login reply.
        back.ScriptMessageReceived += got.Add;
        Assert.False(Call<AuthenticationReply>(back, done => back.Authenticate("device-0001", Password, done)).HasErrors);
        // This further request pumps the client again, so a push that arrives behind the login
        // reply is delivered before the check.
        Call<AccountDetailsReply>(back, back.AccountDetails);
        Assert.Equal(["NewMail"], got.Select(m => m.Code));
        Assert.Equal(7, got[0].Data.GetInt("n"));

        // A new connection of the same session does not bring it again.
        back.DropConnection();
        // The request forces the new connection, and the extra pump would bring out a second copy
        // if the server had sent one.
        Call<AccountDetailsReply>(back, back.AccountDetails);
        back.Pump(0);
        Assert.Single(got);
    }

    [Fact]
    public async Task Connections_beyond_the_limit_of_one_address_are_refused()
    {
        await using var f = await StartAsync(o => new Lanemark.Server.GameServerOptions { Listen = o.Listen, ConnectionsPerAddress = 2 });
        using var one = await f.RawAsync();
        using var two = await f.RawAsync();
        // The refusal comes during the handshake, so ConnectAsync itself throws and no socket is
        // opened.
        await Assert.ThrowsAsync<WebSocketException>(async () => await f.RawAsync());
        // Once one closes, a new one is taken.
        await one.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        // The close handshake can finish before the server has taken the connection off its count,
        // and a third socket opened too early would be refused.
        await WaitUntil(() => f.Server.Connections == 1);
        using var three = await f.RawAsync();
        Assert.Equal(WebSocketState.Open, three.State);
    }

    [Fact]
    public async Task Failed_logins_from_one_address_lock_that_address_for_a_while()
    {
        var clock = new Lanemark.Backend.ManualBackendClock(0);
        // Three failures lock an address for 60,000 ms: after two it is still free, and the third
        // gives 60 seconds. The second address shows that the count is kept per address.
        var limiter = new AddressLoginLimiter(clock, failuresBeforeLock: 3, lockMs: 60_000);
        limiter.Failed("10.0.0.1");
        limiter.Failed("10.0.0.1");
        Assert.Null(limiter.LockedSeconds("10.0.0.1"));
        limiter.Failed("10.0.0.1");
        Assert.Equal(60, limiter.LockedSeconds("10.0.0.1"));
        Assert.Null(limiter.LockedSeconds("10.0.0.2"));
        // The remaining time is rounded up: after 59.5 s half a second is left, which is reported
        // as 1. One second later the lock is over and the result is null again.
        clock.Advance(TimeSpan.FromSeconds(59.5));
        Assert.Equal(1, limiter.LockedSeconds("10.0.0.1"));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Null(limiter.LockedSeconds("10.0.0.1"));
        // After the lock a fresh count starts.
        limiter.Failed("10.0.0.1");
        Assert.Null(limiter.LockedSeconds("10.0.0.1"));

        // Over the transport: the tried names differ, the address is what locks.
        await using var f = await StartAsync();
        var client = f.Client();
        AuthenticationReply reply = null!;
        // Only the last reply is checked: after 20 failures under different names, the 21st try
        // must be answered with Locked.
        for (var i = 0; i < 21; i++)
            reply = Call<AuthenticationReply>(client, done => client.Authenticate("nobody-" + i, "wrong", done));
        Assert.Equal(BackendErrorCodes.Locked, reply.ErrorCode);
    }

    [Theory]
    [InlineData("ws://10.0.0.5:7450", false)]
    [InlineData("ws://example.org:7450", false)]
    [InlineData("http://127.0.0.1:7450", false)]
    [InlineData("ws://127.0.0.1:7450", true)]
    [InlineData("ws://localhost:7450", true)]
    [InlineData("ws://[::1]:7450", true)]
    [InlineData("wss://example.org:7450", true)]
    public void Plain_ws_is_only_for_this_machine(string address, bool taken)
    {
        // Only the address is examined, so no server is needed. Plain ws passes for the loopback
        // forms, IPv6 included, and wss for another host too, while http is refused even on
        // loopback because the scheme itself counts.
        var check = () => NetworkBackendClient.CheckAddress(new Uri(address));
        if (taken)
            check();
        else
            Assert.Throws<ArgumentException>(check);
    }
}
