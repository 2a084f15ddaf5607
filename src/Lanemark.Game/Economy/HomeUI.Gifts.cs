using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The free gifts: the newcomer gift (once per account, at level 40 or below), the published gift code
// (once per code) and the share reward (once, kept by the backend); each is granted and shown on the
// prize grid.
public sealed partial class HomeUI
{
    /// <summary>The highest level the newcomer gift is offered at.</summary>
    public const int NewcomerLevel = 40;

    private bool NewcomerGiftOpen =>
        Platform.Settings.GetString("ClaimNoob", "0") == "0" && ParsePlayerNumber(lvNivel) <= NewcomerLevel;

    // With no code published there is nothing to claim, whatever was claimed before.
    internal bool GiftCodeOpen => CodeM.Length > 0 && Platform.Settings.GetString("ClaimM", "0") != CodeM;

    /// <summary>Shows the gift badge while a gift can be claimed.</summary>
    public void CheckNotiGift() => SetShownByName("NotiGift", NewcomerGiftOpen || GiftCodeOpen);

    /// <summary>Opens the promo panel (its buttons follow what can be claimed).</summary>
    public void OpenPromo()
    {
        ClickFX();
        OpenPanel("PromoPanel");
        (string Code, string Amount)[] prizes = [(CodeMP1, CodeMV1), (CodeMP2, CodeMV2), (CodeMP3, CodeMV3)];
        for (var i = 0; i < prizes.Length; i++)
        {
            var shown = CodeM.Length > 0 && prizes[i].Amount is { Length: > 0 } a && a != "0" && GetRoute(prizes[i].Code).Length > 0;
            Promo.CodeIcons[i].Owner.SetActive(shown);
            Promo.CodeTexts[i].Owner.SetActive(shown);
            if (!shown) continue;
            Promo.CodeIcons[i].Sprite = GetRoute(prizes[i].Code);
            Promo.CodeTexts[i].Value = "x" + FormatDisplay(ParsePlayerNumber(prizes[i].Amount), "N0");
        }
    }

    public PromoScreen Promo = null!;

    /// <summary>Closes the promo panel.</summary>
    public void ClosePromo()
    {
        ClickFX();
        ClosePanel("PromoPanel");
    }

    /// <summary>Claims the newcomer gift: three supporter days, three energy drinks and 100 gems.</summary>
    public void ClaimPromoIni()
    {
        SetTextIfPresent("PromoErrorMsg", "");
        if (!NewcomerGiftOpen) return;
        Platform.Settings.SetString("ClaimNoob", "1");
        ClosePanel("PromoPanel");
        GivePrize([new("40", "3"), new("19", "3"), new("5", "100")], "19");
        CheckNotiGift();
    }

    /// <summary>Claims the published gift code's three prizes.</summary>
    public void ClaimPromo()
    {
        SetTextIfPresent("PromoErrorMsg", "");
        if (!GiftCodeOpen) return;
        Platform.Settings.SetString("ClaimM", CodeM);
        ClosePanel("PromoPanel");
        GivePrize([new(CodeMP1, CodeMV1), new(CodeMP2, CodeMV2), new(CodeMP3, CodeMV3)], "19");
        CheckNotiGift();
    }

    /// <summary>Claims the share reward when it is still to be taken; the backend grants it once.</summary>
    public void ClaimShare()
    {
        if (CanClaim != "0") return;
        CanClaim = "1";
        SaveClaim();
    }

    /// <summary>Asks the backend for the share reward; its answer grants 50,000 gold, 5 gems and 3 energy.</summary>
    public void SaveClaim()
    {
        SendGameEvent("SaveClaim", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors) return;
            GivePrize([new("2", "50000"), new("5", "5"), new("1", "3")], "27");
        });
    }

    private void BuildPromoScreens(SceneObject root)
    {
        var promo = Promo = PromoScreen.Build(root, HomePanel);
        promo.Open.OnClick.AddListener(OpenPromo);
        promo.Close.OnClick.AddListener(ClosePromo);
        promo.Newcomer.OnClick.AddListener(ClaimPromoIni);
        promo.GiftCode.OnClick.AddListener(ClaimPromo);
    }
}
