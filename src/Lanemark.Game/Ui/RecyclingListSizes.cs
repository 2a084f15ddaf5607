namespace Lanemark.Game.Ui;

/// <summary>
/// Row positions along the scroll axis. Equal rows are plain arithmetic; once a row's size is set
/// apart from the default, a Fenwick tree of strides gives a row's start and the row at a position
/// in O(log n), so neither scrolling nor a size change walks the whole list.
/// </summary>
internal sealed class RecyclingListSizes
{
    private double[]? _tree; // 1-based Fenwick tree of strides (size + spacing)
    private float[]? _sizes;
    private int _top;        // highest power of two not above Count

    public int Count { get; private set; }
    public float DefaultSize { get; private set; } = 100;
    public float Spacing { get; private set; }

    public void Reset(int count, float defaultSize, float spacing)
    {
        Count = count;
        DefaultSize = defaultSize;
        Spacing = spacing;
        _tree = null;
        _sizes = null;
        _top = 1;
        while (_top * 2 <= count) _top *= 2;
    }

    public float SizeOf(int index) => _sizes?[index] ?? DefaultSize;

    /// <summary>Sets one row's size; false when it already had it.</summary>
    public bool SetSize(int index, float size)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (SizeOf(index) == size) return false;
        if (_tree is null) BuildTree();
        var delta = (double)size - _sizes![index];
        _sizes[index] = size;
        for (var i = index + 1; i <= Count; i += i & -i) _tree![i] += delta;
        return true;
    }

    private void BuildTree()
    {
        _sizes = new float[Count];
        Array.Fill(_sizes, DefaultSize);
        var tree = new double[Count + 1];
        var stride = (double)DefaultSize + Spacing;
        for (var i = 1; i <= Count; i++) tree[i] = stride * (i & -i);
        _tree = tree;
    }

    /// <summary>Distance from the first row's start to row <paramref name="index"/>'s start (index may equal Count).</summary>
    public double StartOf(int index)
    {
        if (_tree is null) return index * ((double)DefaultSize + Spacing);
        var sum = 0.0;
        for (var i = index; i > 0; i -= i & -i) sum += _tree[i];
        return sum;
    }

    /// <summary>Length of all rows with the spacing between them.</summary>
    public double Total => Count == 0 ? 0 : StartOf(Count) - Spacing;

    /// <summary>The row whose stride holds <paramref name="position"/>, clamped to the rows that exist; -1 when there are none.</summary>
    public int IndexAt(double position)
    {
        if (Count == 0) return -1;
        if (position <= 0) return 0;
        if (_tree is null)
        {
            var i = (int)Math.Min(Count - 1, Math.Floor(position / ((double)DefaultSize + Spacing)));
            return Math.Max(0, i);
        }
        // Fenwick descent: the largest prefix of rows whose strides end at or before the position.
        var pos = 0;
        var rest = position;
        for (var step = _top; step > 0; step >>= 1)
        {
            var next = pos + step;
            if (next <= Count && _tree[next] <= rest)
            {
                pos = next;
                rest -= _tree[next];
            }
        }
        return Math.Min(pos, Count - 1);
    }
}
