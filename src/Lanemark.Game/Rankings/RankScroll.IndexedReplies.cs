using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Rankings;

// The indexed replies: one record whose keys carry the row number ("GrupoName0", "GrupoName1" ...), for the
// league group, the sponsored players, the player search and the activity lists; some with the player's own
// values under keys ending in "Me".
public sealed partial class RankScroll
{
    /// <summary>What the own row shows as its position in the events count list when the player is not among the rows.</summary>
    public const string OutsideEventsRank = "100+";

    /// <summary>The row record's key and the prefix of its numbered keys, by kind.</summary>
    private static (string Record, string Prefix) IndexedKeys(int kind) => kind switch
    {
        12 or 39 => ("Grupo", "Grupo"),
        13 => ("Padrino", "Apadrinado"),
        _ => ("Actives", "Actives"),
    };

    /// <summary>The handler of an indexed reply.</summary>
    private Action<BackendReply> IndexedReply(RankFetch ctx) => reply =>
    {
        var kind = ctx.Type;
        if (reply.HasErrors)
        {
            ClearOwnRow();
            if (kind == 13) (RankText.Value, RankTimeText.Value) = ("-", "-");
            totalitems = 0;
            ctx.onDone();
            Home.EventNoTimePanel?.SetActive(true);
            return;
        }
        var data = reply.ScriptData ?? new ScriptData();
        var (recordKey, p) = IndexedKeys(kind);
        var record = data.GetObject(recordKey) ?? new ScriptData();
        var me = kind is 17 or 18 or 30 or 31 or 40 or 41 ? data.GetObject("ActivesMe") : null;
        var alias = Home.AliasName.Value;
        var rows = new RankTimeManager[ctx.max];
        var count = 0;
        var ownFilled = false;
        var ownPosition = "";
        for (var i = 0; i < ctx.max; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var row = new RankTimeManager
            {
                idTrial = 0,
                Username = record.GetString(p + "Name" + n) ?? "",
                Type = kind,
                Flag = record.GetString(p + "Flag" + n) ?? "",
            };
            var position = (i + 1).ToString(CultureInfo.InvariantCulture);
            switch (kind)
            {
                case 12 or 13:
                    row.Rank = position;
                    break;
                case 18:
                    row.Rank = position;
                    row.Time = PlainNumber(record, p + "Events" + n);
                    break;
                case 17 or 30 or 31:
                    row.Time = Ago(record.GetLong(p + "Time" + n));
                    row.Team = record.GetString(p + "New" + n) ?? "";
                    break;
                case 40 or 41:
                    row.Rank = record.GetString(p + "Lv" + n) ?? "";
                    row.Time = Ago(record.GetLong(p + "Time" + n));
                    row.Team = record.GetString(p + "New" + n) ?? "";
                    break;
                case 39:
                    row.Rank = record.GetString(p + "Lv" + n) ?? "";
                    row.Time = Ago(record.GetLong(p + "Time" + n));
                    row.Club = record.GetString(p + "Club" + n) ?? "";
                    break;
            }
            if (row.Username == alias)
            {
                if (kind == 18) ownPosition = position;
                if (kind is 12 or 13)
                {
                    RankRecordImage.Owner.SetActive(false);
                    (RankText.Value, RankTimeText.Value, RankNameText.Value) = ("", "", row.Username);
                    SetOwnPicture(RankSprites.Flag(row.Flag));
                    ownFilled = true;
                }
            }
            rows[i] = row;
            if (row.Username.Length > 0) count++;
        }
        results = rows;

        if (me is not null && (me.GetString("ActivesNameMe") ?? "").Length > 0)
        {
            RankRecordImage.Owner.SetActive(false);
            (RankText.Value, RankTimeText.Value) = kind switch
            {
                18 => (ownPosition.Length > 0 ? ownPosition : OutsideEventsRank, PlainNumber(me, "ActivesEventsMe")),
                40 or 41 => (me.GetString("ActivesLvMe") ?? "", Ago(me.GetLong("ActivesTimeMe"))),
                _ => ("", Ago(me.GetLong("ActivesTimeMe"))),
            };
            RankNameText.Value = me.GetString("ActivesNameMe") ?? "";
            SetOwnPicture(RankSprites.Flag(me.GetString("ActivesFlagMe")));
        }
        else if (!ownFilled)
        {
            ClearOwnRow();
        }
        totalitems = count;
        ctx.onDone();
    };

    /// <summary>How long ago a moment of activity was, on the server clock; no moment reads as 1970.</summary>
    private string Ago(long? milliseconds) => Home.TimeAgo(Home.STime - HomeUI.jsTimeToDT(milliseconds));
}
