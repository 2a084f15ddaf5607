/*
 * Builds a strip of three tabs and one scrolling list that they share. Build lays out the strip,
 * parks the list's holder at the hidden position and gives the list a detached row from
 * RowTemplate as its item template. It attaches no click handlers, so the caller wires TabButtons,
 * and Show moves only the tab marks: bringing the holder into view and filling the list are
 * separate steps. Tabs, marks and row parts are found by their scene names, so a rename has to be
 * made wherever a name is looked up.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The improvements section: the tabs of the gold improvements (the staff), the second-gold ones
/// (the facilities) and the worn equipment, and the improvement list built from its row template.
/// </summary>
public sealed class ImprovementsSection
{
    public static readonly IReadOnlyList<string> TabKeys = ["Personal", "Instalaciones", "Equipo"];
    /// <summary>
    /// Matched to TabKeys by index: entry 0 is the icon of tab 1, so both lists must keep the same
    /// order and length.
    /// </summary>
    private static readonly string[] TabIcons = ["Vantu/Menu/Icons/moneda normal", "Vantu/Menu/Icons/moneda 2", "Vantu/Tienda/PEquip4"];
    /// <summary>
    /// Sets both the template row's height and the list's wheel step, so the two change together.
    /// </summary>
    public const float RowHeight = 400;

    private ImprovementsSection() { }

    public SceneObject Tabs { get; private init; } = null!;
    public IReadOnlyList<Button> TabButtons { get; private init; } = [];
    /// <summary>The list's holder, out of view until a tab shows it.</summary>
    public SceneObject AllImprovesPanel { get; private init; } = null!;
    public ImproveScroll List { get; private init; } = null!;

    public static ImprovementsSection Build(SceneObject section, HomeUI home)
    {
        var strip = Box(section, "ImproveTipoPanel", Palette.Ink);
        TopBand(strip, 0, 150);
        // Each tab takes a third of the canvas, so a 1080-wide canvas puts the left edges at 0,
        // 360 and 720. The divisor must match the number of tabs in the loop.
        var width = Scene.CanvasWidth / 3f;
        var buttons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var tab = Box(strip, "ImproveTab" + (i + 1), Palette.Ink);
            tab.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            tab.Pivot = new Vector2(0, 0.5f);
            tab.Size = new Vector2(width, 0);
            tab.LocalPosition = new Vector2(i * width, 0);
            buttons[i] = tab.AddComponent(new Button());
            // Offsets run downward from the top, so 0.38 of the 150-high strip centres the icon at
            // 57, leaving the lower part for the label and the mark.
            At(Box(tab, "ImproveTab" + (i + 1) + "Icon", UiColor.White, TabIcons[i]), new Vector2(0.5f, 0.38f), new Vector2(72, 72));
            var label = KeyLabel(tab, "ImproveTab" + (i + 1) + "Text", TabKeys[i], 30, TextAlign.MiddleCenter, UiColor.White).FitLine();
            Across(label.Owner, 0.82f, -12, 40);
            var mark = Box(tab, "ImproveTabMark" + (i + 1), Palette.Accent);
            mark.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            mark.Pivot = new Vector2(0.5f, 1);
            mark.Size = new Vector2(-20, 10);
            // No tab is marked until Show is first called.
            mark.SetActive(false);
        }

        // Its place in view is 20 above the rest position the tab switch gives it.
        var all = section.CreateChild("AllImprovesPanel").Stretch();
        // On a stretched object the size is relative to the parent, so this makes the holder 190
        // shorter than the section.
        all.Size = new Vector2(0, -190);
        all.LocalPosition = new Vector2(ContentArea.HiddenSectionX, 0);
        var view = Box(all, "ImproveListView", Palette.Content).Inset(-40, -10, 0, 100);
        // One wheel step is a row plus the gap below it, 400 + 24 = 424. The 24 repeats the
        // Spacing given to the list below, and changing only one of them would make scrolling
        // drift off the row edges.
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 24 });
        var list = view.AddComponent(new ImproveScroll
        {
            Home = home,
            Parameters = new MyParamsImprove { ItemTemplate = RowTemplate(), Spacing = 24, Margin = 0, PaddingTop = 12 },
        });
        return new ImprovementsSection { Tabs = strip, TabButtons = buttons, AllImprovesPanel = all, List = list };
    }

    /// <summary>Marks the tab 1 to 3 that is shown.</summary>
    public void Show(int tab)
    {
        // Sets all three marks on each call, so the previous one needs no separate clearing; a
        // number outside 1 to 3 leaves none lit.
        for (var i = 1; i <= 3; i++) Tabs.Require("ImproveTab" + i + "/ImproveTabMark" + i).SetActive(i == tab);
    }

    /// <summary>
    /// A row: the picture, the name on the title bar with the info button, the description, the level
    /// disc, the time left, the cancel button and the start button with the price and its currency.
    /// </summary>
    public static SceneObject RowTemplate()
    {
        // Created without a parent, so the template itself is not part of the section; each call
        // builds a new one.
        var row = new SceneObject("ImproveRow") { Size = new Vector2(1000, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });
        var title = Box(row, "TrialsTitlePanel", Palette.RowTitle);
        TopBand(title, 0, 90);
        Label(title, "Text", "", 40, TextAlign.MiddleLeft, UiColor.White).BoldLine().Owner.Inset(-300, 0, -80, 0);
        var info = Box(row, "InfoButton", Palette.Accent, "Vantu/Icons/Info");
        At(info, new Vector2(1, 0), new Vector2(72, 72), new Vector2(-52, 45));
        info.AddComponent(new Button());

        var picture = Box(row, "Image", UiColor.White, "Vantu/Empleados/SwimCoach");
        Place(picture, new Vector2(0, 0), new Vector2(170, 170), new Vector2(24, 110));

        var level = Box(row, "LevelButton", Palette.CardDeep);
        // Overlaps the picture's lower right corner: the picture ends at 194 across and 280 down,
        // while the disc starts at 130 and 200.
        Place(level, new Vector2(0, 0), new Vector2(86, 86), new Vector2(130, 200));
        Label(level, "LvText", "0", 36, TextAlign.MiddleCenter, Palette.Gold).BoldLine().Owner.Inset(-8, 0);

        var descrip = row.CreateChild("DecripPanel");
        // Starts at 220, just past the disc's right edge at 216, and ends at 980, 20 short of the
        // row's edge.
        Place(descrip, new Vector2(0, 0), new Vector2(760, 170), new Vector2(220, 110));
        var text = Label(descrip, "DescripText", "", 32, TextAlign.UpperLeft, Palette.BodyText);
        text.Owner.Stretch();
        text.BestFit = true;
        text.MinFontSize = 22;

        var slider = Box(row, "SliderLv", Palette.ProgressBack);
        slider.AddComponent(new Slider { Interactable = false });
        // The slider and its text panel start hidden and are given no position here.
        slider.SetActive(false);
        var sliderPanel = row.CreateChild("SliderPanel");
        Label(sliderPanel, "Text", "", 24, TextAlign.MiddleCenter, Palette.Ink);
        sliderPanel.SetActive(false);

        var time = Label(row, "TimeText", "", 42, TextAlign.MiddleLeft, Palette.Accent).BoldLine();
        Place(time.Owner, new Vector2(0, 1), new Vector2(300, 90), new Vector2(30, -18));
        var cancel = TextButton(row, "CanButton", "Cancelar", Palette.Soft, Palette.Ink);
        cancel.Colors = Palette.PressTints;
        Place(cancel.Owner, new Vector2(0, 1), new Vector2(190, 80), new Vector2(320, -23));
        cancel.Owner.SetActive(false);

        var start = row.CreateChild("StartPanel");
        // Anchored to the bottom right, it spans 520 to 980 across the row, clear of the cancel
        // button, which ends at 510.
        Place(start, new Vector2(1, 1), new Vector2(460, 96), new Vector2(-20, -18));
        var go = TextButton(start, "Button", "", Palette.Accent, Palette.Ink);
        go.Colors = Palette.PressTints;
        go.Owner.Stretch();
        // The button's own caption is hidden because the price is written in NextText, a sibling
        // laid over the button beside the coin.
        go.Owner.Require("ButtonText").SetActive(false);
        var coin = Box(start, "Money", UiColor.White, "Vantu/Menu/Icons/moneda normal");
        At(coin, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(56, 0));
        Label(start, "NextText", "", 40, TextAlign.MiddleLeft, Palette.Ink).BoldLine().Owner.Inset(-110, -16, 45, 0);
        return row;
    }
}
