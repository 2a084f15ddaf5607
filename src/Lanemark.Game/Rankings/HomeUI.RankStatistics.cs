using Lanemark.Game.Rankings.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The statistics views on the event ranking panel: the activity lists of the fifth ranking tab (open to
// everyone), the player search, and the privileged account's hidden panels with their lists.
public sealed partial class HomeUI
{
    /// <summary>The hidden panels the privileged account's button shows, in the order they open.</summary>
    public static readonly string[] SecretPanels = ["Secret", "ActivesData", "AllInac", "AllNews", "AllChatsAdm"];

    /// <summary>The players active lately.</summary>
    public void GetActives() => OpenStatistics(17, "Actives");

    /// <summary>The clubs' members active this week.</summary>
    public void GetActivesWC() => OpenStatistics(40, "ActivesWC");

    /// <summary>The clubs' members active this season.</summary>
    public void GetActivesSC() => OpenStatistics(41, "ActivesSC");

    /// <summary>The most active clubs.</summary>
    public void GetActivesClubs() => OpenStatistics(43, "ActivesClubs");

    /// <summary>The players not seen lately (the backend answers the privileged account only).</summary>
    public void GetInActives() => OpenStatistics(30, "InActives");

    /// <summary>The accounts made lately (the backend answers the privileged account only).</summary>
    public void GetNewsActives() => OpenStatistics(31, "NewsActives");

    /// <summary>The accounts seen on one device (the backend answers the privileged account only).</summary>
    public void GetMulesActives() => OpenStatistics(44, "MuleActives");

    /// <summary>The players with the most events entered this season.</summary>
    public void GetEventos() => OpenStatistics(18, "Eventos");

    /// <summary>The real-money purchases the privileged account's state carries; nothing at all for any other account.</summary>
    public void GetItemsStore()
    {
        if (!IsPrivileged(IsHappy)) return;
        OpenStatistics(49, "Tienda");
    }

    private void OpenStatistics(int kind, string titleKey) => OpenEventRanking(kind, Traductor(titleKey));

    /// <summary>
    /// The privileged account's button: shows the hidden panels with the statistics line, and hides them
    /// at the next press. For any other account it only hides them.
    /// </summary>
    public void OpenSecret()
    {
        if (IsPrivileged(IsHappy) && sechopen == 1)
        {
            foreach (var name in SecretPanels) OpenPanel(name);
            if (HomeScene?.FindByName("ActivesData")?.GetComponent<Text>() is { } line) line.Value = AdmAText;
            sechopen = 2;
            return;
        }
        foreach (var name in new[] { "ActivesData", "AllChatsAdm", "AllInac", "AllNews", "Secret" }) ClosePanel(name);
        sechopen = 1;
    }

    /// <summary>The event ranking panel's close button; quits when saving has been stopped.</summary>
    public void closeeventhelp()
    {
        ClickFX();
        EventHelpPanel?.SetActive(false);
        EventNoTimePanel?.SetActive(false);
        ClosePanel("OneMeTimePanel");
        // A list still being fetched leaves its layer up; the panel it covered is gone.
        RankBlockPanel?.SetActive(false);
        if (dontsave) CloseApp();
    }

    /// <summary>The privileged corner of the statistics tab, once built.</summary>
    internal StatsAdminPanel? StatsCorner { get; private set; }

    private void BuildStatsCorner(RankListScreen screen)
    {
        var corner = StatsAdminPanel.Build(screen, this);
        StatsCorner = corner;
        corner.Open.OnClick.AddListener(() => { ClickFX(); OpenSecret(); });
        corner.Inactive.OnClick.AddListener(() => { ClickFX(); GetInActives(); });
        corner.News.OnClick.AddListener(() => { ClickFX(); GetNewsActives(); });
        corner.Mules.OnClick.AddListener(() => { ClickFX(); GetMulesActives(); });
        corner.Events.OnClick.AddListener(() => { ClickFX(); GetEventos(); });
        corner.Store.OnClick.AddListener(() => { ClickFX(); GetItemsStore(); });
        corner.Chats.OnClick.AddListener(() => { ClickFX(); AllChats(); });
    }

    /// <summary>The players whose alias holds the searched text (at least two characters).</summary>
    public void SearchAlias()
    {
        var field = HomeScene?.FindByName("SearchInputField")?.GetComponent<InputField>();
        var key = (field?.Text ?? "").Trim();
        SearchKey = key;
        if (key.Length <= 1) return;
        if (field is not null) field.Text = "";
        OpenEventRanking(39, Traductor("BusquedaNombre"));
    }
}
