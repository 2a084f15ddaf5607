using Lanemark.Desktop.Platform;
using Lanemark.Game.Core;

namespace Lanemark.Desktop.Tests.Support;

public static class StartScene
{
    /// <summary>The game's start scene built without a window, ticked until the home screen is up.</summary>
    public static GameApp Loaded(string dataDir)
    {
        var platform = new DesktopPlatform(dataDir, new SilentAudio(), new MemoryClipboard());
        var app = new GameApp(platform.Services);
        app.Start();
        for (var i = 0; i < 600 && !app.IsLoaded; i++) app.Tick(1f / 60);
        Assert.True(app.IsLoaded, "the start scene never finished loading");
        return app;
    }
}
