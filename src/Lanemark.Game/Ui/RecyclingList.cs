using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>
/// A virtualised vertical list over the scroll view on its own object: only the rows inside the
/// viewport (plus <see cref="ListParams.Margin"/>) have views, made from the row template through
/// <see cref="CreateViewsHolder"/> and reused through a pool as the player scrolls. Whenever views
/// are to show an item (new, recycled or after a reset) <see cref="UpdateViewsHolder"/> runs.
/// A visibility pass costs the shown rows plus a logarithm of the item count, never the whole list.
/// </summary>
public abstract class RecyclingList<TParams, TViews> : Behaviour
    where TParams : ListParams
    where TViews : ItemViewsHolder
{
    private const int MaxPassesPerCall = 4;

    private readonly RecyclingListSizes _sizes = new();
    private List<TViews> _shown = [];     // sorted by item index
    private List<TViews> _next = [];
    private readonly Stack<TViews> _pool = new();
    private ScrollView? _scroll;
    private float _lastOffset = float.NaN;
    private Vector2 _lastViewport;
    private bool _inPass;
    private bool _passAgain;
    private TParams? _parameters;

    /// <summary>The row template, sizes and (for lists with models) the item list. Set before the list starts.</summary>
    public TParams Parameters
    {
        get => _parameters ?? throw new InvalidOperationException($"{GetType().Name} has no parameters");
        set => _parameters = value;
    }

    /// <summary>Whether the start step has run.</summary>
    public bool IsInitialized { get; private set; }

    public ScrollView ScrollView => _scroll ?? throw new InvalidOperationException($"{GetType().Name} has not started");

    /// <summary>Rows with views now, in item order.</summary>
    public int VisibleItemsCount => _shown.Count;

    /// <summary>Row views waiting in the pool.</summary>
    public int PooledViewsCount => _pool.Count;

    /// <summary>Row views made since the start (shown plus pooled).</summary>
    public int CreatedViewsCount { get; private set; }

    /// <summary>Rows (groups, in a grid) the list lays out now.</summary>
    protected int LayoutRowCount => _sizes.Count;

    /// <summary>The number of items the list shows now.</summary>
    public virtual int GetItemsCount() => _sizes.Count;

    /// <summary>Runs the start step now unless it has run: a list normally starts on its first shown frame.</summary>
    public void Init()
    {
        if (!IsInitialized) Start();
    }

    /// <summary>
    /// The start step: takes the scroll view (adding one when absent), hides the template and lets
    /// the parameters make their item list. Overrides set up what the item list needs, then run this.
    /// </summary>
    protected virtual void Start()
    {
        if (IsInitialized) return;
        var p = Parameters;
        _scroll = Owner.GetComponent<ScrollView>() ?? Owner.AddComponent(new ScrollView());
        _scroll.OnScrolled.AddListener(_ => ComputeVisibility());
        // The template is a pattern, never a row of its own.
        p.ItemTemplate?.SetActive(false);
        p.PrepareForStart();
        _sizes.Reset(0, p.ResolvedItemSize, p.Spacing);
        IsInitialized = true;
        UpdateContentSize();
    }

    /// <summary>Starts on the first shown frame; afterwards re-checks the viewport, so an offset set without an event is still followed.</summary>
    protected internal override void Update(float deltaTime)
    {
        if (!IsInitialized)
        {
            Start();
            return;
        }
        if (_scroll is null) return;
        if (_scroll.Offset.Y != _lastOffset || _scroll.ViewportSize != _lastViewport)
        {
            if (_scroll.ViewportSize != _lastViewport) RebuildLayoutDueToScrollViewSizeChange();
            ComputeVisibility();
        }
    }

    /// <summary>Makes new row views for an item (usually: new holder, Init from the template, bind its buttons).</summary>
    protected abstract TViews CreateViewsHolder(int itemIndex);

    /// <summary>Fills row views from the item at their <see cref="ItemViewsHolder.ItemIndex"/>.</summary>
    protected abstract void UpdateViewsHolder(TViews views);

    /// <summary>Called when the viewport's size changed, before the rows are laid out again.</summary>
    protected virtual void RebuildLayoutDueToScrollViewSizeChange()
    {
        UpdateContentSize();
    }

    /// <summary>
    /// Discards the shown rows and shows <paramref name="count"/> items from the current scroll
    /// position (kept inside the new extent), asking for views and updates for the rows now visible.
    /// With <paramref name="contentPanEndEdgeStationary"/> the distance to the content's end is kept
    /// instead. There is no scroll inertia, so <paramref name="keepVelocity"/> changes nothing.
    /// </summary>
    public virtual void ResetItems(int count, bool contentPanEndEdgeStationary = false, bool keepVelocity = false)
    {
        _ = keepVelocity;
        ResetRows(count, contentPanEndEdgeStationary);
    }

    /// <summary>Renders the rows again with the current count.</summary>
    public virtual void Refresh(bool contentPanEndEdgeStationary = false, bool keepVelocity = false) =>
        ResetItems(GetItemsCount(), contentPanEndEdgeStationary, keepVelocity);

    private protected void ResetRows(int rowCount, bool contentPanEndEdgeStationary)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rowCount);
        if (!IsInitialized) throw new InvalidOperationException($"{GetType().Name} has not started");
        var scroll = ScrollView;
        var fromEnd = scroll.MaxOffset.Y - scroll.Offset.Y;
        foreach (var v in _shown) Recycle(v);
        _shown.Clear();
        _sizes.Reset(rowCount, Parameters.ResolvedItemSize, Parameters.Spacing);
        UpdateContentSize();
        var target = contentPanEndEdgeStationary ? scroll.MaxOffset.Y - fromEnd : scroll.Offset.Y;
        // The offset setter clamps to the new extent; its event runs the pass when the offset moves.
        scroll.Offset = new Vector2(scroll.Offset.X, target);
        ComputeVisibility();
    }

    /// <summary>
    /// Scrolls so that the item's point at <paramref name="itemPivot"/> (0 its top, 1 its bottom)
    /// sits at <paramref name="normalizedOffsetFromViewportStart"/> of the viewport (0 top, 1 bottom).
    /// </summary>
    public void ScrollTo(int itemIndex, float normalizedOffsetFromViewportStart = 0, float itemPivot = 0)
    {
        var scroll = ScrollView;
        var row = RowOfItem(itemIndex);
        var y = 0.0;
        if (_sizes.Count > 0)
        {
            row = Math.Clamp(row, 0, _sizes.Count - 1);
            y = Parameters.PaddingTop + _sizes.StartOf(row) + itemPivot * _sizes.SizeOf(row)
                - normalizedOffsetFromViewportStart * scroll.ViewportSize.Y;
        }
        scroll.Offset = new Vector2(scroll.Offset.X, (float)y);
        ComputeVisibility();
    }

    /// <summary>The row that shows an item (a grid maps cells to groups).</summary>
    protected virtual int RowOfItem(int itemIndex) => itemIndex;

    /// <summary>The n-th shown views holder (top first), or null beyond the shown ones.</summary>
    public TViews? GetItemViewsHolder(int shownIndex) =>
        shownIndex >= 0 && shownIndex < _shown.Count ? _shown[shownIndex] : null;

    /// <summary>The views showing a row now, or null when that row has none.</summary>
    public TViews? GetItemViewsHolderIfVisible(int rowIndex)
    {
        int lo = 0, hi = _shown.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var i = _shown[mid].ItemIndex;
            if (i == rowIndex) return _shown[mid];
            if (i < rowIndex) lo = mid + 1;
            else hi = mid - 1;
        }
        return null;
    }

    /// <summary>
    /// Gives a row a new height (rows of varying height); the layout follows at once, or at the end
    /// of the pass that is running.
    /// </summary>
    protected void RequestChangeItemSizeAndUpdateLayout(int rowIndex, float size)
    {
        if (!_sizes.SetSize(rowIndex, Math.Max(0, size))) return;
        UpdateContentSize();
        if (_inPass) _passAgain = true;
        else ComputeVisibility();
    }

    /// <summary>The height a row has in the layout now.</summary>
    protected float GetItemSize(int rowIndex) => _sizes.SizeOf(rowIndex);

    /// <summary>Gives views to the rows inside the viewport and margin, recycling the rest.</summary>
    protected void ComputeVisibility()
    {
        if (!IsInitialized || _scroll is null) return;
        if (_inPass)
        {
            _passAgain = true;
            return;
        }
        _inPass = true;
        try
        {
            for (var pass = 0; pass < MaxPassesPerCall; pass++)
            {
                _passAgain = false;
                RunPass();
                if (!_passAgain) break;
            }
        }
        finally
        {
            _inPass = false;
        }
    }

    private void RunPass()
    {
        var scroll = _scroll!;
        var p = Parameters;
        // Clamp first: a shrunk content may leave an offset the view no longer allows.
        if (scroll.Offset.Y > scroll.MaxOffset.Y) scroll.Refresh();
        var view = scroll.ViewportSize;
        var offset = scroll.Offset.Y;
        _lastOffset = offset;
        _lastViewport = view;

        int first = 0, last = -1;
        if (_sizes.Count > 0)
        {
            var top = offset - p.PaddingTop - p.Margin;
            var bottom = offset - p.PaddingTop + view.Y + p.Margin;
            first = _sizes.IndexAt(top);
            last = _sizes.IndexAt(bottom);
            // A row that starts exactly at the bottom edge shows nothing yet.
            if (last > first && _sizes.StartOf(last) >= bottom) last--;
        }

        _next.Clear();
        var j = 0;
        var added = false;
        for (var i = first; i <= last; i++)
        {
            while (j < _shown.Count && _shown[j].ItemIndex < i) Recycle(_shown[j++]);
            if (j < _shown.Count && _shown[j].ItemIndex == i)
            {
                _next.Add(_shown[j++]);
                continue;
            }
            var views = Acquire(i);
            _next.Add(views);
            added = true;
            Place(views);
            UpdateViewsHolder(views);
        }
        while (j < _shown.Count) Recycle(_shown[j++]);
        (_shown, _next) = (_next, _shown);
        _next.Clear();

        foreach (var v in _shown) Place(v);
        // Shown rows lead the content in item order, pooled ones follow: finding by name meets the top row first.
        if (added)
            for (var k = _shown.Count - 1; k >= 0; k--) _shown[k].Root.SetSiblingIndex(0);
    }

    private TViews Acquire(int rowIndex)
    {
        if (_pool.TryPop(out var views))
        {
            views.ItemIndex = rowIndex;
            views.Root.SetActive(true);
            return views;
        }
        views = CreateViewsHolder(rowIndex);
        views.ItemIndex = rowIndex;
        views.Root.SetActive(true);
        if (views.Root.Parent != ScrollView.Content) views.Root.SetParent(ScrollView.Content);
        CreatedViewsCount++;
        return views;
    }

    private void Recycle(TViews views)
    {
        views.Root.SetActive(false);
        views.ItemIndex = -1;
        _pool.Push(views);
    }

    private void Place(TViews views)
    {
        var p = Parameters;
        var root = views.Root;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = new Vector2(1, 0);
        root.Pivot = Vector2.Zero;
        root.LocalPosition = new Vector2(p.PaddingLeft, p.PaddingTop + (float)_sizes.StartOf(views.ItemIndex));
        root.Size = new Vector2(-(p.PaddingLeft + p.PaddingRight), _sizes.SizeOf(views.ItemIndex));
    }

    private void UpdateContentSize()
    {
        if (_scroll is null) return;
        var p = Parameters;
        var content = _scroll.Content;
        content.Size = new Vector2(_scroll.ViewportSize.X, p.PaddingTop + (float)_sizes.Total + p.PaddingBottom);
    }
}
