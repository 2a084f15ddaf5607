using Lanemark.Game.Rankings;
using Lanemark.Game.Rankings.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The history panel: the player's own history and the feed of the latest and the shared actions.
public sealed partial class HomeUI
{
    /// <summary>Which feed the feed list shows: "Last" or "Share".</summary>
    public string StatusLS = "Share";
    public Button LastButton = null!;
    public Button ShareButton = null!;
    public SceneObject LastShareListPanelContent = null!;
    public SceneObject HistoryPanel = null!;
    /// <summary>The own history and the feed.</summary>
    public HistoryScroll HistoryList = null!;
    public HistoryScroll LastShareList = null!;
    internal HistoryScreen? HistoryScreen { get; private set; }

    private void BuildHistoryScreens(SceneObject root)
    {
        var screen = HistoryScreen = Rankings.Screens.HistoryScreen.Build(root, HomePanel, this);
        (HistoryPanel, LastButton, ShareButton, LastShareListPanelContent, HistoryList, LastShareList) =
            (screen.Panel, screen.LastButton, screen.ShareButton, screen.FeedContent, screen.OwnList, screen.FeedList);
        screen.OpenButton.OnClick.AddListener(OpenHistory);
        screen.Close.OnClick.AddListener(CloseHistory);
        screen.OwnButton.OnClick.AddListener(() =>
        {
            ClickFX();
            screen.ShowTab(0);
            HistoryList.OnItemCountChangeRequested(0);
        });
        screen.ActivityButton.OnClick.AddListener(() =>
        {
            ClickFX();
            screen.ShowTab(1);
        });
        screen.LastButton.OnClick.AddListener(() =>
        {
            ClickFX();
            LoadLast();
        });
        screen.ShareButton.OnClick.AddListener(() =>
        {
            ClickFX();
            LoadShare();
        });
        // The dialogs and the profile card stand over the panel.
        var over = new[] { ConfirmUse, LvlHiderPanel, LvlPanel, ECCanvas, root.Child("BackPanel"), RankProfile?.Root }
            .Where(o => o?.Parent == HistoryPanel.Parent).Select(o => o!.SiblingIndex).DefaultIfEmpty(HistoryPanel.SiblingIndex).Min();
        if (over < HistoryPanel.SiblingIndex) HistoryPanel.SetSiblingIndex(over);
    }

    /// <summary>Opens the history panel on the player's own history, fetched again.</summary>
    public void OpenHistory()
    {
        ClickFX();
        HistoryPanel.SetActive(true);
        HistoryScreen?.ShowTab(0);
        HistoryList.OnItemCountChangeRequested(0);
    }

    public void CloseHistory()
    {
        ClickFX();
        HistoryPanel.SetActive(false);
    }

    /// <summary>The feed of the latest actions of all players, fetched again.</summary>
    public void LoadLast()
    {
        LastButton.Interactable = false;
        ShareButton.Interactable = true;
        StatusLS = "Last";
        LastShareList.OnItemCountChangeRequestedLastShare(0);
    }

    /// <summary>The feed of the shared records and wins, fetched again.</summary>
    public void LoadShare()
    {
        LastButton.Interactable = true;
        ShareButton.Interactable = false;
        StatusLS = "Share";
        LastShareList.OnItemCountChangeRequestedLastShare(0);
    }

    /// <summary>The feed of the shared records and wins as it came with the player load (<see cref="LSData"/>).</summary>
    public void LoadShareW()
    {
        LastButton.Interactable = true;
        ShareButton.Interactable = false;
        StatusLS = "Share";
        LastShareList.OnItemCountChangeRequestedLastShareW(0);
    }
}
