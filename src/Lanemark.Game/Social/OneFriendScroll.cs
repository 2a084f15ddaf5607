using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Social;

/// <summary>The kinds of row the friends and members list shows.</summary>
public static class FriendRowKind
{
    public const int Friend = 0, Request = 1, Placeholder = 2, Conversation = 3, Rejected = 4, Applicant = 5, Member = 6, OtherMember = 7;
}

/// <summary>The values of <see cref="HomeUI.StatusFL"/>: which list the friends and members list shows.</summary>
public static class FriendListMode
{
    public const string Friends = "3", Requests = "1", Rejected = "2";
    public const string Conversations = "-1", Applicants = "-2", Members = "-3", OtherClub = "-4";
}

/// <summary>One row of the friends and members list, copied from a reply record.</summary>
public sealed class OneFriendManager
{
    public string who = "", FID = "", Data = "", Online = "";
    public string OPAvatar = "", OPFAvatar = "", OPCAvatar = "", OPAccAvatar = "", OPPAvatar = "", OPFacAvatar = "", OPBAvatar = "";
    public string requestid = "", Energy = "", Yest = "";
    public int type;
    public string Attr1 = "", Attr2 = "", Attr3 = "", Attr4 = "", Attr5 = "", Attr6 = "", Attr7 = "";
    public bool show;
    public string Special1 = "", Special2 = "";
    public int Tope;

    /// <summary>Attribute level k (1 to 7) as text.</summary>
    public string Attr(int k) => k switch
    {
        1 => Attr1, 2 => Attr2, 3 => Attr3, 4 => Attr4, 5 => Attr5, 6 => Attr6, 7 => Attr7,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}

public sealed class MyParamsOF : ListParams<OneFriendManager>;

/// <summary>The views of one row of the friends and members list.</summary>
public sealed class MyItemViewsHolderOF : ItemViewsHolder
{
    public Text Who = null!, Data = null!, Online = null!;
    public Button OPButton = null!, AvatarButton = null!;
    public Image OPAvatar = null!, OPFAvatar = null!, OPCAvatar = null!, OPAccAvatar = null!, OPPAvatar = null!, OPFacAvatar = null!, OPBAvatar = null!;
    public Button Energy = null!, EnergyText = null!, CLider = null!, Accept = null!, Decline = null!;
    public Button[] Attr = [];
    public Text[] AttrT = [];
    public Image Background = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        Who = Find<Text>("Who");
        Data = Find<Text>("Data");
        Online = Find<Text>("Online");
        OPButton = Find<Button>("Button");
        AvatarButton = Find<Button>("AvatarButton");
        OPAvatar = Find<Image>("AvatarButton/AvatarImg");
        OPFAvatar = Find<Image>("AvatarButton/FAvatarImg");
        OPCAvatar = Find<Image>("AvatarButton/CAvatarImg");
        OPAccAvatar = Find<Image>("AvatarButton/AccAvatarImg");
        OPPAvatar = Find<Image>("AvatarButton/PAvatarImg");
        OPFacAvatar = Find<Image>("AvatarButton/FacAvatarImg");
        OPBAvatar = Find<Image>("AvatarButton/BAvatarImg");
        Energy = Find<Button>("SendEnergyButton");
        EnergyText = Find<Button>("SendEnergyTextB");
        CLider = Find<Button>("CLider");
        Accept = Find<Button>("AcceptButton");
        Decline = Find<Button>("DeclineButton");
        Attr = [.. Enumerable.Range(1, 7).Select(k => Find<Button>("Attr" + k.ToString(CultureInfo.InvariantCulture)))];
        AttrT = [.. Enumerable.Range(1, 7).Select(k => Find<Text>("Attr" + k.ToString(CultureInfo.InvariantCulture) + "/Text"))];
        Background = Root.Get<Image>();
    }
}

/// <summary>
/// One list for seven lists of players, chosen by <see cref="HomeUI.StatusFL"/>: the friends, the
/// friend requests received and those rejected, the private conversations, the applicants to the
/// player's club, its members (kept on the controller for an hour and sorted there) and another club's
/// members. Each row shows or hides its buttons by its kind and, for the own club's members, by the
/// viewer's rank; the row actions open a profile or a conversation, answer a request or an applicant,
/// promote or demote a member, or start an expulsion or a leader hand-over.
/// </summary>
public sealed partial class OneFriendScroll : RoutineScrollList<OneFriendManager, MyParamsOF, MyItemViewsHolderOF>
{
    /// <summary>How long the member list is reused.</summary>
    public const long CacheMs = 3_600_000;

    /// <summary>The member-sort icons: index 0 the level sort, k the sort by attribute k.</summary>
    public static readonly string[] Attr =
        ["Experiencia2", "ConAsfalto2", "SinAsfalto2", "Derrapes", "Aerodinamica2", "Manejo2", "Velocidad2", "Aceleracion2"];

    public const string SortIconFolder = "Vantu/Perfil/Attr2/";

    public HomeUI Home { get; set; } = null!;
    public bool init;

    public override void OnItemCountChangeRequested(int newCount)
    {
        if (Owner is null) return;
        StartFetch(FetchItemModelsFromServer(newCount, () => OnReceivedNewModels(newCount)));
    }

    /// <summary>The server clock as whole seconds, in milliseconds since 1970.</summary>
    public long Current()
    {
        var seconds = (long)Math.Floor((Home.STime - DateTime.UnixEpoch).TotalSeconds);
        return seconds * 1000;
    }

    /// <summary>Whether the member list is asked of the backend: never loaded, its stamp older than the hour, or forced.</summary>
    public bool MembersStale() =>
        Home.PlayerClubData is null || Home.Platform.Settings.GetLong("getPlayerClub") < Current() - CacheMs || Home.ForceLoadPCD;

    private string Setting(string key) => Home.Platform.Settings.GetString(key);

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        var mode = Home.StatusFL;
        switch (mode)
        {
            case FriendListMode.Conversations:
                Send("ListChat2", new BackendAttributes(), reply =>
                {
                    if (reply.HasErrors) return;
                    Apply(FriendListMode.Conversations, [.. (reply.ScriptData?.GetObjectList("chatList") ?? []).Select(Conversation)], onDone);
                });
                break;
            case FriendListMode.Applicants:
                Send("getPlayerRequestClub", new BackendAttributes().SetText("ClubID", Setting("ClubID")), reply =>
                {
                    if (reply.HasErrors) return;
                    Apply(FriendListMode.Applicants, [.. (reply.ScriptData?.GetObjectList("playerList") ?? []).Select(Applicant)], onDone);
                });
                break;
            case FriendListMode.Members:
                if (MembersStale()) GetPlayerClubs(count);
                if (Home.PlayerClubData is null) break;
                var sorted = SortMembers(Home.PlayerClubData, Home.Sort);
                Home.PlayerClubData = sorted;
                Home.SetSceneSprite("ActiveSort", SortIconFolder + Attr[Math.Clamp(Home.Sort, 0, Attr.Length - 1)]);
                Home.SetSceneText("MembersText", sorted.Count.ToString(CultureInfo.InvariantCulture) + " / "
                    + Home.PCDMax.ToString(CultureInfo.InvariantCulture));
                Apply(FriendListMode.Members, [.. sorted.Select(Member)], onDone);
                break;
            case FriendListMode.OtherClub:
                Apply(FriendListMode.OtherClub, [.. Home.TempPList.Select(OtherMember)], onDone);
                break;
            default:
                Send("getPlayerFriends", new BackendAttributes().SetText("status", mode), reply =>
                {
                    if (reply.HasErrors) return;
                    var entries = reply.ScriptData?.GetObjectList("friendsList") ?? [];
                    var kind = mode switch { FriendListMode.Friends => FriendRowKind.Friend, FriendListMode.Rejected => FriendRowKind.Rejected, _ => FriendRowKind.Request };
                    UpdateFriendScreen(mode, entries);
                    Apply(mode, [.. entries.Select(e => Friend(e, kind))], onDone);
                });
                break;
        }
        yield break;
    }

    // The rows of a reply become the list; an empty list is the one placeholder row of its mode.
    private void Apply(string mode, OneFriendManager[] rows, Action onDone)
    {
        results = rows.Length > 0 ? rows : [Placeholder(mode)];
        totalitems = results.Length;
        onDone();
    }

    /// <summary>The placeholder row of a mode: its empty-list text, upper-cased.</summary>
    public OneFriendManager Placeholder(string mode) => new()
    {
        type = FriendRowKind.Placeholder,
        who = Home.Traductor(mode switch
        {
            FriendListMode.Friends => "NoFriends",
            FriendListMode.Rejected => "NoRejected",
            FriendListMode.Conversations => "NoChats",
            FriendListMode.OtherClub => "NoMembers",
            _ => "NoFRequest",
        }).ToUpper(Home.DisplayCulture),
    };

    // The counter and the send-to-all button of the friends screen follow each friend reply.
    private void UpdateFriendScreen(string mode, IReadOnlyList<ScriptData> entries)
    {
        var n = entries.Count.ToString(CultureInfo.InvariantCulture);
        var send = Home.Send4AllEnergy;
        switch (mode)
        {
            case FriendListMode.Friends:
                send?.Owner.SetActive(true);
                Home.SetSceneText("FriendsCounter", Home.Traductor("Amigos") + ": " + n + "/100");
                break;
            case FriendListMode.Rejected:
                send?.Owner.SetActive(false);
                Home.SetSceneText("FriendsCounter", Home.Traductor("Rechazados") + ": " + n);
                break;
            default:
                send?.Owner.SetActive(false);
                Home.SetSceneText("FriendsCounter", Home.Traductor("Solicitudes") + ": " + n);
                break;
        }
        if (send is not null) send.Interactable = entries.Any(e => e.GetString("Energy") == "0");
    }

    /// <summary>Asks the backend for the own club's members; the reply fills the cache and the list is asked again.</summary>
    public void GetPlayerClubs(int count) =>
        Send("getPlayerClub", new BackendAttributes().SetText("ClubID", Setting("ClubID")), reply =>
        {
            if (reply.HasErrors) return;
            var data = reply.ScriptData;
            Home.Platform.Settings.SetLong("getPlayerClub", Current() + 1000);
            Home.PCDMax = data?.GetInt("TeamMax") ?? 0;
            Home.PlayerClubData = [.. data?.GetObjectList("playerList") ?? []];
            Home.ForceLoadPCD = false;
            OnItemCountChangeRequested(count);
        });

    /// <summary>The members in the order of a sort code, highest first: 0 (or less) by level, k by attribute k.</summary>
    public static List<ScriptData> SortMembers(IEnumerable<ScriptData> members, int sort)
    {
        var list = members.ToList();
        if (sort < 1)
            list.Sort((a, b) => LevelOf(b).CompareTo(LevelOf(a)));
        else
        {
            var key = "Attr" + sort.ToString(CultureInfo.InvariantCulture);
            list.Sort((a, b) => Number(b, key).CompareTo(Number(a, key)));
        }
        return list;
    }

    private static long LevelOf(ScriptData r) =>
        long.TryParse(r.GetString("Lvl"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : r.GetLong("Lvl") ?? 0;

    private static double Number(ScriptData r, string key) =>
        double.TryParse(r.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : r.GetDouble(key) ?? 0;

    /// <summary>The level reached with an experience total: steps of growing cost, type 1 for attributes 1 to 3, any other for 4 to 7.</summary>
    public static int CalculateLevel(double TotalExp, int type)
    {
        var level = 1;
        double step = 1;
        var rest = TotalExp;
        while (rest > 0 && rest >= step)
        {
            rest -= step;
            level++;
            step = Cost(level, type);
        }
        return level;
    }

    // The cost of the next level, worked in single precision and rounded half to even.
    private static int Cost(int n, int type)
    {
        var (e, p) = type == 1 ? (8.6f, 1.25f) : (9f, 1.2f);
        float x = n;
        var sum = MathF.Pow(x, 6f) / MathF.Pow(10f, e) + MathF.Pow(x, p);
        return (int)MathF.Round(sum, MidpointRounding.ToEven);
    }

    // ---------------- rows from records ----------------

    private static string T(ScriptData r, string key) => r.GetString(key) ?? r.GetLong(key)?.ToString(CultureInfo.InvariantCulture) ?? "";

    private static void Face(OneFriendManager m, ScriptData r)
    {
        m.who = T(r, "displayName");
        m.FID = T(r, "friendId");
        m.OPAvatar = T(r, "Avatar");
        m.OPFAvatar = T(r, "FAvatar");
        m.OPCAvatar = T(r, "CAvatar");
        m.OPAccAvatar = T(r, "AccAvatar");
        m.OPPAvatar = T(r, "PAvatar");
        m.OPFacAvatar = T(r, "FacAvatar");
        m.OPBAvatar = r.GetString("BAvatar") ?? "BAvatar0";
    }

    private string LevelText(ScriptData r) => Home.Traductor("Nivel") + " " + T(r, "Lvl");

    /// <summary>How long ago a backend time was, on the server clock, both in local time.</summary>
    public string Since(long? ms)
    {
        var zone = Home.Platform.Clock.TimeZone;
        DateTime Local(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified), zone);
        return Home.TimeAgo(Local(Home.STime) - Local(HomeUI.jsTimeToDT(ms)));
    }

    public OneFriendManager Friend(ScriptData r, int kind)
    {
        var m = new OneFriendManager { type = kind, Data = LevelText(r), requestid = T(r, "requestid"), Energy = T(r, "Energy"), Yest = T(r, "Yest") };
        Face(m, r);
        m.Online = r.GetBool("Online") == true ? Home.Traductor("Ahora") : Since(r.GetLong("LastSeen"));
        return m;
    }

    public OneFriendManager Conversation(ScriptData r)
    {
        var m = new OneFriendManager { type = FriendRowKind.Conversation };
        Face(m, r);
        m.Data = r.GetBool("Online") == true ? "1" : "0";
        m.Online = Since(r.GetLong("last"));
        m.Energy = r.GetBool("open") == true ? "1" : "0";
        return m;
    }

    public OneFriendManager Applicant(ScriptData r)
    {
        var m = new OneFriendManager { type = FriendRowKind.Applicant, Data = T(r, "Lvl") };
        Face(m, r);
        m.Online = (r.GetInt("ClubBlock") ?? 0).ToString(CultureInfo.InvariantCulture);
        m.Energy = T(r, "PrevClub");
        return m;
    }

    public OneFriendManager Member(ScriptData r)
    {
        var m = new OneFriendManager
        {
            type = FriendRowKind.Member, Data = LevelText(r), Online = T(r, "ClubEventO"), Energy = T(r, "Status"),
            show = T(r, "ShowStats") == "1", Special1 = T(r, "Special1"), Special2 = T(r, "Special2"), Tope = r.GetInt("Tope") ?? 0,
        };
        Face(m, r);
        string Level(int k) => CalculateLevel(Number(r, "Attr" + k.ToString(CultureInfo.InvariantCulture)), k <= 3 ? 1 : 2)
            .ToString(CultureInfo.InvariantCulture);
        (m.Attr1, m.Attr2, m.Attr3, m.Attr4, m.Attr5, m.Attr6, m.Attr7) = (Level(1), Level(2), Level(3), Level(4), Level(5), Level(6), Level(7));
        return m;
    }

    public OneFriendManager OtherMember(ScriptData r)
    {
        var m = new OneFriendManager { type = FriendRowKind.OtherMember, Data = LevelText(r), Energy = T(r, "Status") };
        Face(m, r);
        return m;
    }

    private void Send(string key, BackendAttributes attributes, Action<BackendReply> done)
    {
        if (Home.Platform.Backend is { } backend) backend.SendEvent(key, attributes, done);
        else done(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
    }
}
