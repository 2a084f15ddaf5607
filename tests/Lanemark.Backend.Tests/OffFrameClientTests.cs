/*
 * Exercises InProcessBackendClient with WaitForRepliesOnPump off, plus one test of the waiting
 * mode for contrast. xUnit builds a new instance per test, so the gate and the backend are not
 * shared between tests. The usual path is send, pump a few frames while the backend cannot answer,
 * release it, call WaitUntilServed and then Pump once more before looking at the collected
 * replies. That last pair matters: the first lets the backend finish, the second hands the replies
 * to the callbacks.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

/// <summary>
/// Requests served away from the caller's thread: a request held inside its handler blocks neither the
/// send nor the pump, later requests wait their turn, and replies come in the order sent. The handler
/// is held by a gate the test opens, so nothing here depends on timing.
/// </summary>
public sealed class OffFrameClientTests : IDisposable
{
    private readonly ManualResetEventSlim gate = new(false);
    private readonly TempBackend backend;

    public OffFrameClientTests() =>
        backend = new TempBackend(service =>
        {
            // Blocks the serving thread until the gate is set. The event is a manual-reset one, so
            // once a test opens it, later Held requests pass straight through.
            service.Events.Register("Held", _ => { gate.Wait(); return new ScriptData().Set("held", true); });
            service.Events.Register("Quick", _ => new ScriptData().Set("quick", true));
        });

    /// <summary>
    /// Opens the gate before the backend goes, so a handler still waiting can return, and disposes
    /// the gate last because that handler uses it.
    /// </summary>
    public void Dispose()
    {
        gate.Set();
        backend.Dispose();
        gate.Dispose();
    }

    /// <summary>
    /// Gives a client that is already logged in. Registration is answered off the caller's thread
    /// here as well, so it has to be served and pumped before IsAuthenticated can be true.
    /// </summary>
    private InProcessBackendClient Signed()
    {
        var c = new InProcessBackendClient(backend.Service) { WaitForRepliesOnPump = false };
        c.Register("", "p", Password, _ => { });
        c.WaitUntilServed();
        c.Pump(0.016f);
        Assert.True(c.IsAuthenticated);
        return c;
    }

    [Fact]
    public void A_held_request_stalls_neither_the_send_nor_the_pump_and_replies_keep_their_order()
    {
        using var c = Signed();
        var order = new List<string>();
        c.SendEvent("Held", null, r => order.Add(r.ScriptData?.Has("held") == true ? "held" : "error"));
        c.SendEvent("Quick", null, r => order.Add(r.ScriptData?.Has("quick") == true ? "quick" : "error"));

        for (var frame = 0; frame < 5; frame++)
            c.Pump(0.016f); // frames go on while the backend is busy
        Assert.Empty(order);
        // Both count as in flight: Held sits inside its handler and Quick waits behind it.
        Assert.Equal(2, c.RequestsInFlight);

        gate.Set();
        c.WaitUntilServed();
        c.Pump(0.016f);
        Assert.Equal(["held", "quick"], order);
    }

    [Fact]
    public void A_time_out_still_answers_a_held_request_and_its_late_reply_is_dropped()
    {
        using var c = Signed();
        var replies = new List<string?>();
        c.SendEvent("Held", null, r => replies.Add(r.ErrorCode ?? "ok"), timeoutMs: 100);
        // Seven frames of 0.016 s make 112 ms, past the 100 ms limit; six would make only 96 ms.
        for (var frame = 0; frame < 7; frame++)
            c.Pump(0.016f);
        Assert.Equal([BackendErrorCodes.Timeout], replies);

        gate.Set();
        c.WaitUntilServed();
        c.Pump(0.016f);
        // A late reply that got through would show as a second entry, "ok".
        Assert.Equal([BackendErrorCodes.Timeout], replies);
    }

    [Fact]
    public void Waiting_on_the_pump_delivers_every_reply_at_the_next_pump()
    {
        // Must come first: Pump waits for the reply in this mode, so a closed gate would block the
        // first Held request.
        gate.Set();
        var c = backend.Player("w");
        var got = 0;
        for (var i = 0; i < 20; i++)
        {
            c.SendEvent(i % 2 == 0 ? "Held" : "Quick", null, _ => got++);
            c.Pump(0.016f);
            Assert.Equal(i + 1, got);
        }
    }

    [Fact]
    public void Disposing_the_client_serves_what_was_sent_first()
    {
        var c = Signed();
        c.SendEvent("Save_Player", null, _ => { });
        gate.Set();
        // No wait and no pump before this, so the row found below can only be there if the save
        // was served by the time Dispose returned.
        c.Dispose();
        Assert.Equal(0, c.RequestsInFlight);
        Assert.NotNull(backend.Service.Database.Scalar<string>("SELECT data FROM player_records"));
    }

    [Fact]
    public void Requests_sent_while_the_backend_still_opens_are_served_in_order_once_it_is_open()
    {
        gate.Set();
        // Completes when the test says so, which lets the client be built and used before it has a
        // service.
        var opening = new TaskCompletionSource<BackendService>();
        using var c = new InProcessBackendClient(opening.Task) { WaitForRepliesOnPump = false };
        var order = new List<string>();
        c.Register("", "early", Password, r => order.Add(r.HasErrors ? "error" : "registered"));
        c.SendEvent("Quick", null, r => order.Add(r.ScriptData?.Has("quick") == true ? "quick" : "error"));
        for (var frame = 0; frame < 3; frame++)
            c.Pump(0.016f); // frames go on, nothing answered yet
        Assert.Empty(order);
        Assert.Equal(2, c.RequestsInFlight);

        opening.SetResult(backend.Service);
        c.WaitUntilServed();
        c.Pump(0.016f);
        Assert.Equal(["registered", "quick"], order);
        Assert.True(c.IsAuthenticated);
    }

    [Fact]
    public void A_backend_that_fails_to_open_answers_each_request_as_a_server_error()
    {
        var opening = new TaskCompletionSource<BackendService>();
        var c = new InProcessBackendClient(opening.Task) { WaitForRepliesOnPump = false };
        var codes = new List<string?>();
        c.Authenticate("someone", Password, r => codes.Add(r.ErrorCode));
        c.SendEvent("Quick", null, r => codes.Add(r.ErrorCode));

        // The failure has to reach the callbacks as reply codes: neither WaitUntilServed nor Pump
        // may throw it at the caller.
        opening.SetException(new IOException("the disk went away"));
        c.WaitUntilServed();
        c.Pump(0.016f);
        Assert.Equal([BackendErrorCodes.ServerError, BackendErrorCodes.ServerError], codes);
        Assert.False(c.IsAuthenticated);
        c.Dispose(); // nothing to disconnect from, and no throw
    }
}
