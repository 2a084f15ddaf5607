/*
 * Lays out the avatar editor under a given root and hands back the controls as properties. Build
 * creates the panel, the preview layers, three filter rows and the grid in one pass, leaving the
 * panel and the rows inactive. It binds no click handlers itself: the code that holds the screen
 * attaches them, shows the row that suits the category and fills the title. Layer types 1 to 7 tie
 * the parts together, indexing both the object names and the editor images.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The avatar editor: the stacked preview of the seven layers with accept, clear and restore beside
/// it, the category bar with its two arrows, the filter rows of the body, hair and face categories,
/// and the element grid.
/// </summary>
public sealed class AvatarEditorScreen
{
    public const int Columns = 4;
    /// <summary>
    /// Serves as both the cell template's height and the list's wheel step, so one step scrolls by
    /// the height of a cell.
    /// </summary>
    public const float CellHeight = 300;

    /// <summary>The preview's layers from the bottom up, by layer type.</summary>
    public static readonly int[] Stacking = [7, 1, 4, 5, 3, 2, 6];

    /// <summary>
    /// The null! defaults hold only until Build has assigned them; an instance made directly with
    /// new would keep null controls.
    /// </summary>
    public SceneObject Root { get; private set; } = null!;
    public SceneObject ListPanel { get; private set; } = null!;
    public AvatarScroll Grid { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    /// <summary>The editor images by layer type 1 to 7 (index 0 unused).</summary>
    public Image[] EditorImages { get; } = new Image[8];
    /// <summary>
    /// Same order as the rows Build makes: 0 skin tones and builds, 1 hair tones, 2 eye tones.
    /// </summary>
    public SceneObject[] Filters { get; } = new SceneObject[3];
    public Button Close { get; private set; } = null!;
    public Button Ok { get; private set; } = null!;
    public Button Clear { get; private set; } = null!;
    public Button Restore { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Button Previous { get; private set; } = null!;
    /// <summary>The filter buttons: (button, which filter 1 or 2, its value).</summary>
    public List<(Button Button, int Filter, int Value)> FilterButtons { get; } = [];

    /// <summary>
    /// Indexed by layer type, with a blank at 0 because types start at 1: type 7 gives
    /// "CABAvatarImg". Keep it in step with the slots of EditorImages.
    /// </summary>
    private static readonly string[] EditorNames =
        ["", "CAAvatarImg", "CAFAvatarImg", "CAPAvatarImg", "CAFacAvatarImg", "CACAvatarImg", "CAAccAvatarImg", "CABAvatarImg"];

    public static AvatarEditorScreen Build(SceneObject root, HomeUI home)
    {
        var panel = Sheet(root, "AvatarPanel", Palette.Header);
        var band = Box(panel, "AvatarTitleBand", Palette.Pill);
        TopBand(band, 0, 150, 0);
        KeyLabel(band, "AvatarTitle", "AvatarTitle", 60, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();
        var close = TextButton(band, "CloseAvatarButton", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(close.Owner, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-120, 0));

        // The vertical figures follow on from each other: the preview covers 180 to 660, the
        // arrows and category title 690 to 800, and the filter rows start at 820. Changing one
        // height means moving what comes after it.
        var preview = Box(panel, "CAPreview", Palette.Soft);
        Place(preview, new Vector2(0, 0), new Vector2(380, 480), new Vector2(230, 180));
        preview.Pivot = new Vector2(0.5f, 0);
        var screen = new AvatarEditorScreen
        {
            Root = panel, Close = close,
            Ok = Side(panel, "OKAvatarButton", "Aceptar", Palette.Good, UiColor.White, 220),
            Clear = Side(panel, "ClearAvatarButton", "CAClear", Palette.Soft, Palette.Ink, 380),
            Restore = Side(panel, "RestoreAvatarButton", "CARestore", Palette.Soft, Palette.Ink, 540),
            Previous = Arrow(panel, "CAAtrasButton", "‹", 70),
            Next = Arrow(panel, "CAAdelanteButton", "›", 1010),
            Title = CategoryTitle(panel),
        };
        // Creation order makes the stack, so type 7 is added first and type 6 last, while each
        // image is stored under its type rather than its place in the stack.
        foreach (var type in Stacking)
        {
            var layer = Box(preview, EditorNames[type], UiColor.White).Stretch();
            layer.Get<Image>().RaycastTarget = false;
            screen.EditorImages[type] = layer.Get<Image>();
        }

        // Values are i + 1, so the first tone is 1 and 0 stays free for the "all" button. This row
        // alone uses filter 2, for the two builds.
        screen.Filters[0] = FilterRow(panel, "Filtros1", screen, [.. Palette.SkinTones.Select((c, i) => (c, 1, i + 1, (string?)null)),
            (Palette.Soft, 2, 1, "CABuild1"), (Palette.Soft, 2, 2, "CABuild2")]);
        screen.Filters[1] = FilterRow(panel, "Filtros2", screen, [.. Palette.HairTones.Select((c, i) => (c, 1, i + 1, (string?)null))]);
        screen.Filters[2] = FilterRow(panel, "Filtros3", screen, [.. Palette.EyeTones.Select((c, i) => (c, 1, i + 1, (string?)null))]);

        var view = Box(panel, "AvatarListPanel", Palette.Header).Inset(-40, -940, 0, 460);
        view.AddComponent(new ScrollView { WheelStep = CellHeight });
        screen.ListPanel = view;
        screen.Grid = view.AddComponent(new AvatarScroll
        {
            Home = home,
            Parameters = new GridParams { ItemTemplate = Cell(), CellsPerGroup = Columns, CellSpacing = 16, Spacing = 16, Margin = 0, PaddingTop = 8 },
        });
        panel.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The three callers pass y 220, 380 and 540; with a height of 120 that leaves 40 between
    /// buttons, and the last ends at 660, level with the preview.
    /// </summary>
    private static Button Side(SceneObject panel, string name, string key, UiColor color, UiColor text, float y)
    {
        var b = TextButton(panel, name, key, color, text);
        Place(b.Owner, new Vector2(0, 0), new Vector2(400, 120), new Vector2(700, y));
        b.Owner.Pivot = new Vector2(0.5f, 0);
        return b;
    }

    /// <summary>
    /// The x values passed, 70 and 1010, mirror each other around 540, whereas the category title
    /// between them is anchored to the panel's middle; the three line up evenly on a panel 1080
    /// wide.
    /// </summary>
    private static Button Arrow(SceneObject panel, string name, string glyph, float x)
    {
        var o = Box(panel, name, Palette.Pill);
        Place(o, new Vector2(0, 0), new Vector2(110, 110), new Vector2(x, 690));
        o.Pivot = new Vector2(0.5f, 0);
        var b = o.AddComponent(new Button());
        Label(o, name + "Text", glyph, 80, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();
        return b;
    }

    private static Text CategoryTitle(SceneObject panel)
    {
        var box = Box(panel, "AvatarTextBand", Palette.Pill);
        Place(box, new Vector2(0.5f, 0), new Vector2(780, 110), new Vector2(0, 690));
        box.Pivot = new Vector2(0.5f, 0);
        var text = Label(box, "AvatarText", "", 52, TextAlign.MiddleCenter, UiColor.White).Bolded();
        text.Owner.Stretch();
        return text;
    }

    // A row of filter buttons: "all" first, then swatches (or labelled buttons) for each value.
    private static SceneObject FilterRow(SceneObject panel, string name, AvatarEditorScreen screen, (UiColor Color, int Filter, int Value, string? Key)[] buttons)
    {
        var row = Box(panel, name, Palette.Invisible);
        // All three rows take this same band, so they would overlap if more than one were active.
        TopBand(row, -40, 100, 820);
        // The extra one is the "all" button. Widths shrink once the row would pass 1000: 4 values
        // make 5 buttons at the 150 cap, while 9 values make 10 buttons of 100 each.
        var count = buttons.Length + 1;
        var width = Math.Min(150f, 1000f / count);
        // Slot i is centred at i * width + width / 2, and the button is 14 narrower than its slot
        // to leave a gap. With width 100, slot 2 is centred at 250 and its button is 86 wide.
        void Place1(SceneObject o, int i)
        {
            Place(o, new Vector2(0, 0), new Vector2(width - 14, 96), new Vector2(i * width + width / 2, 2));
            o.Pivot = new Vector2(0.5f, 0);
        }
        var all = TextButton(row, name + "All", "CAAll", Palette.Accent, Palette.Ink);
        all.Owner.Require(name + "AllText").Get<Text>().FontSize = 34;
        Place1(all.Owner, 0);
        // Every row adds its own (0, 0) entry to the one shared list, and tone values repeat
        // between rows too, so a filter and value pair alone does not identify a button.
        screen.FilterButtons.Add((all, 0, 0));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (color, filter, value, key) = buttons[i];
            // Filter and value keep names distinct within a row, for example "Filtros1F2V1" for
            // the first build. The label lookup below relies on the same id followed by "Text".
            var id = name + "F" + filter + "V" + value;
            Button b;
            // Without a key the button is a bare colour swatch; with one it carries a label, set
            // smaller and fitted to the narrow slot.
            if (key is null)
            {
                var o = Box(row, id, color);
                b = o.AddComponent(new Button { Colors = Palette.PressTints });
                Place1(o, i + 1);
            }
            else
            {
                b = TextButton(row, id, key, color, Palette.Ink);
                var label = b.Owner.Require(id + "Text").Get<Text>();
                label.FontSize = 30;
                label.FitLine();
                Place1(b.Owner, i + 1);
            }
            screen.FilterButtons.Add((b, filter, value));
        }
        row.SetActive(false);
        return row;
    }

    // One cell: the tinted tile with the element's picture and the tap area over it.
    private static SceneObject Cell()
    {
        var cell = new SceneObject("AvatarCell") { Size = new Vector2(0, CellHeight) };
        var views = Box(cell, "views", Palette.AvatarCell).Stretch();
        var image = Box(views, "AvatarElem", UiColor.White).Stretch();
        // On a stretched object the size is relative to the parent, so -16 leaves a margin of 8 on
        // each side.
        image.Size = new Vector2(-16, -16);
        image.Get<Image>().PreserveAspect = true;
        image.Get<Image>().RaycastTarget = false;
        // Added after the picture so that it lies over it and covers the whole tile; the picture
        // also ignores raycasts, leaving taps to this button.
        var button = Box(views, "Button", Palette.Invisible).Stretch();
        button.AddComponent(new Button());
        return cell;
    }
}
