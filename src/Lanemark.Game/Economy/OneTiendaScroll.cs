using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Economy;

/// <summary>
/// The store list: one row per offer the filters keep, rebuilt one frame after it is asked for, each
/// row's buttons bound to its offer.
/// </summary>
public sealed class OneTiendaScroll : Behaviour
{
    private readonly HomeUI _home;
    private bool _pending;

    public OneTiendaScroll(HomeUI home) => _home = home;

    /// <summary>Raised after each rebuild.</summary>
    public event Action? OnItemsUpdated;

    public int totalitems;
    public OneTiendaManager[] results = [];

    /// <summary>The rows drawn, in list order.</summary>
    public List<StoreRow> Rows { get; } = [];

    public void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        _pending = true;
    }

    protected internal override void Update(float deltaTime)
    {
        if (!_pending) return;
        _pending = false;
        Rebuild();
    }

    /// <summary>Rebuilds the rows now.</summary>
    public void Rebuild()
    {
        var view = Owner.Get<ScrollView>();
        var content = view.Content;
        foreach (var c in content.Children.ToArray()) c.Destroy();
        Rows.Clear();
        results = _home.StoreRows();
        totalitems = results.Length;
        for (var i = 0; i < results.Length; i++)
        {
            var m = results[i];
            var row = StoreRow.Build(content, i);
            row.Show(_home.DrawStoreRow(m));
            row.BuyButton.OnClick.AddListener(() => _home.BuyStore(m.IDItem));
            row.GoodButton.OnClick.AddListener(() => _home.BuyGood(m.IDItem));
            row.VideoButton.OnClick.AddListener(() => _home.BuyVideo(m));
            row.InfoButton.OnClick.AddListener(() => _home.OpenInfo(m));
            Rows.Add(row);
        }
        content.Size = new Vector2(view.ViewportSize.X, Math.Max(view.ViewportSize.Y, results.Length * (StoreRow.Height + StoreRow.Gap)));
        view.Offset = Vector2.Zero;
        OnItemsUpdated?.Invoke();
    }
}
