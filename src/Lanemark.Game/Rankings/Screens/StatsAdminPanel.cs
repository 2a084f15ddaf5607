using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The privileged account's corner of the statistics tab: the button at the right of the header that
/// shows and hides the hidden panels, and under the menu the panels themselves, a card ("Secret") holding the statistics line
/// ("ActivesData") and the buttons of the privileged lists: inactive players ("AllInac"), new accounts
/// ("AllNews"), accounts on one device, events entered, purchases, and the moderator's chat
/// ("AllChatsAdm"). The corner is there only on the statistics tab, and its button only for the
/// privileged account.
/// </summary>
public sealed class StatsAdminPanel
{
    public const float CardHeight = 330f;
    public const float CellHeight = 110f;
    private const float Gap = 16f;

    private StatsAdminPanel(SceneObject area, Button open, Text line, Button inactive, Button news, Button mules,
        Button events, Button store, Button chats)
    {
        Area = area;
        Open = open;
        Line = line;
        Inactive = inactive;
        News = news;
        Mules = mules;
        Events = events;
        Store = store;
        Chats = chats;
    }

    /// <summary>"SecretArea": the corner under the statistics menu.</summary>
    public SceneObject Area { get; }
    /// <summary>"OpenSecretButton", at the right of the section's header.</summary>
    public Button Open { get; }
    /// <summary>"ActivesData".</summary>
    public Text Line { get; }
    public Button Inactive { get; }
    public Button News { get; }
    public Button Mules { get; }
    public Button Events { get; }
    public Button Store { get; }
    public Button Chats { get; }

    public static StatsAdminPanel Build(RankListScreen screen, HomeUI home)
    {
        var width = Scene.CanvasWidth - 80;
        // The menu's four rows leave the foot of the view free: the corner takes it.
        var area = screen.MenuPanel.CreateChild("SecretArea");
        Place(area, new Vector2(0.5f, 1), new Vector2(width, CardHeight), new Vector2(0, -24));

        var header = screen.Section.Require("RankSection/RankHeader");
        var open = TextButton(header, "OpenSecretButton", "AdminPanel", Palette.Accent, Palette.Ink);
        open.Colors = Palette.PressTints;
        Place(open.Owner, new Vector2(1, 0.5f), new Vector2(236, 92), new Vector2(-22, 0));
        var openText = open.Owner.Require("OpenSecretButtonText").Get<Text>().BoldLine();
        openText.FontSize = 30;
        openText.Owner.Inset(-24, 0);

        var card = Box(area, "Secret", Palette.Card).Stretch();
        card.Get<Image>().RaycastTarget = true;

        var line = Label(card, "ActivesData", "", 36, TextAlign.MiddleCenter, Palette.RowTitle).BoldLine();
        TopBand(line.Owner, -48, 70, 10);

        // Two rows of three list buttons under the statistics line.
        var cell = new Vector2((width - 4 * Gap) / 3, CellHeight);
        Button ListButton(string name, string key, int column, int row)
        {
            var b = TextButton(card, name, key, Palette.RankRow, UiColor.White);
            b.Colors = Palette.RankRowTints;
            Place(b.Owner, new Vector2(0, 0), cell, new Vector2(Gap + column * (cell.X + Gap), 90 + row * (cell.Y + Gap)));
            var text = b.Owner.Require(name + "Text").Get<Text>();
            text.FontSize = 30;
            text.Wrap = true;
            text.Owner.Inset(-24, -12);
            return b;
        }
        var inactive = ListButton("AllInac", "InActives", 0, 0);
        var news = ListButton("AllNews", "NewsActives", 1, 0);
        var mules = ListButton("SecretMulesButton", "MuleActives", 2, 0);
        var events = ListButton("SecretEventsButton", "Eventos", 0, 1);
        var store = ListButton("SecretStoreButton", "Tienda", 1, 1);
        var chats = ListButton("AllChatsAdm", "ChatModeradores", 2, 1);

        foreach (var name in HomeUI.SecretPanels)
            (name == "Secret" ? card : card.Require(name)).SetActive(false);
        header.AddComponent(new CornerSwitch(home, screen.MenuPanel, area, open.Owner));
        return new StatsAdminPanel(area, open, line, inactive, news, mules, events, store, chats);
    }

    /// <summary>Shows the corner on the statistics tab only, and its button there to the privileged account only.</summary>
    private sealed class CornerSwitch(HomeUI home, SceneObject menu, SceneObject area, SceneObject open) : Behaviour
    {
        protected internal override void Update(float deltaTime)
        {
            var shown = home.activeRank == 5;
            if (area.ActiveSelf != shown) area.SetActive(shown);
            var button = shown && menu.ActiveSelf && home.IsPrivileged(home.IsHappy);
            if (open.ActiveSelf != button) open.SetActive(button);
        }
    }
}
