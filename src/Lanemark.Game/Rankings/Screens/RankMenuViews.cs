/*
 * Builds the row patterns that the ranking menu and the picker lists take as their item template.
 * The menu's pattern is handed out for RankListScreen to put into its own scroll, while Picker
 * makes its pattern itself and mounts a complete list on the view it is given. Nothing is kept
 * between calls: each one creates a new row without a parent, with empty titles and with fixed
 * child names.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>The row patterns of the ranking menus and of the pickers.</summary>
public static class RankMenuViews
{
    public const float MenuRowHeight = 150f;
    /// <summary>
    /// Taken from ListScroll so that the pattern and the list that places it can't disagree on the
    /// height.
    /// </summary>
    public const float PickerRowHeight = ListScroll.RowHeight;
    public const float RowSpacing = 12f;

    /// <summary>A menu row: its icon, title and second icon on one button, the prize-table button at the right.</summary>
    public static SceneObject MenuTemplate(float width)
    {
        var row = new SceneObject("RankMenuRow") { Size = new Vector2(width, MenuRowHeight) };
        var button = Box(row, "Button", Palette.RankRow);
        button.Stretch();
        // After Stretch the size counts as a difference from the row's own. Narrowing by the
        // table's width and moving the centre left by half of it keeps the left edge in place and
        // frees the whole strip at the right for the prize button.
        button.Size = new Vector2(-PreListScroll.RowTableWidth, 0);
        button.LocalPosition = new Vector2(-PreListScroll.RowTableWidth / 2, 0);
        button.Get<Image>().RaycastTarget = true;
        button.AddComponent(new Button { Colors = Palette.RankRowTints });
        var iconBack = Box(button, "TrialImageBack", Palette.RankRowAlt);
        // The backing and the icon share the centre at 76, so the 96 icon leaves a rim of 10
        // inside the 116 square.
        At(iconBack, new Vector2(0, 0.5f), new Vector2(116, 116), new Vector2(76, 0));
        var icon = Box(button, "TrialImage", UiColor.White);
        At(icon, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(76, 0));
        var title = Label(button, "TrialNameText", "", 40, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        // Starts at 160, past the icon backing that ends at 134, and stops 290 short of the row's
        // full width to leave room for the second icon, the arrow and the prize button.
        Place(title.Owner, new Vector2(0, 0.5f), new Vector2(width - 150 - 300, 100), new Vector2(160, 0));
        var second = Box(button, "TrialImage2", UiColor.White);
        At(second, new Vector2(1, 0.5f), new Vector2(84, 58), new Vector2(-110, 0));
        var arrow = Label(button, "TrialArrow", ">", 64, TextAlign.MiddleCenter, Palette.Accent).BoldLine();
        At(arrow.Owner, new Vector2(1, 0.5f), new Vector2(50, 100), new Vector2(-36, 0));

        // A sibling of the main button and not its child, so each has its own button and tap area.
        var table = Box(row, "Table", Palette.Accent);
        Place(table, new Vector2(1, 0.5f), new Vector2(134, MenuRowHeight), Vector2.Zero);
        table.Get<Image>().RaycastTarget = true;
        table.AddComponent(new Button { Colors = Palette.PressTints });
        var cup = Box(table, "TableImage", UiColor.White, "Vantu/Ranks/Copa1");
        At(cup, new Vector2(0.5f, 0.5f), new Vector2(70, 70), new Vector2(0, -18));
        var label = KeyLabel(table, "TableText", "Premio", 26, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        At(label.Owner, new Vector2(0.5f, 1), new Vector2(124, 40), new Vector2(0, -26));
        return row;
    }

    /// <summary>A picker row: its icon and title on one button, with the arrow of a row that leads on.</summary>
    public static SceneObject PickerTemplate(float width)
    {
        var row = new SceneObject("RankPickerRow") { Size = new Vector2(width, PickerRowHeight) };
        var button = Box(row, "Button", Palette.Card).Stretch();
        button.Get<Image>().RaycastTarget = true;
        button.AddComponent(new Button { Colors = Palette.PressTints });
        var icon = Box(button, "TrialImage", UiColor.White);
        At(icon, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(66, 0));
        var title = Label(button, "TrialNameText", "", 36, TextAlign.MiddleLeft, Palette.Ink).FitLine();
        // Runs from 130, past the icon that ends at 108, to 90 before the right edge. The arrow
        // begins 65 before that edge, so 25 stay free.
        Place(title.Owner, new Vector2(0, 0.5f), new Vector2(width - 220, 90), new Vector2(130, 0));
        var arrow = Label(button, "TrialArrow", ">", 60, TextAlign.MiddleCenter, Palette.LabelOnLight).BoldLine();
        At(arrow.Owner, new Vector2(1, 0.5f), new Vector2(50, 90), new Vector2(-40, 0));
        return row;
    }

    /// <summary>A scroll view over <paramref name="parent"/> holding a picker, with its row pattern.</summary>
    public static ListScroll Picker(SceneObject view, Core.HomeUI home, float width)
    {
        // The step is one row and its gap, so it has to use the same RowSpacing as the list's
        // Spacing below.
        view.AddComponent(new ScrollView { WheelStep = PickerRowHeight + RowSpacing });
        return view.AddComponent(new ListScroll
        {
            Home = home,
            Parameters = new MyParamsList
            {
                ItemTemplate = PickerTemplate(width),
                Spacing = RowSpacing,
                PaddingTop = 12,
                PaddingBottom = 12,
                Margin = 0,
            },
        });
    }
}
