using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Economy;

/// <summary>One market row: a good (a reward code, or an equipment id) with its rates, quantity and, for a piece, level and days.</summary>
public sealed class TolmerManager
{
    public string ItemA = "";
    public string ItemB = "";
    /// <summary>Market coins received per unit sold.</summary>
    public float BaseA;
    /// <summary>Items: market coins paid per unit bought; gold rows: units received per market coin.</summary>
    public float BaseB;
    public int toChange;
    public int prizeB;
    public int prizeS;
    /// <summary>The direction when the row was built: 1 sell, 2 buy.</summary>
    public int type;
    public int Level;
    public int Time;
    public string eid = "";
}

public sealed class MyParamsTolmer : ListParams<TolmerManager> { }

/// <summary>The views of one market row.</summary>
public sealed class MyItemViewsHolderTolmer : ItemViewsHolder
{
    public Text Titulo = null!, Prize = null!, ItemAText = null!, ItemBText = null!, ItemTText = null!, ItemUText = null!, ItemRText = null!;
    public Button MaxButton = null!, ZeroButton = null!, MinusButton = null!, PlusButton = null!, BuyButton = null!, SellButton = null!, InfoButton = null!;
    public Image ItemA = null!, ItemB = null!, ItemBS = null!, StarBS = null!, TypeBS = null!, GoodImage = null!;
    public SceneObject PanelBS = null!, Stock = null!, Arrow = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        Titulo = Named<Text>("Titulo");
        Prize = Named<Text>("Prize");
        ItemAText = Named<Text>("ItemAText");
        ItemBText = Named<Text>("ItemBText");
        ItemTText = Named<Text>("ItemTText");
        ItemUText = Named<Text>("ItemUText");
        ItemRText = Named<Text>("ItemRText");
        MaxButton = Named<Button>("MaxButton");
        ZeroButton = Named<Button>("ZeroButton");
        MinusButton = Named<Button>("MinusButton");
        PlusButton = Named<Button>("PlusButton");
        BuyButton = Named<Button>("BuyButton");
        SellButton = Named<Button>("SellButton");
        InfoButton = Named<Button>("InfoButton");
        ItemA = Named<Image>("ItemA");
        ItemB = Named<Image>("ItemB");
        ItemBS = Named<Image>("ItemBS");
        StarBS = Named<Image>("StarBS");
        TypeBS = Named<Image>("TypeBS");
        GoodImage = Named<Image>("GoodImage");
        PanelBS = Root.Require("PanelBS");
        Stock = Root.Require("Stock");
        Arrow = Root.Descendants().First(o => o.Name == "ItemArrow");
    }

    // The row's parts are found by their names, wherever they sit in the row.
    private T Named<T>(string name) where T : class =>
        Root.Descendants(includeSelf: true).First(o => o.Name == name).Get<T>();
}

/// <summary>
/// The exchange market's list: gold and second gold, the eight supplements, or equipment (the spare
/// pieces to sell, the three offers to buy), by the market's tab and direction.
/// </summary>
public sealed class TolmerScroll : RoutineScrollList<TolmerManager, MyParamsTolmer, MyItemViewsHolderTolmer>
{
    public HomeUI Home { get; init; } = null!;

    /// <summary>The build arrays of the last fetch.</summary>
    public string[] itemA = [];
    public float[] baseA = [], baseB = [];
    public int[] Level = [], Time = [];
    public string[] eid = [];

    private bool _keepOffset;

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        results = Rows(Home);
        totalitems = results.Length;
        itemA = [.. results.Select(r => r.ItemA)];
        baseA = [.. results.Select(r => r.BaseA)];
        baseB = [.. results.Select(r => r.BaseB)];
        Level = [.. results.Select(r => r.Level)];
        Time = [.. results.Select(r => r.Time)];
        eid = [.. results.Select(r => r.eid)];
        onDone();
        yield break;
    }

    /// <summary>The rows of the market's current tab and direction, with the counter and the exchange label drawn.</summary>
    public static TolmerManager[] Rows(HomeUI home)
    {
        var rows = new List<TolmerManager>();
        var supporter = home.IsSup == "1";
        if (home.WBStore == 3)
        {
            home.RefreshInvCounter("ItemStock", 1);
            if (home.TBStore == 1)
            {
                foreach (var piece in home.EquipsCData ?? [])
                    rows.Add(new TolmerManager
                    {
                        ItemA = (EquipPieceRecord.IDEquip(piece) ?? 0).ToString(CultureInfo.InvariantCulture),
                        Level = EquipPieceRecord.Level(piece), Time = EquipPieceRecord.Time(piece), eid = EquipPieceRecord.Oid(piece),
                    });
            }
            else
            {
                foreach (var (id, level) in new[] { (home.BMEID1, home.BMLevel1), (home.BMEID2, home.BMLevel2), (home.BMEID3, home.BMLevel3) })
                    rows.Add(new TolmerManager { ItemA = id.ToString(CultureInfo.InvariantCulture), Level = level });
            }
        }
        else
        {
            home.RefreshInvCounter("ItemStock", 0);
            home.SetChangeInvText(home.Traductor(home.TBStore == 1 ? "Vender" : "Comprar"));
            var codes = home.WBStore == 2 ? MarketRates.ItemCodes : MarketRates.GoldCodes;
            for (var k = 0; k < codes.Count; k++)
            {
                var (sell, buy) = MarketRates.Rate(codes[k], supporter);
                rows.Add(new TolmerManager { ItemA = codes[k], BaseA = sell, BaseB = buy, toChange = home.toChange[k] });
            }
        }
        foreach (var r in rows) r.type = home.TBStore;
        return [.. rows];
    }

    /// <summary>Redraws the rows without going back to the top.</summary>
    public void Refresh()
    {
        _keepOffset = true;
        OnItemCountChangeRequested(0);
    }

    protected override void AfterItemsReset()
    {
        if (!_keepOffset) ScrollTo(0);
        _keepOffset = false;
    }

    protected override MyItemViewsHolderTolmer CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderTolmer();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.PlusButton.OnClick.AddListener(() => ChangeItem(views.ItemIndex, 1));
        views.MinusButton.OnClick.AddListener(() => ChangeItem(views.ItemIndex, 2));
        views.ZeroButton.OnClick.AddListener(() => ChangeItem(views.ItemIndex, 3));
        views.MaxButton.OnClick.AddListener(() => ChangeItem(views.ItemIndex, 4));
        views.SellButton.OnClick.AddListener(() => BuySellEquip(views.ItemIndex));
        views.BuyButton.OnClick.AddListener(() => BuySellEquip(views.ItemIndex));
        views.InfoButton.OnClick.AddListener(() => OpenInfo(views.ItemIndex));
        return views;
    }

    /// <summary>A quantity button of the row at <paramref name="position"/>: 1 plus, 2 minus, 3 zero, 4 max.</summary>
    public void ChangeItem(int position, int Type)
    {
        Home.ClickFX();
        Home.ChangeItem(results[position], position, Type, baseB);
        Refresh();
    }

    /// <summary>The sell or buy button of an equipment row.</summary>
    public void BuySellEquip(int position)
    {
        Home.ClickFX();
        Home.BuySellEquip(results[position]);
    }

    /// <summary>The card of a row's piece.</summary>
    public void OpenInfo(int position)
    {
        Home.ClickFX();
        var row = results[position];
        Home.OpenCard(int.TryParse(row.ItemA, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0, row.Level, 0);
    }

    /// <summary>The reward registry's icon of a code; the market coin is "36".</summary>
    public string GetRoute(string code) => Home.GetRoute(code);

    protected override void UpdateViewsHolder(MyItemViewsHolderTolmer views)
    {
        var row = Item(views.ItemIndex);
        var look = Home.TolmerLook(row);
        views.ItemBText.Color = look.ItemBShort ? Palette.MarketShort : Palette.Met;
        var equipment = look.Equipment;
        views.BuyButton.Owner.SetActive(look.BuyShown);
        views.BuyButton.Interactable = look.BuyUsable;
        views.SellButton.Owner.SetActive(look.SellShown);
        views.PanelBS.SetActive(equipment);
        views.InfoButton.Owner.SetActive(equipment);
        views.TypeBS.Owner.SetActive(equipment);
        views.ItemA.Owner.SetActive(!equipment);
        views.GoodImage.Owner.SetActive(!equipment);
        views.GoodImage.Sprite = equipment ? null : GetRoute(row.ItemA);
        views.ItemAText.Owner.SetActive(!equipment);
        views.Stock.SetActive(!equipment);
        views.Arrow.SetActive(!equipment);
        foreach (var b in new[] { views.MaxButton, views.ZeroButton, views.MinusButton, views.PlusButton }) b.Owner.SetActive(!equipment);
        views.Titulo.Value = look.Title;
        views.ItemTText.Value = look.Stock;
        views.Prize.Value = look.Prize;
        views.ItemAText.Value = look.ItemAText;
        views.ItemBText.Value = look.ItemBText;
        views.ItemUText.Value = look.ItemUText;
        views.ItemA.Sprite = look.ItemAImage;
        views.ItemB.Sprite = look.ItemBImage;
        views.ItemBS.Sprite = look.PieceImage;
        views.PanelBS.Get<Image>().Sprite = look.PieceBackground;
        views.StarBS.Sprite = look.PieceStar;
        views.TypeBS.Sprite = look.PieceType;
    }
}

/// <summary>The market's fixed rates, single precision, with the supporter's better column.</summary>
public static class MarketRates
{
    /// <summary>The gold rows' goods: gold and second gold.</summary>
    public static readonly IReadOnlyList<string> GoldCodes = ["2", "35"];

    /// <summary>The supplement rows' goods: items 1 to 8.</summary>
    public static readonly IReadOnlyList<string> ItemCodes = ["18", "19", "20", "21", "22", "23", "24", "25"];

    /// <summary>(market coins per unit sold, per-unit purchase figure) of a good for a supporter or not.</summary>
    public static (float Sell, float Buy) Rate(string code, bool supporter) => (code, supporter) switch
    {
        ("2", false) => (0.0005f, 500f), ("2", true) => (0.00055f, 550f),
        ("35", false) => (0.001f, 250f), ("35", true) => (0.0011f, 275f),
        ("18", false) => (100f, 300f), ("18", true) => (110f, 270f),
        ("19", false) => (500f, 1200f), ("19", true) => (550f, 1080f),
        ("20", false) => (1000f, 2500f), ("20", true) => (1100f, 2250f),
        ("21", false) => (1000f, 2500f), ("21", true) => (1100f, 2250f),
        ("22", false) => (2000f, 5000f), ("22", true) => (2200f, 4500f),
        ("23", false) => (400f, 1000f), ("23", true) => (440f, 900f),
        ("24", false) => (1500f, 3000f), ("24", true) => (1650f, 2700f),
        ("25", false) => (150f, 400f), ("25", true) => (165f, 360f),
        _ => (0f, 0f),
    };

    /// <summary>A rate times a quantity in single precision, cut toward zero.</summary>
    public static long Times(float rate, long quantity)
    {
        float product = rate * quantity;
        return (long)product;
    }
}
