using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Economy;

/// <summary>One of the nine slots: the slot's type and, when a piece is worn there, the piece.</summary>
public sealed class EquipmentManager
{
    public int idEquip;
    public int EquipType;
    public string titulo = "";
    public string EquipImg = "Default";
    public int typereward1;
    public int typereward2;
    public int typereward3;
    public float pointreward1;
    public float pointreward2;
    public float pointreward3;
    /// <summary>The piece's level 1 to 5; 0 marks an empty slot.</summary>
    public int Level;
    /// <summary>Days the piece has left.</summary>
    public int duracion;
    public int apos;
    public int slot;
    public string oid = "";
}

public sealed class MyParamsEquipment : ListParams<EquipmentManager>
{
    public List<EquipmentManager> data { get; } = [];
}

/// <summary>The views of one slot row.</summary>
public sealed class MyItemViewsHolderEquipment : ItemViewsHolder
{
    public Button EquipButton = null!, InfoButton = null!, ChangerButton = null!;
    public Image Panel = null!, TypeImage = null!, Star = null!;
    public Text TitleText = null!, ClassText = null!, LifeText = null!, EffectText = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        EquipButton = Find<Button>("Panel/Button");
        Panel = Find<Image>("Panel");
        TitleText = Find<Text>("TitleText");
        ClassText = Find<Text>("ClassText");
        LifeText = Find<Text>("LifeText");
        EffectText = Find<Text>("EffectText");
        TypeImage = Find<Image>("TypeImage");
        Star = Find<Image>("Panel/Star");
        InfoButton = Find<Button>("InfoButton");
        ChangerButton = Find<Button>("ChangerButton");
    }
}

/// <summary>
/// The nine worn-equipment slots, rebuilt from the worn list one frame after each request: every slot
/// shows the first worn record whose "Use" names it, or its empty look.
/// </summary>
public sealed class EquipmentScroll : RoutineScrollList<EquipmentManager, MyParamsEquipment, MyItemViewsHolderEquipment>
{
    /// <summary>The slot type of slots 1 to 9.</summary>
    public static readonly IReadOnlyList<int> SlotTypes = [1, 1, 1, 2, 3, 3, 3, 4, 4];

    public HomeUI Home { get; init; } = null!;

    /// <summary>The equipment clock (see <see cref="HomeUI.EquipClock"/>).</summary>
    public long Current() => Home.EquipClock();

    /// <summary>The nine rows from a worn list (none when it is absent).</summary>
    public static EquipmentManager[] Rows(HomeUI home, IReadOnlyList<ScriptData>? worn)
    {
        var rows = new EquipmentManager[9];
        for (var s = 1; s <= 9; s++)
        {
            var row = new EquipmentManager { slot = s, EquipType = SlotTypes[s - 1] };
            var piece = worn?.FirstOrDefault(p => p.GetInt("Use") is { } use && use == s);
            if (piece is not null)
            {
                var m = home.SeekEquip(EquipPieceRecord.IDEquip(piece));
                row.idEquip = EquipPieceRecord.IDEquip(piece) ?? 0;
                (row.EquipType, row.EquipImg, row.apos) = (m.EquipType, m.EquipImg, m.apos);
                (row.typereward1, row.typereward2, row.typereward3) = (m.typereward1, m.typereward2, m.typereward3);
                (row.pointreward1, row.pointreward2, row.pointreward3) = (m.pointreward1, m.pointreward2, m.pointreward3);
                row.Level = EquipPieceRecord.Level(piece);
                row.duracion = EquipPieceRecord.Time(piece);
                row.oid = EquipPieceRecord.Oid(piece);
            }
            rows[s - 1] = row;
        }
        return rows;
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        results = Rows(Home, Home.LEquipData);
        totalitems = 9;
        onDone();
        yield break;
    }

    private bool _keepOffset;

    /// <summary>Redraws the rows from the worn list without going back to the top.</summary>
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

    protected override MyItemViewsHolderEquipment CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderEquipment();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.EquipButton.OnClick.AddListener(() => Home.OpenChanger(Item(views.ItemIndex)));
        views.ChangerButton.OnClick.AddListener(() => Home.OpenChanger(Item(views.ItemIndex)));
        views.InfoButton.OnClick.AddListener(() => Home.MoreInfo(Item(views.ItemIndex)));
        return views;
    }

    /// <summary>The texts and sprites of one slot row.</summary>
    public sealed record RowLook(string Title, string TypeSprite, string PieceSprite, string Class, string Life, string Effects,
        bool StarShown, string StarSprite, bool InfoShown, string Background);

    /// <summary>What a slot row shows.</summary>
    public static RowLook Look(HomeUI home, EquipmentManager row)
    {
        var t = home.Traductor;
        var n = (int v) => v.ToString(CultureInfo.InvariantCulture);
        if (row.Level == 0)
            return new RowLook(t("Equip0"), EquipManager.SpriteFolder + "EquipType" + n(row.EquipType), EquipManager.SpriteFolder + row.EquipImg,
                t("Nivel") + ": - ", t("Duracion") + ": - ", "", false, EquipManager.SpriteFolder + "EquipStar0", false,
                EquipManager.SpriteFolder + "EquipBg0");
        return new RowLook(t("Equip" + n(row.idEquip)), EquipManager.SpriteFolder + "EquipType" + n(row.EquipType),
            EquipManager.SpriteFolder + row.EquipImg, t("Nivel") + ": " + n(row.Level), t("Duracion") + ": " + n(row.duracion) + t("dias"),
            EffectLines(home, "- ", "\n", row.Level, (row.typereward1, row.pointreward1), (row.typereward2, row.pointreward2), (row.typereward3, row.pointreward3)),
            true, EquipManager.SpriteFolder + "EquipStar" + n(row.Level), true, EquipManager.SpriteFolder + "EquipBg" + n(row.Level));
    }

    /// <summary>An effect's value at a level: single precision, at most seven significant digits, no trailing zeros, no grouping.</summary>
    public static string EffectValueText(float points, int level) =>
        HomeUI.EffectValue(points, level).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>One entry per non-zero effect in the order 1, 2, 3: the mark, the value, a space and the effect's name.</summary>
    public static string EffectLines(HomeUI home, string mark, string separator, int level, params (int Type, float Points)[] effects) =>
        string.Join(separator, effects.Where(e => e.Type != 0).Select(e =>
            mark + EffectValueText(e.Points, level) + " " + home.Traductor("EffectType" + e.Type.ToString(CultureInfo.InvariantCulture))));

    protected override void UpdateViewsHolder(MyItemViewsHolderEquipment views)
    {
        var row = Item(views.ItemIndex);
        var look = Look(Home, row);
        views.TitleText.Value = look.Title;
        views.TypeImage.Sprite = look.TypeSprite;
        views.EquipButton.Owner.Get<Image>().Sprite = look.PieceSprite;
        views.ClassText.Value = look.Class;
        views.LifeText.Value = look.Life;
        views.EffectText.Value = look.Effects;
        views.Star.Sprite = look.StarSprite;
        views.Star.Owner.SetActive(look.StarShown);
        views.InfoButton.Owner.SetActive(look.InfoShown);
        views.Panel.Color = UiColor.White;
        views.Panel.Sprite = look.Background;
    }
}
