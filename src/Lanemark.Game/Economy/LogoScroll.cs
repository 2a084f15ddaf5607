using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Economy;

/// <summary>One logo of the club logo grid.</summary>
public class LogoElemManager
{
    /// <summary>The sprite name under <see cref="LogoScroll.SpriteFolder"/>.</summary>
    public string nombre = "";
}

/// <summary>The views of one logo cell, under the cell's "views".</summary>
public sealed class MyItemViewsHolderSE : CellViewsHolder
{
    public Image Views = null!;
    public Button Changer = null!;
    public Image LogoImg = null!;
    public int type;
    public string nombre = "";

    public override void CollectViews()
    {
        base.CollectViews();
        Views = Find<Image>("views");
        Changer = Find<Button>("views/Button");
        LogoImg = Find<Image>("views/LogoElem");
    }
}

/// <summary>The club logo grid: the club's exclusive logos first, then the 19 standard ones.</summary>
public sealed class LogoScroll : GridScrollList<LogoElemManager, MyItemViewsHolderSE>
{
    public const string SpriteFolder = "Vantu/Club/";
    public const int MaxLogos = 30;
    public const int StandardLogos = 19;

    public required HomeUI Home { get; init; }

    /// <summary>The logos a club may pick, in the grid's order, at most <see cref="MaxLogos"/>.</summary>
    public static List<string> Logos(string clubId, IReadOnlyList<string> exclusive)
    {
        var logos = new List<string>();
        for (var i = 0; i < exclusive.Count && logos.Count < MaxLogos - StandardLogos; i++)
            if (clubId.Length > 0 && exclusive[i] == clubId) logos.Add("ClubE" + i.ToString(CultureInfo.InvariantCulture));
        for (var n = 0; n < StandardLogos; n++) logos.Add("Club" + n.ToString(CultureInfo.InvariantCulture));
        return logos;
    }

    /// <summary>Whether a name is a logo of the set (standard, or exclusive of any position).</summary>
    public static bool IsLogoName(string name)
    {
        static bool Digits(string d, int max) => d.Length is > 0 and <= 3 && d.All(char.IsAsciiDigit) && (d.Length == 1 || d[0] != '0')
            && int.Parse(d, CultureInfo.InvariantCulture) < max;
        if (name.StartsWith("ClubE", StringComparison.Ordinal)) return Digits(name[5..], MaxLogos);
        return name.StartsWith("Club", StringComparison.Ordinal) && Digits(name[4..], StandardLogos);
    }

    /// <summary>The sprite of a stored logo name; anything else than a logo of the set shows the first standard logo.</summary>
    public static string Sprite(string name) => SpriteFolder + (IsLogoName(name) ? name : "Club0");

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        results = [.. Logos(Home.Platform.Settings.GetString("ClubID"), Home.LExcl).Select(n => new LogoElemManager { nombre = n })];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    protected override void UpdateCellViewsHolder(MyItemViewsHolderSE cell)
    {
        var model = Data[cell.ItemIndex];
        cell.nombre = model.nombre;
        cell.Root.Name = "Cell" + model.nombre;
        cell.LogoImg.Sprite = SpriteFolder + model.nombre;
        cell.Views.Color = Palette.LogoCell;
        Rebind(cell.Changer, () => Home.ChangeLogo(cell));
    }
}
