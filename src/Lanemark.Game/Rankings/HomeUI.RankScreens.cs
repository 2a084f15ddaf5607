using Lanemark.Game.Rankings.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The ranking screens: the rankings section's list, the event ranking panel, the layer over a list
// being fetched and the card a row opens; each is a screen of its own, whose widgets the controller takes.
public sealed partial class HomeUI
{
    private void BuildRankScreens(SceneObject root)
    {
        DestroyChilds(RankPanel);
        var screen = RankListScreen.Build(RankPanel, this);
        RankScreen = screen;
        (TimeListPanel, TitleRankText, SubTitleRankText, NoTimePanel, TimeListScroll) =
            (screen.Root, screen.Title, screen.Subtitle, screen.NoTimePanel, screen.List);
        for (var i = 0; i < RankListScreen.Chips.Length; i++)
        {
            var kind = RankListScreen.Chips[i].Kind;
            screen.ChipButtons[i].OnClick.AddListener(() =>
            {
                ClickFX();
                OpenRankList(kind);
            });
        }

        var events = EventRankPanel.Build(root, this);
        (EventHelpPanel, EventHelpText, EventTimePanel, EventNoTimePanel, EventTimeScroll) =
            (events.Root, events.Title, events.ListPanel, events.NoTimePanel, events.List);
        events.Close.OnClick.AddListener(CloseEventRanking);

        RankBlockPanel = RankBlockLayer.Build(root);
        RankProfile = RankProfileCard.Build(root);
    }
}
