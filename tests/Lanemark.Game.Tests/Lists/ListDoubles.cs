/*
 * Gives tests lists whose fetches they control and whose hooks they can read back. Each double
 * overrides the request step: the queue-driven ones take their next reply inside a coroutine,
 * which runs on a scene tick, while the pending ones park a callback that the test invokes itself.
 * A reply enters a list by setting results and totalitems and then calling onDone, or through
 * OnReceivedNewModels in the chat. ListScene builds the viewport and row template these lists
 * need, and its helpers tick the scene so that a requested fetch has run when they return.
 */
using System.Collections;
using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Lists;

public sealed class NumberManager
{
    public int Id;
    public string Label = "";
    /// <summary>
    /// Read only by NumberChat, which multiplies it by LineHeight: 3 lines give a row 180 units
    /// tall.
    /// </summary>
    public int Lines = 1;
}

public sealed class MyParamsNumbers : ListParams<NumberManager>
{
}

public sealed class MyItemViewsHolderNumbers : ItemViewsHolder
{
    public Text Label = null!;
    public Button OpenIt = null!;

    /// <summary>
    /// The children are found by name, so a template must hold "Label" and "OpenIt", as
    /// ListScene.Template does.
    /// </summary>
    public override void CollectViews()
    {
        base.CollectViews();
        Label = Find<Text>("Label");
        OpenIt = Find<Button>("OpenIt");
    }
}

/// <summary>What the test lists record of the hooks and row actions.</summary>
public sealed class HookLog
{
    public List<int> Created { get; } = [];
    public List<int> Updated { get; } = [];
    public List<int> Clicked { get; } = [];
    /// <summary>
    /// Creations counted per item index, so a model built twice for one row shows up as 2.
    /// </summary>
    public Dictionary<int, int> ModelsMade { get; } = [];
    public int AfterReset { get; set; }
}

/// <summary>Rows fetched from a queue of replies: a null reply is a failure.</summary>
public sealed class NumberScroll : RoutineScrollList<NumberManager, MyParamsNumbers, MyItemViewsHolderNumbers>
{
    public Queue<NumberManager[]?> Replies { get; } = new();
    public HookLog Log { get; } = new();
    public int Fetches { get; private set; }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        // Counted before the reply is looked at, so a failed fetch counts too.
        Fetches++;
        // An empty queue acts like a queued null: the fetch fails.
        var reply = Replies.Count > 0 ? Replies.Dequeue() : null;
        // Ending without onDone leaves results and totalitems as the previous fetch set them.
        if (reply is null) yield break;
        // Both fields are set before onDone, so that whatever it starts already sees the new rows.
        results = reply;
        totalitems = reply.Length;
        onDone();
    }

    protected override NumberManager CreateNewModel(int itemIndex)
    {
        Log.ModelsMade[itemIndex] = Log.ModelsMade.GetValueOrDefault(itemIndex) + 1;
        return base.CreateNewModel(itemIndex);
    }

    protected override MyItemViewsHolderNumbers CreateViewsHolder(int itemIndex)
    {
        Log.Created.Add(itemIndex);
        var views = new MyItemViewsHolderNumbers();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        // Added once per holder, and the index is read at the click instead of captured from
        // itemIndex, so a holder reused for another row reports the row it shows by then.
        views.OpenIt.OnClick.AddListener(() => Log.Clicked.Add(Item(views.ItemIndex).Id));
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderNumbers views)
    {
        Log.Updated.Add(views.ItemIndex);
        views.Label.Value = Item(views.ItemIndex).Label;
    }

    protected override void AfterItemsReset() => Log.AfterReset++;

    public NumberManager Shown(int itemIndex) => Item(itemIndex);
}

/// <summary>A plain-call list whose replies wait until the test completes them, in any order.</summary>
public sealed class PendingNumberScroll : DirectScrollList<NumberManager, MyParamsNumbers, MyItemViewsHolderNumbers>
{
    /// <summary>
    /// Entries are in request order and stay after being invoked, so Pending[1] is the second
    /// request whether or not the first has completed.
    /// </summary>
    public List<Action<NumberManager[]?>> Pending { get; } = [];

    protected override void FetchItemModelsFromServer(int count, Action onDone) =>
        Pending.Add(reply =>
        {
            // A null reply changes no field and never calls onDone, like a failed fetch in
            // NumberScroll.
            if (reply is null) return;
            results = reply;
            totalitems = reply.Length;
            onDone();
        });

    protected override MyItemViewsHolderNumbers CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderNumbers();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderNumbers views) =>
        views.Label.Value = Parameters.Data![views.ItemIndex].Label;
}

public sealed class MyItemViewsHolderCell : CellViewsHolder
{
    public Text Label = null!;
    public Button OpenIt = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        Label = Find<Text>("Label");
        OpenIt = Find<Button>("OpenIt");
    }
}

public sealed class NumberGrid : GridScrollList<NumberManager, MyItemViewsHolderCell>
{
    public Queue<NumberManager[]?> Replies { get; } = new();
    public List<int> Clicked { get; } = [];
    public List<int> Updated { get; } = [];

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        var reply = Replies.Count > 0 ? Replies.Dequeue() : null;
        if (reply is null) yield break;
        results = reply;
        totalitems = reply.Length;
        onDone();
    }

    protected override void UpdateCellViewsHolder(MyItemViewsHolderCell cell)
    {
        Updated.Add(cell.ItemIndex);
        var model = Data[cell.ItemIndex];
        cell.Label.Value = model.Label;
        // Bound on every update, unlike NumberScroll, which adds its listener once at creation.
        // The handler looks the item up through cell.ItemIndex when clicked, so it follows the
        // cell to its current item.
        Rebind(cell.OpenIt, () => Clicked.Add(Data[cell.ItemIndex].Id));
    }
}

public sealed class MyParamsChatNumbers : ChatListParams<NumberManager>
{
}

/// <summary>Rows 60 units tall per line of their item.</summary>
public sealed class NumberChat : ChatScrollList<NumberManager, MyParamsChatNumbers, MyItemViewsHolderNumbers>
{
    public const float LineHeight = 60;

    public List<Action<NumberManager[]?>> Pending { get; } = [];

    /// <summary>
    /// Only parks the callback: models reach the chat when the test invokes it, and a null reply
    /// delivers nothing.
    /// </summary>
    protected override void SendRequest() =>
        Pending.Add(reply =>
        {
            if (reply is not null) OnReceivedNewModels(reply);
        });

    protected override MyItemViewsHolderNumbers CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderNumbers();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        return views;
    }

    protected override void UpdateRowViews(MyItemViewsHolderNumbers views, NumberManager item) =>
        views.Label.Value = item.Label;

    /// <summary>
    /// The height comes from the item and not from the label's text, so tests can set exact sizes:
    /// Lines of 2 gives 120. The holder's ItemIndex must already point at a valid item.
    /// </summary>
    protected override float MeasureRowHeight(MyItemViewsHolderNumbers views) =>
        LineHeight * Parameters.Items[views.ItemIndex].Lines;
}

/// <summary>A scene with one list object: a 600 × 1000 viewport at the canvas's top-left corner, rows 100 tall.</summary>
public static class ListScene
{
    /// <summary>
    /// With rows of 100 and no margin, exactly ten rows fill this height.
    /// </summary>
    public const float ViewHeight = 1000;
    public const float RowHeight = 100;

    public static SceneObject Template(SceneObject parent)
    {
        var row = parent.CreateChild("Row");
        row.Size = new Vector2(600, RowHeight);
        row.CreateChild("Label").Stretch().AddComponent(new Text { Localize = false });
        var open = row.CreateChild("OpenIt").Stretch();
        open.AddComponent(new Button());
        return row;
    }

    /// <summary>
    /// The list is made after its object has a size and a ScrollView, and make receives that object
    /// so it can put the row template under it. No frame is run here, so the caller decides when
    /// the list starts.
    /// </summary>
    public static (Scene scene, T list) Build<T>(Func<SceneObject, T> make) where T : Component
    {
        var scene = new Scene();
        var obj = scene.Root.CreateChild("TestList");
        obj.AnchorMin = obj.AnchorMax = Vector2.Zero;
        obj.Pivot = Vector2.Zero;
        obj.Size = new Vector2(600, ViewHeight);
        obj.AddComponent(new ScrollView());
        var list = obj.AddComponent(make(obj));
        return (scene, list);
    }

    /// <summary>
    /// Id equals the index, and the label carries the prefix to tell replies apart: Rows(2,
    /// "early") gives "early 0" and "early 1".
    /// </summary>
    public static NumberManager[] Rows(int count, string prefix = "item") =>
        Enumerable.Range(0, count).Select(i => new NumberManager { Id = i, Label = $"{prefix} {i}" }).ToArray();

    /// <summary>
    /// Replies are queued before the first frame, but none is used until the list is asked to
    /// refresh.
    /// </summary>
    public static (Scene scene, NumberScroll list) Numbers(float margin = 0, params NumberManager[][] replies)
    {
        var (scene, list) = Build(obj =>
        {
            var l = new NumberScroll { Parameters = new MyParamsNumbers { ItemTemplate = Template(obj), Margin = margin } };
            foreach (var r in replies) l.Replies.Enqueue(r);
            return l;
        });
        scene.Tick(1 / 60f); // first shown frame: the list starts
        return (scene, list);
    }

    /// <summary>Requests a refresh and runs the frame on which the fetch completes.</summary>
    public static void Refresh(Scene scene, NumberScroll list)
    {
        // The count passed has no effect, because the fetch ignores it. One tick is enough, as the
        // fetch routine never waits.
        list.OnItemCountChangeRequested(0);
        scene.Tick(1 / 60f);
    }

    /// <summary>
    /// Walks the holders by position and stops at the first missing one, so the result is the item
    /// indices from the top of the view: scrolled to 1500, it begins with 15.
    /// </summary>
    public static List<int> ShownIndices<TP, TV>(RecyclingList<TP, TV> list) where TP : ListParams where TV : ItemViewsHolder
    {
        var shown = new List<int>();
        for (var i = 0; list.GetItemViewsHolder(i) is { } v; i++) shown.Add(v.ItemIndex);
        return shown;
    }

    /// <summary>
    /// The tick gives the list a frame to move its rows to the new offset before the test reads
    /// them.
    /// </summary>
    public static void ScrollTo(Scene scene, ScrollView view, float y)
    {
        view.Offset = new Vector2(0, y);
        scene.Tick(1 / 60f);
    }
}
