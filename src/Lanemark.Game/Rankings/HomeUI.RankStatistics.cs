using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// What the fifth ranking tab opens on the event ranking panel: the activity lists and the player search.
public sealed partial class HomeUI
{
    /// <summary>The players active lately.</summary>
    public void GetActives() => OpenEventRanking(17, Traductor("Actives"));

    /// <summary>The clubs' members active this week.</summary>
    public void GetActivesWC() => OpenEventRanking(40, Traductor("ActivesWC"));

    /// <summary>The clubs' members active this season.</summary>
    public void GetActivesSC() => OpenEventRanking(41, Traductor("ActivesSC"));

    /// <summary>The most active clubs.</summary>
    public void GetActivesClubs() => OpenEventRanking(43, Traductor("ActivesClubs"));

    /// <summary>The players whose alias holds the searched text (at least two characters).</summary>
    public void SearchAlias()
    {
        var field = HomeScene?.FindByName("SearchInputField")?.GetComponent<InputField>();
        var key = (field?.Text ?? "").Trim();
        SearchKey = key;
        if (key.Length <= 1) return;
        if (field is not null) field.Text = "";
        OpenEventRanking(39, Traductor("BusquedaNombre"));
    }
}
