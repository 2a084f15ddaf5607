namespace Lanemark.Game.Ui;

/// <summary>Parameters of a chat-like list: a plain item list in place of the lazy one.</summary>
public class ChatListParams<TModel> : ListParams
{
    public List<TModel> Items { get; } = [];
}

/// <summary>
/// The base of a list of rows of varying height fed by a backend reply: the entry keeps the
/// requested count in <see cref="ToStart"/> and sends its request; the reply replaces the items
/// and resets the rows. Each row measures itself when it is filled.
/// </summary>
public abstract class ChatScrollList<TModel, TParams, TViews> : RecyclingList<TParams, TViews>
    where TParams : ChatListParams<TModel>
    where TViews : ItemViewsHolder
{
    /// <summary>The count the last refresh asked for.</summary>
    public int ToStart;

    /// <summary>Raised after every reset of the list; skipped when set to null.</summary>
    public ClickEvent? OnItemsUpdated { get; set; } = new();

    /// <summary>The refresh entry: keeps the count and sends the request at once.</summary>
    public virtual void OnItemCountChangeRequested(int newCount)
    {
        ToStart = newCount;
        SendRequest();
    }

    /// <summary>Sends the list's backend request; its reply calls <see cref="OnReceivedNewModels"/>, a failed reply nothing.</summary>
    protected abstract void SendRequest();

    /// <summary>Replaces the items with a reply's models and resets the rows to their count.</summary>
    protected void OnReceivedNewModels(IEnumerable<TModel> models)
    {
        var items = Parameters.Items;
        var fresh = models.ToList();
        Init();
        items.Clear();
        items.AddRange(fresh);
        ResetItems(items.Count, false, false);
        OnItemsUpdated?.Invoke();
    }

    protected sealed override void UpdateViewsHolder(TViews views)
    {
        UpdateRowViews(views, Parameters.Items[views.ItemIndex]);
        RequestChangeItemSizeAndUpdateLayout(views.ItemIndex, MeasureRowHeight(views));
    }

    /// <summary>Fills a row's views from its item.</summary>
    protected abstract void UpdateRowViews(TViews views, TModel item);

    /// <summary>The height the filled row needs.</summary>
    protected abstract float MeasureRowHeight(TViews views);
}
