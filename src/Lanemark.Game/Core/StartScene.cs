using System.Collections;
using System.Numerics;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

/// <summary>
/// The first screens: a loader whose bar follows the home scene being built over several frames,
/// then the home scene, whose controller starts up once it is shown. The login panel carries the
/// game's title.
/// </summary>
internal sealed class StartScene
{
    private readonly Scene _scene;
    private readonly PlatformServices _platform;
    private readonly GameSettings? _configuration;
    private readonly string _version;
    private SceneObject _loader = null!;
    private Image _bar = null!;
    private Text _percent = null!;
    private preload _preload = null!;
    private SceneObject _home = null!;

    public StartScene(Scene scene, PlatformServices platform, GameSettings? configuration)
    {
        _scene = scene;
        _platform = platform;
        _configuration = configuration;
        _version = platform.Application.Version;
    }

    /// <summary>The home scene's controller, once its frame is built.</summary>
    public HomeUI? Home { get; private set; }

    public float Progress { get; private set; }

    /// <summary>Why the game could not start (a broken shipped catalogue); null while all is well.</summary>
    public string? Failure { get; private set; }
    public bool IsLoaded { get; private set; }

    public void Begin()
    {
        BuildLoader();
        _loader.StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        // The home screen is built behind the loader, as a scene loads asynchronously; the loader's
        // first frame goes out before any of it.
        var load = new SceneLoadOperation([CreateHome, BuildHeader, BuildFooter, LoadCatalogues]);
        yield return _preload.Begin(load);
        if (Failure is not null)
        {
            // The game does not start on broken shipped data: the loader says what is wrong and stays.
            _percent.Value = Failure;
            _percent.Color = Palette.Failure;
            _percent.FontSize = 34;
            _percent.Owner.Size = new Vector2(1000, 600);
            yield break;
        }
        // The home screen at once: a frame of the full bar only held up the login behind it.
        _home.ShowByMove();
        _loader.SetActive(false);
        IsLoaded = true;
        Home!.Start();
    }

    private void CreateHome()
    {
        Home = HomeUI.CreateHomeScene(_scene, _platform, _configuration);
        // Every localised text of the scene shows through the controller's lookup from now on.
        _scene.TextResolver = Home.Traductor;
        _home = Home.Owner;
        _home.HideByMove();
        _loader.SetAsLastSibling();
    }

    /// <summary>The shipped catalogues of the data folder the host gave; a host without data ships none.</summary>
    private void LoadCatalogues()
    {
        if (_platform.DataFolder is not { } folder) return;
        try
        {
            Athlete.LoadTrialdata.LoadFrom(Home!, folder);
            Athlete.LoadTraindata.LoadFrom(Home!, folder);
            Athlete.LoadImprovedata.LoadFrom(Home!, folder);
            Economy.LoadEquip.LoadFrom(Home!, folder);
            Competitions.LoadEventsdata.LoadFrom(Home!, folder);
            Competitions.LoadEventClubsdata.LoadFrom(Home!, folder);
            Competitions.LoadEventsdataOld.LoadFrom(Home!, folder);
            Economy.LoadFlagdata.LoadFrom(Home!, folder);
        }
        catch (Athlete.CatalogueException e)
        {
            Failure = e.Message;
        }
    }

    /// <summary>The bar and the percentage follow the loader's progress slider.</summary>
    private void SetProgress(float p)
    {
        Progress = p;
        _bar.FillAmount = p;
        _percent.Value = LoaderLayout.Percent(p);
    }

    private void BuildLoader()
    {
        _loader = _scene.Root.CreateChild("LoaderPanel").Stretch();
        _loader.AddComponent(new Image { Color = Palette.LoaderBack, RaycastTarget = true });

        var title = Place(_loader.CreateChild("LoaderTitle"), new Vector2(0.5f, 0.5f), LoaderLayout.TitleBox, LoaderLayout.TitleOffset);
        title.AddComponent(TextOf(LoaderLayout.Title, LoaderLayout.TitleSize, UiColor.White, bold: true));

        var back = Place(_loader.CreateChild("LoaderBarBack"), new Vector2(0.5f, 0.5f), LoaderLayout.BarBox, LoaderLayout.BarOffset);
        back.AddComponent(new Image { Color = Palette.LoaderBarBack });
        var bar = back.CreateChild("LoaderBar").Stretch();
        _bar = bar.AddComponent(new Image { Color = Palette.LoaderBar, Fill = FillDirection.Horizontal, FillAmount = 0 });
        var slider = back.AddComponent(new Slider { Interactable = false });
        slider.OnValueChanged.AddListener(SetProgress);
        _preload = _loader.AddComponent(new preload { ProgressBar = slider });

        var pct = Place(_loader.CreateChild("LoaderText"), new Vector2(0.5f, 0.5f), LoaderLayout.PercentBox, LoaderLayout.PercentOffset);
        _percent = pct.AddComponent(TextOf(LoaderLayout.Percent(0), LoaderLayout.PercentSize, Palette.LoaderText));
    }

    /// <summary>The game's title on the login panel.</summary>
    private void BuildHeader()
    {
        var login = _scene.Require("LoginPanel");
        var title = Place(login.CreateChild("TitleText"), new Vector2(0.5f, 0.3f), new Vector2(1000, 150), Vector2.Zero);
        title.AddComponent(TextOf("Lanemark", 112, UiColor.White, bold: true));

        var line = Place(login.CreateChild("TitleLine"), new Vector2(0.5f, 0.3f), new Vector2(260, 8), new Vector2(0, 70));
        line.AddComponent(new Image { Color = Palette.LoaderBar });
    }

    /// <summary>The version line at the foot of the home card, where no list runs under it.</summary>
    private void BuildFooter()
    {
        var card = _scene.Require("HomePanelCard");
        var version = Place(card.CreateChild("VersionText"), new Vector2(0, 1), new Vector2(700, 40), new Vector2(24, -12));
        version.Pivot = new Vector2(0, 1);
        var label = TextOf("Ver. " + _version, 28, Palette.BodyText);
        label.Align = TextAlign.MiddleLeft;
        version.AddComponent(label);
    }
}
