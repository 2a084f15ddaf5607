using Lanemark.Game.Rankings.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The ranking screens: the rankings section (tabs, menus, pickers and the list), the event ranking
// panel, the layer over a list being fetched and the card a row opens; each is a screen of its own,
// whose widgets the controller takes.
public sealed partial class HomeUI
{
    private void BuildRankScreens(SceneObject root)
    {
        DestroyChilds(RankPanel);
        var screen = RankListScreen.Build(RankPanel, this);
        RankScreen = screen;
        (TimeListPanel, TitleRankText, SubTitleRankText, NoTimePanel, TimeListScroll) =
            (screen.Root, screen.Title, screen.Subtitle, screen.NoTimePanel, screen.List);
        (BackButton, TrialListPanel, TrialListScroll, PreListScroll, NamePanel) =
            (screen.Back.Owner, screen.PickerPanel, screen.Picker, screen.Menu, screen.Own.Root);
        for (var i = 0; i < screen.TabButtons.Count; i++)
        {
            var tab = i + 1;
            screen.TabButtons[i].OnClick.AddListener(() =>
            {
                ClickFX();
                ChangeRankTab(tab);
            });
        }
        for (var i = 0; i < screen.FilterButtons.Count; i++)
        {
            var filter = RankListScreen.Filters[i].Filter;
            screen.FilterButtons[i].OnClick.AddListener(() =>
            {
                ClickFX();
                ChangeRankTabF(filter);
            });
        }
        screen.Back.OnClick.AddListener(() =>
        {
            ClickFX();
            BackRank();
        });
        screen.SearchButton.OnClick.AddListener(SearchAlias);
        BuildStatsCorner(screen);

        var events = EventRankPanel.Build(root, this);
        (EventHelpPanel, EventHelpText, EventTimePanel, EventNoTimePanel, EventTimeScroll) =
            (events.Root, events.Title, events.ListPanel, events.NoTimePanel, events.List);
        events.Close.OnClick.AddListener(closeeventhelp);

        RankBlockPanel = RankBlockLayer.Build(root);
        RankProfile = RankProfileCard.Build(root);
    }
}
