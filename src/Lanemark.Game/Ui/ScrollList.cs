using System.Collections;

namespace Lanemark.Game.Ui;

/// <summary>
/// The base of every linear list of the game: a fetch fills <see cref="results"/> and
/// <see cref="totalitems"/>, then <see cref="OnReceivedNewModels"/> resets the rows, whose models
/// are copied from <see cref="results"/> through <see cref="CreateNewModel"/> when first shown.
/// </summary>
public abstract class ScrollList<TModel, TParams, TViews> : RecyclingList<TParams, TViews>
    where TModel : class, new()
    where TParams : ListParams<TModel>
    where TViews : ItemViewsHolder
{
    /// <summary>Raised after every reset of the list; skipped when set to null.</summary>
    public ClickEvent? OnItemsUpdated { get; set; } = new();

    /// <summary>The number of rows of the last completed fetch.</summary>
    public int totalitems;

    /// <summary>The row models of the last completed fetch; element i is the source of row i.</summary>
    public TModel[] results = [];

    /// <summary>The refresh entry. Callers set the state that selects the content first; the count shown is the fetch's own.</summary>
    public abstract void OnItemCountChangeRequested(int newCount);

    /// <summary>Binds the model creator, then runs the adapter's start (which makes the lazy item list).</summary>
    protected override void Start()
    {
        if (IsInitialized) return;
        Parameters.NewModelCreator = CreateNewModel;
        base.Start();
    }

    /// <summary>The reset step after a completed fetch.</summary>
    public virtual void OnReceivedNewModels(int newCount)
    {
        _ = newCount;
        // A list asked before its panel was first shown starts itself rather than failing.
        Init();
        var data = Parameters.Data!;
        data.Clear();
        // Never more rows than fetched models: a count past the array would fail on first show.
        data.InitWithNewCount(Math.Clamp(totalitems, 0, results.Length));
        ResetItems(data.Count, false, false);
        OnItemsUpdated?.Invoke();
        AfterItemsReset();
    }

    /// <summary>What this list does after each reset (scroll to the top, hide a blocking panel ...).</summary>
    protected virtual void AfterItemsReset() { }

    /// <summary>The model creator: a copy of the <see cref="results"/> element at the index.</summary>
    protected virtual TModel CreateNewModel(int itemIndex) => RowModels.Copy(results[itemIndex]);

    /// <summary>The shown model of an item (made on first read).</summary>
    protected TModel Item(int itemIndex) => Parameters.Data![itemIndex];
}

/// <summary>A list whose fetch is a routine resumed one frame after the request.</summary>
public abstract class RoutineScrollList<TModel, TParams, TViews> : ScrollList<TModel, TParams, TViews>
    where TModel : class, new()
    where TParams : ListParams<TModel>
    where TViews : ItemViewsHolder
{
    public override void OnItemCountChangeRequested(int newCount) =>
        StartFetch(FetchItemModelsFromServer(newCount, () => OnReceivedNewModels(newCount)));

    /// <summary>Starts a fetch routine one frame from now; further refresh entries of a list use it too.</summary>
    protected Routine StartFetch(IEnumerator fetch) => Owner.StartRoutine(ScrollListFetch.AfterOneFrame(fetch));

    /// <summary>
    /// Fills <see cref="ScrollList{TModel, TParams, TViews}.results"/> and <see cref="ScrollList{TModel, TParams, TViews}.totalitems"/>,
    /// then calls <paramref name="onDone"/>; a failure returns without calling it. Runs one frame after the request.
    /// </summary>
    protected abstract IEnumerator FetchItemModelsFromServer(int count, Action onDone);
}

/// <summary>A list whose fetch is a plain call: built at once, or by a backend reply that comes later.</summary>
public abstract class DirectScrollList<TModel, TParams, TViews> : ScrollList<TModel, TParams, TViews>
    where TModel : class, new()
    where TParams : ListParams<TModel>
    where TViews : ItemViewsHolder
{
    public override void OnItemCountChangeRequested(int newCount) =>
        FetchItemModelsFromServer(newCount, () => OnReceivedNewModels(newCount));

    /// <summary>Fills the results and the count, then calls <paramref name="onDone"/>; a failure returns without calling it.</summary>
    protected abstract void FetchItemModelsFromServer(int count, Action onDone);
}

internal static class ScrollListFetch
{
    /// <summary>Waits one frame, then runs the fetch to its end within the resumed step.</summary>
    public static IEnumerator AfterOneFrame(IEnumerator fetch)
    {
        yield return null;
        yield return fetch;
    }
}
