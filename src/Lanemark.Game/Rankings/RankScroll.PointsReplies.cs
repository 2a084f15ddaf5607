using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Rankings;

// The points-list replies: players (or clubs) with one whole-number score each, the rows under "Actives"
// in the order shown and the player's own entry (or the club's) first in "ActivesMe".
public sealed partial class RankScroll
{
    /// <summary>The value and flag keys a points kind reads from its records.</summary>
    private static (string Value, string Flag) PointsKeys(RankFetch ctx) => ctx.Type switch
    {
        8 or 9 => (ctx.seek == "1" ? "TrainC" : "TrialC", "playerFlag"),
        27 or 28 => (ctx.seek == "1" ? "Entrenos" : "Pruebas", "Flag"),
        _ => ("Points", "Flag"),
    };

    /// <summary>The handler of a points-list reply; <paramref name="clubs"/> for the kinds whose rows are clubs.</summary>
    private Action<BackendReply> PointsReply(RankFetch ctx, bool clubs) => reply =>
    {
        if (reply.HasErrors)
        {
            PointsOwnDefaults(clubs);
            totalitems = 0;
            ctx.onDone();
            Home.NoTimePanel?.SetActive(true);
            return;
        }
        var data = reply.ScriptData ?? new ScriptData();
        var (valueKey, flagKey) = clubs ? ("Points", "teamLogo") : PointsKeys(ctx);
        var nameKey = clubs ? "teamName" : "displayName";
        var actives = data.GetObjectList("Actives") ?? [];
        var me = (data.GetObjectList("ActivesMe") ?? []).FirstOrDefault();
        var rows = new RankTimeManager[ctx.max];
        var clubName = Home.Platform.Settings.GetString("Club");
        var ownPosition = "";
        var count = 0;
        for (var i = 0; i < actives.Count && i < ctx.max; i++)
        {
            var record = actives[i];
            var row = new RankTimeManager
            {
                idTrial = 0,
                Rank = (i + 1).ToString(CultureInfo.InvariantCulture),
                Username = record.GetString(nameKey) ?? "",
                Type = ctx.Type,
                Time = PlainNumber(record, valueKey),
            };
            if (clubs)
            {
                var logo = record.GetString("teamLogo") ?? "";
                row.Flag = RankSprites.ClubFolder + logo;
                row.Team = logo;
                row.Club = record.GetString("teamID") ?? "";
                if (row.Username == clubName) ownPosition = row.Rank;
            }
            else
            {
                row.Flag = record.GetString(flagKey) ?? "";
            }
            rows[i] = row;
            if (row.Username.Length > 0) count++;
        }
        results = rows;

        if (me is not null && (me.GetString(nameKey) ?? "").Length > 0)
        {
            RankRecordImage.Owner.SetActive(false);
            RankText.Value = clubs ? ownPosition : PlainNumber(me, "Pos");
            RankTimeText.Value = PlainNumber(me, valueKey);
            RankNameText.Value = me.GetString(nameKey) ?? "";
            SetOwnPicture(clubs ? RankSprites.ClubLogo(me.GetString("teamLogo")) : RankSprites.Flag(me.GetString(flagKey)));
        }
        else
        {
            PointsOwnDefaults(clubs);
        }
        if (count == 0) Home.NoTimePanel?.SetActive(true);
        totalitems = count;
        ctx.onDone();
    };

    /// <summary>The own row with nothing to show: the alias and the player's flag, or the stored club logo.</summary>
    private void PointsOwnDefaults(bool clubs)
    {
        ClearOwnRow();
        if (clubs) SetOwnPicture(RankSprites.ClubLogo(Home.Platform.Settings.GetString("ClubImg")));
    }

    private void SetOwnPicture(string? sprite)
    {
        RankFlagImage.Sprite = sprite;
        RankFlagImage.Owner.SetActive(sprite is not null);
    }

    /// <summary>A whole number as plain decimal text, without grouping; empty when the key is absent.</summary>
    private static string PlainNumber(ScriptData record, string key) =>
        record.GetLong(key) is { } n ? n.ToString(CultureInfo.InvariantCulture) : "";
}
