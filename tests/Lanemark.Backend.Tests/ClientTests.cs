/*
 * Checks when replies reach a client and what happens when an event fails, stalls or loses part of
 * its answer. Replies and time-outs are handed out by Pump, whose argument is the time passed in
 * seconds, so the tests steer time by pumping instead of waiting. A fault-injecting wrapper around
 * a real client disturbs one event key at a time. The probe event counts its own runs, which tells
 * a request that never reached the backend from one whose reply was held back.
 */
using Lanemark.Game.Platform;
using Lanemark.TestSupport;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class ClientTests : IDisposable
{
    private int writes;
    private readonly TempBackend backend;

    /// <summary>
    /// The backend is built here and not in a field initializer because the probe's handler uses
    /// the instance field writes.
    /// </summary>
    public ClientTests()
    {
        backend = new TempBackend(service =>
        {
            service.Events.Register("ProbeEvent", ctx =>
            {
                writes++;
                ctx.SetPlayerValue("loaded", "1");
                // Two keys are returned so that one can be dropped while the other is checked to
                // survive.
                return new ScriptData().Set("player_Data", new ScriptData()).Set("Compras", 0);
            });
        });
    }

    public void Dispose() => backend.Dispose();

    private const float Frame = 1f / 60f;

    [Fact]
    public void A_reply_is_delivered_on_the_next_frame_not_during_the_call()
    {
        var c = backend.NewClient();
        AuthenticationReply? reply = null;
        c.Register("", "p", Password, r => reply = r);
        Assert.Null(reply);

        c.Pump(Frame);
        Assert.NotNull(reply);
        Assert.True(reply!.NewPlayer);
    }

    [Fact]
    public void A_request_made_inside_a_callback_is_answered_a_frame_later()
    {
        var c = backend.Player("p");
        var log = new List<string>();
        // The second request is made while the first Pump is delivering. It must wait for the next
        // Pump, or a callback that keeps sending could hold up a frame without end.
        c.SendEvent("ProbeEvent", null, _ =>
        {
            log.Add("first");
            c.SendEvent("ProbeEvent", null, _ => log.Add("second"));
        });
        c.Pump(Frame);
        Assert.Equal(["first"], log);
        c.Pump(Frame);
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void A_time_out_fires_once_when_no_reply_comes()
    {
        var c = new FaultInjectingBackendClient(backend.Player("p")).NeverAnswer("ProbeEvent");
        var replies = new List<BackendReply>();
        c.SendEvent("ProbeEvent", null, replies.Add, timeoutMs: 20_000);

        for (var i = 0; i < 199; i++)
            c.Pump(0.1f); // 19.9 s
        Assert.Empty(replies);

        // The first of these pumps reaches the limit; the second would expose a time-out reported
        // twice.
        c.Pump(0.1f);  // 20.0 s
        c.Pump(0.1f);
        var reply = Assert.Single(replies);
        Assert.Equal(BackendErrorCodes.Timeout, reply.ErrorCode);
        // The silenced event is held back before the backend, so its handler has not run.
        Assert.Equal(0, writes);
    }

    [Fact]
    public void A_reply_later_than_its_time_out_is_dropped()
    {
        // The time-out of 1000 ms falls after about 10 pumps of 0.1 s and the reply is due after
        // 30 more frames than usual. Pumping 40 times passes both, so a late reply would show up
        // as a second entry.
        var c = new FaultInjectingBackendClient(backend.Player("p")).DelayEvent("ProbeEvent", 30);
        var replies = new List<BackendReply>();
        c.SendEvent("ProbeEvent", null, replies.Add, timeoutMs: 1000);
        for (var i = 0; i < 40; i++)
            c.Pump(0.1f);
        Assert.Equal([BackendErrorCodes.Timeout], replies.Select(r => r.ErrorCode));
    }

    [Fact]
    public void A_reply_in_time_beats_its_time_out()
    {
        var c = backend.Player("p");
        var replies = new List<BackendReply>();
        c.SendEvent("ProbeEvent", null, replies.Add, timeoutMs: 10);
        c.Pump(1f); // the frame is longer than the time-out, but the reply was already there
        // Further pumps would bring out a time-out still pending after the reply.
        for (var i = 0; i < 5; i++)
            c.Pump(1f);
        Assert.False(Assert.Single(replies).HasErrors);
    }

    [Fact]
    public void A_failed_event_never_reaches_the_backend()
    {
        var c = new FaultInjectingBackendClient(backend.Player("p")).FailEvent("ProbeEvent");
        var reply = Call<BackendReply>(c, done => c.SendEvent("ProbeEvent", null, done));
        Assert.Equal(BackendErrorCodes.ServerError, reply.ErrorCode);
        Assert.Equal(0, writes);
    }

    [Fact]
    public void A_dropped_key_is_missing_and_the_rest_of_the_reply_is_kept()
    {
        var c = new FaultInjectingBackendClient(backend.Player("p")).DropReplyKey("ProbeEvent", "Compras");
        var data = Call<BackendReply>(c, done => c.SendEvent("ProbeEvent", null, done)).ScriptData!;
        // The probe sends 0 under this key, so Has is asked: a missing key and a zero are
        // different things.
        Assert.False(data.Has("Compras"));
        Assert.NotNull(data.GetObject("player_Data"));
    }

    [Fact]
    public void A_delayed_reply_arrives_that_many_frames_later()
    {
        // The delay is added to the usual one-frame wait: with 3, pumps one to three bring nothing
        // and the fourth delivers.
        var c = new FaultInjectingBackendClient(backend.Player("p")).DelayEvent("ProbeEvent", 3);
        BackendReply? reply = null;
        c.SendEvent("ProbeEvent", null, r => reply = r);
        for (var i = 0; i < 3; i++)
        {
            c.Pump(Frame);
            Assert.Null(reply);
        }
        c.Pump(Frame);
        Assert.NotNull(reply);
        Assert.Equal(1, writes);
    }

    [Fact]
    public void Healing_an_event_sends_it_normally_again()
    {
        var c = new FaultInjectingBackendClient(backend.Player("p")).FailEvent("ProbeEvent").Heal("ProbeEvent");
        Assert.False(Call<BackendReply>(c, done => c.SendEvent("ProbeEvent", null, done)).HasErrors);
    }

    [Fact]
    public void A_purchase_without_the_sandbox_signature_is_refused()
    {
        var c = backend.Player("p");
        var reply = Call<BackendReply>(c, done => c.ValidatePurchase("desktop", "zu.gem100", "receipt", "", done));
        // The reason for the refusal is read from the reply's errors under "e", not from its error
        // code.
        Assert.Equal("signature", reply.Errors?.GetString("e"));
    }
}
