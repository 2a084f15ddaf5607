using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The club office: the two pots with their levels and targets, the period's payment, the donations
// ranking, and the club bonus line of the options. The backend keeps the pots; the stored keys are the
// game's copy, written from its replies.
public sealed partial class HomeUI
{
    internal ClubOfficeScreen OfficeView { get; private set; } = null!;

    /// <summary>A bonus purchase is out: its button stays unpressable until the reply, so one press buys once.</summary>
    private bool clubBonusOut;

    private void BuildClubOffice(ClubScreen club)
    {
        var office = ClubOfficeScreen.Build(club.Body);
        OfficeView = office;
        club.Office.OnClick.AddListener(ShowOffice);
        for (var i = 0; i < 4; i++)
        {
            var option = i + 1;
            office.Pay1[i].OnClick.AddListener(() => SelectPay1(option));
            office.Pay2[i].OnClick.AddListener(() => SelectPay2(option));
        }
        office.Send.OnClick.AddListener(SendPay);
        office.Donations.OnClick.AddListener(GetDonation);
        club.Bonus.OnClick.AddListener(SendPayBonus);
        club.Bonus.Owner.Require("PayBonusText").Get<Text>().Value = "Comprar";
    }

    private int OfficeLevel1 => Platform.Settings.GetInt("ClubOfLv1", 1);
    private int OfficeLevel2 => Platform.Settings.GetInt("ClubOfLv2", 1);

    /// <summary>Opens and draws the office; opening it clears both choices.</summary>
    public void ShowOffice()
    {
        var v = OfficeView;
        var s = Platform.Settings;
        closeinternalclub();
        OpenPanel("OficinaPanel");
        SetTextIfPresent("MembersText", "");
        SetTextIfPresent("SubTituloClubText", Traductor("Oficina"));
        SendLook(s.GetInt("ClubDonation") != 0);

        var lv1 = OfficeLevel1;
        var lv2 = OfficeLevel2;
        for (var i = 0; i < 4; i++)
        {
            if (lv1 <= 10)
            {
                v.Pay1[i].Owner.SetActive(true);
                Choose(v.Pay1[i], false);
                v.Pay1Text[i].Value = FormatDisplay(ClubOffice.Option(lv1, i + 1), "N0");
            }
            else
            {
                v.Pay1[i].Owner.SetActive(false);
            }
            Choose(v.Pay2[i], false);
            v.Pay2Text[i].Value = FormatDisplay(ClubOffice.Option(lv2, i + 1), "N0");
        }

        var pay1 = s.GetLong("CurrentPay1");
        var pay2 = s.GetLong("CurrentPay2");
        var target1 = ClubOffice.Target1(lv1);
        var target2 = ClubOffice.Target2(lv2);
        v.MemberSlider.Value = Share(pay1, target1);
        v.RewardSlider.Value = Share(pay2, target2);
        v.MemberText.Value = FormatDisplay(pay1, "N0") + " / " + FormatDisplay(target1, "N0");
        v.RewardText.Value = FormatDisplay(pay2, "N0") + " / " + FormatDisplay(target2, "N0");
        v.Lv1Text.Value = Traductor("Nivel") + ": " + lv1.ToString(CultureInfo.InvariantCulture);
        if (lv1 == ClubOffice.TopLevel1)
        {
            v.Lv1Text.Value = Traductor("Nivel") + ": Max";
            v.MemberSlider.Value = 1;
            v.MemberText.Value = "Max";
        }
        v.Lv2Text.Value = Traductor("Nivel") + ": " + lv2.ToString(CultureInfo.InvariantCulture);
    }

    // The bar's share in single precision; a target that is not positive shows a full bar.
    private static float Share(long amount, int target) => target <= 0 ? 1f : (float)amount / target;

    // Chosen: green and unpressable; not chosen: white and pressable.
    private static void Choose(Button button, bool chosen)
    {
        button.Owner.Get<Image>().Color = chosen ? Palette.PayGreen : UiColor.White;
        button.Interactable = !chosen;
    }

    // The send button is see-through and unpressable once the period's payment is made.
    private void SendLook(bool paid)
    {
        var v = OfficeView;
        var alpha = (byte)(paid ? 0 : 255);
        v.Send.Owner.Get<Image>().Color = UiColor.White with { A = alpha };
        v.SendBack.Color = Palette.Good with { A = alpha };
        v.SendText.Color = Palette.Highlight with { A = alpha };
        v.SendImage.Color = UiColor.White with { A = alpha };
        v.Send.Interactable = !paid;
    }

    /// <summary>Chooses option 1 to 4 of pot 1.</summary>
    public void SelectPay1(int option) => Select(OfficeView.Pay1, option);

    /// <summary>Chooses option 1 to 4 of pot 2.</summary>
    public void SelectPay2(int option) => Select(OfficeView.Pay2, option);

    private void Select(IReadOnlyList<Button> pot, int option)
    {
        if (option is < 1 or > 4) return;
        ClickFX();
        foreach (var b in pot) Choose(b, false);
        Choose(pot[option - 1], true);
    }

    /// <summary>Pays the chosen options into the pots; the save goes first so the backend takes the gold from a current copy.</summary>
    public void SendPay()
    {
        var v = OfficeView;
        var lv1 = OfficeLevel1;
        var lv2 = OfficeLevel2;
        int? pay1 = null, pay2 = null;
        for (var i = 0; i < 4; i++)
        {
            if (lv1 != ClubOffice.TopLevel1 && !v.Pay1[i].Interactable) pay1 = ClubOffice.Option(lv1, i + 1);
            if (!v.Pay2[i].Interactable) pay2 = ClubOffice.Option(lv2, i + 1);
        }
        if (lv1 != ClubOffice.TopLevel1 && pay1 is null)
        {
            ShowMessage(Traductor("ErrorOfi1"));
            return;
        }
        if (pay2 is null)
        {
            ShowMessage(Traductor("ErrorOfi2"));
            return;
        }
        var one = pay1 ?? 0;
        var two = pay2.Value;
        var total = (long)one + two;
        if (ParsePlayerNumber(lvCoins) - total < 0)
        {
            ShowMessage(Traductor("NoMoney").Replace("{Money}", Traductor("Monedas"), StringComparison.Ordinal));
            return;
        }
        ClubView.Office.Interactable = false;
        v.Send.Interactable = false;
        SaveExits(SaveOnExit);
        var attributes = new BackendAttributes().SetText("ClubID", Platform.Settings.GetString("ClubID"))
            .SetInt("Pay1", one).SetInt("Pay2", two);
        SendClubEvent("SendPay", attributes, reply =>
        {
            ClubView.Office.Interactable = true;
            if (reply.HasErrors)
            {
                v.Send.Interactable = true;
                ShowMessage(Traductor("ErrorOfi3"));
                return;
            }
            var s = Platform.Settings;
            var paid = (int)Math.Min(total, int.MaxValue);
            spendMoney(paid, 2);
            s.SetLong("EndLogros15", s.GetLong("EndLogros15") + total);
            CompleteDTask((int)DailyTaskId.ClubPayment);
            CheckNotiTask();
            SetWallet(Wallet.Coins, ParsePlayerNumber(lvCoins) - total);
            ShowMessage(Traductor("OfiOK"));
            SendLook(paid: true);
            if (reply.ScriptData?.GetObject("OK") is { } ok) StorePots(ok);
            s.SetInt("ClubDonation", 1);
            ShowOffice();
            CheckClubNot();
        });
    }

    /// <summary>Opens the club's donations ranking on the event ranking panel.</summary>
    public void GetDonation() => OpenEventRanking(16, Traductor("Donaciones"));

    /// <summary>The bonus line of the club options: the price and the period's count while it can be bought.</summary>
    private void DrawBonusLine()
    {
        var v = ClubView;
        var lv2 = OfficeLevel2;
        var count = Platform.Settings.GetLong("ClubBonus");
        v.BonusLine.Localize = false;
        if (lv2 < ClubOffice.BonusLevel || count > 1)
        {
            v.Bonus.Interactable = false;
            v.BonusLine.Value = "";
            return;
        }
        v.Bonus.Interactable = !Bonus && !clubBonusOut;
        v.BonusLine.Value = Traductor("Precio") + " " + FormatDisplay(ClubOffice.BonusPrice(lv2), "N0") + " " + Traductor("OroPres")
            + " (" + count.ToString(CultureInfo.InvariantCulture) + "/2)";
    }

    /// <summary>Buys the club bonus with pot 2's gold; the player's own gold is not touched.</summary>
    public void SendPayBonus()
    {
        var lv2 = OfficeLevel2;
        if (lv2 < ClubOffice.BonusLevel || Platform.Settings.GetLong("ClubBonus") > 1 || Bonus || clubBonusOut) return;
        clubBonusOut = true;
        ClubView.Bonus.Interactable = false;
        var attributes = new BackendAttributes().SetText("ClubID", Platform.Settings.GetString("ClubID"))
            .SetLong("Pay", ClubOffice.BonusPriceSent(lv2));
        SendClubEvent("SendPayBonus", attributes, reply =>
        {
            clubBonusOut = false;
            if (reply.HasErrors)
            {
                DrawBonusLine();
                return;
            }
            ShowMessage(Traductor("CompraR"));
            ClubView.Bonus.Interactable = false;
            var ok = reply.ScriptData?.GetObject("OK");
            if (ok?.GetLong("ClubBonus") is { } bought) Platform.Settings.SetLong("ClubBonus", bought);
            if (ok is not null) StorePots(ok);
            ShowClubBonus();
            OpenClubOption();
        });
    }
}
