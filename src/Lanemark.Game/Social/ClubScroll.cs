using System.Collections;
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Social;

/// <summary>One club a player without a club can join: its name, message, members, logo, id, leader and type.</summary>
public sealed class ClubManager
{
    public string nombre = "", descripcion = "", miembros = "", logo = "", IDClub = "", Lider = "", Type = "";
}

public sealed class MyParamsClub : ListParams<ClubManager> { }

/// <summary>The views of one club row.</summary>
public sealed class MyItemViewsHolderClub : ItemViewsHolder
{
    public Text ClubName = null!, ClubDes = null!, ClubMembers = null!, LiderText = null!, GoText = null!;
    public Button Go = null!, Profile = null!;
    public Image Icono = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        ClubName = Find<Text>("ClubName");
        ClubDes = Find<Text>("ClubDes");
        ClubMembers = Find<Text>("ClubMembers");
        LiderText = Find<Text>("LiderText");
        GoText = Find<Text>("GoButton/Text");
        Go = Find<Button>("GoButton");
        Profile = Find<Button>("Profile");
        Icono = Find<Image>("Image");
    }
}

/// <summary>
/// The clubs a player without a club can join, in a random order: a public club is joined at once
/// while the player has no rest days, any other gets an application. A member who asks is answered
/// its own club, which is taken over.
/// </summary>
public sealed class ClubScroll : RoutineScrollList<ClubManager, MyParamsClub, MyItemViewsHolderClub>
{
    public HomeUI Home { get; set; } = null!;

    /// <summary>The draws of the shuffle; the game's seeded randomness unless a test gives its own.</summary>
    public Func<int, int>? Draw { get; set; }

    public override void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        if (Owner is null) return;
        StartFetch(FetchItemModelsFromServer(0, () => OnReceivedNewModels(0)));
    }

    protected override IEnumerator FetchItemModelsFromServer(int count, Action onDone)
    {
        _ = count;
        Home.SendClubEvent("ListClubToJoin", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors)
            {
                // The player has a club already: the error carries it.
                if (reply.Errors!.GetObject("player_Data") is not null) Home.TakeOverClub(reply.Errors!);
                return;
            }
            var entries = reply.ScriptData?.GetObjectList("ClubList") ?? [];
            results = [.. Shuffle(entries, Draw ?? (n => Home.Platform.Random.Range(0, n))).Select(Row)];
            totalitems = results.Length;
            onDone();
        });
        yield break;
    }

    /// <summary>
    /// The list's shuffle: while entries are left, one drawn from 0 up to but excluding count − 1 (0 when one
    /// is left) moves to the end of the output. The input's last entry therefore always ends last.
    /// </summary>
    public static List<T> Shuffle<T>(IEnumerable<T> input, Func<int, int> below)
    {
        var rest = input.ToList();
        var output = new List<T>(rest.Count);
        while (rest.Count > 0)
        {
            var i = rest.Count == 1 ? 0 : below(rest.Count - 1);
            output.Add(rest[i]);
            rest.RemoveAt(i);
        }
        return output;
    }

    /// <summary>The row model of a list entry; an entry without members or a maximum shows 0.</summary>
    public static ClubManager Row(ScriptData e) => new()
    {
        nombre = e.GetString("teamName") ?? "",
        descripcion = e.GetString("teamMsgExt") ?? "",
        miembros = (e.GetStringList("teamMembers")?.Count ?? 0).ToString(CultureInfo.InvariantCulture) + "/"
            + (e.GetInt("teamMax") ?? 0).ToString(CultureInfo.InvariantCulture),
        logo = e.GetString("teamLogo") ?? "",
        IDClub = e.GetString("teamID") ?? "",
        Lider = e.GetString("teamLeaderName") ?? "",
        Type = e.GetLong("teamType")?.ToString(CultureInfo.InvariantCulture) ?? e.GetString("teamType") ?? "",
    };

    protected override MyItemViewsHolderClub CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderClub();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.Go.OnClick.AddListener(() => Goto(views));
        views.Profile.OnClick.AddListener(() => Profile(views));
        return views;
    }

    /// <summary>Whether the row's button joins at once (else it applies).</summary>
    public bool JoinsDirectly(ClubManager row) => row.Type != "0" && Home.lvCB <= 0;

    protected override void UpdateViewsHolder(MyItemViewsHolderClub views)
    {
        var row = Item(views.ItemIndex);
        views.Root.Name = RowName(views.ItemIndex);
        // Names and messages are other players' words: shown as they are, never read as markup.
        views.ClubName.Value = row.nombre;
        views.ClubDes.Value = row.descripcion;
        views.LiderText.Value = Home.Traductor("Lider") + ": " + row.Lider;
        views.Icono.Sprite = LogoScroll.Sprite(row.logo);
        views.ClubMembers.Value = Home.Traductor("Miembros") + ": " + row.miembros;
        views.GoText.Value = Home.Traductor(JoinsDirectly(row) ? "Unirse" : "Solicitar");
    }

    public static string RowName(int index) => "ClubRow" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The join button: a direct join, or an application whose row goes when it is registered.</summary>
    public void Goto(MyItemViewsHolderClub views)
    {
        var row = Item(views.ItemIndex);
        if (JoinsDirectly(row))
        {
            Home.SendClubEvent("AcceptDeclineClub", new BackendAttributes().SetText("ClubID", row.IDClub).SetText("type", "3")
                .SetText("playerID", Home.lvUI), reply =>
            {
                if (!reply.HasErrors) Home.TakeOverClub(reply.ScriptData ?? new ScriptData());
            });
            return;
        }
        Home.SendClubEvent("RequestClubToJoin", new BackendAttributes().SetText("ClubID", row.IDClub), reply =>
        {
            if (reply.HasErrors) return;
            Home.ShowMessage(Home.Traductor("JoinClub") + row.nombre);
            if (reply.ScriptData?.GetString("OK") != "0") return;
            var index = Array.FindIndex(results, r => r.IDClub == row.IDClub);
            if (index < 0) return;
            results = [.. results.Where((_, i) => i != index)];
            totalitems = results.Length;
            OnReceivedNewModels(0);
        });
    }

    /// <summary>The profile button: the club's name and logo shown until its profile answers.</summary>
    public void Profile(MyItemViewsHolderClub views)
    {
        var row = Item(views.ItemIndex);
        Home.lastFlag = row.logo;
        Home.lastClub = row.nombre;
        Home.LoadCProfile(row.IDClub);
    }
}
