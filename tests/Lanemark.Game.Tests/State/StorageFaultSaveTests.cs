using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.State;

/// <summary>
/// A save the backend could not write (its storage full or read-only) is told to the player in the window;
/// the game keeps running with its state and sends the same save again later.
/// </summary>
public class StorageFaultSaveTests
{
    [Theory]
    [InlineData(Lanemark.Game.Core.HomeUI.SaveDuringPlay)]
    [InlineData(Lanemark.Game.Core.HomeUI.SaveOnExit)] // a pause's save, whose lost connection stays quiet
    public void A_save_the_backend_could_not_store_shows_the_message_keeps_the_state_and_is_sent_again(string key)
    {
        var backend = new RecordingBackend();
        var s = new ShellScene("English", backend: backend);
        s.Home.isStart = true;
        s.Home.Cload = true;
        s.Home.lvCoins = "9000";
        var storageFull = true;
        backend.Replies["SaveExits5"] = _ => storageFull
            ? BackendReply.Failure<BackendReply>(BackendErrorCodes.StorageFailed)
            : new BackendReply { ScriptData = new ScriptData() };

        s.Home.SaveExits(key);
        backend.Flush();

        Assert.True(s.IsShown("BackPanel"));
        Assert.Equal(s.Tables.Get("StorageWriteFailed"), s.Home.BackMsg.Value);
        Assert.True(s.Home.LastSaveFailed);
        Assert.True(s.Home.isStart);      // the session goes on
        Assert.False(s.Home.dontsave);    // and so does saving
        Assert.Equal("9000", s.Home.lvCoins);

        // Sent again a minute later with the state the game kept; once stored, the failure is over.
        storageFull = false;
        s.Tick(1f, 59);
        Assert.Single(backend.Sent("SaveExits5"));
        s.Tick(1f, 2);
        var sent = backend.Sent("SaveExits5").ToList();
        Assert.Equal(2, sent.Count);
        Assert.Contains("\"playerGold\":\"9000\"", sent[1].GetText("Dll"));
        backend.Flush();
        Assert.False(s.Home.LastSaveFailed);
    }
}
