using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

// The club and special replies, each read by a rule of its own: a club event's teams (23), one team's
// member times (24), the club's donations (16), an event's winners (42), the active clubs (43) and the
// grouped accounts (44). Rows are records of the reply copied into new rows; pictures become sprite paths
// only through the allowlists of RankSprites when drawn.
public sealed partial class RankScroll
{
    /// <summary>The row cap of the club trial times.</summary>
    public const int TeamTimesCap = 200;

    /// <summary>The row cap of the event wins, the active clubs and the grouped accounts.</summary>
    public const int SpecialCap = 100;

    /// <summary>The picture of a grouped-accounts row.</summary>
    public const string GroupedPicture = "Vantu/Mula";

    /// <summary>The fewest needed members from which a club trial's surplus members shorten the times shown.</summary>
    public const int ShortenFromNeed = 4;

    /// <summary>The handler of a club or special kind's reply.</summary>
    private Action<BackendReply> ClubReply(RankFetch ctx) => reply =>
    {
        var data = reply.HasErrors ? null : reply.ScriptData ?? new ScriptData();
        switch (ctx.Type)
        {
            case 23: ClubTrialRows(ctx, data); break;
            case 24: TeamTimeRows(ctx, data); break;
            case 16: DonationRows(ctx, data); break;
            case 42: WinRows(ctx, data); break;
            case 43: ActiveClubRows(ctx, data); break;
            case 44: GroupedRows(ctx, data); break;
        }
    };

    private RankTimeManager NewRow(int kind) => new() { idTrial = 0, records = true, Pre = null, Type = kind };

    // An error reply: no rows; the list completes and the kind's empty panel shows.
    private void NoRows(RankFetch ctx, SceneObject? emptyPanel)
    {
        totalitems = 0;
        ctx.onDone();
        emptyPanel?.SetActive(true);
    }

    private void Complete(RankFetch ctx, RankTimeManager[] rows, int count)
    {
        results = rows;
        totalitems = count;
        ctx.onDone();
    }

    // The player's own row, shown at once when a row carries the player's alias.
    private void ShowOwn(RankTimeManager row, string? picture)
    {
        RankRecordImage.Owner.SetActive(false);
        (RankText.Value, RankTimeText.Value, RankNameText.Value) = (row.Rank, row.Time, Home.AliasName.Value);
        SetOwnPicture(picture);
    }

    private string TimeText(ScriptData record) => Home.SecondToTime((record.GetDouble("Time") ?? 0) / 1000.0);

    // ---------------- kind 23: a club event's teams and single entries ----------------

    private void ClubTrialRows(RankFetch ctx, ScriptData? data)
    {
        if (data is null)
        {
            NoRows(ctx, Home.NoTimePanel);
            return;
        }
        var records = data.GetObjectList("Active") ?? [];
        var rows = new RankTimeManager[records.Count];
        var count = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var row = NewRow(ctx.Type);
            var team = record.GetString("Team") ?? "";
            row.Rank = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.Username = ClubTrialName(record.GetString("teamName") ?? "", team, record.GetString("playerName") ?? "");
            row.Time = TimeText(record);
            row.Flag = RankSprites.ClubFolder + (record.GetString("teamLogo") ?? "");
            row.Team = team;
            row.Club = record.GetString("teamID") ?? "";
            row.Best = false;
            rows[i] = row;
            if (row.Username.Length > 0) count++;
        }
        if (count == 0) Home.NoTimePanel?.SetActive(true);
        Complete(ctx, rows, count);
    }

    /// <summary>A club trial row's name: the club, then on the next line the single player or the team.</summary>
    internal string ClubTrialName(string club, string team, string player) =>
        club + " \n " + (team == "2" ? player : Home.Traductor("Team") + (team == "0" ? " A" : " B"));

    // ---------------- kind 24: one team's member times ----------------

    private void TeamTimeRows(RankFetch ctx, ScriptData? data)
    {
        if (data is null)
        {
            ClubOwnDefaults();
            NoRows(ctx, Home.EventNoTimePanel);
            return;
        }
        var records = data.GetObjectList("Data") ?? [];
        var rows = new RankTimeManager[TeamTimesCap];
        var n = records.Count;
        var surplus = Surplus(n, records.Count > 0 ? NeedOf(records[0]) : "0");
        var alias = Home.AliasName.Value;
        var picture = RankSprites.Picture(Home.lastFlag);
        var count = 0;
        var ownFilled = false;
        for (var i = 0; i < TeamTimesCap && i < n; i++)
        {
            var record = records[i];
            var row = NewRow(ctx.Type);
            row.Rank = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.Username = record.GetString("displayName") ?? "";
            row.Time = Home.SecondToTime(ShortenedMs(record.GetDouble("Time") ?? 0, surplus) / 1000.0);
            row.Flag = Home.lastFlag;
            if (row.Username == alias)
            {
                ShowOwn(row, picture);
                ownFilled = true;
            }
            rows[i] = row;
            if (row.Username.Length > 0) count++;
        }
        if (!ownFilled) ClubOwnDefaults();
        Complete(ctx, rows, count);
    }

    /// <summary>The first record's "Need" as sent: decimal text (a number is taken as its decimal text).</summary>
    private static string NeedOf(ScriptData first) =>
        first.GetString("Need") ?? (first.GetLong("Need") is { } n ? n.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>The members beyond the needed ones: counted only when the need is a number of at least four.</summary>
    internal static int Surplus(int members, string need) =>
        need.Length > 0 && int.TryParse(need, NumberStyles.Integer, CultureInfo.InvariantCulture, out var needed) && needed >= ShortenFromNeed
            ? members - needed
            : 0;

    /// <summary>A member's time shortened by a thousandth for each surplus member, in double precision.</summary>
    internal static double ShortenedMs(double ms, int surplus) => surplus > 0 ? ms - surplus / 1000.0 * ms : ms;

    /// <summary>The own row of the club kinds with nothing to show: the alias and the club's logo, no position or value.</summary>
    private void ClubOwnDefaults()
    {
        RankText.Value = "";
        RankNameText.Value = Home.AliasName.Value;
        RankTimeText.Value = "";
        SetOwnPicture(RankSprites.ClubLogo(Home.Platform.Settings.GetString("ClubImg")));
        RankRecordImage.Owner.SetActive(false);
    }

    // ---------------- kind 16: the club's donations ----------------

    private void DonationRows(RankFetch ctx, ScriptData? data)
    {
        if (data is null)
        {
            ClubOwnDefaults();
            NoRows(ctx, Home.EventNoTimePanel);
            return;
        }
        // Equal totals may come in any order; the stable sort keeps the reply's.
        var members = (data.GetObjectList("Grupo") ?? [])
            .Select(r => (Record: r, Total: unchecked((r.GetLong("donation1") ?? 0) + (r.GetLong("donation2") ?? 0))))
            .OrderByDescending(m => m.Total)
            .ToList();
        var rows = new RankTimeManager[members.Count];
        var culture = CultureNames.Resolve(Home.Culture);
        var logo = RankSprites.ClubLogo(Home.Platform.Settings.GetString("ClubImg"));
        var alias = Home.AliasName.Value;
        var count = 0;
        var ownFilled = false;
        for (var i = 0; i < members.Count; i++)
        {
            var row = NewRow(ctx.Type);
            row.Rank = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.Username = members[i].Record.GetString("displayName") ?? "";
            row.Time = members[i].Total.ToString("N0", culture);
            row.Flag = logo;
            if (row.Username == alias)
            {
                ShowOwn(row, logo);
                ownFilled = true;
            }
            rows[i] = row;
            if (row.Username.Length > 0) count++;
        }
        if (!ownFilled) ClubOwnDefaults();
        Complete(ctx, rows, count);
    }

    // ---------------- kind 42: an event's winners ----------------

    private void WinRows(RankFetch ctx, ScriptData? data)
    {
        if (data is null)
        {
            NoRows(ctx, Home.NoTimePanel);
            return;
        }
        var records = data.GetObjectList("Actives") ?? [];
        var rows = new RankTimeManager[SpecialCap];
        var count = 0;
        for (var i = 0; i < records.Count && i < SpecialCap; i++)
        {
            var record = records[i];
            var row = NewRow(ctx.Type);
            row.Rank = record.GetString("Temp") ?? "";
            row.Username = record.GetString("displayName") ?? "";
            row.Time = TimeText(record);
            row.Flag = record.GetString("Flag") ?? "";
            row.Best = i == 0;
            rows[i] = row;
            if (row.Username.Length > 0) count++;
        }
        if (count == 0) Home.NoTimePanel?.SetActive(true);
        Complete(ctx, rows, count);
    }

    // ---------------- kind 43: the active clubs ----------------

    private void ActiveClubRows(RankFetch ctx, ScriptData? data)
    {
        if (data is null)
        {
            // Nothing on the list changes; only the blocking panel lifts, so the screen is not left waiting.
            Home.RankBlockPanel?.SetActive(false);
            return;
        }
        var clubs = DesordenarLista([.. data.GetObjectList("ClubList") ?? []], Home.Platform.Random);
        var rows = new RankTimeManager[SpecialCap];
        var count = 0;
        for (var i = 0; i < clubs.Count && i < SpecialCap; i++)
        {
            var record = clubs[i];
            var row = NewRow(ctx.Type);
            var logo = record.GetString("teamLogo") ?? "";
            row.Rank = "";
            row.Username = record.GetString("teamName") ?? "";
            row.Time = (record.GetStringList("teamMembers")?.Count ?? 0).ToString(CultureInfo.InvariantCulture) + "/"
                + (record.GetInt("teamMax") ?? 0).ToString(CultureInfo.InvariantCulture);
            row.Flag = RankSprites.ClubFolder + logo;
            row.Team = logo;
            row.Club = record.GetString("teamID") ?? "";
            rows[i] = row;
            if (row.Username.Length > 0) count++;
        }
        Complete(ctx, rows, count);
    }

    // ---------------- kind 44: the grouped accounts ----------------

    private void GroupedRows(RankFetch ctx, ScriptData? data)
    {
        if (data is null)
        {
            NoRows(ctx, Home.EventNoTimePanel);
            return;
        }
        var groups = data.GetObjectList("Actives") ?? [];
        var rows = new RankTimeManager[SpecialCap];
        var count = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            var size = groups[g].GetInt("count") ?? 0;
            var ids = groups[g].GetStringList("uniqueIds") ?? [];
            // A group claiming more accounts than it lists gives rows for the listed ones only.
            for (var k = 0; k < size && k < ids.Count && count < SpecialCap; k++)
            {
                var row = NewRow(ctx.Type);
                row.Rank = size.ToString(CultureInfo.InvariantCulture);
                row.Username = ids[k] ?? "";
                row.Time = "";
                row.Flag = GroupedPicture;
                row.Team = g % 2 == 1 ? "1" : "0";
                // An empty identifier's row is taken by the next one.
                rows[count] = row;
                if (row.Username.Length > 0) count++;
            }
        }
        Complete(ctx, rows, count);
    }
}
