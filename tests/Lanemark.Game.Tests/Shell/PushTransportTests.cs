using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

/// <summary>Pushes sent by the backend reach the running game through the in-process transport and its frame loop.</summary>
public sealed class PushTransportTests
{
    [Fact]
    public void A_mail_push_raises_the_mail_badge_on_the_next_frame_and_a_notice_quits()
    {
        using var game = TestHost.OnBackend();
        game.Started().JoinAsGuest("Tester");
        var player = game.Server.PlayerNamed("linux-test-device-0001").PlayerId;
        // The login asks for the mail already; the push must ask again.
        game.Home.ForceLoadMail = false;

        game.Server.Service.PushScriptMessage(player, "NewMail", new ScriptData());
        var mail = game.Scene.Require("NotiMail");
        Assert.False(mail.ActiveSelf); // not inside the backend's call
        game.Tick();
        Assert.True(mail.ActiveSelf);
        Assert.True(game.Home.ForceLoadMail);

        game.Server.Service.PushScriptMessage(player, "NewNotice", new ScriptData());
        game.Tick();
        Assert.True(game.Platform.Application.HasQuit);
    }
}
