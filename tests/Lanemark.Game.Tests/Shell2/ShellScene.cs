using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Shell2;

/// <summary>
/// The home scene built headless with the real localisation tables of data/ and the platform
/// doubles; frames are ticked by hand.
/// </summary>
internal sealed class ShellScene
{
    public ShellScene(string language = "English", ILocalizationTables? tables = null, GameSettings? settings = null, IBackendClient? backend = null)
    {
        Tables = tables ?? new LocalizationTables(RepoData.Folder, language);
        Tables.CurrentLanguage = language;
        Services = ServicesWith(Platform, Tables, backend);
        Scene.TextResolver = Tables.Get;
        Home = HomeUI.CreateHomeScene(Scene, Services, settings);
    }

    /// <summary>The doubles' services with real localisation tables (and a backend client when given).</summary>
    public static PlatformServices ServicesWith(TestPlatform platform, ILocalizationTables tables, IBackendClient? backend = null)
    {
        return platform.Build(tables, backend);
    }

    public TestPlatform Platform { get; } = new();
    public PlatformServices Services { get; }
    public ILocalizationTables Tables { get; }
    public Scene Scene { get; } = new();
    public HomeUI Home { get; }

    /// <summary>Ticks frames of a given frame time.</summary>
    public ShellScene Tick(float seconds, int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(seconds);
        return this;
    }

    public bool IsShown(string name) => Scene.FindByName(name) is { IsVisible: true };

    public string Text(string name) => Scene.Resolve(Scene.Require(name).Get<Text>());

    /// <summary>A text object added to the scene, as the screens of later subsystems hold them.</summary>
    public Text AddText(string name, string value = "")
    {
        var o = Scene.Root.CreateChild(name);
        return o.AddComponent(new Text { Value = value, Localize = false });
    }
}
