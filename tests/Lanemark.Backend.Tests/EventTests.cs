/*
 * Exercises the backend's event dispatch through in-process clients: attribute checks, per-player
 * values, rollback, refusals and key registration. The constructor registers a small set of
 * handlers on a temporary backend, and the tests reach them by key through Send. Player values
 * written by one event are read back with LoadNote, so a test sees what was really kept. xUnit
 * builds a new instance for each test, so the backend, its values and handlerRuns start fresh
 * every time.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class EventTests : IDisposable
{
    /// <summary>
    /// Raised by SaveNote and Bulk only, so a test can tell a request refused before its handler
    /// ran from one refused afterwards.
    /// </summary>
    private int handlerRuns;
    private readonly TempBackend backend;

    public EventTests()
    {
        backend = new TempBackend(service =>
        {
            service.Events.Register("SaveNote", ctx =>
            {
                // Counted before the writes, so even a run that failed later would show.
                handlerRuns++;
                // The null-forgiving operators here and on Lv rely on the specs below: both
                // attributes are required, so a request lacking either is answered without running
                // this handler.
                ctx.SetPlayerValue("note", ctx.Text("Note")!);
                ctx.SetPlayerValue("level", ctx.Int("Lv")!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return new ScriptData().Set("Saved", true);
            }, AttributeSpec.Text("Note", maxLength: 10), AttributeSpec.Int("Lv"), AttributeSpec.Long("When").Optional());

            // A value never written comes back as null, which is how the tests recognise that
            // nothing was stored.
            service.Events.Register("LoadNote", ctx =>
                new ScriptData().Set("Note", ctx.GetPlayerValue("note")).Set("Level", ctx.GetPlayerValue("level")));

            service.Events.Register("HalfWay", ctx =>
            {
                // The write and the push both come before the throw, so the test can check that
                // each of them is undone.
                ctx.SetPlayerValue("note", "half");
                ctx.PushScriptMessage(ctx.PlayerId, "NewMail", new ScriptData());
                throw new InvalidOperationException("broken half-way");
            });

            // Twenty optional texts, T0 to T19, leave room for the 17 that the size test sends, so
            // every attribute in it is a declared one.
            service.Events.Register("Bulk", ctx => { handlerRuns++; return null; },
                Enumerable.Range(0, 20).Select(i => AttributeSpec.Text("T" + i).Optional()).ToArray());

            service.Events.Register("Refuse", ctx =>
            {
                // Written before the refusal, so that a null note afterwards proves the rollback.
                ctx.SetPlayerValue("note", "refused");
                throw new BackendRefusal(new ScriptData().Set("KO", "2"));
            });
        });
    }

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static ScriptData Note(IBackendClient c) => Send(c, "LoadNote").ScriptData!;

    [Fact]
    public void An_event_runs_as_the_sessions_player_and_its_writes_are_read_back()
    {
        var a = backend.Player("a");
        var b = backend.Player("b");
        var reply = Send(a, "SaveNote", new BackendAttributes().SetText("Note", "hello").SetInt("Lv", 12));
        Assert.True(reply.ScriptData!.GetBool("Saved"));

        Assert.Equal("hello", Note(a).GetString("Note"));
        Assert.Equal("12", Note(a).GetString("Level"));
        // Player b never saved, so a null here shows that values are kept per player and not
        // shared.
        Assert.Null(Note(b).GetString("Note"));
    }

    [Fact]
    public void An_unknown_event_is_an_error_reply()
    {
        var a = backend.Player("a");
        Assert.Equal(BackendErrorCodes.UnknownEvent, Send(a, "NoSuchEvent").ErrorCode);
    }

    /// <summary>
    /// Each row breaks one rule of SaveNote's specs and leaves the rest valid. The last one sends
    /// 11 characters against a limit of 10.
    /// </summary>
    public static TheoryData<string, BackendAttributes, string> BadAttributes => new()
    {
        { "missing text", new BackendAttributes().SetInt("Lv", 1), BackendErrorCodes.Required },
        { "missing number", new BackendAttributes().SetText("Note", "x"), BackendErrorCodes.Required },
        { "number as text", new BackendAttributes().SetText("Note", "x").SetText("Lv", "1"), BackendErrorCodes.Invalid },
        { "64-bit for 32-bit", new BackendAttributes().SetText("Note", "x").SetLong("Lv", 1), BackendErrorCodes.Invalid },
        { "optional of wrong kind", new BackendAttributes().SetText("Note", "x").SetInt("Lv", 1).SetInt("When", 1), BackendErrorCodes.Invalid },
        { "text too long", new BackendAttributes().SetText("Note", "12345678901").SetInt("Lv", 1), BackendErrorCodes.TooLong },
    };

    [Theory]
    [MemberData(nameof(BadAttributes))]
    public void A_missing_mistyped_or_oversized_attribute_is_refused_with_nothing_written(string why, BackendAttributes attributes, string code)
    {
        // The text only labels the case in the test output; the discard marks it as used.
        _ = why;
        var a = backend.Player("a");
        var reply = Send(a, "SaveNote", attributes);
        Assert.Equal(code, reply.ErrorCode);
        // Zero runs show that the attributes are checked before the handler, not rolled back after
        // it.
        Assert.Equal(0, handlerRuns);
        Assert.Null(Note(a).GetString("Note"));
    }

    [Fact]
    public void A_text_exactly_at_the_limit_is_accepted()
    {
        var a = backend.Player("a");
        Assert.False(Send(a, "SaveNote", new BackendAttributes().SetText("Note", "1234567890").SetInt("Lv", 1)).HasErrors);
    }

    [Fact]
    public void A_handler_failing_half_way_leaves_nothing_written_and_the_backend_serves_on()
    {
        var a = backend.Player("a");
        var pushes = new List<ScriptMessage>();
        a.ScriptMessageReceived += pushes.Add;
        // Stores a value first, so that the rollback has to bring back "before" and not merely
        // leave the note empty.
        Send(a, "SaveNote", new BackendAttributes().SetText("Note", "before").SetInt("Lv", 1));

        var reply = Send(a, "HalfWay");
        Assert.Equal(BackendErrorCodes.ServerError, reply.ErrorCode);
        // Messages reach the client's event when it pumps, so without this call the empty list
        // below would prove nothing.
        a.Pump(0.016f);

        Assert.Equal("before", Note(a).GetString("Note"));
        Assert.Empty(pushes);
        Assert.Contains(backend.Log, l => l.Contains("HalfWay", StringComparison.Ordinal));

        Assert.False(Send(a, "SaveNote", new BackendAttributes().SetText("Note", "after").SetInt("Lv", 2)).HasErrors);
        Assert.Equal("after", Note(a).GetString("Note"));
    }

    [Theory]
    [InlineData(16, false)] // 16 × 64 KiB = 1 MiB: the most one request may carry
    [InlineData(17, true)]
    public void A_request_carrying_too_much_text_in_all_is_refused(int attributes, bool refused)
    {
        var a = backend.Player("a");
        var bulk = new BackendAttributes();
        // Each text is exactly at its own limit, so a refusal can only come from the sum: 17 ×
        // 65,536 = 1,114,112 characters against 1,048,576.
        for (var i = 0; i < attributes; i++)
            bulk.SetText("T" + i, new string('x', AttributeSpec.DefaultMaxText));
        var reply = Send(a, "Bulk", bulk);
        Assert.Equal(refused ? BackendErrorCodes.TooLong : null, reply.ErrorCode);
        // The accepted request runs the handler once, and the refused one never gets to it.
        Assert.Equal(refused ? 0 : 1, handlerRuns);
    }

    [Fact]
    public void A_refusal_carries_its_own_error_record_and_rolls_back()
    {
        var a = backend.Player("a");
        var reply = Send(a, "Refuse");
        // The record given to BackendRefusal arrives as the reply's Errors, so a handler can send
        // its own keys to the client.
        Assert.Equal("2", reply.Errors!.GetString("KO"));
        Assert.Null(Note(a).GetString("Note"));
    }

    [Fact]
    public void An_event_before_login_is_refused()
    {
        // NewClient gives a client that has not logged in, unlike Player, whose clients can send
        // events at once.
        var c = backend.NewClient();
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Send(c, "LoadNote").ErrorCode);
    }

    [Fact]
    public void An_event_key_can_be_registered_once()
    {
        // The constructor already registered LoadNote, so this second registration throws and does
        // not replace the handler.
        Assert.Throws<InvalidOperationException>(() => backend.Service.Events.Register("LoadNote", _ => null));
    }
}
