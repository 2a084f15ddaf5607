using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// The first screens: a loader whose bar follows the home scene being built over several frames,
/// then the home scene, whose controller starts up once it is shown. The login panel carries the
/// game's title and a welcome panel that opens and closes.
/// </summary>
internal sealed class StartScene
{
    private static readonly UiColor Night = new(11, 20, 38);
    private static readonly UiColor Accent = new(242, 140, 40);
    private static readonly UiColor Coral = new(231, 111, 81);
    private static readonly UiColor Teal = new(42, 157, 143);
    private static readonly UiColor Card = new(244, 241, 232);
    private static readonly UiColor Ink = new(35, 48, 74);
    private static readonly UiColor Mist = new(169, 183, 208);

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
        // The home screen is built a piece per frame behind the loader, as a scene loads asynchronously.
        Home = HomeUI.CreateHomeScene(_scene, _platform, _configuration);
        // Every localised text of the scene shows through the controller's lookup from now on.
        _scene.TextResolver = Home.Traductor;
        _home = Home.Owner;
        _home.HideByMove();
        _loader.SetAsLastSibling();
        var load = new SceneLoadOperation([BuildHeader, BuildMenu, BuildFooter, BuildDemoPanel, BuildDemoListPanel, LoadCatalogues]);
        yield return _preload.Begin(load);
        if (Failure is not null)
        {
            // The game does not start on broken shipped data: the loader says what is wrong and stays.
            _percent.Value = Failure;
            _percent.Color = Coral;
            _percent.FontSize = 34;
            _percent.Owner.Size = new Vector2(1000, 600);
            yield break;
        }
        yield return null; // one frame at 100 %
        _home.ShowByMove();
        _loader.SetActive(false);
        IsLoaded = true;
        Home.Start();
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
        _percent.Value = ((int)MathF.Round(p * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void BuildLoader()
    {
        _loader = _scene.Root.CreateChild("LoaderPanel").Stretch();
        _loader.AddComponent(new Image { Color = Night, RaycastTarget = true });

        var title = Place(_loader.CreateChild("LoaderTitle"), new Vector2(0.5f, 0.5f), new Vector2(1000, 140), new Vector2(0, -160));
        title.AddComponent(Label("Lanemark", 96, UiColor.White, bold: true));

        var back = Place(_loader.CreateChild("LoaderBarBack"), new Vector2(0.5f, 0.5f), new Vector2(800, 36), new Vector2(0, 40));
        back.AddComponent(new Image { Color = new UiColor(34, 49, 79) });
        var bar = back.CreateChild("LoaderBar").Stretch();
        _bar = bar.AddComponent(new Image { Color = Accent, Fill = FillDirection.Horizontal, FillAmount = 0 });
        var slider = back.AddComponent(new Slider { Interactable = false });
        slider.OnValueChanged.AddListener(SetProgress);
        _preload = _loader.AddComponent(new preload { ProgressBar = slider });

        var pct = Place(_loader.CreateChild("LoaderText"), new Vector2(0.5f, 0.5f), new Vector2(600, 80), new Vector2(0, 120));
        _percent = pct.AddComponent(Label("0%", 48, Mist));
    }

    /// <summary>The game's title on the login panel.</summary>
    private void BuildHeader()
    {
        var login = _scene.Require("LoginPanel");
        var title = Place(login.CreateChild("TitleText"), new Vector2(0.5f, 0.3f), new Vector2(1000, 150), Vector2.Zero);
        title.AddComponent(Label("Lanemark", 112, UiColor.White, bold: true));

        var line = Place(login.CreateChild("TitleLine"), new Vector2(0.5f, 0.3f), new Vector2(260, 8), new Vector2(0, 70));
        line.AddComponent(new Image { Color = Accent });
    }

    /// <summary>The welcome panel's button, under the login buttons.</summary>
    private void BuildMenu()
    {
        var login = _scene.Require("LoginPanel");
        var open = StyledButton(login, "OpenPanelButton", "About", Teal, new Vector2(480, 110));
        open.SetAnchors(new Vector2(0.5f, 0.87f), new Vector2(0.5f, 0.87f));
        open.LocalPosition = new Vector2(-260, 0);
        open.Require("OpenPanelButton").Get<Button>().OnClick.AddListener(() => _scene.Require("DemoPanel").ShowByMove());

        var list = StyledButton(login, "OpenListButton", "Demo list", Teal, new Vector2(480, 110));
        list.SetAnchors(new Vector2(0.5f, 0.87f), new Vector2(0.5f, 0.87f));
        list.LocalPosition = new Vector2(260, 0);
        list.Require("OpenListButton").Get<Button>().OnClick.AddListener(() => _scene.Require("DemoListPanel").ShowByMove());
    }

    private void BuildDemoListPanel()
    {
        var panel = _home.CreateChild("DemoListPanel").Stretch();
        panel.HideByMove();
        panel.AddComponent(new Image { Color = Night, RaycastTarget = true });

        var title = Place(panel.CreateChild("DemoListTitle"), new Vector2(0.5f, 0), new Vector2(1000, 120), new Vector2(0, 200));
        title.AddComponent(Label("Demo list", 72, UiColor.White, bold: true));

        DemoList.Build(panel);

        var close = StyledButton(panel, "CloseListButton", "Close", Coral, new Vector2(480, 120));
        close.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        close.Pivot = new Vector2(0.5f, 1);
        close.LocalPosition = new Vector2(0, -30);
        close.Require("CloseListButton").Get<Button>().OnClick.AddListener(() => _scene.Require("DemoListPanel").HideByMove());
    }

    /// <summary>The version line at the foot of the home content.</summary>
    private void BuildFooter()
    {
        var content = _scene.Require("ContentPanel");
        var version = Place(content.CreateChild("VersionText"), new Vector2(0, 1), new Vector2(700, 40), new Vector2(24, 0));
        version.Pivot = new Vector2(0, 1);
        var label = Label("Ver. " + _version, 28, Mist);
        label.Align = TextAlign.MiddleLeft;
        version.AddComponent(label);
    }

    private void BuildDemoPanel()
    {
        var panel = _home.CreateChild("DemoPanel").Stretch();
        // Over the login panel, under the quit confirmation.
        panel.SetSiblingIndex(_scene.Require("ConfirmQuitPanel").SiblingIndex);
        panel.HideByMove();

        var backdrop = panel.CreateChild("DemoPanelBackdrop").Stretch();
        backdrop.AddComponent(new Image { Color = new UiColor(0, 0, 0, 170), RaycastTarget = true });

        var card = Place(panel.CreateChild("DemoPanelCard"), new Vector2(0.5f, 0.5f), new Vector2(880, 1000), Vector2.Zero);
        card.AddComponent(new Image { Color = Card, RaycastTarget = true });

        var header = card.CreateChild("DemoPanelHeader");
        header.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        header.Pivot = new Vector2(0.5f, 0);
        header.Size = new Vector2(0, 180);
        header.AddComponent(new Image { Color = Teal });
        header.CreateChild("DemoPanelTitle").Stretch().AddComponent(Label("Welcome", 64, UiColor.White, bold: true));

        var body = card.CreateChild("DemoPanelText");
        body.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        body.Size = new Vector2(-120, -480);
        body.LocalPosition = new Vector2(0, -10);
        var text = Label("Your athlete is waiting.\nTraining, trials and the league open here soon.", 46, Ink);
        text.BestFit = true;
        text.MinFontSize = 28;
        body.AddComponent(text);

        var close = StyledButton(card, "ClosePanelButton", "Close", Coral, new Vector2(480, 130));
        close.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        close.Pivot = new Vector2(0.5f, 1);
        close.LocalPosition = new Vector2(0, -70);
        close.Require("ClosePanelButton").Get<Button>().OnClick.AddListener(() => _scene.Require("DemoPanel").HideByMove());
    }

    /// <summary>
    /// A button with a drop shadow and a bold label: a group (placed by the caller, centred on its
    /// parent) holding the shadow and, stretched over the group, the named button whose own image
    /// takes the pressed tint.
    /// </summary>
    private static SceneObject StyledButton(SceneObject parent, string name, string label, UiColor color, Vector2 size)
    {
        var group = Place(parent.CreateChild(name + "Group"), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var shadow = group.CreateChild(name + "Shadow").Stretch();
        shadow.LocalPosition = new Vector2(0, 10);
        shadow.AddComponent(new Image { Color = new UiColor(0, 0, 0, 90) });
        var button = group.CreateChild(name).Stretch();
        button.AddComponent(new Image { Color = color });
        button.AddComponent(new Button
        {
            Colors = new ButtonColors(UiColor.White, new UiColor(240, 240, 240), new UiColor(200, 200, 200), new UiColor(150, 150, 150, 200)),
        });
        button.CreateChild("Text").Stretch().AddComponent(Label(label, 54, UiColor.White, bold: true));
        return group;
    }

    private static SceneObject Place(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position)
    {
        o.SetAnchors(anchor, anchor);
        o.Pivot = anchor;
        o.Size = size;
        o.LocalPosition = position;
        return o;
    }

    private static Text Label(string value, float size, UiColor color, bool bold = false) =>
        new() { Value = value, FontSize = size, Color = color, Bold = bold, Localize = false, Wrap = true };
}
