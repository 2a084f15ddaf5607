/*
 * Builds the home scene through HomeUI.CreateHomeScene on platform doubles and lets a test step it
 * by hand. The constructor sets Platform first, because the scene is created from the services it
 * builds; Scene already exists by then through its initialiser. InSession and Tick return the
 * fixture, so calls can be chained.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Shell;

/// <summary>The home scene on its own (no loader, no window): its controller, scene and platform doubles.</summary>
internal sealed class HomeFixture
{
    public HomeFixture(TestPlatform? platform = null, GameSettings? configuration = null, IBackendClient? backend = null)
    {
        Platform = platform ?? new TestPlatform();
        Home = HomeUI.CreateHomeScene(Scene, WithBackend(Platform.Build(), backend), configuration);
    }

    /// <summary>
    /// With a backend given, a new service set is made that shares every listed service of p and
    /// differs only in Backend. A service added to PlatformServices has to be listed here too, or
    /// it will not be carried over.
    /// </summary>
    private static PlatformServices WithBackend(PlatformServices p, IBackendClient? backend) => backend is null ? p : new()
    {
        Settings = p.Settings, Clock = p.Clock, Random = p.Random, Device = p.Device, Network = p.Network,
        Application = p.Application, Audio = p.Audio, Notifications = p.Notifications, Ads = p.Ads,
        Billing = p.Billing, Push = p.Push, GameServices = p.GameServices, Share = p.Share,
        Clipboard = p.Clipboard, Translator = p.Translator, Downloader = p.Downloader, Urls = p.Urls,
        Localization = p.Localization, Backend = backend,
    };

    public TestPlatform Platform { get; }
    public Scene Scene { get; } = new();
    public HomeUI Home { get; }

    /// <summary>A running session whose server clock reads <paramref name="serverNow"/>, as the player load leaves it.</summary>
    public HomeFixture InSession(DateTime serverNow)
    {
        // Sets the state directly, without running a player load.
        Home.STime = serverNow;
        Home.isStart = true;
        return this;
    }

    public HomeFixture Tick(float frameTime = 1f / 60f, int frames = 1)
    {
        // Each frame is a separate step of frameTime: 60 frames at the default advance the scene
        // by about one second.
        for (var i = 0; i < frames; i++) Scene.Tick(frameTime);
        return this;
    }

    /// <summary>
    /// An object that does not exist also counts as not shown.
    /// </summary>
    public bool IsShown(string name) => Scene.FindByName(name) is { IsVisible: true };
}
