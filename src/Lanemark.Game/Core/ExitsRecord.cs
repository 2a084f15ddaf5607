using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

/// <summary>
/// The player-state save record: four one-line JSON objects built by hand and sent as the text
/// attributes "All" (activity timers and counters of the settings store), "Dll" (the player's values,
/// settings, totals, daily counters, claims, device and session marker), "Ill" (item counts) and
/// "Sll" (training finish counts). The player's text values in "Dll" are those that
/// <see cref="PlayerRecord"/> marks for saving, in its order.
/// </summary>
public sealed record ExitsRecord(string All, string Dll, string Ill, string Sll)
{
    /// <summary>Slots of supplement buffs and special tasks.</summary>
    public const int BuffSlots = 3;

    /// <summary>Injury slots.</summary>
    public const int LesionSlots = 4;

    /// <summary>Achievements with a stored tier.</summary>
    public const int AchievementSlots = 18;

    /// <summary>The flags of one-time purchases, stored texts of these names.</summary>
    public static readonly string[] PurchaseFlags = ["pini", "pini1", "piniB", "PiniP", "pinic", "pine1", "pine2", "pine3"];

    /// <summary>
    /// The highest slot number any family writes. Each family runs to its own count (buffs and tasks 3,
    /// injuries 4, achievement tiers 18, trials, improvements and trainings their catalogue counts), so a
    /// short training catalogue never drops the others.
    /// </summary>
    public static int LastSlot(HomeUI home) =>
        Math.Max(AchievementSlots, Math.Max(home.trainCounter, Math.Max(home.trialCounter, home.improveCounter)));

    /// <summary>Builds the four objects from the controller and the settings store as they are now.</summary>
    public static ExitsRecord Build(HomeUI home) =>
        new(BuildAll(home), BuildDll(home), BuildIll(home.itemdata), BuildSll(home));

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static string BuildAll(HomeUI home)
    {
        var s = home.Platform.Settings;
        var all = new JsonLine();
        var last = LastSlot(home);
        for (var i = 1; i <= last; i++)
        {
            var n = N(i - 1);
            var slot = N(i);
            if (i <= BuffSlots)
            {
                all.Number("ActivateBuff" + slot, s.GetLong("ActivateBuff" + slot))
                    .Number("Task" + n, s.GetLong("Task" + n))
                    .Number("CTask" + n, s.GetLong("CTask" + n))
                    .Number("ITTask" + n, s.GetLong("ITTask" + n))
                    .Real("TTask" + n, s.GetDouble("TTask" + n));
            }
            if (i <= LesionSlots) all.Number("ActivateLesion" + slot, s.GetLong("ActivateLesion" + slot));
            if (i <= AchievementSlots) all.Number("lvlLogro" + n, s.GetInt("lvlLogro" + n));
            if (i <= home.improveCounter) all.Number("ImproveStart" + slot, s.GetLong("ImproveStart" + slot));
            if (i <= home.trialCounter) all.Number("TrialStart" + slot, s.GetLong("TrialStart" + slot));
            if (i <= home.trainCounter)
            {
                all.Number("TrainStart" + slot, s.GetLong("TrainStart" + slot))
                    .Number("Fav" + slot, s.GetInt("Fav" + slot));
            }
        }
        all.Number("TypeLesion", s.GetLong("TypeLesion"))
            .Number("TotalFav", s.GetInt("TotalFav"));
        foreach (var flag in PurchaseFlags)
            all.Text(flag, s.GetString(flag));
        all.Number("OnExit", s.GetLong("OnExit"))
            .Number("RemainSeconds", s.GetInt("RemainSeconds", 600));
        return all.ToString();
    }

    private static string BuildDll(HomeUI home)
    {
        var s = home.Platform.Settings;
        var d = new JsonLine();
        foreach (var field in PlayerRecord.Of(PlayerRecordUse.Save))
            d.Text(field.Key, field.Get(home));
        d.Number("FinTask", s.GetInt("FinTask"))
            .Number("FinLogro", s.GetInt("FinLogro"))
            .Number("FinCoins", s.GetLong("FinCoins"))
            .Number("FinPCoins", s.GetLong("FinPCoins"))
            .Number("FinRCoins", s.GetLong("FinRCoins"))
            .Number("FinBCoins", s.GetLong("FinBCoins"))
            .Number("FinTItem1", s.GetLong("FinTItem1"))
            .Number("FinTItem2", s.GetLong("FinTItem2"))
            .Number("FinTItem3", s.GetLong("FinTItem3"))
            .Number("FinVideos", s.GetInt("FinVideos"))
            .Number("MylastMsg", s.GetLong("lastMsg"))
            .Number("MylastCMsg", s.GetLong("lastCMsg"))
            .Number("TodayVideo", s.GetInt("TodayVideo"))
            .Number("TodayVideo1", s.GetInt("TodayVideo1"))
            .Number("TodayVideo2", s.GetInt("TodayVideo2"))
            .Number("TaskReset", home.TaskReset)
            .Number("TryEvent", home.TryEvent)
            .Number("TryEventC", home.TryEventC);
        if (s.GetInt("Terms") == 1) d.Number("Terms", 1);
        for (var t = 0; t <= 10; t++)
            d.Number("DTask" + N(t), s.GetInt("DTask" + N(t)));
        if (s.GetLong("lastMail") is var lastMail and not 0) d.Number("LastMail", lastMail);
        d.Text("ClaimP", s.GetString("ClaimP", "0"))
            .Text("ClaimM", s.GetString("ClaimM", "0"))
            .Text("ClaimNoob", s.GetString("ClaimNoob", "0"))
            .Text("Padrino", s.GetString("Padrino"))
            .Text("Model", home.Platform.Device.DeviceModel)
            .Text("DName", home.Platform.Device.DeviceName)
            .Text("DuID", home.Platform.Device.DeviceUniqueIdentifier);
        // The push service's identifier is known once it subscribed.
        if (home.status.Length > 0) d.Text("PushID", home.status);
        d.Text("ActiveLog", s.GetString("ActiveLog"));
        return d.ToString();
    }

    private static string BuildIll(ScriptData? items)
    {
        if (items is null) return "{}";
        var ill = new JsonLine();
        for (var k = 1; k <= 8; k++)
            ill.Text("Item" + N(k), items.GetString("Item" + N(k)) ?? "");
        return ill.ToString();
    }

    private static string BuildSll(HomeUI home)
    {
        var s = home.Platform.Settings;
        var sll = new JsonLine();
        for (var i = 1; i <= home.trainCounter; i++)
            sll.Number("Train" + N(i), s.GetInt("FTrain" + N(i)));
        sll.Number("TrainC", s.GetInt("EndLogros1"));
        return sll.ToString();
    }
}
