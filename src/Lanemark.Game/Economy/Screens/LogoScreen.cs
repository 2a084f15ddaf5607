/*
 * Builds the logo chooser's object tree and hands back references to the parts a caller has to
 * drive. Build lays a title band, the picked logo with its accept button and a scrolling grid
 * under one sheet, gives the grid the HomeUI and a cell template made by Cell, and returns with
 * the sheet switched off. No click handler is attached here, so wiring Ok and Close and showing
 * Root are left to the caller.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>The club logo chooser: the picked logo large, the accept and close buttons, and the logo grid.</summary>
public sealed class LogoScreen
{
    public const int Columns = 4;
    public const float CellHeight = 240;

    public SceneObject Root { get; private set; } = null!;
    public SceneObject ListPanel { get; private set; } = null!;
    public LogoScroll Grid { get; private set; } = null!;
    public Image Picked { get; private set; } = null!;
    public Button Ok { get; private set; } = null!;
    public Button Close { get; private set; } = null!;

    public static LogoScreen Build(SceneObject root, HomeUI home)
    {
        var panel = Sheet(root, "LogoPanel", Palette.Header);
        var band = Box(panel, "LogoTitleBand", Palette.Pill);
        TopBand(band, 0, 150, 0);
        KeyLabel(band, "LogoTitle", "LogoTitle", 60, TextAlign.MiddleCenter, UiColor.White).Bolded().Owner.Stretch();
        var close = TextButton(band, "CloseLogoButton", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(close.Owner, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-120, 0));

        var frame = Box(panel, "CLogoFrame", Palette.Card);
        Place(frame, new Vector2(0, 0), new Vector2(300, 300), new Vector2(230, 190));
        // Set after Place so that x = 230 is the frame's middle: at 300 wide it covers 80 to 380.
        frame.Pivot = new Vector2(0.5f, 0);
        var picked = Box(frame, "CLogoClub", UiColor.White).Stretch();
        picked.Size = new Vector2(-40, -40);
        picked.Get<Image>().PreserveAspect = true;
        var ok = TextButton(panel, "OKLogoButton", "Aceptar", Palette.Good, UiColor.White);
        Place(ok.Owner, new Vector2(0, 0), new Vector2(400, 120), new Vector2(720, 280));
        ok.Owner.Pivot = new Vector2(0.5f, 0);

        // Taking 560 off the height and moving the centre 270 down starts the list 550 below the
        // panel's top, clear of the frame that ends at 190 + 300 = 490, and leaves 10 free at the
        // bottom.
        var view = Box(panel, "LogoListPanel", Palette.Header).Inset(-40, -560, 0, 270);
        view.AddComponent(new ScrollView { WheelStep = CellHeight });
        var grid = view.AddComponent(new LogoScroll
        {
            Home = home,
            Parameters = new GridParams { ItemTemplate = Cell(), CellsPerGroup = Columns, CellSpacing = 20, Spacing = 20, Margin = 0, PaddingTop = 10 },
        });
        panel.SetActive(false);
        return new LogoScreen { Root = panel, ListPanel = view, Grid = grid, Picked = picked.Get<Image>(), Ok = ok, Close = close };
    }

    private static SceneObject Cell()
    {
        var cell = new SceneObject("LogoCell") { Size = new Vector2(0, CellHeight) };
        var views = Box(cell, "views", Palette.LogoCell).Stretch();
        var image = Box(views, "LogoElem", UiColor.White).Stretch();
        image.Size = new Vector2(-30, -30);
        image.Get<Image>().PreserveAspect = true;
        image.Get<Image>().RaycastTarget = false;
        // The invisible button covers the cell and is the click target; the picture under it has
        // RaycastTarget off so that it can't take the click.
        Box(views, "Button", Palette.Invisible).Stretch().AddComponent(new Button());
        return cell;
    }
}
