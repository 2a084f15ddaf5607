using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Rankings;

public sealed class MyParamsRank : ListParams<RankTimeManager>
{
}

/// <summary>The views of one ranking row, found under the row's root by their child names.</summary>
public sealed class MyItemViewsHolderRank : ItemViewsHolder
{
    public Text RankText = null!;
    public Text RankNameText = null!;
    public Text RankChangeText = null!;
    public Text RankTimeText = null!;
    public Image RankFlagImage = null!;
    public Image RankRecordImage = null!;
    public Button Button = null!;
    /// <summary>The image behind the position number.</summary>
    public Image RankNumPanel = null!;

    public override void CollectViews()
    {
        base.CollectViews();
        RankText = Find<Text>("RankText");
        RankNameText = Find<Text>("RankNameText");
        RankChangeText = Find<Text>("RankChangeText");
        RankTimeText = Find<Text>("RankTimeText");
        RankFlagImage = Find<Image>("RankFlagImage");
        RankRecordImage = Find<Image>("RankRecordImage");
        Button = Find<Button>("Button");
        RankNumPanel = Find<Image>("RankNumPanel");
    }
}

/// <summary>
/// The ranking list. Asked for a new count it sends the request of the current ranking kind
/// (<see cref="HomeUI.RankType"/>) at once; the kind's reply fills the rows and the own-position row,
/// then resets the list. Two exist: one on the rankings screen, one on the event ranking panel.
/// </summary>
public sealed partial class RankScroll : DirectScrollList<RankTimeManager, MyParamsRank, MyItemViewsHolderRank>
{
    /// <summary>The kinds whose top three show a cup.</summary>
    private static readonly HashSet<int> CupKinds = [19, 20, 25, 34, 35, 36];

    /// <summary>The league kinds whose number panel shows promotion (green) and relegation (red).</summary>
    private static readonly HashSet<int> LeagueKinds = [10, 11, 14, 15];

    /// <summary>The kinds whose "Flag" is a whole sprite path (club logos, special icons).</summary>
    private static readonly HashSet<int> PictureKinds = [16, 21, 22, 23, 24, 25, 29, 43, 44, 49];

    /// <summary>The club-row kinds, whose rows open the club profile.</summary>
    private static readonly HashSet<int> ClubKinds = [21, 22, 25, 29, 43];

    /// <summary>The activity lists that mark new players for the privileged account.</summary>
    private static readonly HashSet<int> ActivityKinds = [17, 30, 31];

    /// <summary>The languages that name records RN, RM, MP and MT.</summary>
    private static readonly HashSet<string> LatinRecordLanguages = new(StringComparer.Ordinal) { "Spanish", "French", "Portuguese", "Italian" };

    public HomeUI Home { get; set; } = null!;

    // ---- The own-position views: set to the views of this list's own-position panel ----
    public Text RankNameText = null!;
    public Text RankTimeText = null!;
    public Text RankText = null!;
    public Image RankFlagImage = null!;
    public Image RankRecordImage = null!;

    /// <summary>This list's own empty panel (the rankings screen's or the event panel's).</summary>
    public SceneObject? EmptyPanel { get; set; }

    protected override MyItemViewsHolderRank CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderRank();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.Button.OnClick.AddListener(() => LoadProfile(views));
        return views;
    }

    /// <summary>Scrolls to the top and lifts the blocking panel once new rows are shown.</summary>
    protected override void AfterItemsReset()
    {
        ScrollTo(0);
        Home.RankBlockPanel?.SetActive(false);
    }

    protected override void UpdateViewsHolder(MyItemViewsHolderRank views) => DrawRow(views, Item(views.ItemIndex));

    /// <summary>Draws a row by its own kind's rules; a later colour replaces an earlier one.</summary>
    internal void DrawRow(MyItemViewsHolderRank views, RankTimeManager row)
    {
        views.RankNameText.Value = row.Username;
        views.RankText.Value = row.Rank;

        var (change, changeColor) = ChangeColumn(row.Pre, row.Time);
        views.RankChangeText.Value = change;
        views.RankChangeText.Color = changeColor;

        var record = views.RankRecordImage;
        record.Owner.SetActive(false);
        if (CupKinds.Contains(row.Type) && row.Rank is "1" or "2" or "3")
            ShowIcon(record, "Vantu/Ranks/Copa" + row.Rank);
        var recordStep = true;
        if (row.Type == 42)
        {
            if (row.Best) ShowIcon(record, "Vantu/Ranks/Copa1");
            else recordStep = false;
        }
        if (recordStep && row.Best && row.idTrial > 0 && row.records)
            ShowIcon(record, RecordIcon("Vantu/Ranks/", Home.isNational, Home.Tables.CurrentLanguage));

        if (LeagueKinds.Contains(row.Type))
        {
            if (row.Rank.Length > 0 && int.TryParse(row.Rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out var position))
                views.RankNumPanel.Color = position <= 5 ? Palette.RankPromoted : Palette.RankRelegated;
        }
        else
        {
            views.RankNumPanel.Color = Palette.RankNumber;
        }

        var flag = views.RankFlagImage;
        flag.Owner.SetActive(!(row.Type == 12 && row.Flag.Length == 0));
        views.RankTimeText.Value = row.Time;
        var sprite = PictureKinds.Contains(row.Type) ? RankSprites.Picture(row.Flag) : RankSprites.Flag(row.Flag);

        if (ActivityKinds.Contains(row.Type))
            views.RankNumPanel.Color = Home.IsPrivileged(Home.IsHappy) && row.Team == "1" ? Palette.RankMarked : Palette.RankNumber;
        else if (row.Type == 44)
            views.RankNumPanel.Color = row.Team == "1" ? Palette.RankMarked : Palette.RankNumber;

        // A code or path of no known form loads nothing: the row shows no picture.
        flag.Sprite = sprite;
        if (sprite is null) flag.Owner.SetActive(false);
    }

    /// <summary>The change column's text and colour for a row's change and value.</summary>
    internal static (string Text, UiColor Color) ChangeColumn(string? pre, string time)
    {
        if (pre == "0") return ("-", Palette.RankSame);
        if (string.IsNullOrEmpty(pre) || time == "0") return ("", Palette.RankSame);
        // The parsers write whole numbers only; anything else is shown as it stands.
        if (!int.TryParse(pre, NumberStyles.Integer, CultureInfo.InvariantCulture, out var change)) return (pre, Palette.RankSame);
        return change > 0 ? ("+" + pre, Palette.RankUp) : (pre, Palette.RankDown);
    }

    /// <summary>The record icon of a list: national or world, named as the language names records.</summary>
    internal static string RecordIcon(string folder, bool national, string language)
    {
        var latin = LatinRecordLanguages.Contains(language);
        return folder + (national ? (latin ? "RN" : "NR") : (latin ? "RM" : "WR"));
    }

    private static void ShowIcon(Image image, string sprite)
    {
        image.Sprite = sprite;
        image.Owner.SetActive(true);
    }

    /// <summary>The row action: opens what the row's kind names (a player, a club, a club's times).</summary>
    public void LoadProfile(MyItemViewsHolderRank views)
    {
        if (views.ItemIndex < 0 || views.ItemIndex >= GetItemsCount()) return;
        var row = Item(views.ItemIndex);
        if (ClubKinds.Contains(row.Type))
        {
            Home.lastFlag = row.Team;
            Home.lastClub = row.Username;
            Home.LoadCProfile(row.Club);
            return;
        }
        switch (row.Type)
        {
            case 49:
                return;
            case 23:
                Home.EventNoTimePanel?.SetActive(false);
                Home.RankType = 24;
                if (Home.EventHelpText is { } help && Home.SubTitleRankText is { } subtitle) help.Value = subtitle.Value;
                Home.EventHelpPanel?.SetActive(true);
                Home.lastFlag = row.Flag;
                Home.lastClub = row.Club;
                Home.lastTeam = row.Team;
                Home.EventTimeScroll?.OnItemCountChangeRequested(0);
                return;
            default:
                if (row.Username.Length > 0) Home.LoadProfile(row.Username);
                return;
        }
    }

    /// <summary>The own-position row as the error and empty paths leave it: alias and flag, no position or value.</summary>
    private void ClearOwnRow()
    {
        RankText.Value = "";
        RankTimeText.Value = "";
        RankNameText.Value = Home.AliasName.Value;
        SetOwnFlag();
        RankRecordImage.Owner.SetActive(false);
    }

    private void SetOwnFlag()
    {
        var sprite = RankSprites.Flag(Home.lvFlag);
        RankFlagImage.Sprite = sprite;
        RankFlagImage.Owner.SetActive(sprite is not null);
    }

    /// <summary>
    /// Shuffles a list into a new one: an element drawn from positions 0 up to but excluding the count
    /// minus 1 (0 when one is left) moves over each time, so the input's last element always ends last.
    /// </summary>
    public static List<T> DesordenarLista<T>(List<T> input, Platform.IRandomSource random)
    {
        var source = new List<T>(input);
        var output = new List<T>(source.Count);
        while (source.Count > 0)
        {
            var index = source.Count > 1 ? random.Range(0, source.Count - 1) : 0;
            output.Add(source[index]);
            source.RemoveAt(index);
        }
        return output;
    }
}
