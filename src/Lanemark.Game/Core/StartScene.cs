using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// The first screens: a loader whose bar follows the home screen being built over several frames,
/// then the home screen with the title, the version and a panel that opens and closes.
/// </summary>
internal sealed class StartScene
{
    private static readonly UiColor Night = new(11, 20, 38);
    private static readonly UiColor SkyTop = new(31, 64, 117);
    private static readonly UiColor Accent = new(242, 140, 40);
    private static readonly UiColor Coral = new(231, 111, 81);
    private static readonly UiColor Teal = new(42, 157, 143);
    private static readonly UiColor Card = new(244, 241, 232);
    private static readonly UiColor Ink = new(35, 48, 74);
    private static readonly UiColor Mist = new(169, 183, 208);

    private readonly Scene _scene;
    private readonly string _version;
    private SceneObject _loader = null!;
    private Image _bar = null!;
    private Text _percent = null!;
    private SceneObject _home = null!;

    public StartScene(Scene scene, string version)
    {
        _scene = scene;
        _version = version;
    }

    public float Progress { get; private set; }
    public bool IsLoaded { get; private set; }

    public void Begin()
    {
        BuildLoader();
        _loader.StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        // The home screen is built a piece per frame behind the loader, as a scene loads asynchronously.
        _home = _scene.Root.CreateChild("Home").Stretch();
        _home.HideByMove();
        _loader.SetAsLastSibling();
        Action[] steps = [BuildBackground, BuildHeader, BuildMenu, BuildFooter, BuildDemoPanel];
        for (var i = 0; i < steps.Length; i++)
        {
            yield return null;
            steps[i]();
            SetProgress((i + 1f) / steps.Length);
        }
        yield return null; // one frame at 100 %
        _home.ShowByMove();
        _loader.SetActive(false);
        IsLoaded = true;
    }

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

        var pct = Place(_loader.CreateChild("LoaderText"), new Vector2(0.5f, 0.5f), new Vector2(600, 80), new Vector2(0, 120));
        _percent = pct.AddComponent(Label("0%", 48, Mist));
    }

    private void BuildBackground()
    {
        var bg = _home.CreateChild("Background").Stretch();
        // Bands from a lighter sky at the top to the night colour below: a gradient made of plain blocks.
        const int bands = 16;
        for (var i = 0; i < bands; i++)
        {
            var t = i / (bands - 1f);
            var band = bg.CreateChild("Band" + i.ToString(CultureInfo.InvariantCulture));
            band.SetAnchors(new Vector2(0, i / (float)bands), new Vector2(1, (i + 1) / (float)bands));
            band.Size = new Vector2(0, 1); // overlap by a unit so no seam shows between bands
            band.AddComponent(new Image { Color = Lerp(SkyTop, Night, t) });
        }
    }

    private void BuildHeader()
    {
        var logo = Place(_home.CreateChild("Logo"), new Vector2(0.5f, 0), new Vector2(300, 300), new Vector2(0, 340));
        logo.AddComponent(new Image { Sprite = "Vantu/Ui/Logo", PreserveAspect = true });

        var title = Place(_home.CreateChild("TitleText"), new Vector2(0.5f, 0), new Vector2(1000, 170), new Vector2(0, 680));
        title.AddComponent(Label("Lanemark", 132, UiColor.White, bold: true));

        var line = Place(_home.CreateChild("TitleLine"), new Vector2(0.5f, 0), new Vector2(260, 8), new Vector2(0, 870));
        line.AddComponent(new Image { Color = Accent });

        var tagline = Place(_home.CreateChild("TaglineText"), new Vector2(0.5f, 0), new Vector2(1000, 70), new Vector2(0, 900));
        tagline.AddComponent(Label("Triathlon manager", 44, Mist));
    }

    private void BuildMenu()
    {
        var open = StyledButton(_home, "OpenPanelButton", "Open panel", Accent, new Vector2(640, 150));
        open.LocalPosition = new Vector2(0, 260);
        open.Require("OpenPanelButton").Get<Button>().OnClick.AddListener(() => _scene.Require("DemoPanel").ShowByMove());
    }

    private void BuildFooter()
    {
        var version = Place(_home.CreateChild("VersionText"), new Vector2(0.5f, 1), new Vector2(700, 60), new Vector2(0, -80));
        version.AddComponent(Label("Ver. " + _version, 36, Mist));
    }

    private void BuildDemoPanel()
    {
        var panel = _home.CreateChild("DemoPanel").Stretch();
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

    private static UiColor Lerp(UiColor a, UiColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}
