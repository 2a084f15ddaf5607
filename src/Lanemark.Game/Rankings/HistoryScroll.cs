using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

/// <summary>One history row: an entry of the own history or of a feed.</summary>
public sealed class HistoryManager
{
    /// <summary>Day and month ("dd/MM") and hour and minute ("HH:mm"), in the device's local time.</summary>
    public string date = "", time = "";
    /// <summary>The entry's "Action" (rewritten to its shown form once drawn) and "Value".</summary>
    public string val = "", hname = "";
    public string type = "";
    /// <summary>0 the own history, 1 the "Last" feed, 2 the "Share" feed.</summary>
    public int evento;
    /// <summary>Feeds only: the alias and country code of the entry's player.</summary>
    public string info = "", flag = "";
}

public sealed class MyParamsHistory : ListParams<HistoryManager>
{
}

/// <summary>The views of one history row.</summary>
public sealed class MyItemViewsHolderHistory : ItemViewsHolder
{
    public Text Date = null!, Time = null!, Msg = null!;
    public Image Icono = null!;
    public Button OpenIt = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        Date = Find<Text>("Date");
        Time = Find<Text>("Time");
        Msg = Find<Text>("Msg");
        Icono = Find<Image>("Image");
        OpenIt = Root.Get<Button>();
    }
}

/// <summary>
/// A history list: the player's own history (newest first) or the feed of the latest actions of all
/// players ("Last") or of their shared records and wins ("Share"), each row a localised message and an
/// icon by entry type; a shared record or win opens its player's profile.
/// </summary>
public sealed class HistoryScroll : RoutineScrollList<HistoryManager, MyParamsHistory, MyItemViewsHolderHistory>
{
    public HomeUI Home { get; set; } = null!;

    /// <summary>The own history: after one frame asks the backend for it.</summary>
    public override void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        StartFetch(FetchItemModelsFromServer(0, () => OnReceivedNewModels(0)));
    }

    /// <summary>The live feed named by <see cref="HomeUI.StatusLS"/>: after one frame asks the backend for it.</summary>
    public void OnItemCountChangeRequestedLastShare(int newCount)
    {
        _ = newCount;
        StartFetch(FetchLastShare(() => OnReceivedNewModels(0)));
    }

    /// <summary>The share feed that came with the player load: after one frame, without a request.</summary>
    public void OnItemCountChangeRequestedLastShareW(int newCount)
    {
        _ = newCount;
        StartFetch(FetchCached(() => OnReceivedNewModels(0)));
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        Send("Load_History", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors || reply.ScriptData?.GetObject("History") is not { } history) return;
            var list = history.GetObjectList("Record") ?? [];
            // The backend keeps the oldest first; the list shows the newest first.
            results = [.. list.Reverse().Select(e => Row(e, 0, withPlayer: false))];
            totalitems = results.Length;
            onDone();
        });
        yield break;
    }

    private IEnumerator FetchLastShare(Action onDone)
    {
        var key = Home.StatusLS;
        var evento = FeedEvento(key);
        Send("Load_" + key, new BackendAttributes(), reply =>
        {
            if (reply.HasErrors || reply.ScriptData?.GetObject(key) is not { } feed) return;
            var list = feed.GetObjectList("Record") ?? [];
            results = [.. list.Select(e => Row(e, evento, withPlayer: true))];
            totalitems = results.Length;
            onDone();
        });
        yield break;
    }

    private IEnumerator FetchCached(Action onDone)
    {
        var evento = FeedEvento(Home.StatusLS);
        var list = Home.LSData?.GetObjectList("Record") ?? [];
        results = [.. list.Select(e => Row(e, evento, withPlayer: true))];
        totalitems = results.Length;
        onDone();
        yield break;
    }

    private static int FeedEvento(string status) => status == "Share" ? 2 : 1;

    /// <summary>The row of one entry, its time in the device's local time.</summary>
    public HistoryManager Row(ScriptData e, int evento, bool withPlayer)
    {
        var utc = HomeUI.jsTimeToDT(e.GetLong("Time"));
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified), Home.Platform.Clock.TimeZone);
        return new HistoryManager
        {
            type = e.GetString("Type") ?? "",
            date = local.ToString("dd'/'MM", CultureInfo.InvariantCulture),
            time = local.ToString("HH':'mm", CultureInfo.InvariantCulture),
            val = e.GetString("Action") ?? "",
            hname = e.GetString("Value") ?? "",
            evento = evento,
            info = withPlayer ? e.GetString("Info") ?? "" : "",
            flag = withPlayer ? e.GetString("Flag") ?? "" : "",
        };
    }

    protected override MyItemViewsHolderHistory CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderHistory();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.OpenIt.OnClick.AddListener(() => LoadProfile(views));
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderHistory views)
    {
        var row = Item(views.ItemIndex);
        views.Root.Name = RowName(views.ItemIndex);
        views.Date.Value = row.date;
        views.Time.Value = row.time;
        var look = HistoryRows.Look(row, Home, HistoryRows.ListIcons);
        if (look.Icon is { } icon) views.Icono.Sprite = icon;
        if (look.Msg is { } msg) views.Msg.Value = msg;
        var shown = row.type.Length > 0;
        foreach (var o in new[] { views.Msg.Owner, views.Icono.Owner, views.Time.Owner, views.Date.Owner })
            o.SetActive(shown);
    }

    /// <summary>The name a shown row carries, by its place in the list.</summary>
    public static string RowName(int index) => "HistoryRow" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A row's tap: a shared record or win opens its player's profile; any other row does nothing.</summary>
    public void LoadProfile(MyItemViewsHolderHistory views)
    {
        var row = Item(views.ItemIndex);
        if (row.type is "4" or "5" or "6" && row.evento == 2)
            Home.LoadProfile(row.info);
    }

    private void Send(string key, BackendAttributes attributes, Action<BackendReply> done)
    {
        if (Home.Platform.Backend is { } backend) backend.SendEvent(key, attributes, done);
        else done(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
    }
}
