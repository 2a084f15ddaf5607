using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The task screen's lists and claims: the three special slots (an empty one is given a new kind, a
// timed one its trial and target time), the daily tasks with their random prizes, the achievements
// with their level prizes. Everything is stored settings; the next state save carries it.
public sealed partial class HomeUI
{
    /// <summary>The two prizes of each special kind 1 to 12: code and amount, twice.</summary>
    public static readonly IReadOnlyList<(string Code1, string Amount1, string Code2, string Amount2)> SpecialPrizes =
    [
        ("2", "25000", "5", "5"), ("2", "10000", "5", "2"), ("2", "10000", "5", "2"), ("2", "10000", "5", "2"),
        ("2", "10000", "5", "2"), ("2", "25000", "5", "5"), ("2", "10000", "5", "2"), ("2", "10000", "5", "2"),
        ("2", "10000", "5", "2"), ("2", "10000", "5", "2"), ("2", "50000", "5", "10"), ("5", "5", "19", "2"),
    ];

    /// <summary>The prize of daily tasks 1 to 10 by draw 1 to 10.</summary>
    public static readonly IReadOnlyList<(string Code, string Amount)> DailyPrizes =
    [
        ("5", "10"), ("2", "30000"), ("18", "1"), ("25", "1"), ("2", "20000"),
        ("2", "50000"), ("5", "15"), ("19", "1"), ("18", "2"), ("5", "5"),
    ];

    /// <summary>The two prizes of the day's master task by draw 1 to 12.</summary>
    public static readonly IReadOnlyList<(string Code1, string Amount1, string Code2, string Amount2)> MasterPrizes =
    [
        ("5", "50", "19", "1"), ("2", "200000", "19", "1"), ("20", "1", "2", "20000"), ("21", "1", "2", "20000"),
        ("22", "1", "2", "20000"), ("18", "3", "19", "1"), ("18", "2", "2", "100000"), ("18", "3", "2", "50000"),
        ("19", "2", "2", "50000"), ("19", "2", "5", "50"), ("23", "1", "5", "50"), ("24", "1", "5", "10"),
    ];

    /// <summary>The level prizes of achievements 0 to 16 by level 0 to 12: gold and gems (nothing at 12).</summary>
    public static readonly IReadOnlyList<string> LevelGold =
        ["25000", "50000", "100000", "200000", "500000", "1000000", "2000000", "4000000", "7500000", "10000000", "20000000", "40000000", "0"];
    public static readonly IReadOnlyList<string> LevelGems =
        ["10", "20", "40", "75", "100", "125", "150", "200", "300", "400", "500", "600", "0"];

    /// <summary>The last level of achievements 0 to 16; the videos' achievement (17) has none.</summary>
    public const int LastLogroLevel = 12;

    /// <summary>The day of month from which daily tasks 1 and 2 are left out.</summary>
    public const int NoEventsFromDay = 29;

    public TasksScroll TaskList = null!;
    public LogrosScroll LogrosList = null!;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A stored progress read as a 32-bit value: past the range it is the largest (or smallest) value, never wrapped.</summary>
    public int ReadProgress(string key) => (int)Math.Clamp(Platform.Settings.GetLong(key), int.MinValue, int.MaxValue);

    // ---------------- special tasks ----------------

    /// <summary>A new special kind, or 0 when the draw is a kind a slot already holds.</summary>
    public int getTask()
    {
        var held = Enumerable.Range(0, TaskSlots).Select(i => Platform.Settings.GetLong(Slot("Task", i))).ToArray();
        var r = Platform.Random.Range(1, 13);
        return held.Contains(r) ? 0 : r;
    }

    /// <summary>The trial of a timed task, drawn among the open trials; 0 when none is open.</summary>
    public int getTaskTrial()
    {
        var open = new List<int>();
        foreach (var t in TrialAData)
        {
            if ((int)t.prestige == 1) open.Add(t.idTrial);
            else if (TrialUnlock is { } unlock && (t.Unlock == "1" || (string.IsNullOrEmpty(t.Unlock) && unlock.Has("Unlock" + Num(t.idTrial)))))
                open.Add(t.idTrial);
        }
        return open.Count == 0 ? 0 : open[Platform.Random.Range(0, open.Count)];
    }

    /// <summary>The target time of a timed task on a trial: the race-time model at a drawn effort, in seconds.</summary>
    public double calctime(int idTrial)
    {
        var tr = getTrial(idTrial);
        if (tr.idTrial == 0) return 0.0;
        var e = 5 * Platform.Random.Range(50, 75) + 50;
        double Part(Athlete.RacePart part)
        {
            var s = e;
            for (var k = 0; k < 5; k++) s += part.Weights[k] * ValFormula(part.Selectors[k], 0, 0);
            var g = MathF.Pow(s, 0.33f);
            var bracket = part.MediaTime - g * part.Factor;
            return part.Laps * (double)bracket;
        }
        var total = Part(tr.GetPart(1));
        if (tr.part) total += Part(tr.GetPart(2)) + Part(tr.GetPart(3));
        return total;
    }

    // ---------------- rows ----------------

    /// <summary>The rows of the task list for <see cref="TypeTask"/>: the special slots (drawing new tasks into empty ones) or the daily tasks.</summary>
    public List<TasksManager> BuildTaskRows()
    {
        var s = Platform.Settings;
        var rows = new List<TasksManager>();
        if (TypeTask == 1)
        {
            for (var i = 0; i < TaskSlots; i++)
            {
                var k = (int)s.GetLong(Slot("Task", i));
                var c = s.GetLong(Slot("CTask", i));
                var trial = (int)s.GetLong(Slot("ITTask", i));
                var t = s.GetDouble(Slot("TTask", i));
                if ((k == 11 && t == 0.0) || k == 0)
                {
                    var next = 0;
                    while (next == 0) next = getTask();
                    k = next;
                    s.SetLong(Slot("Task", i), k);
                    s.SetLong(Slot("CTask", i), c);
                    if (k == 11)
                    {
                        trial = getTaskTrial();
                        t = calctime(trial);
                        s.SetDouble(Slot("TTask", i), t);
                        s.SetLong(Slot("ITTask", i), trial);
                    }
                }
                rows.Add(new TasksManager { index = i, IdTasks = Num(k), max = (int)TaskTarget(k), time = t, idtrial = trial, tasktype = 1 });
            }
            return rows;
        }
        var last = GameLocalTime.Day >= NoEventsFromDay;
        foreach (var state in new[] { 1, 0, 2 })
            for (var code = 0; code <= 10; code++)
            {
                if (last && code is 1 or 2) continue;
                if (s.GetInt(Slot("DTask", code)) == state)
                    rows.Add(new TasksManager { index = code, IdTasks = Num(code), tasktype = 0 });
            }
        return rows;
    }

    /// <summary>The codes the master task counts today: 1 to 10, or 3 to 10 from day 29.</summary>
    public IEnumerable<int> CountedDailyCodes() => GameLocalTime.Day >= NoEventsFromDay ? Enumerable.Range(3, 8) : Enumerable.Range(1, 10);

    /// <summary>The 18 achievement rows: the claimable ones of 0 to 16 in order, then 17, then the rest of 0 to 16.</summary>
    public List<LogrosManager> BuildLogrosRows()
    {
        var rows = new List<LogrosManager>();
        LogrosManager Row(int i)
        {
            var level = (int)Platform.Settings.GetLong(Slot("lvlLogro", i));
            var max = i == 17 ? 10L * level + 10 : getLogros(i, Math.Clamp(level, 0, LastLogroLevel));
            return new LogrosManager { index = i, IdLogros = Num(i), max = max, time = level };
        }
        bool Claimable(LogrosManager r) => r.time <= 11 && ReadProgress(Slot("EndLogros", r.index)) >= r.max;
        var first = Enumerable.Range(0, 17).Select(Row).ToList();
        rows.AddRange(first.Where(Claimable));
        rows.Add(Row(17));
        rows.AddRange(first.Where(r => !Claimable(r)));
        return rows;
    }

    // ---------------- claims ----------------

    /// <summary>Claims a row's task; a task that is not (or no longer) done does nothing.</summary>
    public void ClaimTask(TasksManager row)
    {
        if (row.tasktype == 1) ClaimSpecialTask(row.index);
        else ClaimDailyTask(row.index);
    }

    private void ClaimSpecialTask(int slot)
    {
        var s = Platform.Settings;
        var k = (int)s.GetLong(Slot("Task", slot));
        // The claim re-checks the slot at the tap: a slot already emptied, or not at its target, pays nothing.
        if (k is < 1 or > 12 || s.GetLong(Slot("CTask", slot)) < TaskTarget(k)) return;
        isItem = false;
        var (c1, a1, c2, a2) = SpecialPrizes[k - 1];
        getTypeVal(c1, a1);
        getTypeVal(c2, a2);
        ShowSmallPrize("FTask");
        ChangeImg(c1, a1, 1);
        ChangeImg(c2, a2, 2);
        LvNewTrainPanel.SetActive(false);
        LvlPanel.SetActive(true);
        s.SetLong(Slot("Task", slot), 0);
        s.SetLong(Slot("CTask", slot), 0);
        s.SetLong(Slot("ITTask", slot), 0);
        s.SetDouble(Slot("TTask", slot), 0.0);
        s.SetLong("FinTask", s.GetLong("FinTask") + 1);
        s.SetLong("EndLogros3", s.GetLong("EndLogros3") + 1);
        TaskList.OnItemCountChangeRequested(0);
        CheckNotiTask();
        if (isItem) NotiItem.SetActive(true);
    }

    private void ClaimDailyTask(int code)
    {
        var s = Platform.Settings;
        // Only a done task (state 1) pays, once.
        if (s.GetInt(Slot("DTask", code)) != 1) return;
        if (!CheckUse()) return;
        isItem = false;
        s.SetInt(Slot("DTask", code), 2);
        List<KeyValuePair<string, string>> prizes;
        if (code == 0)
        {
            var (c1, a1, c2, a2) = MasterPrizes[Platform.Random.Range(1, 13) - 1];
            prizes = [new(c1, a1), new(c2, a2)];
        }
        else
        {
            var (c, a) = DailyPrizes[Platform.Random.Range(1, 11) - 1];
            prizes = [new(c, a)];
        }
        GiveTaskPrize(prizes);
        TaskList.OnItemCountChangeRequested(0);
        CheckNotiTask();
        ChangeTask(3);
        if (isItem) NotiItem.SetActive(true);
    }

    /// <summary>Claims every done daily task at once from the shorter prize ranges, summed by reward.</summary>
    public void ClaimAllTask()
    {
        if (!CheckUse()) return;
        var s = Platform.Settings;
        isItem = false;
        itemsL.Clear();
        for (var code = 0; code <= 10; code++)
        {
            if (s.GetInt(Slot("DTask", code)) != 1) continue;
            s.SetInt(Slot("DTask", code), 2);
            if (code == 0)
            {
                var (c1, a1, c2, a2) = MasterPrizes[Platform.Random.Range(1, 7) - 1];
                CheckList(c1, a1);
                CheckList(c2, a2);
            }
            else
            {
                var (c, a) = DailyPrizes[Platform.Random.Range(1, 5) - 1];
                CheckList(c, a);
            }
        }
        if (itemsL.Count == 0) return;
        GiveTaskPrize(itemsL);
        TaskList.OnItemCountChangeRequested(0);
        CheckNotiTask();
        ChangeTask(3);
        if (isItem) NotiItem.SetActive(true);
    }

    /// <summary>Grants a task's rewards and shows them on the prize grid under the title of "FTask" (room for 5 rows).</summary>
    public void GiveTaskPrize(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        var rows = new KeyValuePair<string, string>[5];
        var next = 0;
        foreach (var (code, amount) in pairs.ToArray())
        {
            getTypeVal(code, amount);
            if (amount != "0" && next < rows.Length) rows[next++] = new(GetItemImg(code, amount), amount);
        }
        LvUpText.Value = Traductor("FTask");
        BPrizeList = rows;
        BigPrizePanel.SetActive(true);
        PrizePanel.SetActive(false);
        LvNewTrainPanel.SetActive(false);
        LvlHiderPanel.SetActive(true);
        LvlPanel.SetActive(true);
        RefreshPrizeGrid();
        if (isItem) NotiItem.SetActive(true);
    }

    // The small prize panel with its lines hidden, under a title.
    private void ShowSmallPrize(string titleKey)
    {
        LvUpText.Value = Traductor(titleKey);
        foreach (var o in new[] { LvItem1Img.Owner, LvItem1Text.Owner, LvItem2Img.Owner, LvItem2Text.Owner, LvGemImg, LvGemText.Owner, LvEnergyImg, LvEnergyText.Owner })
            o.SetActive(false);
        BigPrizePanel.SetActive(false);
        PrizePanel.SetActive(true);
    }

    /// <summary>Shows one reward on the small prize panel: slot 1 the second item line, 2 the first, 3 the gems line.</summary>
    public void ChangeImg(string code, string amount, int slot)
    {
        if (code == "0") return;
        var (text, image) = slot switch
        {
            1 => (LvItem2Text, LvItem2Img.Owner),
            2 => (LvItem1Text, LvItem1Img.Owner),
            3 => (LvGemText, LvGemImg),
            _ => ((Text?)null, (SceneObject?)null),
        };
        if (text is null || image is null) return;
        var n = long.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        text.Value = "x" + n.ToString("N0", CultureNames.Resolve(Culture));
        image.Get<Image>().Sprite = GetRoute(code);
        text.Owner.SetActive(true);
        image.SetActive(true);
    }

    /// <summary>The two prizes of an achievement's level: 10 and 11 pay a quarter (halves to even), 17 pays 500 market coins.</summary>
    public List<KeyValuePair<string, string>> LogroPrizes(int i, int level)
    {
        if (i == 17) return [new("36", "500")];
        var l = Math.Clamp(level, 0, LastLogroLevel);
        var (gold, gems) = (LevelGold[l], LevelGems[l]);
        if (i is 10 or 11) (gold, gems) = (Quarter(gold), Quarter(gems));
        return [new(l == LastLogroLevel ? "0" : "2", gold), new(l == LastLogroLevel ? "0" : "5", gems)];
    }

    /// <summary>A quarter of an amount read in single precision, rounded to the nearest whole number, halves to even.</summary>
    public static string Quarter(string amount)
    {
        var v = float.Parse(amount, CultureInfo.InvariantCulture) * 0.25f;
        return ((long)MathF.Round(v, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Claims a row's achievement level; one below its threshold (or at the last level) does nothing.</summary>
    public void ClaimLogro(LogrosManager row)
    {
        var s = Platform.Settings;
        var i = row.index;
        var level = (int)s.GetLong(Slot("lvlLogro", i));
        var threshold = i == 17 ? 10L * level + 10 : level is >= 0 and < LastLogroLevel ? getLogros(i, level) : long.MaxValue;
        // Re-checked at the tap: the level the row showed may have been claimed meanwhile.
        if (ReadProgress(Slot("EndLogros", i)) < threshold) return;
        ShowSmallPrize("FLogro");
        var prizes = LogroPrizes(i, level);
        for (var p = 0; p < prizes.Count; p++)
        {
            getTypeVal(prizes[p].Key, prizes[p].Value);
            ChangeImg(prizes[p].Key, prizes[p].Value, p + 1);
        }
        LvNewTrainPanel.SetActive(false);
        LvlPanel.SetActive(true);
        s.SetLong(Slot("lvlLogro", i), level + 1);
        s.SetLong("FinLogro", s.GetLong("FinLogro") + 1);
        LogrosList.OnItemCountChangeRequested(0);
        CheckNotiTask();
    }

    // ---------------- screen ----------------

    private void MarkTaskTab(TaskScreen screen)
    {
        for (var i = 0; i < screen.Tabs.Length; i++)
            screen.Tabs[i].Owner.Get<Image>().Color = i + 1 == tabtaskactive ? Ui.Build.Palette.Accent : Ui.Build.Palette.Card;
    }

    /// <summary>Opens the task screen from the home section.</summary>
    private void BuildTaskScreens(SceneObject root)
    {
        var screen = TaskScreen.Build(root, HomePanel, this);
        (TaskList, LogrosList) = (screen.Tasks, screen.Logros);
        screen.Open.OnClick.AddListener(() =>
        {
            opentask();
            MarkTaskTab(screen);
        });
        screen.Close.OnClick.AddListener(closetask);
        for (var tab = 1; tab <= 3; tab++)
        {
            var t = tab;
            screen.Tabs[tab - 1].OnClick.AddListener(() =>
            {
                ClickFX();
                ChangeTaskTab(t);
                MarkTaskTab(screen);
            });
        }
        screen.Reset.OnClick.AddListener(WResetTask);
        screen.ClaimAll.OnClick.AddListener(ClaimAllTask);
    }
}
