/*
 * Builds the mailbox panel and runs its buttons for claiming reward mails, collecting friends'
 * energy and deleting mails. BuildMailScreens has to run first, because it fills the public fields
 * that the handlers use without a null check. Claiming takes two steps: PreClaimAllMail only opens
 * the confirmation, and ClaimAllMails sends the request. Rewards, energy and the stored list
 * change only in the reply handlers, once the backend has answered without errors.
 */
using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The mailbox panel and its claim-all, energy and delete-all buttons.
public sealed partial class HomeUI
{
    public SceneObject MailPanel = null!;
    public SceneObject MailListPanelContent = null!;
    public MailScroll MailList = null!;
    public Button ClaimAllEnergyB = null!;
    public Button DeleteAllMailB = null!;

    private void BuildMailScreens(SceneObject root)
    {
        var mail = MailScreen.Build(root, HomePanel, this);
        // Has to come before the stacking step below, which reads RTPanel; that field is null
        // until this call sets it.
        BuildSeasonPodium(root);
        (MailPanel, MailListPanelContent, MailList, ClaimAllEnergyB, DeleteAllMailB) =
            (mail.MailPanel, mail.MailListPanelContent, mail.List, mail.ClaimAll, mail.DeleteAll);
        mail.OpenButton.OnClick.AddListener(openmail);
        mail.Close.OnClick.AddListener(closemail);
        mail.ClaimAll.OnClick.AddListener(PreClaimAllMail);
        mail.ClaimEnergy.OnClick.AddListener(ClaimAllEnergy);
        mail.DeleteAll.OnClick.AddListener(DeleteAllMail);
        // The dialogs and pop-ups the mailbox opens stand over it.
        var over = new[] { ConfirmUse, LvlHiderPanel, LvlPanel, ECCanvas, REPanel, RTPanel, root.Child("BackPanel") }
            .Where(o => o?.Parent == MailPanel.Parent).Select(o => o!.SiblingIndex).DefaultIfEmpty(MailPanel.SiblingIndex).Min();
        // The lowest index among the dialogs sharing the mailbox's parent wins: with dialogs at 5
        // and 8 and the mailbox at 9, it moves to 5. If none shares the parent, the default is the
        // mailbox's own index and nothing moves.
        if (over < MailPanel.SiblingIndex) MailPanel.SetSiblingIndex(over);
    }

    public void openmail()
    {
        ClickFX();
        NotiMail.SetActive(false);
        MailPanel.SetActive(true);
        MailList.OnItemCountChangeRequested(0);
    }

    public void closemail()
    {
        ClickFX();
        MailPanel.SetActive(false);
    }

    /// <summary>Asks the shared dialog to confirm the claim of every reward mail.</summary>
    public void PreClaimAllMail()
    {
        cusew = 4;
        ConfirmUse.SetActive(true);
        SetTextIfPresent("ConfirmItemUseText", Traductor("PreClaimAMsg"));
    }

    /// <summary>Claims every unopened reward mail in one request and grants their summed rewards.</summary>
    public void ClaimAllMails()
    {
        // The list is taken before sending, so a MailData reassigned while the request is under
        // way does not change which mails are added up.
        if (MailData is not { } kept) return;
        if (!CheckUse()) return;
        SendGameEvent("ClaimAllMails", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors)
            {
                // A failed claim grants nothing and shows no message here; it only leaves this
                // flag in the settings.
                Platform.Settings.SetBool("_noClaim", true);
                return;
            }
            // Both fields outlive a claim: entries left in itemsL would reach GivePrize again, and
            // a stale isItem would light NotiItem below.
            itemsL.Clear();
            isItem = false;
            foreach (var mail in kept)
            {
                // A mail lacking either field is skipped too, since null differs from both texts.
                if (mail.GetString("Type") != "2" || mail.GetString("Open") != "0") continue;
                for (var k = 1; k <= 8; k++)
                {
                    var n = k.ToString(CultureInfo.InvariantCulture);
                    // A missing code or amount reads as "0" and the pair is skipped. So PT3 "37"
                    // with PV3 "5" grants tickets, while PT4 without PV4 grants nothing.
                    var (code, amount) = (mail.GetString("PT" + n) ?? "0", mail.GetString("PV" + n) ?? "0");
                    if (amount == "0" || code == "0") continue;
                    // Tickets have no cell; they are granted all the same, as the single claim does.
                    if (code == TicketCode) getTypeVal(code, amount);
                    else if (GetRoute(code) != "") CheckList(code, amount);
                }
            }
            GivePrize(itemsL, "0");
            NotiItem.SetActive(false);
            LvUpText.Value = Traductor("ClaimAMsg");
            if (isItem) NotiItem.SetActive(true);
            MailList.StoreMails(reply.ScriptData);
            SaveExits("NoExit");
        });
    }

    /// <summary>The reward code of tickets.</summary>
    public const string TicketCode = "37";

    /// <summary>Collects every energy gift of friends at once.</summary>
    public void ClaimAllEnergy() => SendGameEvent("ClaimAllMail2", new BackendAttributes(), reply =>
    {
        if (reply.HasErrors)
        {
            nointernet();
            return;
        }
        // The list is asked for again even when the reply carries no energy; only the pop-up and
        // the counter need a positive amount.
        MailList.OnItemCountChangeRequested(0);
        var energy = reply.ScriptData?.GetInt("Energy") ?? 0;
        if (energy <= 0) return;
        LvUpText.Value = Traductor("Mail3").Replace("{User}", Traductor("AllFriends"));
        // Other prizes use these cells too, so all are hidden before the second item cell is
        // filled with the energy.
        foreach (var o in new[] { LvItem1Img.Owner, LvItem1Text.Owner, LvItem2Img.Owner, LvItem2Text.Owner, LvGemImg, LvGemText.Owner, LvEnergyImg, LvEnergyText.Owner })
            o.SetActive(false);
        LvItem2Text.Value = "x" + FormatDisplay(energy, "N0");
        LvItem2Img.Sprite = "Vantu/Menu/Icons/gasolina";
        LvItem2Text.Owner.SetActive(true);
        LvItem2Img.Owner.SetActive(true);
        LvNewTrainPanel.SetActive(false);
        BigPrizePanel.SetActive(false);
        PrizePanel.SetActive(true);
        LvlPanel.SetActive(true);
        // lvEnergy is kept as text: it is parsed, added to and written back in invariant form,
        // while the player's number format goes only to the Life label.
        var now = AddClamped(ParsePlayerNumber(lvEnergy), energy);
        lvEnergy = now.ToString(CultureInfo.InvariantCulture);
        Life.Value = FormatDisplay(now, "N0") + " / " + lvMaxEnergy;
    });

    /// <summary>Deletes every mail that can go.</summary>
    public void DeleteAllMail() => SendGameEvent("DeleteAllMail2", new BackendAttributes(), reply =>
    {
        if (reply.HasErrors)
        {
            nointernet();
            return;
        }
        // The request names no mails, so the backend decides which ones go, and its reply supplies
        // the list to store.
        MailList.StoreMails(reply.ScriptData);
    });

    /// <summary>The big prize pop-up with the given cells.</summary>
    public void ShowBigPrize(IReadOnlyList<KeyValuePair<string, string>> cells)
    {
        // The array has PrizeRows entries whatever the input: surplus cells are dropped, and
        // unfilled rows stay default pairs with null key and value.
        var rows = new KeyValuePair<string, string>[PrizeRows];
        for (var i = 0; i < cells.Count && i < PrizeRows; i++) rows[i] = cells[i];
        BPrizeList = rows;
        BigPrizePanel.SetActive(true);
        PrizePanel.SetActive(false);
        LvNewTrainPanel.SetActive(false);
        LvlHiderPanel.SetActive(true);
        LvlPanel.SetActive(true);
        // Comes after BPrizeList is assigned, so that the refresh finds the new rows.
        RefreshPrizeGrid();
    }

    /// <summary>The club screen; recorded until the clubs are built.</summary>
}
