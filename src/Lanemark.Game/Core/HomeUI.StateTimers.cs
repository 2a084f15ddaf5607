using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// The middle of the state-load pass: items and equipment, the activity record (timers, tasks,
// tiers, favourites, one-time purchases) with the energy earned while away, the injury timers, the
// last league result, the supporter days and packs, and the lasting effects of the improvement levels.
public sealed partial class HomeUI
{
    /// <summary>The equipment pieces for the equipment screens, as an array and as the list.</summary>
    public ScriptData[]? EquipsCData;
    public IReadOnlyList<ScriptData>? EquipsCDataList;

    /// <summary>The improvement levels list has arrived at least once.</summary>
    public bool loadimprove;

    /// <summary>Finished-training marks of the four training slots.</summary>
    public int NotiCTrain1;
    public int NotiCTrain2;
    public int NotiCTrain3;
    public int NotiCTrain4;

    private void ApplyActivityState(ScriptData sd, ScriptData pd, bool resume, bool allLoad)
    {
        long away = 0;
        if (!resume)
        {
            ApplyItemsAndEquipment(sd);
            away = ApplyActivityRecord(sd, allLoad);
        }
        ApplyLeaguePosition(sd);
        ApplyClubSupporterAndPacks(sd, pd);
        if (!resume) ApplyImprovements(sd, away);
    }

    // First the items and the equipment.
    private void ApplyItemsAndEquipment(ScriptData sd)
    {
        if (sd.GetObject("player_ItemsData") is { } items) LoadItemsW(items);
        LEquipData = sd.GetObjectList("player_EquipsData")?.ToList() ?? [];
        if (sd.GetObjectList("EquipsData") is { } equips)
        {
            EquipsCData = [.. equips];
            EquipsCDataList = equips;
        }
    }

    // Then the activity record; returns the seconds away that the rest bonus counts.
    private long ApplyActivityRecord(ScriptData sd, bool allLoad)
    {
        activetrains = 0;
        var pa = sd.GetObject("player_Active");
        long away = 0;
        if (pa is not null && allLoad)
        {
            var s = Platform.Settings;
            away = CreditOfflineEnergy(pa);

            if (pa.GetLong("TypeLesion") is { } typeLesion) s.SetLong("TypeLesion", typeLesion);
            CounterEvents = sd.GetObjectList("NECounter")?.ToList() ?? CounterEvents;

            for (var n = 0; n < ExitsRecord.BuffSlots; n++)
            {
                var k = N(n);
                if (pa.GetLong("Task" + k) is { } task) s.SetLong("Task" + k, task);
                if (pa.GetLong("CTask" + k) is { } ctask) s.SetLong("CTask" + k, ctask);
                if (pa.GetLong("ITTask" + k) is { } ittask) s.SetLong("ITTask" + k, ittask);
                if (pa.GetDouble("TTask" + k) is { } ttask) s.SetDouble("TTask" + k, ttask);
            }

            RestoreInjuries(pa);

            for (var n = 0; n < ExitsRecord.AchievementSlots; n++)
                if (pa.GetInt("lvlLogro" + N(n)) is { } tier) s.SetInt("lvlLogro" + N(n), tier);

            var stats = sd.GetObject("Stats");
            if (stats?.GetInt("TrialC") is { } trialC) s.SetInt("EndLogros0", trialC);
            if (stats?.GetInt("TrainC") is { } trainC) s.SetInt("EndLogros1", trainC);
            if (stats?.GetInt("EventC") is { } eventC) s.SetInt("EndLogros2", eventC);

            // Each family of slots is read back up to its own count, as the save writes it.
            for (var i = 1; i <= trialCounter; i++)
            {
                if (pa.GetLong("TrialStart" + N(i)) is { } start) s.SetLong("TrialStart" + N(i), start);
                if (stats?.GetInt("Trial" + N(i)) is { } finishes) s.SetInt("FTrial" + N(i), finishes);
            }
            for (var i = 1; i <= improveCounter; i++)
                if (pa.GetLong("ImproveStart" + N(i)) is { } start) s.SetLong("ImproveStart" + N(i), start);
            for (var i = 1; i <= trainCounter; i++)
            {
                if (pa.GetLong("TrainStart" + N(i)) is { } start) s.SetLong("TrainStart" + N(i), start);
                if (pa.GetInt("Fav" + N(i)) is { } fav) s.SetInt("Fav" + N(i), fav);
                if (stats?.GetInt("Train" + N(i)) is { } finishes) s.SetInt("FTrain" + N(i), finishes);
            }

            // Only as many favourites as there are trainings: the stored entries stop there too.
            if (pa.GetInt("TotalFav") is { } totalFav)
                s.SetInt("TotalFav", Math.Clamp(totalFav, 0, trainCounter > 0 ? trainCounter : Athlete.TrainScroll.MaxFavourites));
            foreach (var flag in ExitsRecord.PurchaseFlags)
                if (pa.GetString(flag) is { Length: > 0 } bought) s.SetString(flag, bought);
        }
        ActiveTime = pa;
        return away;
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    // The energy earned while the game was closed; the same absence is never counted twice.
    private long CreditOfflineEnergy(ScriptData pa)
    {
        EventActiveDay = Platform.Settings.GetInt("EventA", STime.Day);
        long away = 0;
        if (pa.GetLong("OnExit") is { } onExit and not 0)
        {
            var remain = pa.GetLong("RemainSeconds") ?? 600;
            away = Current() - onExit;
            if (away >= 2) CalcNewLife(ClampToInt(away), ClampToInt(remain));
            Platform.Settings.SetLong("OnExit", Current());
        }
        ShowLoadedWallet(Wallet.Energy);
        return away;
    }

    // Running injuries resume their countdown; one that has run out is cleared.
    private void RestoreInjuries(ScriptData pa)
    {
        var s = Platform.Settings;
        var type = pa.GetLong("TypeLesion");
        for (var j = 1; j <= ExitsRecord.LesionSlots; j++)
        {
            if (pa.GetLong("ActivateLesion" + N(j)) is not { } started) continue;
            s.SetLong("ActivateLesion" + N(j), started);
            if (started == 0) continue;
            var left = ClampToInt(LesionSeconds[j - 1] - (Current() - started));
            if (type is >= 1 and <= 4) OpenPanel("LesionButton" + N((int)type.Value));
            if (left < 0)
            {
                for (var b = 1; b <= 4; b++) ClosePanel("LesionButton" + N(b));
                ClosePanel("TimeLesionText");
                s.SetLong("ActivateLesion" + N(j), 0);
                s.SetLong("TypeLesion", 0);
            }
            else
            {
                TimeLesionFin = STime.AddSeconds(left);
                SetLesionLength(left);
            }
        }
    }

    // Then the league position.
    private void ApplyLeaguePosition(ScriptData sd)
    {
        var pos = sd.GetObject("LigaPos");
        var place = pos?.GetString("Pos") ?? "";
        SetTextIfPresent("LigaLastPos", place.Length == 0 ? "Pos: -" : "Pos: " + place);
        var time = pos?.GetString("Time") ?? "";
        if (time.Length == 0 || time == "-"
            || !double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
        {
            SetTextIfPresent("LigaLastTime", Traductor("Tiempo") + ": -");
            LigaLastTime = "-";
        }
        else
        {
            LigaLastTime = SecondToTime(ms / 1000);
            SetTextIfPresent("LigaLastTime", Traductor("Tiempo") + ": " + LigaLastTime);
        }
    }

    // Then the club, the supporter and the packs.
    private void ApplyClubSupporterAndPacks(ScriptData sd, ScriptData pd)
    {
        ClosePanel("GesClubPanel");
        CheckClubNeedTeam();
        if (sd.GetString("Success") is { } success) IsSup = success;
        var show = false;
        if (IsSup == "1" && IsSupX.Length > 0
            && DateTime.TryParse(IsSupX, EnUs, DateTimeStyles.None, out var end))
        {
            var days = (int)(end - STime.AddHours(2)).TotalDays;
            if (days >= 0)
            {
                Supporter.Value = (days + 1).ToString(CultureInfo.InvariantCulture) + Traductor("dias");
                show = true;
            }
        }
        Supporter.Owner.SetActive(show);
        SupporterB.SetActive(show);
        CheckPacks(pd);
    }

    // Last, the lasting effects of the improvement levels.
    private void ApplyImprovements(ScriptData sd, long away)
    {
        ImproveUnlock = sd.GetObject("Improve");
        if (ImproveUnlock?.GetObjectList("Improves") is { } levels)
        {
            int? Level(int entry) => entry < levels.Count ? levels[entry].GetInt("Level") : null;
            var supporter = IsSup == "1";

            if (Level(10) is { } simultaneous and >= 1) SimTrain = simultaneous + (supporter ? 1 : 0);
            SetTextIfPresent("SimTrainText", N(activetrains) + "/" + N(SimTrain));

            if (Level(14) is { } energyLevel and >= 0)
            {
                var level = ParsePlayerNumber(lvNivel);
                var baseEnergy = level > 40 ? 40 : level - 1;
                var bonus = 2 * energyLevel;
                if (Level(17) is { } extra and >= 0) bonus += 3 * extra;
                var max = N(baseEnergy + bonus + 10);
                if (max != lvMaxEnergy) lvMaxEnergy = max;
            }

            if (away >= 2)
            {
                if (Level(20) is { } restLevel and >= 0)
                    away += (long)MathF.Floor(restLevel * 10 / 100f * away);
                RedTired(ClampToInt(away));
            }

            // A list too short for an entry, or an entry without a level, counts as level 0.
            if (levels.Count >= 22) SAlm = 150 + (supporter ? 30 : 0) + 30 * (Level(21) ?? 0);
            if (levels.Count >= 23) SEAlm = 20 + (supporter ? 4 : 0) + 4 * (Level(22) ?? 0);

            loadfinish = true;
            NotiCTrain1 = NotiCTrain2 = NotiCTrain3 = NotiCTrain4 = 0;

            if (trialCounter == TrialAData.Length)
                foreach (var trial in TrialAData) trial.CheckPen = false;
            if (trainCounter == TrainAData.Length)
                foreach (var train in TrainAData) train.CheckPen = false;
            if (improveCounter == ImproveAData.Length)
                foreach (var improve in ImproveAData) improve.CheckPen = false;

            TrainList?.OnItemCountChangeRequested(0);
            TrialList?.Refresh();
            ImproveList?.Refresh();
        }
        loadimprove = true;
    }
}
