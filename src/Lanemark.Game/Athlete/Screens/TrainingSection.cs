using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The training section: the tabs of the four groups and the favourites, the header naming what is
/// shown with the running and allowed trainings, the main or league view switch and the button that
/// clears the favourites, and the training list built from <see cref="TrainRowTemplate"/>; and the
/// group badges on the training tab.
/// </summary>
public sealed class TrainingSection
{
    /// <summary>The tabs' localisation keys: the four groups and the favourites.</summary>
    public static readonly IReadOnlyList<string> TabKeys = ["Natacion", "Ciclismo", "Running", "Gym", "Favoritos"];

    private TrainingSection() { }

    /// <summary>The tab strip ("TrainTipoPanel").</summary>
    public SceneObject Tabs { get; private init; } = null!;
    public IReadOnlyList<Button> TabButtons { get; private init; } = [];
    /// <summary>The picture of what is shown ("OpenSubTrainPanel") and its name.</summary>
    public Image GroupImage { get; private init; } = null!;
    public Text GroupText { get; private init; } = null!;
    /// <summary>Running and allowed trainings, "1/2".</summary>
    public Text SimTrainText { get; private init; } = null!;
    /// <summary>The main or league view switch and its image ("GenJunImg").</summary>
    public Button GenJun { get; private init; } = null!;
    public Image GenJunImg { get; private init; } = null!;
    /// <summary>The button that clears the favourites, shown on the favourites tab.</summary>
    public Button CleanFavorite { get; private init; } = null!;
    /// <summary>The list's holder, out of view until a tab shows it.</summary>
    public SceneObject AllTrainsPanel { get; private init; } = null!;
    public TrainScroll List { get; private init; } = null!;

    /// <summary>Builds the section into <paramref name="section"/>; <paramref name="sprites"/> are the five tabs' pictures.</summary>
    public static TrainingSection Build(SceneObject section, HomeUI home, IReadOnlyList<string> sprites)
    {
        var strip = Box(section, "TrainTipoPanel", Palette.Ink);
        TopBand(strip, 0, 150);
        var width = Scene.CanvasWidth / 5f;
        var buttons = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            var tab = Box(strip, "TrainTab" + i, Palette.Ink);
            tab.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            tab.Pivot = new Vector2(0, 0.5f);
            tab.Size = new Vector2(width, 0);
            tab.LocalPosition = new Vector2(i * width, 0);
            buttons[i] = tab.AddComponent(new Button());
            var icon = Box(tab, "TrainTab" + i + "Icon", i == 4 ? Palette.StarOn : UiColor.White, sprites[i]);
            At(icon, new Vector2(0.5f, 0.38f), new Vector2(72, 72));
            var label = KeyLabel(tab, "TrainTab" + i + "Text", TabKeys[i], 28, TextAlign.MiddleCenter, UiColor.White).FitLine();
            Across(label.Owner, 0.82f, -12, 40);
            var mark = Box(tab, "TrainTabMark" + i, i < 4 ? Palette.Disciplines[i] : Palette.StarOn);
            mark.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            mark.Pivot = new Vector2(0.5f, 1);
            mark.Size = new Vector2(-20, 10);
            mark.SetActive(false);
        }

        var header = Box(section, "TrainListHeader", Palette.Content);
        TopBand(header, 0, 110, 150);
        var open = LeftIcon(header, "OpenSubTrainPanel", UiColor.White, sprites[0], 84, 82);
        var group = Label(header, "TrainGroupText", "", 44, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        group.Owner.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        group.Owner.Pivot = new Vector2(0, 0.5f);
        group.Owner.Size = new Vector2(300, -20);
        group.Owner.LocalPosition = new Vector2(140, 0);

        var clean = TextButton(header, "CleanFavorite", "LimpiarFav", Palette.Soft, Palette.Ink);
        Place(clean.Owner, new Vector2(1, 0.5f), new Vector2(200, 76), new Vector2(-390, 0));
        clean.Owner.Require("CleanFavoriteText").Get<Text>().FitLine().FontSize = 30;
        clean.Owner.SetActive(false);

        // Running and allowed trainings on a dark chip.
        var chip = Box(header, "SimTrainPanel", Palette.RowTitle);
        Place(chip, new Vector2(1, 0.5f), new Vector2(170, 76), new Vector2(-200, 0));
        At(Box(chip, "SimTrainIcon", UiColor.White, "Vantu/Icons/Clock"), new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(38, 0));
        var sim = Label(chip, "SimTrainText", "0/1", 36, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        sim.Owner.Inset(-70, 0, 30, 0);

        // The view switch: off shows the gains of the trials' set, on those of the league's.
        var switchBox = Box(header, "GenJunButton", Palette.Invisible);
        Place(switchBox, new Vector2(1, 0.5f), new Vector2(170, 100), new Vector2(-16, 0));
        var genJun = switchBox.AddComponent(new Button());
        var genImg = Box(switchBox, "GenJunImg", UiColor.White, "Vantu/Botones/BotonOff");
        At(genImg, new Vector2(0.5f, 0), new Vector2(96, 50), new Vector2(0, 30));
        var genText = KeyLabel(switchBox, "GenJunText", "Liga", 26, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        At(genText.Owner, new Vector2(0.5f, 1), new Vector2(170, 36), new Vector2(0, -20));

        // Its place in view is 70 above the rest position the tab switch gives it.
        var all = section.CreateChild("AllTrainsPanel").Stretch();
        all.Size = new Vector2(0, -330);
        all.LocalPosition = new Vector2(ContentArea.HiddenSectionX, 0);
        var view = Box(all, "TrainListView", Palette.Content).Inset(-40, -10, 0, 200);
        view.AddComponent(new ScrollView { WheelStep = TrainRowTemplate.RowHeight + 24 });
        var list = view.AddComponent(new TrainScroll
        {
            Home = home,
            Parameters = new MyParamsTrain { ItemTemplate = TrainRowTemplate.Build(), Spacing = 24, Margin = 0, PaddingTop = 12 },
        });
        return new TrainingSection
        {
            Tabs = strip, TabButtons = buttons, GroupImage = open.Get<Image>(), GroupText = group, SimTrainText = sim,
            GenJun = genJun, GenJunImg = genImg.Get<Image>(), CleanFavorite = clean, AllTrainsPanel = all, List = list,
        };
    }

    /// <summary>The four group badges, small dots on the training tab, hidden.</summary>
    public static IReadOnlyList<SceneObject> BuildBadges(SceneObject trainTab)
    {
        var badges = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var dot = Box(trainTab, "NotiTrain" + (i + 1), Palette.Disciplines[i], "Vantu/Icons/Dot");
            At(dot, new Vector2(1, 0), new Vector2(26, 26), new Vector2(-22 - 28 * (3 - i), 26));
            dot.SetActive(false);
            badges[i] = dot;
        }
        return badges;
    }

    /// <summary>Marks the tab <paramref name="tab"/> (0 to 4) and names it over the list.</summary>
    public void Show(int tab, string name)
    {
        for (var i = 0; i < 5; i++)
            Tabs.Require("TrainTab" + i + "/TrainTabMark" + i).SetActive(i == tab);
        GroupText.Value = name;
    }
}
