using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The reward registry: a reward pair (type code, amount) becomes a change of the player model, an
// icon, a row of the big prize panel; batches are summed by code; spending feeds the lifetime
// totals and the achievement counters.
public sealed partial class HomeUI
{
    /// <summary>The rows the big prize panel shows: up to 20 pairs of (icon path, amount); rows not filled stay empty.</summary>
    public KeyValuePair<string, string>[] BPrizeList = new KeyValuePair<string, string>[PrizeRows];

    /// <summary>Set when an item grant succeeded; callers clear it before a batch and raise the items badge after.</summary>
    public bool isItem;

    /// <summary>The rows of the big prize panel.</summary>
    public const int PrizeRows = 20;

    // Spending groups: the lifetime total and the achievement counter that a spend code feeds.
    private static (string Total, string Achievement)? SpendingGroup(int type) => type switch
    {
        5 => ("FinPCoins", "EndLogros5"),
        2 => ("FinCoins", "EndLogros4"),
        18 or 19 => ("FinTItem1", "EndLogros6"),
        20 or 21 or 22 => ("FinTItem2", "EndLogros7"),
        23 or 24 or 25 => ("FinTItem3", "EndLogros8"),
        36 => ("FinBCoins", "EndLogros16"),
        35 => ("FinRCoins", "EndLogros9"),
        _ => null,
    };

    /// <summary>Grants one reward pair; "0" in either place, and unknown codes, grant nothing.</summary>
    public void getTypeVal(string Type, string AddVal)
    {
        if (Type == "0" || AddVal == "0") return;
        // An amount that is not a whole number grants nothing rather than a guess.
        if (!int.TryParse(AddVal, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)) return;
        switch (Type)
        {
            case "1":
                AddToWallet(Wallet.Energy, amount);
                break;
            case "2":
                AddToWallet(Wallet.Coins, amount);
                break;
            case "3":
                lvGen_xp = AddToPlayerNumber(lvGen_xp, amount);
                RecalculateGenLevel();
                break;
            case "5":
                AddToWallet(Wallet.PCoins, amount);
                break;
            case "35":
                AddToWallet(Wallet.RCoins, amount);
                break;
            case "36":
                AddToWallet(Wallet.BCoins, amount);
                break;
            case "37":
            case "41":
                AddToWallet(Wallet.Tickets, amount);
                break;
            case "18": case "19": case "20": case "21": case "22": case "23": case "24": case "25":
                GrantItem(int.Parse(Type, CultureInfo.InvariantCulture) - 17, amount);
                break;
            case "40":
                ASup(AddVal);
                break;
        }
    }

    private void GrantItem(int item, int amount)
    {
        var count = ItemCount(item);
        if (count < 0) return;
        SaveItem(item, AddClamped(count, amount));
        isItem = true;
    }

    /// <summary>The icon resource path of a reward code; empty for codes without one.</summary>
    public string GetRoute(string Type) => Type switch
    {
        "1" => "Vantu/Menu/Icons/gasolina",
        "2" => "Vantu/Menu/Icons/moneda normal",
        "3" => "Vantu/Ranks/Experiencia2",
        "5" => "Vantu/Menu/Icons/lingote",
        "18" or "19" or "20" or "21" or "22" or "23" or "24" or "25" =>
            "Vantu/Items/Item" + (int.Parse(Type, CultureInfo.InvariantCulture) - 17).ToString(CultureInfo.InvariantCulture),
        "35" => "Vantu/Menu/Icons/moneda 2",
        "36" => "Vantu/Menu/Icons/moneda mercado",
        "40" => "Vantu/Tienda/Supporter",
        "41" => "Vantu/Botones/Tickets",
        _ => "",
    };

    /// <summary>The icon of a pair: empty when its amount is "0".</summary>
    public string GetItemImg(string Type, string Val) => Val == "0" ? "" : GetRoute(Type);

    /// <summary>
    /// Grants every pair and shows the non-zero ones in the big prize panel under the title of key
    /// "Mail" followed by <paramref name="mail"/>. The panel has 20 rows; pairs past them are
    /// granted all the same.
    /// </summary>
    public void GivePrize(IReadOnlyList<KeyValuePair<string, string>> items, string mail)
    {
        var rows = new KeyValuePair<string, string>[PrizeRows];
        var next = 0;
        foreach (var (type, amount) in items)
        {
            getTypeVal(type, amount);
            if (amount == "0") continue;
            // Every pair is granted; only the shown rows are bounded by the panel.
            if (next < PrizeRows) rows[next++] = new(GetItemImg(type, amount), amount);
        }
        LvUpText.Value = Traductor("Mail" + mail);
        BPrizeList = rows;
        BigPrizePanel.SetActive(true);
        PrizePanel.SetActive(false);
        LvNewTrainPanel.SetActive(false);
        LvlHiderPanel.SetActive(true);
        LvlPanel.SetActive(true);
        RefreshPrizeGrid();
        SetShownByName("NotiItem", true);
    }

    /// <summary>Adds a pair to the batch <see cref="HomeUI.itemsL"/>, summing into the entry of the same code.</summary>
    public void CheckList(string seek, string add)
    {
        for (var i = 0; i < itemsL.Count; i++)
        {
            if (itemsL[i].Key != seek) continue;
            var sum = AddClamped(ParsePlayerNumber(itemsL[i].Value), ParsePlayerNumber(add));
            itemsL[i] = new(seek, sum.ToString(CultureInfo.InvariantCulture));
            return;
        }
        itemsL.Add(new(seek, add));
    }

    /// <summary>Adds a spend (negative for a refund) to the lifetime total and the achievement counter of its code.</summary>
    public void spendMoney(int mount, int Type)
    {
        if (SpendingGroup(Type) is not var (total, achievement)) return;
        var s = Platform.Settings;
        s.SetLong(total, s.GetLong(total) + mount);
        s.SetLong(achievement, s.GetLong(achievement) + mount);
    }

    /// <summary>Supporter days: the backend activates them and answers with the supporter end.</summary>
    public void ASup(string days)
    {
        var attributes = new BackendAttributes().SetText("Type", days);
        SendGameEvent("ASup", attributes, reply =>
        {
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            var data = reply.ScriptData?.GetObject("player_Data");
            IsSup = data?.GetString("Supporter") ?? "0";
            IsSupX = data?.GetString("SupporterX") ?? "";
            ShowSupporterDays();
        });
    }

    // The supporter text and button show the days left, counted from the game-local day, when any are.
    private void ShowSupporterDays()
    {
        var show = false;
        if (IsSup == "1" && DateTime.TryParse(IsSupX, CultureInfo.GetCultureInfo("en-US"), DateTimeStyles.None, out var end))
        {
            var days = (int)(end - GameLocalTime).TotalDays;
            if (days >= 0)
            {
                Supporter.Value = (days + 1).ToString(CultureInfo.InvariantCulture) + Traductor("dias");
                show = true;
            }
        }
        Supporter.Owner.SetActive(show);
        SupporterB.SetActive(show);
    }

    /// <summary>Sends a named event; without a backend client the reply is a failure, as with no connection.</summary>
    private void SendGameEvent(string eventKey, BackendAttributes attributes, Action<BackendReply> done)
    {
        if (Platform.Backend is { } backend)
            backend.SendEvent(eventKey, attributes, done);
        else
            done(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
    }

    /// <summary>Asks the prize grid on the big prize panel to rebuild its cells from <see cref="BPrizeList"/>.</summary>
    private void RefreshPrizeGrid() => BigPrizePanel.GetComponent<Economy.ItemScroll>()?.OnItemCountChangeRequested(0);

    /// <summary>A player number: a decimal text as a 32-bit integer; empty or unreadable counts as 0.</summary>
    internal static int ParsePlayerNumber(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        // A value written from a floating-point number ("2.1E+09", "10.5") keeps its whole part.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
            return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        return 0;
    }

    /// <summary>A sum of player numbers held in 32 bits: past the range it stays at the largest (or smallest) value instead of wrapping.</summary>
    internal static int AddClamped(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static string AddToPlayerNumber(string current, int amount) =>
        AddClamped(ParsePlayerNumber(current), amount).ToString(CultureInfo.InvariantCulture);
}
