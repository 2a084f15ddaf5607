using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The privileged account's corner of the statistics tab, under its menu: the button that shows and
/// hides the hidden panels, and the panels themselves, a card ("Secret") holding the statistics line
/// ("ActivesData") and the buttons of the privileged lists: inactive players ("AllInac"), new accounts
/// ("AllNews"), accounts on one device, events entered, purchases, and the moderator's chat
/// ("AllChatsAdm"). The corner is there only on the statistics tab, and its button only for the
/// privileged account.
/// </summary>
public sealed class StatsAdminPanel
{
    public const float ButtonHeight = 104f;
    public const float CardHeight = 640f;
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
    /// <summary>"OpenSecretButton".</summary>
    public Button Open { get; }
    /// <summary>"ActivesData".</summary>
    public Text Line { get; }
    public Button Inactive { get; }
    public Button News { get; }
    public Button Mules { get; }
    public Button Events { get; }
    public Button Store { get; }
    public Button Chats { get; }

    /// <param name="menuPanel">"IniRankListPanel", the tabs' menu view.</param>
    public static StatsAdminPanel Build(SceneObject menuPanel, HomeUI home)
    {
        var width = Scene.CanvasWidth - 80;
        var area = menuPanel.CreateChild("SecretArea");
        Place(area, new Vector2(0.5f, 1), new Vector2(width, ButtonHeight + Gap + CardHeight), new Vector2(0, -36));

        var open = TextButton(area, "OpenSecretButton", "AdminPanel", Palette.Pill, UiColor.White);
        open.Colors = Palette.PressTints;
        Place(open.Owner, new Vector2(0.5f, 0), new Vector2(width, ButtonHeight), Vector2.Zero);
        open.Owner.Require("OpenSecretButtonText").Get<Text>().FontSize = 38;

        var card = Box(area, "Secret", Palette.Card);
        card.Get<Image>().RaycastTarget = true;
        Place(card, new Vector2(0.5f, 0), new Vector2(width, CardHeight), new Vector2(0, ButtonHeight + Gap));
        var band = Box(card, "SecretHeader", Palette.RankRow);
        TopBand(band, 0, 92, 0);
        var title = KeyLabel(band, "SecretTitle", "AdminPanel", 38, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-40, 0);

        var line = Label(card, "ActivesData", "", 36, TextAlign.MiddleCenter, Palette.BodyText).FitLine();
        line.Bold = true;
        TopBand(line.Owner, -48, 80, 104);

        // Two columns of list buttons under the statistics line.
        var cell = new Vector2((width - 3 * 24) / 2, 120);
        Button ListButton(string name, string key, int column, int row)
        {
            var b = TextButton(card, name, key, Palette.RankRowAlt, UiColor.White);
            b.Colors = Palette.RankRowTints;
            Place(b.Owner, new Vector2(0, 0), cell, new Vector2(24 + column * (cell.X + 24), 200 + row * (cell.Y + 20)));
            var text = b.Owner.Require(name + "Text").Get<Text>();
            text.FontSize = 34;
            text.BestFit = true;
            text.Wrap = false;
            text.Owner.Inset(-28, 0);
            return b;
        }
        var inactive = ListButton("AllInac", "InActives", 0, 0);
        var news = ListButton("AllNews", "NewsActives", 1, 0);
        var mules = ListButton("SecretMulesButton", "MuleActives", 0, 1);
        var events = ListButton("SecretEventsButton", "Eventos", 1, 1);
        var store = ListButton("SecretStoreButton", "Tienda", 0, 2);
        var chats = ListButton("AllChatsAdm", "ChatModeradores", 1, 2);

        foreach (var name in HomeUI.SecretPanels)
            (name == "Secret" ? card : card.Require(name)).SetActive(false);
        menuPanel.AddComponent(new CornerSwitch(home, area, open.Owner));
        return new StatsAdminPanel(area, open, line, inactive, news, mules, events, store, chats);
    }

    /// <summary>Shows the corner on the statistics tab only, and its button to the privileged account only.</summary>
    private sealed class CornerSwitch(HomeUI home, SceneObject area, SceneObject open) : Behaviour
    {
        protected internal override void Update(float deltaTime)
        {
            var shown = home.activeRank == 5;
            if (area.ActiveSelf != shown) area.SetActive(shown);
            var privileged = home.IsPrivileged(home.IsHappy);
            if (open.ActiveSelf != privileged) open.SetActive(privileged);
        }
    }
}
