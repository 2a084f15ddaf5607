using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Rankings;

/// <summary>A made-up row of the demonstration list.</summary>
public sealed class DemoRowManager
{
    public int Number;
    public string Name = "";
    public string Time = "";
}

public sealed class MyParamsDemo : ListParams<DemoRowManager>
{
}

public sealed class MyItemViewsHolderDemo : ItemViewsHolder
{
    public Button RowButton = null!;
    public Text RowLabel = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        RowButton = Find<Button>("RowButton");
        RowLabel = Find<Text>("RowButton/RowLabel");
    }
}

/// <summary>
/// The demonstration list: several hundred made-up rows, each a button; the text
/// <see cref="DemoList.SelectionName"/> shows the row clicked last. It fills itself once started.
/// </summary>
public sealed class DemoScroll : RoutineScrollList<DemoRowManager, MyParamsDemo, MyItemViewsHolderDemo>
{
    private static readonly string[] First = ["Alder", "Birch", "Cedar", "Dune", "Ember", "Fjord", "Glen", "Heath", "Isle", "Juniper", "Kestrel", "Larch"];
    private static readonly string[] Second = ["Quay", "Ridge", "Vale", "Marsh", "Point", "Cross", "Weir", "Downs", "Moor"];

    public int RowCount { get; set; } = DemoList.DefaultRowCount;

    /// <summary>Where the clicked row is reported.</summary>
    public Text? Selection { get; set; }

    protected override void Start()
    {
        base.Start();
        OnItemCountChangeRequested(0);
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        var rows = new DemoRowManager[RowCount];
        for (var i = 0; i < rows.Length; i++)
        {
            // A fixed pattern stands in for fetched data, so every run shows the same rows.
            var seconds = 1800 + (i * 37 % 900);
            rows[i] = new DemoRowManager
            {
                Number = i + 1,
                Name = First[i % First.Length] + " " + Second[i / First.Length % Second.Length],
                Time = string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}"),
            };
        }
        results = rows;
        totalitems = rows.Length;
        onDone();
        yield break;
    }

    protected override MyItemViewsHolderDemo CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderDemo();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.RowButton.OnClick.AddListener(() => OnRowClicked(views));
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderDemo views)
    {
        var row = Item(views.ItemIndex);
        views.RowLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Row {row.Number}   {row.Name}   {row.Time}");
    }

    private void OnRowClicked(MyItemViewsHolderDemo views)
    {
        var row = Item(views.ItemIndex);
        if (Selection is not null) Selection.Value = DemoList.SelectionText(row.Number);
    }
}

/// <summary>Builds the demonstration list and its selection text under a parent.</summary>
public static class DemoList
{
    public const string ListName = "DemoList";
    public const string SelectionName = "DemoListSelection";
    public const string RowButtonName = "RowButton";
    public const int DefaultRowCount = 400;

    /// <summary>Row height plus spacing; also one wheel notch, so scrolling by notches lands on whole rows.</summary>
    public const float RowStride = 150;

    public static string SelectionText(int rowNumber) =>
        string.Create(CultureInfo.InvariantCulture, $"Selected: Row {rowNumber}");

    /// <summary>Creates "DemoListSelection" and the list "DemoList" (a scroll view) under <paramref name="parent"/>.</summary>
    public static DemoScroll Build(SceneObject parent, int rowCount = DefaultRowCount)
    {
        var selection = parent.CreateChild(SelectionName);
        selection.AnchorMin = selection.AnchorMax = new Vector2(0.5f, 0);
        selection.Pivot = new Vector2(0.5f, 0);
        selection.LocalPosition = new Vector2(0, 600);
        selection.Size = new Vector2(900, 80);
        var selectionText = selection.AddComponent(new Text { Value = "Selected: none", Localize = false, FontSize = 44 });

        var list = parent.CreateChild(ListName);
        list.AnchorMin = list.AnchorMax = new Vector2(0.5f, 0);
        list.Pivot = new Vector2(0.5f, 0);
        list.LocalPosition = new Vector2(0, 700);
        list.Size = new Vector2(900, 7 * RowStride);
        list.AddComponent(new Image { Color = Palette.DemoList });
        list.AddComponent(new ScrollView { WheelStep = RowStride });

        // The template stays out of the scene, so looking a row's button up by name finds a shown row.
        var template = new SceneObject("DemoRow");
        template.Size = new Vector2(900, RowStride - 10);
        var button = template.CreateChild(RowButtonName).Stretch();
        button.AddComponent(new Image { Color = Palette.DemoRow, RaycastTarget = true });
        button.AddComponent(new Button());
        var label = button.CreateChild("RowLabel").Stretch();
        label.Size = new Vector2(-40, 0);
        label.AddComponent(new Text { Localize = false, FontSize = 40, Align = TextAlign.MiddleLeft, Wrap = false });

        return list.AddComponent(new DemoScroll
        {
            RowCount = rowCount,
            Selection = selectionText,
            Parameters = new MyParamsDemo { ItemTemplate = template, Spacing = 10, Margin = 0 },
        });
    }
}
