using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Panels by name, the main tab bar and two small helpers. Sections are moved out of view rather than
// deactivated, so every list in them keeps ticking and every object in them stays findable by name.
public sealed partial class HomeUI
{
    /// <summary>Seconds that must pass between two full-screen ads of the tab bar.</summary>
    public const long FullScreenAdGapSeconds = 121;

    /// <summary>The debug log panel.</summary>
    public SceneObject TestLog = null!;

    /// <summary>The ranking section's button hidden by the tab bar.</summary>
    public SceneObject? WTTButton;

    private static readonly string[] TabHighlights =
        ["NotImageHome", "NotImageAthlete", "NotImageTrial", "NotImageTrain", "NotImageUpgrade", "NotImageRank"];

    /// <summary>Shows the first scene object of that name, shown or hidden.</summary>
    public void OpenPanel(string PanelName)
    {
        HomeScene?.FindByName(PanelName)?.SetActive(true);
        if (PanelName != "PromoPanel") return;
        // The gift offer is for new players up to level 40.
        if (Platform.Settings.GetString("ClaimNoob", "0") != "0" || ParsePlayerNumber(lvNivel) > NewcomerLevel)
            ClosePanel("WGiftButton");
        else
            OpenPanel("WGiftButton");
        if (HomeScene?.FindByName("GiftButton1")?.GetComponent<Button>() is { } gift)
            gift.Interactable = GiftCodeOpen;
    }

    /// <summary>Hides the shown scene object of that name; a hidden or missing one is left alone.</summary>
    public void ClosePanel(string PanelName)
    {
        if (PanelName == "EquipCPanel")
        {
            PrevEquip = "";
            NextEquip = "";
            SetTextByName("PrevEquip", "");
            SetTextByName("NextEquip", "");
        }
        HomeScene?.FindShown(PanelName)?.SetActive(false);
    }

    private void SetTextByName(string name, string value)
    {
        if (HomeScene?.FindByName(name)?.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>
    /// Selects a main section: 0 home, 1 athlete, 2 trials, 3 training, 4 improvements, 5 rankings,
    /// 6 friends, 7 and 8 the store on its tabs 0 and 2; any other number shows the home section.
    /// </summary>
    public void ChangeContent(int menu)
    {
        // Before any full-screen ad was shown one is due at once (shown when it has loaded).
        if (PubC == 0 && (!Platform.Settings.HasKey("lastAds") || Platform.Settings.GetLong("lastAds") < Current() - FullScreenAdGapSeconds))
            ShowInterstitialAd();

        FlagImg.Owner.SetActive(false);
        foreach (var section in (SceneObject[])[HomePanel, PlayerPanel, PruebasPanel, TrainPanel, UpgradePanel, RankPanel, FriendPanel])
            section.LocalPosition = new Vector2(HiddenSectionX, 0);
        foreach (var highlight in TabHighlights) ClosePanel(highlight);

        closestore();
        ClickFX();
        OpenPanel("AdPanel");

        string? titleKey = null;
        switch (menu)
        {
            case 0:
                OpenPanel("NotImageHome");
                HomePanel.LocalPosition = Vector2.Zero;
                FlagImg.Sprite = "Vantu/Flags/" + lvFlag;
                // A player with no flag chosen yet shows none, not the folder's placeholder.
                FlagImg.Owner.SetActive(!string.IsNullOrEmpty(lvFlag));
                NotiHome.SetActive(false);
                MainTitleText.Value = AliasName.Value;
                break;
            case 1:
                OpenPanel("NotImageAthlete");
                PlayerPanel.LocalPosition = Vector2.Zero;
                RecalculateLvls();
                titleKey = "Atleta";
                break;
            case 2:
                OpenPanel("NotImageTrial");
                PruebasPanel.LocalPosition = Vector2.Zero;
                ChangeTrialTab(lasttab);
                titleKey = "Pruebas";
                break;
            case 3:
                OpenPanel("NotImageTrain");
                TrainPanel.LocalPosition = Vector2.Zero;
                ChangeSubTrain(tabtrainactive);
                titleKey = "Entrenamientos";
                break;
            case 4:
                OpenPanel("NotImageUpgrade");
                UpgradePanel.LocalPosition = Vector2.Zero;
                ChangeImproveTab(tabimproveactive);
                titleKey = "Mejoras";
                break;
            case 5:
                OpenPanel("NotImageRank");
                RankPanel.LocalPosition = new Vector2(0, -25);
                ChangeRankTab(activeRank);
                WTTButton?.SetActive(false);
                titleKey = "Clasificación";
                break;
            case 6:
                FriendPanel.LocalPosition = Vector2.Zero;
                NotiHome.SetActive(false);
                NotiFriend.SetActive(false);
                tabfriendactive = 1;
                LoadFriendsList();
                titleKey = "Amigos";
                break;
            case 7:
                openstore(0);
                titleKey = "Tienda";
                break;
            case 8:
                openstore(2);
                titleKey = "Tienda";
                break;
            default:
                HomePanel.LocalPosition = Vector2.Zero;
                MainTitleText.Value = AliasName.Value;
                break;
        }
        if (titleKey is not null) MainTitleText.Value = Traductor(titleKey);
    }

    /// <summary>Destroys every child object of <paramref name="parent"/>.</summary>
    public void DestroyChilds(SceneObject parent)
    {
        foreach (var child in parent.Children.ToArray()) child.Destroy();
    }

    /// <summary>Shows the debug log panel when hidden, hides it when shown.</summary>
    public void Showlog() => TestLog.SetActive(!TestLog.ActiveSelf);
}
