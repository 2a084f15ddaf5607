using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Competitions;

/// <summary>One day of the event calendar.</summary>
public class CalManager
{
    public string date = "";
    /// <summary>Per slot: the discipline (individual rows) or the trial id (club rows, slots 1, 3, 5).</summary>
    public int image1, image2, image3, image4, image5;
    public string Msg1 = "", Msg2 = "", Msg3 = "", Msg4 = "", Msg5 = "";
    /// <summary>The catalogue index of the day's first event.</summary>
    public int id;
    /// <summary>1 individual row, 2 club row.</summary>
    public int type;
    /// <summary>How many of the day's records the catalogue holds (at most five, or three club records).</summary>
    public int count;
}

public sealed class MyParamsCal : ListParams<CalManager>
{
    public List<CalManager> data = [];
}

/// <summary>The views of one calendar row, found by child name.</summary>
public sealed class MyItemViewsHolderCal : ItemViewsHolder
{
    public Text Date = null!;
    public Text[] Msg = new Text[5], MedalText = new Text[5], CupsText = new Text[5];
    public Image[] Icono = new Image[5], Cups = new Image[5], Medal = new Image[5];
    public Button[] Info = new Button[5];
    public SceneObject[] Slot = new SceneObject[5];

    public override void CollectViews()
    {
        base.CollectViews();
        Date = Root.Require("DateBox/Date").Get<Text>();
        for (var k = 1; k <= 5; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            Slot[k - 1] = Root.Require("Slot" + n);
            Msg[k - 1] = Root.Require("Slot" + n + "/Msg" + n).Get<Text>();
            Icono[k - 1] = Root.Require("Slot" + n + "/Image" + n).Get<Image>();
            MedalText[k - 1] = Root.Require("Slot" + n + "/MedalText" + n).Get<Text>();
            CupsText[k - 1] = Root.Require("Slot" + n + "/CupsText" + n).Get<Text>();
            Medal[k - 1] = Root.Require("Slot" + n + "/Medal" + n).Get<Image>();
            Cups[k - 1] = Root.Require("Slot" + n + "/Cups" + n).Get<Image>();
            Info[k - 1] = Root.Require("Slot" + n + "/Info" + n).Get<Button>();
        }
    }
}

/// <summary>
/// The event calendar: the month's 28 event days, each with its individual events (five slots) or its
/// three club events (slots 1, 3 and 5), and the detail popup of any of them. It reads the catalogues
/// only. A day with fewer records than expected shows only the slots it has: a row never reads past the
/// catalogue or into the next day's records.
/// </summary>
public sealed class CalScroll : RoutineScrollList<CalManager, MyParamsCal, MyItemViewsHolderCal>
{
    public const int Days = 28;
    public const string IconFolder = "Vantu/Perfil/Attr2/";

    public required HomeUI Home { get; init; }

    /// <summary>Scrolls the list to a row; the window's list does it, tests may leave it unset.</summary>
    public Action<int>? ScrollToRow { get; set; }

    /// <summary>The four parts of the year the club events' names and posters follow: ((month − 1) mod 4) + 1.</summary>
    public static int MonthPart(DateTime time) => (time.Month - 1) % 4 + 1;

    /// <summary>The icon of a discipline (trial type 1 to 4); empty for any other.</summary>
    public static string ChangeImg2(int idTrial) => idTrial switch
    {
        1 => "GP2", 2 => "Rally2", 3 => "Resistance2", 4 => "WRC", _ => "",
    };

    /// <summary>The icon of a trial id by its discipline's id ranges; empty outside them.</summary>
    public static string ChangeImg(int idTrial) => idTrial switch
    {
        >= 1 and <= 8 or >= 33 and <= 35 => "GP2",
        >= 9 and <= 16 or >= 36 and <= 38 => "Rally2",
        >= 17 and <= 24 or >= 39 and <= 41 => "Resistance2",
        >= 25 and <= 32 or >= 42 and <= 44 => "WRC",
        _ => "",
    };

    /// <summary>The 28 rows of a calendar kind (1 individual, 2 club) from the catalogues.</summary>
    public static CalManager[] Build(HomeUI home, int calType)
    {
        var rows = new CalManager[Days];
        if (calType == 2)
        {
            var clubs = home.EventClubsListData;
            var p = MonthPart(home.STime).ToString(CultureInfo.InvariantCulture);
            for (var j = 1; j <= Days; j++)
            {
                var first = 3 * (j - 1);
                var c = new CalManager { date = j.ToString(CultureInfo.InvariantCulture), id = first, type = 2, count = Math.Clamp(clubs.Count - first, 0, 3) };
                for (var s = 0; s < c.count; s++)
                {
                    var r = clubs[first + s];
                    SetSlot(c, 2 * s + 1, home.Traductor("EventC" + r.idEvent.ToString(CultureInfo.InvariantCulture) + p), r.idTrial);
                }
                // A name with no translation is left empty: the row drawing names the trial instead.
                for (var s = 0; s < c.count; s++)
                {
                    var key = "EventC" + clubs[first + s].idEvent.ToString(CultureInfo.InvariantCulture) + p;
                    if (Untranslated(home, key)) SetSlot(c, 2 * s + 1, "", clubs[first + s].idTrial);
                }
                rows[j - 1] = c;
            }
            return rows;
        }
        var events = home.EventsListData;
        var count = 0;
        for (var i = 1; i <= Days; i++)
        {
            var c = new CalManager { date = i.ToString(CultureInfo.InvariantCulture), id = count, type = 1 };
            var a = 1;
            foreach (var e in events)
            {
                if (e.dia != i) continue;
                if (a <= 5) SetSlot(c, a, home.Traductor("Trial" + e.idTrial.ToString(CultureInfo.InvariantCulture)), home.getTrial(e.idTrial).trialtype);
                count++;
                a++;
            }
            c.count = Math.Min(a - 1, 5);
            rows[i - 1] = c;
        }
        return rows;
    }

    private static bool Untranslated(HomeUI home, string key) => home.Traductor(key) is var text && (text.Length == 0 || text == key);

    private static void SetSlot(CalManager c, int slot, string msg, int image)
    {
        switch (slot)
        {
            case 1: (c.Msg1, c.image1) = (msg, image); break;
            case 2: (c.Msg2, c.image2) = (msg, image); break;
            case 3: (c.Msg3, c.image3) = (msg, image); break;
            case 4: (c.Msg4, c.image4) = (msg, image); break;
            default: (c.Msg5, c.image5) = (msg, image); break;
        }
    }

    private static (string Msg, int Image) SlotOf(CalManager c, int slot) => slot switch
    {
        1 => (c.Msg1, c.image1), 2 => (c.Msg2, c.image2), 3 => (c.Msg3, c.image3), 4 => (c.Msg4, c.image4), _ => (c.Msg5, c.image5),
    };

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        results = Build(Home, Home.CalType);
        totalitems = Days;
        onDone();
        yield break;
    }

    protected override void AfterItemsReset()
    {
        if (Home.IsDay is >= 1 and <= Days) ScrollToRow?.Invoke(Home.IsDay - 1);
    }

    protected override MyItemViewsHolderCal CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderCal();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        for (var k = 0; k < 5; k++)
        {
            var slot = k;
            views.Info[k].OnClick.AddListener(() => MoreInfo(views, slot));
        }
        return views;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderCal views)
    {
        var c = Item(views.ItemIndex);
        views.Date.Value = c.date;
        var culture = CultureInfo.InvariantCulture;
        for (var k = 1; k <= 5; k++)
        {
            var shown = c.type == 2 ? k % 2 == 1 && (k + 1) / 2 <= c.count : k <= c.count;
            views.Slot[k - 1].SetActive(shown);
            if (!shown) continue;
            var (msg, image) = SlotOf(c, k);
            if (c.type == 2)
            {
                var r = Home.EventClubsListData[c.id + (k - 1) / 2];
                if (msg.Length == 0)
                {
                    msg = ClubFallback(r.idTrial);
                    SetSlot(c, k, msg, image);
                }
                views.MedalText[k - 1].Value = r.prestige.ToString(culture) + " x ";
                views.CupsText[k - 1].Value = r.athletes.ToString(culture) + " x ";
                ShowIcon(views.Icono[k - 1], ChangeImg(image));
                views.Cups[k - 1].Sprite = "Vantu/Botones/Rango4";
                views.Medal[k - 1].Sprite = "Vantu/Ranks/Copa1";
            }
            else
            {
                var e = Home.EventsListData[c.id + k - 1];
                views.MedalText[k - 1].Value = Home.getTrial(e.idTrial).prestige.ToString(culture) + " x ";
                views.CupsText[k - 1].Value = e.reputation.ToString(culture) + " x ";
                ShowIcon(views.Icono[k - 1], ChangeImg2(image));
                views.Cups[k - 1].Sprite = "Vantu/Ranks/Copa1";
                views.Medal[k - 1].Sprite = "Vantu/Ranks/medalla";
            }
            views.Msg[k - 1].Value = msg;
        }
    }

    // A slot without a discipline shows no icon rather than an empty tile.
    private static void ShowIcon(Image icon, string name)
    {
        icon.Sprite = name.Length == 0 ? null : IconFolder + name;
        icon.Color = name.Length == 0 ? UiColor.Clear : UiColor.White;
    }

    private string ClubFallback(int idTrial) => Home.Traductor(EventClubsScroll.ClubIndividualKey) + Home.Traductor("Trial" + idTrial.ToString(CultureInfo.InvariantCulture));

    /// <summary>The detail popup of slot <paramref name="val"/> + 1 of a row, with its prize table.</summary>
    public void MoreInfo(MyItemViewsHolderCal views, int val)
    {
        var c = Item(views.ItemIndex);
        var popup = Popup(c, val);
        if (popup is null) return;
        var h = Home;
        h.InfoETitle.Value = popup.Title;
        h.InfoEImage.Sprite = popup.Image;
        h.InfoELockImage.SetActive(false);
        for (var k = 1; k <= 5; k++)
        {
            var medal = h.InfoEMedal[k - 1];
            var (sprite, tappable) = popup.Medals[k - 1];
            medal.Owner.SetActive(sprite is not null);
            if (sprite is not null) medal.Owner.Get<Image>().Sprite = sprite;
            medal.Interactable = tappable;
            h.InfoECopa[k - 1].Interactable = popup.Cups[k - 1];
        }
        h.ECPos = 0;
        h.ECType = popup.Type;
        h.ECprestige = popup.Prestige;
        h.ECreputation = popup.Reputation;
        h.InfoEPanel.SetActive(true);
        h.EventPrizeList.OnItemCountChangeRequested(0, popup.Prestige, popup.Reputation, popup.Type);
        h.ECCal();
    }

    /// <summary>What the detail popup of a slot shows; null for a slot the row does not show.</summary>
    public CalPopup? Popup(CalManager c, int val)
    {
        var h = Home;
        var culture = CultureInfo.InvariantCulture;
        var medals = new (string? Sprite, bool Tappable)[5];
        var cups = new bool[5];
        if (c.type == 2)
        {
            if (val % 2 != 0 || val / 2 >= c.count) return null;
            var r = h.EventClubsListData[c.id + val / 2];
            var p = MonthPart(h.STime);
            var image = p switch { 1 => r.image1, 2 => r.image2, 3 => r.image3, _ => r.image4 } ?? "";
            var key = "EventC" + r.idEvent.ToString(culture) + p.ToString(culture);
            var title = Untranslated(h, key) ? ClubFallback(r.idTrial) : h.Traductor(key);
            for (var k = 1; k <= 5; k++)
            {
                string? sprite = null;
                if (k == 1 && r.prestige >= 1) sprite = "Vantu/Ranks/Copa1";
                else if (k > 1 && r.prestige >= k) sprite = "Vantu/Ranks/Copa1";
                else if (k > 1 && r.prestige >= k - 0.5f) sprite = "Vantu/Ranks/CopaM";
                medals[k - 1] = (sprite, true);
            }
            return new CalPopup(title, "Vantu/Eventos/" + image, medals, cups, 2, r.prestige, r.reputation);
        }
        if (val >= c.count) return null;
        var e = h.EventsListData[c.id + val];
        var t = h.getTrial(e.idTrial);
        var n = e.type2 != 0 ? e.type2 : e.type1 != 0 ? e.type1 : t.trialtype;
        // The popup truncates the trial's prestige, as the individual entry sends it.
        var prestige = (int)Math.Truncate(t.prestige);
        for (var k = 1; k <= 5; k++)
        {
            medals[k - 1] = ("Vantu/Ranks/medalla", prestige >= k);
            cups[k - 1] = e.reputation >= k;
        }
        return new CalPopup(h.Traductor("Trial" + e.idTrial.ToString(culture)), "Vantu/Eventos/Cartel" + n.ToString(culture),
            medals, cups, 1, prestige, e.reputation);
    }
}

/// <summary>The detail popup of a calendar event: its title, poster, the five medals (sprite, or null when hidden, and whether tappable), the five cups' tappability and the prize table's kind and values.</summary>
public sealed record CalPopup(string Title, string Image, (string? Sprite, bool Tappable)[] Medals, bool[] Cups, int Type, float Prestige, float Reputation);
