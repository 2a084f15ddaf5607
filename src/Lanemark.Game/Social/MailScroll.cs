using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Social;

/// <summary>One row of the mailbox, copied from a mail record.</summary>
public sealed class MailManager
{
    public string date = "", time = "", FromID = "", IDMail = "", image = "", type = "";
    public string PT1 = "", PT2 = "", PT3 = "", PT4 = "", PT5 = "", PT6 = "", PT7 = "", PT8 = "";
    public string PV1 = "", PV2 = "", PV3 = "", PV4 = "", PV5 = "", PV6 = "", PV7 = "", PV8 = "";
    public string Open = "", Status = "", flag = "", IDA = "", Info = "", Msg = "", Temp = "", CodeTemp = "";
    /// <summary>When the mail was sent, in the device's local time.</summary>
    public DateTime HDate;
    /// <summary>When the mail was sent, in UTC: the days left are counted on the server's clock.</summary>
    public DateTime SentUtc;

    /// <summary>Pair k (1 to 8): its code and amount.</summary>
    public (string Type, string Amount) Pair(int k) => k switch
    {
        1 => (PT1, PV1), 2 => (PT2, PV2), 3 => (PT3, PV3), 4 => (PT4, PV4),
        5 => (PT5, PV5), 6 => (PT6, PV6), 7 => (PT7, PV7), 8 => (PT8, PV8),
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}

public sealed class MyParamsMail : ListParams<MailManager>
{
    public string[] availableIcons = [];
    public int initialSimulatedServerDelay;
    public List<MailManager> data = [];
}

/// <summary>The views of one mail row.</summary>
public sealed class MyItemViewsHolderMail : ItemViewsHolder
{
    public Text Date = null!, Time = null!, Msg = null!, Restante = null!;
    public Button Go = null!, Claim = null!, Delete = null!;
    public Image Icono = null!, Background = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        Date = Find<Text>("Date");
        Time = Find<Text>("Time");
        Msg = Find<Text>("Msg");
        Restante = Find<Text>("Restante");
        Go = Find<Button>("GoButton");
        Claim = Find<Button>("ClaimButton");
        Delete = Find<Button>("DeleteButton");
        Icono = Find<Image>("Image");
        Background = Root.Get<Image>();
    }
}

/// <summary>
/// The mailbox: the player's mails of the last seven days, newest first, kept on the controller for an
/// hour. Each row shows when the mail came, its text from its template, a colour by kind and template
/// while unopened, its envelope and the days it has left; notices lead to their screen, reward and
/// equipment mails are claimed and, once claimed, deleted.
/// </summary>
public sealed partial class MailScroll : RoutineScrollList<MailManager, MyParamsMail, MyItemViewsHolderMail>
{
    /// <summary>How long a fetched list is reused.</summary>
    public const long CacheMs = 3_600_000;
    public const string OpenedEnvelope = "Vantu/Botones/Icono-Sobre-Abierto";
    public const string ClosedEnvelope = "Vantu/Botones/Icono-Sobre-Cerrado";

    public HomeUI Home { get; set; } = null!;
    public bool init;
    public bool isItem;

    public override void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        if (Owner is null) return;
        StartFetch(FetchItemModelsFromServer(0, () => OnReceivedNewModels(0)));
    }

    /// <summary>The server clock as whole seconds, in milliseconds since 1970.</summary>
    public long Current()
    {
        var seconds = (long)(Home.STime - DateTime.UnixEpoch).TotalSeconds;
        return seconds * 1000;
    }

    /// <summary>Whether a refresh asks the backend: nothing fetched yet, a stamp older than the hour, or forced.</summary>
    public bool NeedsFetch() =>
        Home.MailData is null || Home.Platform.Settings.GetLong("lastMail") < Current() - CacheMs || Home.ForceLoadMail;

    public void GetMails() => Send("Load_Mail2", new BackendAttributes(), reply =>
    {
        if (reply.HasErrors) return;
        Home.Platform.Settings.SetLong("lastMail", Current() + 1000);
        StoreMails(reply.ScriptData);
    });

    /// <summary>A mail reply's list, newest first, becomes the cache; then the list is drawn again.</summary>
    public void StoreMails(ScriptData? reply)
    {
        var mails = reply?.GetObjectList("Mails") ?? [];
        Home.MailData = [.. mails.OrderByDescending(m => m.GetLong("Time") ?? 0)];
        Home.ForceLoadMail = false;
        OnItemCountChangeRequested(0);
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        if (NeedsFetch()) GetMails();
        var data = Home.MailData;
        if (data is null)
        {
            results = [Placeholder()];
            totalitems = 1;
        }
        else
        {
            var claimable = 0;
            var deletable = 0;
            results = [.. data.Select(FromRecord)];
            foreach (var m in results)
            {
                if (m.type == "2" && m.Status == "0") claimable++;
                else deletable++;
            }
            if (results.Length == 0) results = [Placeholder()];
            totalitems = results.Length;
            Home.ClaimAllEnergyB.Interactable = claimable > 0;
            Home.DeleteAllMailB.Interactable = deletable > 0;
        }
        onDone();
        yield break;
    }

    private static MailManager Placeholder() => new() { type = "-1", IDMail = "0" };

    /// <summary>The row model of a mail record.</summary>
    public MailManager FromRecord(ScriptData r)
    {
        string T(string key) => r.GetString(key) ?? "";
        var utc = HomeUI.jsTimeToDT(r.GetLong("Time"));
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified), Home.Platform.Clock.TimeZone);
        return new MailManager
        {
            date = local.ToString("dd'/'MM", CultureInfo.InvariantCulture),
            time = local.ToString("HH':'mm", CultureInfo.InvariantCulture),
            FromID = T("FromID"), IDMail = T("IDMail"), type = T("Type"),
            PT1 = T("PT1"), PT2 = T("PT2"), PT3 = T("PT3"), PT4 = T("PT4"), PT5 = T("PT5"), PT6 = T("PT6"), PT7 = T("PT7"), PT8 = T("PT8"),
            PV1 = T("PV1"), PV2 = T("PV2"), PV3 = T("PV3"), PV4 = T("PV4"), PV5 = T("PV5"), PV6 = T("PV6"), PV7 = T("PV7"), PV8 = T("PV8"),
            Open = T("Open"), Status = T("Status"), IDA = r.GetObject("_id")?.GetString("$oid") ?? "",
            Info = T("Info"), Msg = T("Msg"), Temp = T("Temp"), CodeTemp = T("CodeTemp"),
            HDate = local, SentUtc = utc,
        };
    }

    protected override MyItemViewsHolderMail CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderMail();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.Claim.OnClick.AddListener(() => ClaimIt(views));
        views.Delete.OnClick.AddListener(() => DeleteMail(views));
        views.Go.OnClick.AddListener(() => Goto(views));
        return views;
    }

    /// <summary>What a row shows: its texts, colour, envelope and which buttons are there and usable.</summary>
    public sealed record RowLook(string Date, string Time, string Msg, string Restante, UiColor Background, string Envelope,
        bool GoShown, bool ClaimShown, bool DeleteShown, bool ClaimUsable, bool DeleteUsable);

    protected override void UpdateViewsHolder(MyItemViewsHolderMail views)
    {
        var look = Look(Item(views.ItemIndex));
        views.Root.Name = RowName(views.ItemIndex);
        views.Date.Value = look.Date;
        views.Time.Value = look.Time;
        views.Msg.Value = look.Msg;
        views.Restante.Value = look.Restante;
        views.Background.Color = look.Background;
        var dark = look.Background == Palette.MailNotice || look.Background == Palette.MailPurple
            || look.Background == Palette.MailEquipment || look.Background == Palette.MailBlue;
        foreach (var t in new[] { views.Date, views.Time, views.Msg, views.Restante })
            t.Color = dark ? UiColor.White : Palette.Ink;
        views.Icono.Sprite = look.Envelope;
        views.Icono.Owner.SetActive(look.Envelope != "");
        views.Go.Owner.SetActive(look.GoShown);
        views.Claim.Owner.SetActive(look.ClaimShown);
        views.Delete.Owner.SetActive(look.DeleteShown);
        views.Claim.Interactable = look.ClaimUsable;
        views.Delete.Interactable = look.DeleteUsable;
    }

    /// <summary>The name a shown row carries, by its place in the list.</summary>
    public static string RowName(int index) => "MailRow" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The look of a row by kind and template.</summary>
    public RowLook Look(MailManager row)
    {
        string t(string key) => Home.Traductor(key);
        // Taken as a span, so no clock value (an unset server clock among them) can fall outside the calendar.
        var left = (int)(row.SentUtc - Home.STime + TimeSpan.FromDays(7)).TotalDays;
        var restante = t("RestantesDias") + " " + left.ToString(CultureInfo.InvariantCulture) + t("dias");
        var look = new RowLook(row.date, row.time, "", restante, Palette.MailOpened, "", true, true, true, true, true);
        switch (row.type)
        {
            case "-1":
                return look with { Msg = t("Mail" + row.IDMail), Restante = "", GoShown = false, ClaimShown = false, DeleteShown = false };
            case "1":
                look = look with
                {
                    Msg = t("Mail" + row.IDMail).Replace("{User}", Plain(row.FromID)).Replace("{Code}", Plain(row.Msg)),
                    ClaimShown = false, Background = Palette.MailNotice,
                };
                break;
            case "2":
                var (text, colour) = RewardText(row);
                look = look with
                {
                    Msg = text, Background = colour, GoShown = false,
                    ClaimUsable = row.Status == "0", DeleteUsable = row.Status != "0",
                };
                break;
            case "3":
                look = look with
                {
                    Msg = t("Mail" + row.IDMail), GoShown = false, Background = Palette.MailEquipment,
                    ClaimUsable = row.Status == "0", DeleteUsable = row.Status != "0",
                };
                break;
        }
        return row.Open == "1"
            ? look with { Envelope = OpenedEnvelope, Background = Palette.MailOpened }
            : look with { Envelope = ClosedEnvelope };
    }

    /// <summary>The text and unopened colour of a reward mail by its template.</summary>
    public (string Text, UiColor Colour) RewardText(MailManager row)
    {
        string t(string key) => Home.Traductor(key);
        // Names, codes and numbers from the mail record are set into the text as plain text, never as markup.
        var (from, msg, info) = (Plain(row.FromID), Plain(row.Msg), Plain(row.Info));
        var text = t("Mail" + row.IDMail).Replace("{User}", from).Replace("{Trial}", t("Trial" + row.Info))
            .Replace("{Flag}", Home.lvFlag).Replace("{Record}", info);
        switch (row.IDMail)
        {
            case "5":
                var summary = msg.Replace("{Pos}", "º Pos. ").Replace("{With}", t("Recibes")).Replace("{Points}", t("Puntos2"))
                    .Replace("{Fans}", "Fans").Replace("{And}", t("And"));
                return (t("Mail5") + " " + summary, Palette.MailGreen);
            case "6":
                var season = msg.Replace("{Pos}", "º Pos. ").Replace("{With}", t("con")).Replace("{Points}", t("Puntos2"));
                return (t("Mail6") + " " + season + ".", Palette.MailGreen);
            case "7": return (text.Replace("{NTrial}", msg).Replace("{Pos}", from), Palette.MailGreen);
            case "8": return (text.Replace("{NTrial}", msg), Palette.MailGreen);
            case "9": return (text, Palette.MailOrange);
            case "10": return (text, Palette.MailBlue);
            case "13": return (text, Palette.MailGreen);
            case "15": return (t("Mail15").Replace("{Type}", DrinkName(row.Info)), Palette.MailPurple);
            case "16": return (t("Mail16").Replace("{Tutorial}", t("Tutorial" + row.Info)), Palette.MailPurple);
            case "20" or "21": return (text.Replace("{Pos}", from), Palette.MailGreen);
            case "28": return (text, Palette.MailGreen);
            case "29": return (text.Replace("{Club}", msg).Replace("{Pos}", from), Palette.MailGreen);
            case "30": return (text.Replace("{Cat}", CategoryText(row)).Replace("{Pos}", from), Palette.MailGreen);
            case "31": return (text.Replace("{Code}", msg), Palette.MailReward);
            default: return (text, Palette.MailReward);
        }
    }

    /// <summary>A value from a mail record as it reads, with no angle bracket that could open a tag.</summary>
    public static string Plain(string text) => Competitions.EventScroll.PlainInMarkup(text);

    /// <summary>The drink named by a drink gift's number; an unknown number names none.</summary>
    public string DrinkName(string info) => info switch
    {
        "1" => Home.Traductor("Small"),
        "2" => Home.Traductor("Medium"),
        "3" => Home.Traductor("Big"),
        "4" => Home.Traductor("XMass"),
        "5" or "7" => Home.Traductor("Isotonic"),
        "6" => Home.Traductor("ExtraBig"),
        "8" => Home.Traductor("Sanitario"),
        _ => "",
    };

    /// <summary>The category a ranking prize names: by age group and category, or by ranking kind.</summary>
    public string CategoryText(MailManager row)
    {
        string t(string key) => Home.Traductor(key);
        if (row.Info != "")
        {
            var category = row.Msg != "0" ? t("Categoria") + " " + t("Category" + row.Msg) : "";
            var group = row.Info switch { "1" => t("Sub18"), "2" => t("Sub23"), "3" => t("Sub35"), "4" => t("Sub20"), _ => "" };
            return group + category;
        }
        return row.Msg switch
        {
            "1" => t("Categoria") + " " + t("Attr1"),
            "2" => t("Categoria") + " " + t("Attr2"),
            "3" => t("Categoria") + " " + t("Attr3"),
            "4" => t("Categoria") + " " + t("Combinadas"),
            "5" => t("Categoria") + " " + t("Triatlon"),
            "6" => t("TrialC"),
            "7" => t("TrainC"),
            "8" => t("Sub18"),
            "9" => t("Sub23"),
            _ => "",
        };
    }

    private MailManager Row(MyItemViewsHolderMail views) => Item(views.ItemIndex);

    /// <summary>The "go" of a notice: its screen, then the backend marks it opened.</summary>
    public void Goto(MyItemViewsHolderMail views)
    {
        var row = Row(views);
        switch (row.IDMail)
        {
            case "1": Home.ChangeContent(6); Home.ChangeFriendTab(2); break;
            case "2": Home.ChangeContent(6); break;
            case "14": Home.ChangeContent(1); break;
            case "23" or "24": Home.OpenClub(); break;
            case "34": Home.OpenEquip(); break;
        }
        Send("ClaimMail2", new BackendAttributes().SetText("IDMail", row.IDA), reply =>
        {
            if (reply.HasErrors) return;
            StoreMails(reply.ScriptData);
            Home.MailPanel.SetActive(false);
        });
    }

    private void Send(string key, BackendAttributes attributes, Action<BackendReply> done)
    {
        if (Home.Platform.Backend is { } backend) backend.SendEvent(key, attributes, done);
        else done(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
    }
}
