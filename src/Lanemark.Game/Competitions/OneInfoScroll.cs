using System.Collections;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Competitions;

public sealed class MyParamsOInfo : ListParams<OneInfoManager> { }

/// <summary>The views of one prize row: the position and its cup, the time, six value columns with their icons.</summary>
public sealed class MyItemViewsHolderOInfo : ItemViewsHolder
{
    public Text Pos = null!, TimeText = null!;
    public Image PosImg = null!;
    public Text[] Stat = [];
    public Image[] ImgStat = [];

    public override void CollectViews()
    {
        base.CollectViews();
        Pos = Find<Text>("Pos");
        TimeText = Find<Text>("TimeText");
        PosImg = Find<Image>("PosImg");
        Stat = [.. Enumerable.Range(1, 6).Select(k => Find<Text>("Stat" + k))];
        ImgStat = [.. Enumerable.Range(1, 6).Select(k => Find<Image>("ImgStat" + k))];
    }
}

/// <summary>
/// The prize tables (<see cref="PrizeTables"/>): one rebuild a frame after the request, rows computed
/// from their position when drawn; the league tables read the division when the row is drawn.
/// </summary>
public sealed class OneInfoScroll : RoutineScrollList<OneInfoManager, MyParamsOInfo, MyItemViewsHolderOInfo>
{
    public HomeUI Home { get; init; } = null!;

    private int type;
    private float prestige, reputation;

    /// <summary>Rebuilds the list as table <paramref name="tableType"/>; the count is not used.</summary>
    public void OnItemCountChangeRequested(int newCount, float tablePrestige, float tableReputation, int tableType)
    {
        (prestige, reputation, type) = (tablePrestige, tableReputation, tableType);
        OnItemCountChangeRequested(newCount);
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        results = type == 3
            ? [.. PrizeTables.ImprovementRows(Home.ImproveMan ?? new Athlete.ImproveManager())]
            : [.. PrizeTables.Build(type, prestige, reputation)];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    protected override OneInfoManager CreateNewModel(int itemIndex) => results[itemIndex].Copy();

    protected override MyItemViewsHolderOInfo CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderOInfo();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderOInfo views)
    {
        var row = Item(views.ItemIndex);
        foreach (var image in views.ImgStat) image.Owner.SetActive(false);
        views.PosImg.Owner.SetActive(false);
        views.Pos.Value = row.pos.ToString(System.Globalization.CultureInfo.InvariantCulture);
        views.TimeText.Value = "";
        foreach (var text in views.Stat) text.Value = "";

        if (PrizeTables.Cup(row) is { } cup)
        {
            views.PosImg.Sprite = cup;
            views.PosImg.Owner.SetActive(true);
        }
        if (row.type == 3)
        {
            views.TimeText.Value = Home.SecondToHMSSimple(row.time);
            var (first, second, third) = PrizeTables.ImprovementTexts(row, v => Home.FormatDisplay(v, "N0"), Home.Traductor("Entrenos"));
            // The duration takes the first column's place: the values start one column on.
            Column(views, 1, row.imgattr1, first);
            Column(views, 2, row.imgattr2, second);
            Column(views, 3, row.imgattr3, third);
            return;
        }
        var columns = PrizeTables.Columns(row, Home.LigaLevel);
        for (var k = 0; k < columns.Count && k < 6; k++)
            Column(views, k, columns[k].Icon, Home.FormatDisplay(columns[k].Value, "N0") + columns[k].Suffix);
    }

    private static void Column(MyItemViewsHolderOInfo views, int k, string icon, string text)
    {
        if (icon.Length == 0) return;
        views.ImgStat[k].Sprite = icon;
        views.ImgStat[k].Owner.SetActive(true);
        views.Stat[k].Value = text;
    }

    protected override void AfterItemsReset() => ScrollTo(0);
}
