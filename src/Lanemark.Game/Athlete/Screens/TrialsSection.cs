using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The trials section: the four discipline tabs, the header naming the discipline shown, and the
/// trial list built from <see cref="TrialRowTemplate"/>; and the discipline badges on the trials tab.
/// </summary>
public sealed class TrialsSection
{
    /// <summary>The disciplines' localisation keys: swimming, cycling, running, combined.</summary>
    public static readonly IReadOnlyList<string> DisciplineKeys = ["Natacion", "Ciclismo", "Running", "Combinadas"];

    /// <summary>The tab strip's and the discipline header's heights.</summary>
    public const float StripHeight = 112f, HeaderHeight = 88f;

    private TrialsSection() { }

    /// <summary>The tab strip ("TrialTipoPanel").</summary>
    public SceneObject Tabs { get; private init; } = null!;
    public IReadOnlyList<Button> TabButtons { get; private init; } = [];
    /// <summary>The picture and the name of the discipline shown.</summary>
    public Image DisciplineImage { get; private init; } = null!;
    public Text DisciplineText { get; private init; } = null!;
    /// <summary>The list's holder, out of view until the section shows a discipline.</summary>
    public SceneObject AllTrialsPanel { get; private init; } = null!;
    public TrialScroll List { get; private init; } = null!;

    /// <summary>Builds the section into <paramref name="section"/>; <paramref name="sprites"/> are the disciplines' pictures.</summary>
    public static TrialsSection Build(SceneObject section, HomeUI home, IReadOnlyList<string> sprites)
    {
        var strip = Box(section, "TrialTipoPanel", Palette.Ink);
        TopBand(strip, 0, StripHeight);
        var width = Scene.CanvasWidth / 4;
        var buttons = new Button[4];
        for (var i = 0; i < 4; i++)
        {
            var tab = Box(strip, "TrialTab" + i, Palette.Ink);
            tab.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            tab.Pivot = new Vector2(0, 0.5f);
            tab.Size = new Vector2(width, 0);
            tab.LocalPosition = new Vector2(i * width, 0);
            buttons[i] = tab.AddComponent(new Button());
            var icon = Box(tab, "TrialTab" + i + "Icon", UiColor.White, sprites[i]);
            At(icon, new Vector2(0.5f, 0.36f), new Vector2(56, 56));
            var label = KeyLabel(tab, "TrialTab" + i + "Text", DisciplineKeys[i], 28, TextAlign.MiddleCenter, UiColor.White).FitLine();
            Across(label.Owner, 0.8f, -12, 36);
            var mark = Box(tab, "TrialTabMark" + i, Palette.Disciplines[i]);
            mark.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            mark.Pivot = new Vector2(0.5f, 1);
            mark.Size = new Vector2(-20, 10);
            mark.SetActive(false);
        }

        var header = Box(section, "TrialListHeader", Palette.Content);
        TopBand(header, 0, HeaderHeight, StripHeight);
        var open = LeftIcon(header, "OpenSubTrialPanel", UiColor.White, sprites[0], 60, 64);
        var discipline = Label(header, "TrialDisciplineText", "", 40, TextAlign.MiddleLeft, Palette.Ink).Bolded();
        // Room on the right for the club, events and league buttons.
        discipline.Owner.Inset(-880, 0, -300, 0);
        discipline.BestFit = true;
        discipline.Wrap = false;

        // The tab switch shows the panel 25 above its rest place: the list starts under the header
        // and ends 25 above the section's foot.
        const float top = StripHeight + HeaderHeight + 25;
        var all = section.CreateChild("AllTrialsPanel").Stretch();
        all.LocalPosition = new Vector2(ContentArea.HiddenSectionX, 0);
        var view = Box(all, "TrialListView", Palette.Content).Inset(-40, -top, 0, top / 2);
        view.AddComponent(new ScrollView { WheelStep = TrialRowTemplate.RowHeight + 24 });
        var list = view.AddComponent(new TrialScroll
        {
            Home = home,
            Parameters = new MyParamsTrial { ItemTemplate = TrialRowTemplate.Build(), Spacing = 24, Margin = 0, PaddingTop = 12 },
        });
        return new TrialsSection
        {
            Tabs = strip, TabButtons = buttons, DisciplineImage = open.Get<Image>(), DisciplineText = discipline,
            AllTrialsPanel = all, List = list,
        };
    }

    /// <summary>The four discipline badges, small dots on the trials tab, hidden.</summary>
    public static IReadOnlyList<SceneObject> BuildBadges(SceneObject trialsTab)
    {
        var badges = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var dot = Box(trialsTab, "NotiTrial" + (i + 1), Palette.Disciplines[i], "Vantu/Icons/Dot");
            At(dot, new Vector2(1, 0), new Vector2(26, 26), new Vector2(-22 - 28 * (3 - i), 26));
            dot.SetActive(false);
            badges[i] = dot;
        }
        return badges;
    }

    /// <summary>Marks the tab of the discipline <paramref name="tab"/> and names it over the list.</summary>
    public void Show(int tab, string disciplineName)
    {
        for (var i = 0; i < 4; i++)
            Tabs.Require("TrialTab" + i + "/TrialTabMark" + i).SetActive(i == tab);
        DisciplineText.Value = disciplineName;
    }

    /// <summary>Moves the list out of view.</summary>
    public void Hide() => AllTrialsPanel.LocalPosition = new Vector2(ContentArea.HiddenSectionX, AllTrialsPanel.LocalPosition.Y);
}
