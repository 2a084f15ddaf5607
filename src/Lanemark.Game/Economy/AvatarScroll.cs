using System.Collections;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Economy;

/// <summary>The views of one avatar element cell, under the cell's "views".</summary>
public sealed class MyItemViewsHolderAE : CellViewsHolder
{
    public Image Views = null!;
    public Button Changer = null!;
    public Image AvatarImg = null!;
    public int type;
    public string nombre = "";

    public override void CollectViews()
    {
        base.CollectViews();
        Views = Find<Image>("views");
        Changer = Find<Button>("views/Button");
        AvatarImg = Find<Image>("views/AvatarElem");
    }
}

/// <summary>The avatar editor's grid: the elements of the category shown, with its filters and the player's gates.</summary>
public sealed class AvatarScroll : GridScrollList<AvatarElemManager, MyItemViewsHolderAE>
{
    public required HomeUI Home { get; init; }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        var home = Home;
        foreach (var panel in new[] { home.Filtros1, home.Filtros2, home.Filtros3 }) panel?.SetActive(false);
        var type = home.CAMenu;
        home.AvatarText.Value = home.Traductor(AvatarLists.Layers[type - 1].TitleKey);
        var filters = type switch { 1 => home.Filtros1, 3 => home.Filtros2, 4 => home.Filtros3, _ => null };
        filters?.SetActive(true);
        results = [.. AvatarLists.Elements(type, home.AvatarGatesNow(), home.CAFilter1, home.CAFilter2)];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    protected override void UpdateCellViewsHolder(MyItemViewsHolderAE cell)
    {
        var model = Data[cell.ItemIndex];
        cell.type = model.type;
        cell.nombre = model.nombre;
        // Named after its element, so a script or a test can tap one by name.
        cell.Root.Name = "Cell" + model.nombre;
        cell.AvatarImg.Sprite = AvatarLists.SpriteFolder + model.nombre;
        cell.Views.Color = Tint(model.filter1);
        Rebind(cell.Changer, () => ChangeAvatar(cell));
    }

    /// <summary>A tapped element: its layer's editor image and working field take it.</summary>
    public void ChangeAvatar(MyItemViewsHolderAE cell) => Home.ApplyAvatarElement(cell.type, cell.nombre);

    public static UiColor Tint(string filter1) => filter1 switch
    {
        "S" => Palette.AvatarLevelCell,
        "P" => Palette.AvatarSupporterCell,
        "F" => Palette.AvatarRankCell,
        "N" or "C" or "R" => Palette.AvatarAttributeCell,
        _ => Palette.AvatarCell,
    };
}
