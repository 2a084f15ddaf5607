using System.Collections;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Economy;

/// <summary>The views of one flag cell, under the cell's "views".</summary>
public sealed class MyItemViewsHolderFlag : CellViewsHolder
{
    public Button Flag1Button = null!;
    public Text FlagText1 = null!;
    public Image FlagImg1 = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        Flag1Button = Find<Button>("views/ButtonF1");
        FlagText1 = Find<Text>("views/ButtonF1/FlagText");
        FlagImg1 = Find<Image>("views/ButtonF1/FlagImage");
    }
}

/// <summary>The flag grid of a player who has no flag yet: one cell per catalogue country, in order.</summary>
public sealed class FlagScroll : GridScrollList<FlagManager, MyItemViewsHolderFlag>
{
    public required HomeUI Home { get; init; }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        results = [.. Home.FlagData.Select(f => new FlagManager { SName = f.SName, Flag = f.Flag })];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    protected override void AfterItemsReset() => Home.LvlHiderPanel?.SetActive(false);

    protected override void UpdateCellViewsHolder(MyItemViewsHolderFlag cell)
    {
        var model = Data[cell.ItemIndex];
        // A record without a picture shows an empty cell rather than a made-up path.
        cell.FlagImg1.Sprite = model.Flag.Length > 0 ? LoadFlagdata.SpriteFolder + model.Flag : null;
        cell.FlagImg1.Color = model.Flag.Length > 0 ? UiColor.White : UiColor.Clear;
        cell.FlagText1.Value = model.SName;
        // Named after its country, so a script or a test can tap one by name.
        cell.Root.Name = "Flag" + model.SName;
        Rebind(cell.Flag1Button, () => Home.SelectFlag(cell));
    }

    /// <summary>The code of the country a cell shows now.</summary>
    public string CodeOf(MyItemViewsHolderFlag cell) => Data[cell.ItemIndex].SName;
}
