using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Support;

/// <summary>
/// The home scene on its own (no loader, no window): its controller, scene and platform doubles,
/// with the real localisation tables of data/ or the doubles' own; frames are ticked by hand.
/// </summary>
internal sealed class ShellScene
{
    private readonly ILocalizationTables? tables;

    /// <summary>The home scene with the repository's localisation tables in <paramref name="language"/> (or the tables given).</summary>
    public ShellScene(string language = "English", ILocalizationTables? tables = null, GameSettings? settings = null, IBackendClient? backend = null)
    {
        this.tables = tables ?? new LocalizationTables(RepoData.Folder, language);
        this.tables.CurrentLanguage = language;
        Platform = new TestPlatform();
        Services = ServicesWith(Platform, this.tables, backend);
        Scene.TextResolver = this.tables.Get;
        Home = HomeUI.CreateHomeScene(Scene, Services, settings);
    }

    private ShellScene(TestPlatform platform, GameSettings? configuration, IBackendClient? backend)
    {
        Platform = platform;
        Services = platform.Build(platform.Localization, backend ?? platform.Backend);
        Home = HomeUI.CreateHomeScene(Scene, Services, configuration);
    }

    /// <summary>The home scene on the doubles alone, their localisation included.</summary>
    public static ShellScene OnDoubles(TestPlatform? platform = null, GameSettings? configuration = null, IBackendClient? backend = null) =>
        new(platform ?? new TestPlatform(), configuration, backend);

    /// <summary>The doubles' services with real localisation tables (and a backend client when given).</summary>
    public static PlatformServices ServicesWith(TestPlatform platform, ILocalizationTables tables, IBackendClient? backend = null) =>
        platform.Build(tables, backend);

    public TestPlatform Platform { get; }
    public PlatformServices Services { get; }
    public ILocalizationTables Tables => tables ?? throw new InvalidOperationException("the scene runs on the doubles' localisation");
    public Scene Scene { get; } = new();
    public HomeUI Home { get; }

    /// <summary>A running session whose server clock reads <paramref name="serverNow"/>, as the player load leaves it.</summary>
    public ShellScene InSession(DateTime serverNow)
    {
        Home.STime = serverNow;
        Home.isStart = true;
        return this;
    }

    /// <summary>Ticks frames of a given frame time.</summary>
    public ShellScene Tick(float seconds = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(seconds);
        return this;
    }

    public bool IsShown(string name) => Scene.FindByName(name) is { IsVisible: true };

    public string Text(string name) => Scene.Resolve(Scene.Require(name).Get<Text>());

    /// <summary>A text object added to the scene, as the screens of later subsystems hold them.</summary>
    public Text AddText(string name, string value = "")
    {
        // A text a screen of the home scene already built is the one the game writes.
        if (Scene.FindByName(name)?.GetComponent<Text>() is { } built)
        {
            built.Value = value;
            return built;
        }
        var o = Scene.Root.CreateChild(name);
        return o.AddComponent(new Text { Value = value, Localize = false });
    }
}
