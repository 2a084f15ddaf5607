namespace Lanemark.Game.Economy;

/// <summary>One kept offer of the store list, as the backend sends it plus the shown price and the block flag.</summary>
public class OneTiendaManager
{
    public string Titulo = "", Title = "", Titre = "", TituloP = "", Titolo = "", Titel = "";
    public string IDItem = "";
    /// <summary>Payment: "1" money, "2" gold, "3" gems, "4" rewarded video, "5" second gold.</summary>
    public string Pago = "";
    /// <summary>Kind: "1" gold, "2" supplement pack, "3" special pack or pass, "4" gems, "5" energy, "6" equipment pack.</summary>
    public string Tipo = "";
    public string Oferta = "";
    public bool Azar;
    public string Precio = "";
    public string Oro = "", Billetes = "", Energia = "";
    public string Item1 = "", Item2 = "", Item3 = "", Item4 = "", Item5 = "", Item6 = "", Item7 = "", Item8 = "";
    public string Pack = "";
    public string Supporter = "";
    public string Cinta = "0";
    public int Limit;
    public string RPrecio = "";
    public string Image = "";
    public int NItems;
    /// <summary>A money offer whose product the billing list lacks.</summary>
    public bool Block;

    public string Item(int n) => n switch
    {
        1 => Item1, 2 => Item2, 3 => Item3, 4 => Item4, 5 => Item5, 6 => Item6, 7 => Item7, 8 => Item8, _ => "",
    };
}

/// <summary>What a store row shows, worked out from its offer: the screen draws it as it stands.</summary>
public sealed class StoreRowView
{
    public string Title = "";
    public string Image = "";
    public string Background = "";
    /// <summary>"buy" (money), "good" (game currency) or "video".</summary>
    public string Button = "";
    public string Price = "";
    public string PriceIcon = "";
    public bool Enabled = true;
    public string? LimitText;
    public string Ribbon = "";
    public bool Random;
    public bool Info;
    /// <summary>The contents: an icon and its text each.</summary>
    public List<(string Icon, string Text)> Items { get; } = [];
    /// <summary>The pass or supporter days line, or null.</summary>
    public (string Icon, string Text)? Days;
}
