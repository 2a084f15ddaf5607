/*
 * Builds the country choice: a sheet with a grid of flags and, over it, a small card that asks to
 * confirm a code. Build makes both at once and returns handles; it adds no click listeners and
 * leaves the confirmation text empty. The confirmation is a child of the sheet and both start
 * inactive, so FlagPanel must be active before ConfirmPanel can be seen, and hiding the sheet
 * hides the confirmation with it.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The flag choice of a new player: a full sheet with a title and the grid of countries
/// ("FlagsPanel"), and the confirmation card over it with the chosen code and its two buttons.
/// </summary>
public sealed class FlagScreen
{
    public const int Columns = 4;
    public const float CellHeight = 250;

    public SceneObject FlagPanel { get; private init; } = null!;
    public FlagScroll Grid { get; private init; } = null!;
    public SceneObject ConfirmPanel { get; private init; } = null!;
    public Text ConfirmText { get; private init; } = null!;
    public Button Ok { get; private init; } = null!;
    public Button Cancel { get; private init; } = null!;

    public static FlagScreen Build(SceneObject root, HomeUI home)
    {
        var panel = Sheet(root, "FlagPanel", Palette.Header);
        var band = Box(panel, "FlagTitleBand", Palette.Pill);
        TopBand(band, 0, 220, 0);
        var title = KeyLabel(band, "FlagTitle", "FlagTitle", 60, TextAlign.MiddleCenter, UiColor.White).Bolded();
        // Title and hint divide the 220 high band: the title takes 10 to 130 and the hint 130 to
        // 210.
        title.Owner.Inset(-60, -100, 0, -40);
        var hint = KeyLabel(band, "FlagHint", "FlagHint", 36, TextAlign.MiddleCenter, Palette.AttributeExpText);
        hint.Owner.Inset(-60, -140, 0, 60);

        // Taking 260 off the height and moving the centre down by 110 puts the top at 240, 20
        // under the band, and leaves 20 free at the bottom.
        var view = Box(panel, "FlagsPanel", Palette.Header).Inset(-40, -260, 0, 110);
        view.AddComponent(new ScrollView { WheelStep = CellHeight });
        var grid = view.AddComponent(new FlagScroll
        {
            Home = home,
            Parameters = new GridParams { ItemTemplate = Cell(), CellsPerGroup = Columns, CellSpacing = 20, Spacing = 20, Margin = 0, PaddingTop = 10 },
        });

        var confirm = Overlay(panel, "ConfirmPanel");
        var card = MessageCard(confirm, "FlagConfirmCard", 860, 540);
        var text = Label(card, "ConfirmText", "", 46, TextAlign.MiddleCenter, Palette.Ink);
        text.Wrap = true;
        // With fitting off, a long text wraps at size 46 instead of shrinking. It has the space
        // from 50 to 350, and the buttons start at 380.
        text.BestFit = false;
        TopBand(text.Owner, -80, 300, 50);
        var ok = TextButton(card, "OkFlagButton", "Aceptar", Palette.Good, UiColor.White);
        At(ok.Owner, new Vector2(0.5f, 1), new Vector2(340, 120), new Vector2(190, -100));
        var cancel = TextButton(card, "CancelFlagButton", "Cancelar", Palette.Soft, Palette.Ink);
        At(cancel.Owner, new Vector2(0.5f, 1), new Vector2(340, 120), new Vector2(-190, -100));
        confirm.SetActive(false);
        panel.SetActive(false);
        return new FlagScreen { FlagPanel = panel, Grid = grid, ConfirmPanel = confirm, ConfirmText = text, Ok = ok, Cancel = cancel };
    }

    // One cell: a white tile with the flag and its code under it.
    private static SceneObject Cell()
    {
        // Only the height is set. The tile and its button are stretched, so they follow the width
        // the cell is given.
        var cell = new SceneObject("FlagCell") { Size = new Vector2(0, CellHeight) };
        var views = Box(cell, "views", Palette.Card).Stretch();
        var button = Box(views, "ButtonF1", Palette.Card).Stretch();
        button.AddComponent(new Button { Colors = Palette.PressTints });
        var image = Box(button, "FlagImage", UiColor.White);
        image.Get<Image>().PreserveAspect = true;
        Place(image, new Vector2(0.5f, 0), new Vector2(200, 134), new Vector2(0, 22));
        image.Pivot = new Vector2(0.5f, 0);
        var code = Label(button, "FlagText", "", 44, TextAlign.MiddleCenter, Palette.Ink).Bolded();
        // The code starts at 166, 10 below the flag, which ends at 156 (22 + 134).
        TopBand(code.Owner, -10, 70, 166);
        return cell;
    }
}
