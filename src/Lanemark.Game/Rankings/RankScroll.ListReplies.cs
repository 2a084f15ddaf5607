using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Rankings;

// The list-shaped replies: ranked rows ("Actives"), the player's own entry ("ActivesMe"), for two kinds the
// standing before ("ActivesPrev") and for the trial time marks the reference best time ("Best").
public sealed partial class RankScroll
{
    /// <summary>What the own row shows as its position when the player is not among the rows.</summary>
    public const string OutsideRank = "+250";

    /// <summary>
    /// The handler of a list-shaped reply: <paramref name="isTime"/> for the kinds whose rows show a time,
    /// <paramref name="previous"/> for those that read the earlier standing, <paramref name="best"/> for the
    /// one that marks record rows.
    /// </summary>
    private Action<BackendReply> ListReply(RankFetch ctx, bool isTime, bool previous = false, bool best = false) => reply =>
    {
        var data = reply.ScriptData;
        // A reply without its rows cannot be read: it is taken as a failed one.
        if (reply.HasErrors || data?.GetObjectList("Actives") is not { } actives)
        {
            ClearOwnRow();
            totalitems = 0;
            ctx.onDone();
            Home.EventNoTimePanel?.SetActive(true);
            return;
        }
        LoadLigaRank(actives, data.GetObject("ActivesMe"), ctx.Type, isTime,
            best ? data.GetDouble("Best") ?? 0 : 0,
            previous ? data.GetObjectList("ActivesPrev") : null);
        ctx.onDone();
    };

    /// <summary>
    /// Turns the ranked rows into the list's rows and writes the own-position row and the empty panels.
    /// <paramref name="hbest"/> is the reference best time in the rows' unit, 0 for none;
    /// <paramref name="PreData"/> the earlier standing, or null when the kind reads none.
    /// </summary>
    public void LoadLigaRank(IReadOnlyList<ScriptData> DatosP, ScriptData? DataMe, int Type, bool isTime, double hbest,
        IReadOnlyList<ScriptData>? PreData)
    {
        results = new RankTimeManager[DatosP.Count];
        var named = 0;
        var ownFound = false;
        var alias = Home.AliasName.Value;
        for (var i = 0; i < DatosP.Count; i++)
        {
            var record = DatosP[i];
            var rank = record.GetInt("Rank");
            var row = new RankTimeManager
            {
                idTrial = 0,
                Rank = rank is { } r ? r.ToString(CultureInfo.InvariantCulture) : "",
                Username = record.GetString("displayName") ?? "",
                Type = Type,
                Time = Value(record, isTime),
            };
            if (!isTime && PreData is not null)
                row.Pre = Change(DatosP.Count, rank ?? 0, row.Username, PreData).ToString(CultureInfo.InvariantCulture);
            if (hbest > 0)
            {
                row.idTrial = 1;
                row.records = true;
                row.Best = record.GetDouble("Time") is { } t && t <= hbest;
            }
            row.Flag = record.GetString("Flag") ?? "";
            results[i] = row;

            if (row.Username == alias)
            {
                RankRecordImage.Owner.SetActive(false);
                RankText.Value = row.Rank;
                RankTimeText.Value = DataMe is null ? "-" : Value(DataMe, isTime);
                RankNameText.Value = alias;
                SetOwnFlag();
                ownFound = true;
            }
            if (row.Username.Length > 0) named++;
        }

        if (!ownFound)
        {
            RankRecordImage.Owner.SetActive(false);
            RankText.Value = DataMe is null ? "-" : OutsideRank;
            RankTimeText.Value = DataMe is null ? "-" : Value(DataMe, isTime);
            RankNameText.Value = alias;
            SetOwnFlag();
        }
        if (named == 0)
        {
            RankTimeText.Value = "-";
            RankText.Value = "-";
            Home.NoTimePanel?.SetActive(true);
            Home.EventNoTimePanel?.SetActive(true);
        }
        totalitems = named;
    }

    /// <summary>A record's value: its time in milliseconds as a race time, or its total as a number.</summary>
    private string Value(ScriptData record, bool isTime)
    {
        if (isTime)
            return record.GetDouble("Time") is { } ms ? Home.SecondToTime(ms / 1000.0) : "";
        return record.GetLong("Total") is { } total ? total.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>
    /// The position change of a row: its earlier rank minus its rank now; for a player absent from the
    /// earlier standing the rows below it count as passed, and with no earlier standing at all one more.
    /// </summary>
    private static int Change(int count, int rank, string name, IReadOnlyList<ScriptData> previous)
    {
        if (previous.Count == 0) return count - rank + 1;
        foreach (var p in previous)
            if (p.GetString("displayName") == name)
                return (p.GetInt("Rank") ?? 0) - rank;
        return count - rank;
    }

    /// <summary>
    /// The privileged account's purchase list, built from the loaded purchases and the store catalogue
    /// without a request: one row per real-money purchase.
    /// </summary>
    private void PurchaseList(RankFetch ctx)
    {
        Home.ClosePanel("OneMeETimePanel");
        ctx.max = 100;
        var rows = 0;
        if (Home.tempaDatosBuys is { } buys)
        {
            results = new RankTimeManager[buys.Count];
            for (var i = 0; i < buys.Count; i++)
            {
                var code = buys[i].GetString("Type") ?? "";
                code = code switch { "piniB" => "pini", "PiniP" => "pini1", _ => code };
                foreach (var item in Home.StoreData ?? [])
                {
                    if (item.GetString("IDItem") != code || item.GetString("Pago") != "1") continue;
                    var price = double.TryParse(item.GetString("Precio"), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) ? p : 0;
                    // One slot per purchase: a store list with a repeated code keeps the last match.
                    if (results[i] is null) rows++;
                    results[i] = new RankTimeManager
                    {
                        idTrial = 0,
                        Rank = i.ToString(CultureInfo.InvariantCulture),
                        Username = (buys[i].GetString("displayName") ?? "") + "\n" + Home.Traductor(code),
                        Type = 49,
                        Time = price.ToString(CultureInfo.InvariantCulture) + " €",
                        Flag = Home.GetRoute("5"),
                        Team = "0",
                    };
                }
            }
        }
        if (rows > 0)
        {
            // The rows fill the first slots in purchase order, so the shown count reads real rows only.
            results = [.. results.Where(r => r is not null)];
            totalitems = rows;
            ctx.onDone();
            return;
        }
        results = new RankTimeManager[1];
        totalitems = 0;
        ctx.onDone();
        Home.EventNoTimePanel?.SetActive(true);
    }
}
