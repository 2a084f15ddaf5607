using System.Globalization;
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Economy;

/// <summary>
/// The prize grid: one cell per filled row of <see cref="HomeUI.BPrizeList"/>, in order, each with
/// the row's icon and its amount grouped in the player's culture. A refresh rebuilds the cells one
/// frame after it is asked for.
/// </summary>
public sealed class ItemScroll : Behaviour
{
    public const int Columns = 4;
    public static readonly Vector2 CellSize = new(200, 230);
    public const float Gap = 24;


    private readonly HomeUI _home;
    private bool _pending;

    public ItemScroll(HomeUI home) => _home = home;

    /// <summary>The object the cells hang under.</summary>
    public SceneObject Content { get; set; } = null!;

    /// <summary>Asks for a rebuild on the next frame; the argument is not used.</summary>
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

    /// <summary>Rebuilds the cells now.</summary>
    public void Rebuild()
    {
        foreach (var c in Content.Children.ToArray()) c.Destroy();
        var culture = CultureNames.Resolve(_home.Culture);
        var index = 0;
        foreach (var (icon, amount) in _home.BPrizeList)
        {
            if (icon is null || amount is null) continue;
            var cell = Content.CreateChild("PrizeCell" + index.ToString(CultureInfo.InvariantCulture));
            cell.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            cell.Pivot = new Vector2(0.5f, 0);
            cell.Size = CellSize;
            var column = index % Columns;
            var row = index / Columns;
            var width = Columns * CellSize.X + (Columns - 1) * Gap;
            cell.LocalPosition = new Vector2(-width / 2 + CellSize.X / 2 + column * (CellSize.X + Gap), row * (CellSize.Y + Gap));
            // Equipment rows carry the piece's level in place of an amount: the cell shows that level's frame and one piece.
            var equips = _home.isEquips;
            cell.AddComponent(equips
                ? new Image { Sprite = "Vantu/Equip/EquipBg" + amount, Color = UiColor.White }
                : new Image { Color = Palette.PrizeCell });

            var img = cell.CreateChild("ItemImage");
            img.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            img.Pivot = new Vector2(0.5f, 0);
            img.Size = new Vector2(140, 140);
            img.LocalPosition = new Vector2(0, 16);
            img.AddComponent(new Image { Sprite = icon.Length > 0 ? icon : null, Color = icon.Length > 0 ? UiColor.White : UiColor.Clear, PreserveAspect = true });

            var text = cell.CreateChild("ItemText");
            text.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            text.Pivot = new Vector2(0.5f, 1);
            text.Size = new Vector2(-16, 60);
            text.LocalPosition = new Vector2(0, -8);
            var shown = equips ? "1"
                : int.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n.ToString("N0", culture) : amount;
            text.AddComponent(new Text { Value = shown, FontSize = 40, Bold = true, Localize = false, Wrap = false, BestFit = true });
            index++;
        }
    }
}
