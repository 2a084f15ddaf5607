/*
 * Claims or deletes one mailbox row by sending a backend event and applying its reply. ClaimIt
 * branches on the row's type: "3" is finished by ClaimedEquips, "2" by Claimed, and other types
 * send nothing. A successful claim or delete reply goes to StoreMails first, which replaces the
 * cached list and redraws it; a claim then fills the prize pop-up or asks for a podium. State is
 * shared through Home: isItem and isEquips are set before the request, and isItem is read once the
 * pairs are granted.
 */
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Social;

// Claiming and deleting one mail.
public sealed partial class MailScroll
{
    /// <summary>Item codes: a mail carrying one needs room in the item storage.</summary>
    public const int FirstItemCode = 18, LastItemCode = 25;

    /// <summary>Whether any pair of the row is an item.</summary>
    public bool checkisItem(MailManager row)
    {
        // An empty or non-numeric code fails to parse and is passed over, so unused pairs do no
        // harm; "18" and "25" both match, "26" does not.
        for (var k = 1; k <= 8; k++)
            if (int.TryParse(row.Pair(k).Type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
                && code is >= FirstItemCode and <= LastItemCode)
                return true;
        return false;
    }

    /// <summary>Grants one pair unless its code or amount is "0".</summary>
    public void getTypeVal(string Type, string AddVal)
    {
        // FromRecord turns a missing field into empty text, so empty is refused along with "0".
        if (Type == "0" || AddVal == "0" || Type == "" || AddVal == "") return;
        Home.getTypeVal(Type, AddVal);
    }

    /// <summary>The icon of a pair: empty for no amount or a code without an icon.</summary>
    public string GetItemImg(string Type, string Val) => Val == "0" ? "" : Home.GetRoute(Type);

    /// <summary>
    /// The row is resolved at the click and handed on as an object, because StoreMails rebuilds the
    /// rows while the reply still needs this one's pairs.
    /// </summary>
    public void ClaimIt(MyItemViewsHolderMail views) => ClaimIt(Row(views), views);

    /// <summary>Claims a reward or equipment mail; the storage checks refuse before anything is sent.</summary>
    public void ClaimIt(MailManager row, MyItemViewsHolderMail? views = null)
    {
        Home.isEquips = false;
        if (row.type == "3")
        {
            if (!Home.CheckEUse()) return;
            views?.Claim.Owner.SetActive(false);
            Home.isItem = false;
            Home.isEquips = true;
            var message = Look(row).Msg;
            // In an equipment mail Msg is sent as an identifier, so the pop-up text comes from
            // Look instead.
            Send("ClaimEquips", new BackendAttributes().SetText("IDMail", row.IDA).SetText("UId", row.Msg), reply => ClaimedEquips(reply, message));
        }
        else if (row.type == "2")
        {
            // Storage is checked only when a pair is an item; a mail of other rewards skips
            // CheckUse.
            if (checkisItem(row) && !Home.CheckUse()) return;
            views?.Claim.Owner.SetActive(false);
            Home.isItem = false;
            var message = Look(row).Msg;
            Send("ClaimMail2", new BackendAttributes().SetText("IDMail", row.IDA), reply => Claimed(reply, row, message));
        }
    }

    private void Claimed(BackendReply reply, MailManager row, string message)
    {
        if (reply.HasErrors) return;
        StoreMails(reply.ScriptData);
        if (row.IDMail is "5" or "6")
        {
            getTypeVal(row.PT1, row.PV1);
            getTypeVal(row.PT2, row.PV2);
            // With Info "12" and Temp "3", template 5 gives "EventT.Event.12.Temp.3" and template
            // 6 gives "PointsS.Temp.3".
            var code = row.IDMail == "5" ? "EventT.Event." + row.Info + ".Temp." + row.Temp : "PointsS.Temp." + row.Temp;
            // A failed podium shows nothing; the two pairs stay granted.
            Send("EventReward", new BackendAttributes().SetText("EventCode", code), podium =>
            {
                if (!podium.HasErrors) Home.ShowMailPodium(row, podium.ScriptData?.GetObject("RE"));
            });
        }
        else
        {
            for (var k = 1; k <= 8; k++)
                getTypeVal(row.Pair(k).Type, row.Pair(k).Amount);
            Home.LvUpText.Value = PopupText(row, message);
            Home.ShowBigPrize(PrizeCells(row));
            if (Home.isItem) Home.NotiItem.SetActive(true);
        }
        // Reached by both branches; for a podium mail it does not wait on the EventReward reply.
        Home.SaveExits("NoExit");
    }

    /// <summary>The reward pop-up's message for a claimed mail.</summary>
    public string PopupText(MailManager row, string rowText)
    {
        string t(string key) => Home.Traductor(key);
        // An unset culture falls back to en-US, where 1200 reads "1,200".
        string n(string v) => HomeUI.ParsePlayerNumber(v).ToString("N0", CultureInfo.GetCultureInfo(Home.Culture == "" ? "en-US" : Home.Culture));
        return row.IDMail switch
        {
            "15" => t("Mail15").Replace("{Type}", DrinkName(row.Info)),
            "17" => Plain(row.Info),
            "28" => "  " + t("Premio") + ":     " + n(row.FromID) + " \n- " + t("Salario") + ":     " + n(row.Info),
            _ => rowText,
        };
    }

    /// <summary>The prize grid's cells of a claimed mail, at most eight.</summary>
    public List<KeyValuePair<string, string>> PrizeCells(MailManager row)
    {
        var cells = new List<KeyValuePair<string, string>>();
        // The loop below drops zero amounts, so a template 28 mail whose first amount is "0" gets
        // that cell here; pair 1 is then skipped there and cannot appear twice.
        if (row.IDMail == "28" && row.PV1 == "0" && Home.GetRoute(row.PT1) is { Length: > 0 } first)
            cells.Add(new(first, "0"));
        for (var k = 1; k <= 8 && cells.Count < 8; k++)
        {
            var (type, amount) = row.Pair(k);
            if (amount == "0" || amount == "" || GetItemImg(type, amount) is not { Length: > 0 } icon) continue;
            cells.Add(new(icon, amount));
        }
        return cells;
    }

    private void ClaimedEquips(BackendReply reply, string message)
    {
        if (reply.HasErrors) return;
        var data = reply.ScriptData;
        StoreMails(data);
        Home.SaveExits("NoExit");
        // Without EquipsData in the reply, both equipment lists on Home keep what they had.
        if (data?.GetObjectList("EquipsData") is { } spare)
        {
            Home.EquipsCData = [.. spare];
            Home.EquipsCDataList = spare;
        }
        var cells = new List<KeyValuePair<string, string>>();
        foreach (var piece in data?.GetObjectList("ClaimEquips") ?? [])
        {
            var id = piece.GetInt("IDEquip") ?? 0;
            var level = piece.GetInt("Level") ?? 1;
            // The second value is the piece's level, not an amount: IDEquip 7 at Level 2 gives
            // "Vantu/Equip/Equip7" with "2".
            cells.Add(new("Vantu/Equip/Equip" + id.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture)));
            Home.OpenCard(id, level, 0);
        }
        Home.LvUpText.Value = message;
        Home.ShowBigPrize(cells);
    }

    public void DeleteMail(MyItemViewsHolderMail views) => DeleteMail(Row(views), views);

    /// <summary>
    /// The row leaves the list only through the list in the reply; a failed delete leaves the cache
    /// unchanged.
    /// </summary>
    public void DeleteMail(MailManager row, MyItemViewsHolderMail? views = null)
    {
        views?.Delete.Owner.SetActive(false);
        Send("DeleteMail2", new BackendAttributes().SetText("IDMail", row.IDA), reply =>
        {
            if (reply.HasErrors) return;
            StoreMails(reply.ScriptData);
        });
    }
}
