using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Athlete;

/// <summary>One row of the mission list.</summary>
public sealed class TutoManager
{
    public string IdTuto = "";
    public string NameTuto = "";
    /// <summary>0 main, 1 recommended, 2 optional.</summary>
    public int type;
}

public sealed class MyParamsTuto : ListParams<TutoManager>
{
}

/// <summary>The views of one mission row.</summary>
public sealed class MyItemViewsHolderTuto : ItemViewsHolder
{
    public Text NumText = null!, NameText = null!;
    public Image NextImage = null!, Background = null!;
    public Button Button = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        NumText = Find<Text>("NumBack/NumText");
        NameText = Find<Text>("NameText");
        NextImage = Find<Image>("NextImage");
        Button = Find<Button>("Button");
        Background = Root.Get<Image>();
    }
}

/// <summary>
/// The mission list: the 23 missions in their fixed order, each row coloured by whether it can be
/// started, is running or is done, judged from the controller's copy of the mission state.
/// </summary>
public sealed class TutorialScroll : RoutineScrollList<TutoManager, MyParamsTuto, MyItemViewsHolderTuto>
{
    public HomeUI Home { get; set; } = null!;

    /// <summary>Rebuilds the list and scrolls to the top; the count is not used.</summary>
    public override void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        if (Owner is null) return;
        StartFetch(FetchItemModelsFromServer(0, () => OnReceivedNewModels(0)));
    }

    protected override void AfterItemsReset() => ScrollTo(0);

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        results = [.. TutorialMissions.Order.Select(id => new TutoManager
        {
            IdTuto = id.ToString(CultureInfo.InvariantCulture),
            NameTuto = Home.Traductor("Tutorial" + id.ToString(CultureInfo.InvariantCulture)),
            type = TutorialMissions.Kind(id),
        })];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    protected override MyItemViewsHolderTuto CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderTuto();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.Button.OnClick.AddListener(() => LoadTuto(Item(views.ItemIndex)));
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderTuto views)
    {
        var row = Item(views.ItemIndex);
        var id = int.Parse(row.IdTuto, CultureInfo.InvariantCulture);
        views.Root.Name = RowName(id);
        views.NumText.Value = TutorialMissions.Shown(id);
        views.NameText.Value = row.NameTuto;
        var state = Home.TutoList;
        if (row.type != TutorialMissions.Main)
        {
            views.NumText.Color = row.type == TutorialMissions.Recommended ? Palette.MissionRecommended : Palette.MissionOptional;
            views.NextImage.Owner.SetActive(false);
            views.Button.Interactable = true;
            views.Background.Color = Palette.MissionOpen;
        }
        else
        {
            views.NumText.Color = Palette.Highlight;
            views.NextImage.Owner.SetActive(true);
            var open = state is null ? id == 1 : TutorialMissions.CanStart(id, m => Home.IsTutoDone(m));
            views.Button.Interactable = open;
            views.Background.Color = open ? Palette.MissionOpen : Palette.MissionClosed;
        }
        if (state is null) return;
        if (state.GetString("TutoIni" + row.IdTuto) == "1") views.Background.Color = Palette.MissionRunning;
        else if (Home.IsTutoDone(id)) views.Background.Color = Palette.MissionDone;
    }

    /// <summary>The name a mission's shown row carries.</summary>
    public static string RowName(int id) => "TutoRow" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the detail panel of a row's mission.</summary>
    public void LoadTuto(TutoManager row) => Home.ShowMission(row.IdTuto, row.type);

    /// <summary>The reward icon of a slot: empty when the amount is "0".</summary>
    public string GetItemImg(string Type, string Val) => Home.GetItemImg(Type, Val);
}
