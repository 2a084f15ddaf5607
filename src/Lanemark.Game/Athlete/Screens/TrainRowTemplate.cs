using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The pattern every row of the training list is cloned from: the title bar with the group icon and
/// the favourite star, the energy, cost and duration chips, the three gain slots, the mastery bar with
/// the finish count, the time left and the start button, and the lock sheet of a training not yet open.
/// Its children carry the paths the list finds them by; it stays out of the scene.
/// </summary>
public static class TrainRowTemplate
{
    public const float RowHeight = 470;

    public static SceneObject Build()
    {
        var row = new SceneObject("TrainRow") { Size = new Vector2(1000, RowHeight) };
        row.AddComponent(new Image { Color = Palette.Row });

        var title = Box(row, "TituloPanel", Palette.RowTitle);
        TopBand(title, 0, 90);
        var name = Label(title, "TituloText", "", 40, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        name.Owner.Inset(-240, 0, 0, 0);
        LeftIcon(row, "IcImage", UiColor.White, "Vantu/Cuadros/Icono Swim", 70, 56).LocalPosition = new Vector2(56, -RowHeight / 2 + 45);

        // The favourite star: gold when the training is a favourite, grey to add it.
        var fav = Box(row, "FavButton", Palette.StarOn, "Vantu/Icons/Star");
        At(fav, new Vector2(1, 0), new Vector2(72, 72), new Vector2(-56, 45));
        fav.AddComponent(new Button());
        var noFav = Box(row, "NoFavButton", Palette.StarOff, "Vantu/Icons/Star");
        At(noFav, new Vector2(1, 0), new Vector2(72, 72), new Vector2(-56, 45));
        noFav.AddComponent(new Button());
        fav.SetActive(false);

        // Energy (or tickets), cost and duration on three dark chips.
        var energy = Chip(row, "EnergiaPanel", 0);
        var energyIcon = Box(energy, "EnergiaButton", UiColor.White, "Vantu/Menu/Icons/gasolina");
        At(energyIcon, new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(44, 0));
        energyIcon.AddComponent(new Button { Interactable = false, Colors = ButtonColors.Default with { Disabled = UiColor.White } });
        ChipText(energy, "EnergiaText");
        var cost = Chip(row, "CostPanel", 1);
        At(Box(cost, "CostIcon", UiColor.White, "Vantu/Menu/Icons/moneda normal"), new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(44, 0));
        ChipText(cost, "CostText");
        var time = Chip(row, "TiempoPanel", 2);
        At(Box(time, "TiempoIcon", UiColor.White, "Vantu/Icons/Clock"), new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(44, 0));
        ChipText(time, "TiempoTotalText");

        // The three gain slots.
        var prizes = row.CreateChild("PremioPanel");
        TopBand(prizes, -48, 84, 196);
        for (var k = 1; k <= 3; k++)
        {
            var gain = Box(prizes, "GainPanel" + k, Palette.Tile);
            gain.SetAnchors(new Vector2((k - 1) / 3f, 0), new Vector2(k / 3f, 1));
            gain.Size = new Vector2(-14, 0);
            LeftIcon(gain, "Image", UiColor.White, "Vantu/Perfil/Attr2/ConAsfalto2", 60, 40);
            // The value and the attribute's name, on two lines when they need them.
            var text = Label(gain, "PremioText" + k, "", 30, TextAlign.MiddleLeft, Palette.Ink).Bolded();
            text.BestFit = true;
            text.Owner.Inset(-96, -8, 42, 0);
        }

        // Mastery and the finishes.
        var mas = Box(row, "MasSlider", Palette.ProgressBack);
        mas.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        mas.Pivot = new Vector2(0, 0);
        mas.Size = new Vector2(-250, 44);
        mas.LocalPosition = new Vector2(26, 298);
        var slider = mas.AddComponent(new Slider { Interactable = false });
        var fill = Box(mas, "MasFill", Palette.Accent).Stretch();
        var fillImage = fill.Get<Image>();
        fillImage.Fill = FillDirection.Horizontal;
        fillImage.FillAmount = 0;
        slider.OnValueChanged.AddListener(v => fillImage.FillAmount = v);
        Label(mas, "MasText", "", 26, TextAlign.MiddleCenter, Palette.Ink).BoldLine().Owner.Inset(-20, 0);
        var done = Label(row, "DoneText", "0", 34, TextAlign.MiddleRight, Palette.Ink).BoldLine();
        At(done.Owner, new Vector2(1, 0), new Vector2(130, 50), new Vector2(-92, 320));
        At(Box(row, "DoneIcon", Palette.Disciplines[2], "Vantu/Icons/Flag"), new Vector2(1, 0), new Vector2(46, 46), new Vector2(-190, 320));

        // The foot: the time left while running, and the start button.
        var left = Label(row, "TiempoText", "", 46, TextAlign.MiddleLeft, Palette.Accent).BoldLine();
        Foot(left.Owner, 0, 0.5f, -60, new Vector2(40, -18));
        var start = TextButton(row, "StartButton", "Iniciar", Palette.Accent, Palette.Ink);
        start.Colors = Palette.PressTints;
        Foot(start.Owner, 0.5f, 1, -40, new Vector2(-10, -18));

        // The lock of a training that opens at a higher level.
        var lockPanel = Box(row, "BlockLevel", Palette.Lock).Inset(0, -90, 0, 45);
        lockPanel.Get<Image>().RaycastTarget = true;
        At(Box(lockPanel, "LockIcon", Palette.Accent, "Vantu/Icons/Lock"), new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(0, -50));
        var lockText = Label(lockPanel, "Text", "", 40, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        Across(lockText.Owner, 0.5f, -80, 70).LocalPosition = new Vector2(0, 50);
        lockPanel.SetActive(false);
        return row;
    }

    private static SceneObject Chip(SceneObject row, string name, int column)
    {
        var chip = Box(row, name, Palette.RowTitle);
        chip.SetAnchors(new Vector2(column / 3f, 0), new Vector2((column + 1) / 3f, 0));
        chip.Pivot = new Vector2(0.5f, 0);
        chip.Size = new Vector2(-28 + (column == 1 ? 0 : -6), 70);
        chip.LocalPosition = new Vector2(column switch { 0 => 10, 2 => -10, _ => 0 }, 110);
        return chip;
    }

    private static void ChipText(SceneObject chip, string name) =>
        Label(chip, name, "", 34, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-96, 0, 36, 0);

    private static void Foot(SceneObject o, float from, float to, float width, Vector2 position)
    {
        o.SetAnchors(new Vector2(from, 1), new Vector2(to, 1));
        o.Pivot = new Vector2(0.5f, 1);
        o.Size = new Vector2(width, 92);
        o.LocalPosition = position;
    }
}
