using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

// The kinds read from the backend's leaderboards: the level board (0), the points of the early seasons
// (19), and an event's times (5 after the records request, 7 this season, 20 a chosen season). The page
// of the best entries becomes the list; the player's own entry in the same board fills the own row.
// The two replies come in either order and touch different things.
public sealed partial class RankScroll
{
    public const string BoardErrorLine = "Error Retrieving Leaderboard Data...";

    /// <summary>The event board of an event in a season.</summary>
    public static string EventBoard(int idEvent, string season) => "EventT.Event." + Text(idEvent) + ".Temp." + season;

    private static bool IsTimeBoard(int kind) => kind is 5 or 7 or 20;

    // The empty panel of a board kind: the event panel's for kind 7, the rankings screen's for the others.
    private SceneObject? BoardEmptyPanel(int kind) => kind == 7 ? Home.EventNoTimePanel : Home.NoTimePanel;

    /// <summary>The records request's reply ahead of kind 5: on success the event board is asked for.</summary>
    private Action<BackendReply> RecordsGate(RankFetch ctx) => reply =>
    {
        if (reply.HasErrors)
        {
            Home.NoTimePanel?.SetActive(true);
            Home.ApplicationLog.Add(BoardErrorLine);
            EndWithoutRows();
            return;
        }
        Board(ctx, EventBoard(ctx.idEvent, Home.TDTemp), 100);
    };

    // A fetch that ends without rows keeps the rows it had, but lifts the layer over the list: nothing
    // more is coming, and the layer would otherwise hold every tap of the screen.
    private void EndWithoutRows() => Home.RankBlockPanel?.SetActive(false);

    /// <summary>The page handler: rows in page order, the list reset only when a row arrived.</summary>
    internal void BoardPage(RankFetch ctx, int requested, LeaderboardReply reply)
    {
        var kind = ctx.Type;
        if (reply.HasErrors)
        {
            BoardEmptyPanel(kind)?.SetActive(true);
            if (kind is 0 or 19 or 7) Home.ApplicationLog.Add(BoardErrorLine);
            EndWithoutRows();
        }
        else
        {
            var rows = new RankTimeManager[requested];
            var count = 0;
            foreach (var entry in reply.Entries)
            {
                if (count >= requested) break;
                // An entry without a readable value has no row.
                if (BoardValue(kind, entry.Data, ctx.seek) is not { } value) continue;
                rows[count++] = new RankTimeManager
                {
                    Rank = entry.Rank > 0 ? entry.Rank.ToString(CultureInfo.InvariantCulture) : "",
                    Username = entry.UserName,
                    Type = kind,
                    Flag = entry.Data.GetString("Flag") ?? "",
                    Time = value,
                    idTrial = IsTimeBoard(kind) ? ctx.idTrial : 0,
                    records = !IsTimeBoard(kind),
                    Best = false,
                };
            }
            if (count > 0)
            {
                results = rows;
                totalitems = count;
                ctx.onDone();
            }
            else
            {
                BoardEmptyPanel(kind)?.SetActive(true);
                EndWithoutRows();
            }
        }
        if (kind is 5 or 20)
        {
            Home.NamePanel?.SetActive(true);
            if (Home.TitleRankText is { } title) title.Value = Home.Traductor("Eventos");
        }
    }

    /// <summary>The own-entry handler: only the own-position row; a failed or missing reply changes nothing.</summary>
    internal void BoardOwn(RankFetch ctx, string code, LeaderboardOwnEntriesReply reply)
    {
        var kind = ctx.Type;
        // The event kinds name their board by the season as it is when the reply arrives.
        if (IsTimeBoard(kind))
            code = EventBoard(ctx.idEvent, kind == 20 ? Home.HelpTemp : Home.TDTemp);
        if (reply.HasErrors) return;
        // The backend answers no record for a board the player has no entry on: that is no rank.
        reply.Entries.TryGetValue(code, out var own);
        RankRecordImage.Owner.SetActive(false);
        if (own is null || own.Rank <= 0)
        {
            RankText.Value = "-";
            RankNameText.Value = Home.AliasName.Value;
            RankTimeText.Value = "-";
            SetOwnFlag();
            return;
        }
        RankText.Value = ((int)own.Rank).ToString(CultureInfo.InvariantCulture);
        RankNameText.Value = own.UserName;
        RankTimeText.Value = BoardValue(kind, own.Data, ctx.seek) ?? "";
        var flag = RankSprites.Flag(own.Data.GetString("Flag"));
        RankFlagImage.Sprite = flag;
        RankFlagImage.Owner.SetActive(flag is not null);
    }

    // A board value as shown: a race time from milliseconds, or a whole number with thousands grouping.
    private string? BoardValue(int kind, ScriptData data, string key)
    {
        if (IsTimeBoard(kind))
            return data.GetDouble("Time") is { } ms && double.IsFinite(ms) ? Home.SecondToTime(ms / 1000) : null;
        return data.GetDouble(key) is { } v && v >= int.MinValue && v <= int.MaxValue && v == Math.Floor(v)
            ? Home.FormatDisplay((int)v, "N0")
            : null;
    }
}
