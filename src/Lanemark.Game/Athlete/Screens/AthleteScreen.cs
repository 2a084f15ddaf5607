using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The athlete section: the general level and its progress on top, then two columns of attribute
/// panels (the trained attributes and their league set), and the button that switches every
/// panel's experience view.
/// </summary>
public sealed class AthleteScreen
{
    /// <summary>The attribute panels' scene names, attributes 1 to 7; the league set has "Liga" for "Or".</summary>
    public static readonly IReadOnlyList<string> AttrPanelNames =
    [
        "NatacionAttrPanelOr", "CiclismoAttrPanelOr", "RunningAttrPanelOr", "FuerzaAttrPanelOr",
        "AgilidadAttrPanelOr", "VelocidadAttrPanelOr", "ResistenciaAttrPanelOr",
    ];

    /// <summary>The attribute names' localisation keys, attributes 1 to 7.</summary>
    public static readonly IReadOnlyList<string> AttrTitleKeys =
        ["Natacion", "Ciclismo", "Running", "Fuerza", "Agilidad", "Velocidad", "Resistencia"];

    private AthleteScreen(SceneObject root) => Root = root;

    /// <summary>"AthleteAttrPanel".</summary>
    public SceneObject Root { get; }
    public Slider ExpSliderStatus { get; private init; } = null!;
    public Text ExpCPoints { get; private init; } = null!;
    public Text ExpPoints { get; private init; } = null!;
    /// <summary>The fourteen panels: the seven trained attributes, then their league set.</summary>
    public IReadOnlyList<PlayerUI> Panels { get; private init; } = [];
    /// <summary>The experience-view switch ("ShowTExpButton").</summary>
    public Button ShowExp { get; private init; } = null!;

    /// <summary>Builds the screen into the athlete section; each panel registers with <paramref name="home"/> as it is built.</summary>
    public static AthleteScreen Build(SceneObject section, HomeUI home)
    {
        var screen = Sheet(section, "AthleteAttrPanel", Palette.CardDeep);

        // The general level and its progress on top.
        var top = Box(screen, "AthleteLevelCard", Palette.CardBlue);
        TopBand(top, -48, 136, 16);
        var lvLabel = KeyLabel(top, "AthleteLevelTitle", "Nivel", 40, TextAlign.MiddleLeft, Palette.Gold).Bolded();
        lvLabel.Owner.SetAnchors(new Vector2(0, 0), new Vector2(0.4f, 0.5f));
        lvLabel.Owner.Size = new Vector2(-40, 0);
        lvLabel.Owner.LocalPosition = new Vector2(20, 0);
        var status = Bar(top, "ExpSliderStatus", new Vector2(-48, 34), Palette.BarBack, Palette.ExpGreen);
        status.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        status.Owner.Pivot = new Vector2(0.5f, 1);
        status.Owner.LocalPosition = new Vector2(0, -24);
        var current = Label(top, "ExpCPoints", "0", 34, TextAlign.MiddleRight, UiColor.White);
        Span(current.Owner, 0.4f, 0.7f, 0, new Vector2(0, 8));
        var slash = Label(top, "ExpSlashText", "/", 34, TextAlign.MiddleCenter, UiColor.White);
        Span(slash.Owner, 0.7f, 0.76f, 0, new Vector2(0, 8));
        var need = Label(top, "ExpPoints", "1", 34, TextAlign.MiddleLeft, UiColor.White);
        Span(need.Owner, 0.76f, 1, -24, new Vector2(-12, 8));

        // Two columns: the trained attributes and their league set.
        const float columnTop = 176f, rowHeight = 124f, rowGap = 8f;
        var heads = new[] { ("AttrMainTitle", "Entrenamiento", 0.25f), ("AttrLeagueTitle", "Liga", 0.75f) };
        foreach (var (name, key, x) in heads)
        {
            var head = KeyLabel(screen, name, key, 38, TextAlign.MiddleCenter, Palette.Gold).Bolded();
            Place(head.Owner, new Vector2(x, 0), new Vector2(480, 56), new Vector2(0, columnTop));
            head.Owner.Pivot = new Vector2(0.5f, 0);
        }
        var main = new PlayerUI[7];
        var league = new PlayerUI[7];
        for (var i = 0; i < 7; i++)
        {
            var y = columnTop + 62 + i * (rowHeight + rowGap);
            main[i] = AttrPanel(screen, AttrPanelNames[i], i + 1, 0.25f, y, rowHeight);
            main[i].Register(home);
            league[i] = AttrPanel(screen, AttrPanelNames[i].Replace("Or", "Liga", StringComparison.Ordinal), i + 11, 0.75f, y, rowHeight);
            league[i].Register(home);
        }

        var toggle = Box(screen, "ShowTExpButton", Palette.FlatButton);
        // Under the columns, never over the last panels.
        Place(toggle, new Vector2(0.5f, 0), new Vector2(560, 80), new Vector2(0, columnTop + 62 + 7 * (rowHeight + rowGap) + 8));
        var showExp = toggle.AddComponent(new Button());
        var toggleText = KeyLabel(toggle, "ShowTExpButtonText", "Experiencia", 36, TextAlign.MiddleCenter, UiColor.White);
        toggleText.Owner.Stretch();
        return new AthleteScreen(screen)
        {
            ExpSliderStatus = status, ExpCPoints = current, ExpPoints = need, Panels = [.. main, .. league], ShowExp = showExp,
        };
    }

    /// <summary>Shows the general experience: within the level, needed for the next, and the bar.</summary>
    public void Show(string within, string needed, float progress)
    {
        ExpCPoints.Value = within;
        ExpPoints.Value = needed;
        ExpSliderStatus.Value = progress;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    /// <summary>Lays a text in the upper half of the level card, between the width fractions <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void Span(SceneObject o, float from, float to, float width, Vector2 position)
    {
        o.SetAnchors(new Vector2(from, 0), new Vector2(to, 0.5f));
        o.Size = new Vector2(width, 0);
        o.LocalPosition = position;
    }

    /// <summary>One attribute panel; with <paramref name="tap"/> a tap on it switches its experience view.</summary>
    internal static PlayerUI AttrPanel(SceneObject parent, string name, int idAttr, float anchorX, float y, float height, bool tap = true)
    {
        var panel = Box(parent, name, Palette.CardBlue);
        Place(panel, new Vector2(anchorX, 0), new Vector2(500, height), new Vector2(0, y));
        panel.Pivot = new Vector2(0.5f, 0);
        var attribute = idAttr > 10 ? idAttr - 10 : idAttr;

        // The level in a disc on the left.
        var disc = Box(panel, "LvlDisc", Palette.CardDeep);
        Place(disc, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(16, 0));
        var lvl = Label(disc, "LvlText", "1", 50, TextAlign.MiddleCenter, UiColor.White).Bolded();
        lvl.Owner.Stretch();

        var title = KeyLabel(panel, "Title", AttrTitleKeys[attribute - 1], 34, TextAlign.MiddleLeft, UiColor.White).Bolded();
        title.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        title.Owner.Pivot = new Vector2(0, 0);
        title.Owner.Size = new Vector2(-150, 46);
        title.Owner.LocalPosition = new Vector2(142, 8);

        // The experience bar: its fill turns gold for a speciality.
        var bar = Bar(panel, "LvlExp", new Vector2(-166, 26), Palette.AttributeBarBack, Palette.AttributeFill, "LvlFill");
        bar.Owner.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        bar.Owner.Pivot = new Vector2(0, 0.5f);
        bar.Owner.LocalPosition = new Vector2(142, 4);

        // The experience: "within / needed" at first; the first tap shows the total instead.
        var total = Label(panel, "ExpTotal", "0", 30, TextAlign.MiddleLeft, Palette.AttributeExpText);
        PlaceExp(total, 0, 1);
        var current = Label(panel, "ExpCurrent", "0", 30, TextAlign.MiddleRight, Palette.AttributeExpText);
        PlaceExp(current, 0, 0.45f);
        var slash = Label(panel, "Slash", "/", 30, TextAlign.MiddleCenter, Palette.AttributeExpText);
        PlaceExp(slash, 0.45f, 0.55f);
        var limit = Label(panel, "ExpLimit", "", 30, TextAlign.MiddleLeft, Palette.AttributeExpText);
        PlaceExp(limit, 0.55f, 1);
        total.Owner.SetActive(false);

        panel.AddComponent(new PlayerManager { idAttr = idAttr });
        var ui = panel.AddComponent(new PlayerUI
        {
            LvlText = lvl, Title = title, LvlExp = bar, ExpTotal = total, ExpCurrent = current,
            ExpLimit = limit, Slash = slash, LvlFill = bar.Owner.Require("LvlFill").Get<Image>(),
        });
        if (!tap) return ui;
        // A tap anywhere on the panel switches its experience view.
        var toggle = panel.CreateChild("ShowExpButton").Stretch();
        toggle.AddComponent(new Image { Color = UiColor.Clear });
        toggle.AddComponent(new Button()).OnClick.AddListener(ui.ShowExp);
        return ui;
    }

    private static void PlaceExp(Text text, float from, float to)
    {
        // Under the bar, in the part of the panel right of the level disc.
        text.Owner.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        text.Owner.Pivot = new Vector2(0, 1);
        const float left = 142f, width = 340f;
        text.Owner.Size = new Vector2(width * (to - from), 40);
        text.Owner.LocalPosition = new Vector2(left + width * from, -8);
        text.FitLine();
    }
}
