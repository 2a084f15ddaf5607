namespace Lanemark.Game.Ui;

/// <summary>
/// A list of item models made on demand: reading item i returns the stored model, or calls the
/// creator with i and stores its result first. Only models that were read or stored exist.
/// </summary>
public sealed class LazyList<TModel> where TModel : class
{
    private readonly Func<int, TModel> _creator;
    private readonly Dictionary<int, TModel> _models = [];

    /// <summary>The creator is bound here for the life of the list.</summary>
    public LazyList(Func<int, TModel> creator)
    {
        _creator = creator;
    }

    public int Count { get; private set; }

    /// <summary>How many models exist now (created or stored).</summary>
    public int CreatedCount => _models.Count;

    /// <summary>The model at <paramref name="index"/>, made through the creator on first read.</summary>
    public TModel this[int index]
    {
        get
        {
            CheckIndex(index);
            if (!_models.TryGetValue(index, out var model))
            {
                model = _creator(index);
                _models[index] = model;
            }
            return model;
        }
    }

    /// <summary>Stores a model at an index below the count, replacing any made before.</summary>
    public void SetOrUpdate(int index, TModel model)
    {
        CheckIndex(index);
        _models[index] = model;
    }

    /// <summary>The stored model, without making one.</summary>
    public TModel? TryGetStored(int index) => _models.GetValueOrDefault(index);

    /// <summary>Empties the list: no models, count 0.</summary>
    public void Clear()
    {
        _models.Clear();
        Count = 0;
    }

    /// <summary>Sets a new count; no models exist afterwards.</summary>
    public void InitWithNewCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _models.Clear();
        Count = count;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the list holds {Count} items");
    }
}

/// <summary>What a recycling list is built from: its row template, row sizes and spacing.</summary>
public class ListParams
{
    /// <summary>The row (or cell) template; usually a hidden child of the list. Its height is the default row height.</summary>
    public SceneObject? ItemTemplate { get; set; }

    /// <summary>Row height used when the list sets none; 0 takes the template's height.</summary>
    public float DefaultItemSize { get; set; }

    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    /// <summary>Canvas units beyond each viewport edge whose rows also get views, so edges never show a gap.</summary>
    public float Margin { get; set; } = 100;

    internal float ResolvedItemSize =>
        DefaultItemSize > 0 ? DefaultItemSize : Math.Max(1, ItemTemplate?.Size.Y ?? 100);

    /// <summary>Called by the list's start step; a parameters type makes its item list here.</summary>
    protected internal virtual void PrepareForStart() { }
}

/// <summary>Parameters carrying a lazy item list and the model creator it is bound to.</summary>
public class ListParams<TModel> : ListParams where TModel : class
{
    /// <summary>The creator the lazy list is bound to when the list starts; later changes do not reach an existing lazy list.</summary>
    public Func<int, TModel>? NewModelCreator { get; set; }

    /// <summary>The lazy item list; none before the list's start.</summary>
    public LazyList<TModel>? Data { get; set; }

    protected internal override void PrepareForStart()
    {
        if (Data is not null) return;
        var creator = NewModelCreator ?? throw new InvalidOperationException("the list has no model creator");
        Data = new LazyList<TModel>(creator);
    }
}

/// <summary>Parameters of a grid: the cell template and how many cells sit side by side in one group (row).</summary>
public class GridParams : ListParams
{
    public int CellsPerGroup { get; set; } = 3;

    /// <summary>Horizontal space between cells of a group.</summary>
    public float CellSpacing { get; set; }
}

/// <summary>
/// The views of one shown row: its root object and the item index it shows now. A list's own
/// holder adds one field per child view and collects them in <see cref="CollectViews"/>.
/// </summary>
public abstract class ItemViewsHolder
{
    public SceneObject Root { get; protected set; } = null!;

    /// <summary>The item this row shows now; changes when the row is recycled.</summary>
    public int ItemIndex { get; set; } = -1;

    /// <summary>Instantiates the template, activates the row's root and collects its views.</summary>
    public void Init(SceneObject template, int itemIndex)
    {
        Root = template.CloneTree();
        Root.SetActive(true);
        ItemIndex = itemIndex;
        CollectViews();
    }

    /// <summary>Looks each child view up under the root; overrides run this base step first.</summary>
    public virtual void CollectViews() { }

    /// <summary>The component of the child at a slash-separated path under the root, failing loudly when absent.</summary>
    public T Find<T>(string path) where T : class => Root.Require(path).Get<T>();
}
