/*
 * Checks how messages pushed by the backend reach clients: a push is held until its player's
 * client is pumped, or until the next login if the player is away. The tests collect messages
 * through ScriptMessageReceived, push through the Befriend event or straight through the service,
 * then pump and compare. Handlers are attached before the pump, since messages are raised during
 * it.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class PushTests : IDisposable
{
    /// <summary>
    /// The handler runs inside the sender's request and pushes to the player id given in Who, with
    /// the sender's own id as "from".
    /// </summary>
    private readonly TempBackend backend = new(service =>
        service.Events.Register("Befriend", ctx =>
        {
            var target = ctx.Text("Who")!;
            ctx.PushScriptMessage(target, "friendRequestMessage", new ScriptData().Set("from", ctx.PlayerId));
            return null;
        }, AttributeSpec.Text("Who", 64)));

    public void Dispose() => backend.Dispose();

    [Fact]
    public void A_push_reaches_only_its_player()
    {
        var a = backend.Player("a");
        var b = backend.Player("b");
        var gotA = new List<ScriptMessage>();
        var gotB = new List<ScriptMessage>();
        a.ScriptMessageReceived += gotA.Add;
        b.ScriptMessageReceived += gotB.Add;

        Call<BackendReply>(a, done => a.SendEvent("Befriend", new BackendAttributes().SetText("Who", b.UserId), done));
        b.Pump(0.016f);

        var message = Assert.Single(gotB);
        Assert.Equal("friendRequestMessage", message.Code);
        Assert.Equal(a.UserId, message.Data.GetString("from"));
        Assert.Empty(gotA);
    }

    [Fact]
    public void A_push_arrives_on_the_next_frame_not_during_the_request()
    {
        var a = backend.Player("a");
        var got = new List<ScriptMessage>();
        a.ScriptMessageReceived += got.Add;
        backend.Service.PushScriptMessage(a.UserId, "NewMail", new ScriptData());
        Assert.Empty(got);
        a.Pump(0.016f);
        Assert.Single(got);
    }

    [Fact]
    public void A_push_for_an_offline_player_waits_and_is_delivered_once_at_login()
    {
        var a = backend.Player("a");
        var id = a.UserId;
        a.Dispose();
        backend.Service.PushScriptMessage(id, "NewMail", new ScriptData());
        backend.Service.PushScriptMessage(id, "FinishEvent", new ScriptData().Set("Event", 3));

        var c = backend.NewClient();
        var got = new List<string>();
        var order = new List<string>();
        c.ScriptMessageReceived += m => { got.Add(m.Code); order.Add("push"); };
        // Nothing has been pumped yet, so neither the login callback nor the two waiting messages
        // may have run. The single pump below raises the login first, then the pushes in the order
        // they were sent.
        c.Authenticate("a", Password, _ => order.Add("login"));
        Assert.Empty(got);
        c.Pump(0.016f);
        Assert.Equal(["NewMail", "FinishEvent"], got);
        Assert.Equal(["login", "push", "push"], order);

        // A second login to the same account must find the waiting messages already gone.
        var d = backend.NewClient();
        var again = new List<ScriptMessage>();
        d.ScriptMessageReceived += again.Add;
        Call<AuthenticationReply>(d, done => d.Authenticate("a", Password, done));
        Assert.Empty(again);
    }

    [Fact]
    public void A_push_to_an_unknown_player_is_refused()
    {
        // The refusal comes back as an error code on the result, not as an exception.
        Assert.Equal(BackendErrorCodes.NotFound, backend.Service.PushScriptMessage("nobody", "NewMail", new ScriptData()).ErrorCode);
    }
}
