/*
 * Builds the task panel and the rows of its two lists, and returns their parts as typed handles so
 * that callers need not look them up by name. TaskScreen.Build lays out the fixed frame and
 * attaches a scroll component to each list; it wires no click handler itself. RebuiltRowList later
 * drives TaskRow in a set order: Clear, then Build for each record, then Fit once the row count is
 * known. A built row is blank until a list's UpdateViewsHolder fills it. Vertical offsets grow
 * downward from the top edge, and a negative size on stretched anchors means that much less than
 * the parent.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The task screen ("MainTaskPanel"): the title band, the three tabs (special tasks, achievements,
/// daily tasks) with their badges, the task list ("TaskContentPanel") or the achievements list
/// ("LogrosPanel"), and at the foot the reset and claim-all buttons with the close button; and its
/// entry button on the home section with the task badge ("NotiTask").
/// </summary>
public sealed class TaskScreen
{
    /// <summary>
    /// Only Build can create an instance, which is what makes the null! defaults below sound: its
    /// initializer sets each property before the object is returned.
    /// </summary>
    private TaskScreen() { }

    public SceneObject Root { get; private init; } = null!;
    public Button Open { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    /// <summary>
    /// In display order: 0 special tasks, 1 achievements, 2 daily tasks. The scene names count from
    /// 1, so Tabs[0] is "TaskTab1".
    /// </summary>
    public Button[] Tabs { get; private init; } = null!;
    public Button Reset { get; private init; } = null!;
    public Button ClaimAll { get; private init; } = null!;
    public TasksScroll Tasks { get; private init; } = null!;
    public LogrosScroll Logros { get; private init; } = null!;

    /// <summary>
    /// Leaves the panel inactive, with the task list as the one showing once the panel is
    /// activated. The caller attaches the click handlers through the returned buttons.
    /// </summary>
    public static TaskScreen Build(SceneObject root, SceneObject homePanel, HomeUI home)
    {
        // The entry button hangs on the home panel, not under the task panel, so hiding the task
        // panel does not hide it.
        var open = TextButton(homePanel, "TaskButton", "Tareas", Palette.RowTitle, UiColor.White);
        At(open.Owner, new Vector2(0.5f, 0), new Vector2(290, 120), new Vector2(0, 1130));
        Badge(open.Owner, "NotiTask", new Vector2(1, 0), new Vector2(-10, 10));

        var panel = Overlay(root, "MainTaskPanel");
        var card = CentredCard(panel, "TaskCard", Palette.Content, 1040, 1760);
        // Lets the card take pointer hits on its empty areas instead of passing them to whatever
        // lies behind.
        card.Get<Image>().RaycastTarget = true;
        var band = Box(card, "TaskTitleBand", Palette.RowTitle);
        TopBand(band, 0, 140);
        KeyLabel(band, "TaskTitle", "Tareas", 56, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-80, 0);

        var tabRow = Box(card, "TaskTabs", Palette.Content);
        TopBand(tabRow, -40, 110, 160);
        // Labels and badge names are paired by index, so both arrays must keep the same order and
        // length as the tabs.
        string[] keys = ["TareasEspeciales", "Logros", "TareasDiarias"];
        string[] badges = ["NotImageTask", "NotImageLogros", "NotImageDTask"];
        var tabs = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var b = TextButton(tabRow, "TaskTab" + (i + 1), keys[i], Palette.Card, Palette.Ink);
            // Each tab takes a third of the row: tab 1 spans 1/3 to 2/3. The float divisor
            // matters, since integer division would give 0 for i = 1 and 2.
            b.Owner.SetAnchors(new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1));
            b.Owner.Size = new Vector2(-14, 0);
            // Depends on TextButton naming its label after the button with "Text" appended, as in
            // "TaskTab1Text".
            b.Owner.Require("TaskTab" + (i + 1) + "Text").Get<Text>().BestFit = true;
            b.Colors = Palette.PressTints;
            Badge(b.Owner, badges[i], new Vector2(1, 0), new Vector2(-10, 10));
            tabs[i] = b;
        }

        var tasks = List(card, "TaskContentPanel");
        var taskScroll = tasks.AddComponent(new TasksScroll(home));
        var logros = List(card, "LogrosPanel");
        var logroScroll = logros.AddComponent(new LogrosScroll(home));
        // Both lists fill the same rectangle, so one has to be hidden while the other shows.
        logros.SetActive(false);

        var reset = TextButton(card, "ResetAllTask", "ResetTareas", Palette.Soft, Palette.Ink);
        Place(reset.Owner, new Vector2(0, 1), new Vector2(300, 110), new Vector2(40, -40));
        // Reset and claim-all start hidden; they appear only when the holder of the handles
        // activates their owners.
        reset.Owner.SetActive(false);
        var claimAll = TextButton(card, "ClaimAllTask", "ReclamarTodo", Palette.Good, UiColor.White);
        Place(claimAll.Owner, new Vector2(1, 1), new Vector2(300, 110), new Vector2(-40, -40));
        claimAll.Owner.SetActive(false);
        var close = TextButton(card, "TaskCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(300, 110), new Vector2(0, -40));
        panel.SetActive(false);
        return new TaskScreen
        {
            Root = panel, Open = open, Close = close, Tabs = tabs, Reset = reset, ClaimAll = claimAll, Tasks = taskScroll, Logros = logroScroll,
        };
    }

    /// <summary>
    /// Creates the scroll area that RebuiltRowList expects on its own object; the list component
    /// must be added to the object returned here.
    /// </summary>
    private static SceneObject List(SceneObject card, string name)
    {
        var view = Box(card, name, Palette.Content);
        view.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        view.Pivot = new Vector2(0.5f, 0);
        // On the 1760-high card this gives 1760 - 470 = 1290. Starting at 290, below the tabs, the
        // list ends at 1580 and leaves 180 for the buttons at the foot.
        view.Size = new Vector2(-40, -300 - 170);
        view.LocalPosition = new Vector2(0, 290);
        // One wheel step is 250 + 18 = 268, a whole row with its gap, so wheel scrolling from the
        // top keeps rows aligned.
        view.AddComponent(new ScrollView { WheelStep = TaskRow.Height + TaskRow.Gap });
        return view;
    }
}

/// <summary>One row of the task or achievements list: title, subtitle, count, level, up to two prizes and the claim button.</summary>
public sealed class TaskRow
{
    public const float Height = 250, Gap = 18;

    /// <summary>The picture of a prize drawn at random: the mystery box.</summary>
    public const string RandomPrize = "Vantu/Tienda/Caja-Basica";

    private TaskRow() { }

    public SceneObject Root { get; private init; } = null!;
    /// <summary>"BackgroundImage": the row's state mark down its left edge.</summary>
    public Image Background { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public Text SubTitle { get; private init; } = null!;
    public Text Count { get; private init; } = null!;
    public Text Level { get; private init; } = null!;
    public Image Prize1Image { get; private init; } = null!;
    public Text Prize1Text { get; private init; } = null!;
    public Image Prize2Image { get; private init; } = null!;
    public Text Prize2Text { get; private init; } = null!;
    public SceneObject Cover1 { get; private init; } = null!;
    public SceneObject Cover2 { get; private init; } = null!;
    public Button Claim { get; private init; } = null!;

    /// <summary>
    /// The index counts from 0 and sets both the object's name and its position. Texts start empty
    /// and the claim button hidden, while both prize tiles start visible.
    /// </summary>
    public static TaskRow Build(SceneObject content, string prefix, int index)
    {
        var row = Box(content, prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Palette.Card);
        row.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        row.Pivot = new Vector2(0.5f, 0);
        row.Size = new Vector2(0, Height);
        // Rows are placed by arithmetic, with no layout component: row 2 starts at 2 * 268 = 536.
        // Fit uses the same step, so the two must change together.
        row.LocalPosition = new Vector2(0, index * (Height + Gap));
        var mark = Box(row, "BackgroundImage", Palette.TaskOpen);
        mark.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        mark.Pivot = new Vector2(0, 0.5f);
        mark.Size = new Vector2(22, 0);

        var title = Label(row, "TitleText", "", 36, TextAlign.UpperLeft, Palette.RowTitle).Bolded();
        title.BestFit = true;
        // Starting at 48 with a width of the row less 420, the text ends 372 before the right
        // edge, which keeps it clear of the prize tiles.
        Line(title.Owner, 18, 100, -420);
        var sub = Label(row, "SubTitleText", "", 28, TextAlign.UpperLeft, Palette.BodyText);
        sub.BestFit = true;
        Line(sub.Owner, 122, 50, -420);
        var count = Label(row, "CountText", "", 34, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Line(count.Owner, 178, 56, -700);
        var level = Label(row, "LevelText", "", 30, TextAlign.MiddleRight, Palette.LabelOnLight).BoldLine();
        Place(level.Owner, new Vector2(1, 0), new Vector2(260, 56), new Vector2(-370, 178));

        var cover1 = Box(row, "Cover1", Palette.PrizeTile);
        Place(cover1, new Vector2(1, 0), new Vector2(150, 120), new Vector2(-200, 16));
        var p1 = Box(cover1, "Prize1Image", UiColor.White);
        Place(p1, new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 6));
        p1.Get<Image>().PreserveAspect = true;
        var t1 = Label(cover1, "Prize1Text", "", 28, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        TopBand(t1.Owner, -8, 40, 78);
        var cover2 = Box(row, "Cover2", Palette.PrizeTile);
        Place(cover2, new Vector2(1, 0), new Vector2(150, 120), new Vector2(-30, 16));
        var p2 = Box(cover2, "Prize2Image", UiColor.White);
        Place(p2, new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 6));
        p2.Get<Image>().PreserveAspect = true;
        var t2 = Label(cover2, "Prize2Text", "", 28, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        TopBand(t2.Owner, -8, 40, 78);

        var claim = TextButton(row, "ClaimButton", "Reclamar", Palette.Good, UiColor.White);
        // The width of 320 matches the two 150-wide tiles above plus the 20 between them.
        Place(claim.Owner, new Vector2(1, 1), new Vector2(320, 86), new Vector2(-30, -16));
        claim.Owner.SetActive(false);
        return new TaskRow
        {
            Root = row, Background = mark.Get<Image>(), Title = title, SubTitle = sub, Count = count, Level = level,
            Prize1Image = p1.Get<Image>(), Prize1Text = t1, Prize2Image = p2.Get<Image>(), Prize2Text = t2, Cover1 = cover1, Cover2 = cover2, Claim = claim,
        };
    }

    private static void Line(SceneObject o, float top, float height, float width)
    {
        o.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        o.Pivot = new Vector2(0, 0);
        o.Size = new Vector2(width, height);
        o.LocalPosition = new Vector2(48, top);
    }

    /// <summary>
    /// A null or empty icon tints its image clear, because the images are built as white boxes. The
    /// first tile is turned back on at the end, so a caller that wants it hidden must call
    /// ShowFirstPrize(false) afterwards; the second tile's visibility is left as it was.
    /// </summary>
    public void SetPrizes(string? icon1, string text1, string? icon2, string text2)
    {
        Prize1Image.Sprite = icon1;
        Prize1Image.Color = icon1 is { Length: > 0 } ? UiColor.White : UiColor.Clear;
        Prize1Text.Value = text1;
        Prize2Image.Sprite = icon2;
        Prize2Image.Color = icon2 is { Length: > 0 } ? UiColor.White : UiColor.Clear;
        Prize2Text.Value = text2;
        ShowFirstPrize(true);
    }

    public void ShowFirstPrize(bool shown) => Cover1.SetActive(shown);

    public void ShowSecondPrize(bool shown) => Cover2.SetActive(shown);

    public static void Clear(ScrollView view, List<TaskRow> rows)
    {
        // Iterates over a copy, since destroying a child can change the collection being walked.
        // Everything under the content goes, whether or not it is in the rows list.
        foreach (var c in view.Content.Children.ToArray()) c.Destroy();
        rows.Clear();
    }

    /// <summary>Sizes the content to its rows and scrolls back to the first.</summary>
    public static void Fit(ScrollView view, int count)
    {
        // 18 rows need 18 * 268 = 4824, including a gap after the last one. A short or empty list
        // still gets the viewport's full height.
        view.Content.Size = new Vector2(view.ViewportSize.X, Math.Max(view.ViewportSize.Y, count * (Height + Gap)));
        view.Offset = Vector2.Zero;
    }
}
