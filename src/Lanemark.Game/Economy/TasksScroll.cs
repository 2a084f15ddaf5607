/*
 * Draws special tasks, daily tasks and achievements as lists of TaskRow. A request only sets a
 * flag in RebuiltRowList; its next Update runs Rebuild, which takes the records from BuildRows,
 * replaces the old rows, fills each through UpdateViewsHolder and ties its button to Claim. The
 * two lists supply those steps and pass the data and claim work to HomeUI. Progress is read while
 * a row is being filled, so later changes show only when the row is filled again.
 */
using System.Globalization;
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Economy;

/// <summary>
/// The task list: the special slots or the daily tasks, rebuilt one frame after it is asked for and
/// drawn from its first row, each row's claim button bound to its task.
/// </summary>
public sealed class TasksScroll(HomeUI home) : RebuiltRowList<TasksManager>("TaskRow")
{

    protected override IEnumerable<TasksManager> BuildRows() => home.BuildTaskRows();

    protected override void Claim(TasksManager m) => home.ClaimTask(m);

    /// <summary>Fills one row from its task.</summary>
    public override void UpdateViewsHolder(TaskRow v, TasksManager m)
    {
        var s = home.Platform.Settings;
        // Resets what the branches below change only in some cases, so the result does not depend
        // on how the row looked before.
        v.ShowSecondPrize(true);
        v.Background.Color = Palette.TaskOpen;
        v.Claim.Interactable = true;
        if (m.tasktype == 1)
        {
            // Special records need a numeric IdTasks; the default empty string would throw here.
            var k = int.Parse(m.IdTasks, CultureInfo.InvariantCulture);
            var title = home.Traductor("Task" + m.IdTasks);
            v.SubTitle.Value = "";
            // Kind 11 is the timed trial. Its trial and time are stored by slot, not by kind: in
            // slot 2, an "ITTask2" of 5 puts the "Trial5" text into the title.
            if (k == 11)
            {
                var slot = m.index.ToString(CultureInfo.InvariantCulture);
                title = title.Replace("{Trial}", home.Traductor("Trial" + s.GetLong("ITTask" + slot).ToString(CultureInfo.InvariantCulture)), StringComparison.Ordinal);
                v.SubTitle.Value = home.Traductor("STask11").Replace("{Time}", home.SecondToHMS(s.GetDouble("TTask" + slot)), StringComparison.Ordinal);
            }
            v.Title.Value = title;
            var progress = s.GetLong("CTask" + m.index.ToString(CultureInfo.InvariantCulture));
            v.Count.Value = progress.ToString(CultureInfo.InvariantCulture) + "/" + m.max.ToString(CultureInfo.InvariantCulture);
            // Progress equal to the target is enough: 5/5 can be claimed, 4/5 cannot. Kinds
            // outside 1 to 12 never can, whatever their progress.
            var done = k is >= 1 and <= 12 && progress >= m.max;
            v.Claim.Owner.SetActive(done);
            if (done) v.Background.Color = Palette.TaskDone;
            if (k is >= 1 and <= 12)
            {
                // Kinds count from 1 and the table from 0, so kind 12 reads entry 11; the range
                // check above keeps the index valid.
                var (c1, a1, c2, a2) = HomeUI.SpecialPrizes[k - 1];
                v.SetPrizes(home.GetItemImg(c1, a1), a1, home.GetItemImg(c2, a2), a2);
            }
            return;
        }
        v.Title.Value = home.Traductor("DTask" + m.IdTasks);
        v.SetPrizes(TaskRow.RandomPrize, "?", TaskRow.RandomPrize, "?");
        v.Count.Value = "";
        v.SubTitle.Value = "";
        // State 1 means ready to claim and 2 already claimed; any other value leaves the row open
        // with no button.
        var state = s.GetInt("DTask" + m.IdTasks);
        // Row 0 sums up the others: it keeps its second prize and needs every counted task started
        // as well as its own state at 1. With counted states 1, 2, 0, 1 it shows "3/4" and no
        // button.
        if (m.index != 0)
        {
            v.ShowSecondPrize(false);
            v.Claim.Owner.SetActive(state == 1);
        }
        else
        {
            var counted = home.CountedDailyCodes().ToList();
            var started = counted.Count(c => s.GetInt("DTask" + c.ToString(CultureInfo.InvariantCulture)) != 0);
            v.Count.Value = started.ToString(CultureInfo.InvariantCulture) + "/" + counted.Count.ToString(CultureInfo.InvariantCulture);
            v.Claim.Owner.SetActive(started == counted.Count && state == 1);
        }
        if (state == 1) v.Background.Color = Palette.TaskDone;
        if (state == 2)
        {
            v.Background.Color = Palette.TaskClaimed;
            v.SubTitle.Value = home.Traductor("Finalizado");
        }
    }
}

/// <summary>The achievements list: 18 rows, the claimable ones first, rebuilt one frame after it is asked for.</summary>
public sealed class LogrosScroll(HomeUI home) : RebuiltRowList<LogrosManager>("LogroRow")
{

    protected override IEnumerable<LogrosManager> BuildRows() => home.BuildLogrosRows();

    protected override void Claim(LogrosManager m) => home.ClaimLogro(m);

    /// <summary>Fills one row from its achievement.</summary>
    public override void UpdateViewsHolder(TaskRow v, LogrosManager m)
    {
        var culture = CultureNames.Resolve(home.Culture);
        // Groups digits by the player's culture, whereas levels and setting keys are formatted
        // invariantly.
        string N0(long n) => n.ToString("N0", culture);
        var (i, level) = (m.index, m.time);
        v.Claim.Interactable = true;
        v.SubTitle.Value = "";
        // Achievements 10 and 11 borrow the texts of 0 and 1 and add the "Temporada" word, so 10
        // reads "Logro0".
        string Title(string count)
        {
            var title = home.Traductor("Logro" + (i is 10 or 11 ? i - 10 : i).ToString(CultureInfo.InvariantCulture)).Replace("{Count}", count, StringComparison.Ordinal);
            return i is 10 or 11 ? title + " " + home.Traductor("Temporada") : title;
        }
        // Achievement 17 has no top level, so it stays in this branch however high its level goes.
        if (level < HomeUI.LastLogroLevel || i == 17)
        {
            if (i == 17)
            {
                v.SetPrizes(home.GetRoute("36"), "500", null, "");
                v.ShowSecondPrize(false);
                v.Level.Value = "";
                v.Title.Value = home.Traductor("Logro17").Replace("{Count}", N0(m.max), StringComparison.Ordinal)
                    + "\n" + home.Traductor("Nivel") + " " + level.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                v.ShowSecondPrize(true);
                // Two prizes are needed for each level, with whole-number amounts; a missing entry
                // or other text would throw.
                var prizes = home.LogroPrizes(i, level);
                v.SetPrizes(home.GetRoute(prizes[0].Key), N0(long.Parse(prizes[0].Value, CultureInfo.InvariantCulture)),
                    home.GetRoute(prizes[1].Key), N0(long.Parse(prizes[1].Value, CultureInfo.InvariantCulture)));
                v.Level.Value = home.Traductor("Nivel") + ": " + level.ToString(CultureInfo.InvariantCulture) + "/12";
                v.Title.Value = Title(N0(m.max));
            }
            // The progress key uses the real index: 10 reads "EndLogros10", although its title
            // comes from "Logro0".
            var p = home.ReadProgress("EndLogros" + i.ToString(CultureInfo.InvariantCulture));
            v.Count.Value = N0(p) + " / " + N0(m.max);
            var claimable = p >= m.max;
            v.Claim.Owner.SetActive(claimable);
            v.Background.Color = claimable ? Palette.TaskDone : Palette.TaskOpen;
            return;
        }
        v.SetPrizes(null, "", null, "");
        // Must follow SetPrizes, which turns the first tile back on.
        v.ShowFirstPrize(false);
        v.ShowSecondPrize(false);
        v.Claim.Owner.SetActive(false);
        v.Count.Value = "Max";
        v.Level.Value = home.Traductor("Nivel") + ": 12/12";
        v.Title.Value = Title("");
        v.Background.Color = Palette.TaskOpen;
    }
}

/// <summary>
/// A short list rebuilt whole one frame after it is asked for and drawn from its first row, each
/// row's claim button bound to its record: the task and achievement lists.
/// </summary>
public abstract class RebuiltRowList<T>(string rowName) : Behaviour
{
    /// <summary>
    /// Several requests before the next Update collapse into a single rebuild.
    /// </summary>
    private bool _pending;

    /// <summary>
    /// Raised last in Rebuild, when results, Rows and the scroll size already agree.
    /// </summary>
    public event Action? OnItemsUpdated;
    public int totalitems;
    public T[] results = [];
    public List<TaskRow> Rows { get; } = [];

    /// <summary>
    /// The count is ignored; the number of rows comes from BuildRows alone.
    /// </summary>
    public void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        _pending = true;
    }

    protected internal override void Update(float deltaTime)
    {
        if (!_pending) return;
        // Cleared before rebuilding, so a request made during Rebuild, for instance by an
        // OnItemsUpdated handler, survives to the next Update.
        _pending = false;
        Rebuild();
    }

    protected abstract IEnumerable<T> BuildRows();

    protected abstract void Claim(T m);

    /// <summary>Fills one row from its record.</summary>
    public abstract void UpdateViewsHolder(TaskRow v, T m);

    /// <summary>Rebuilds and draws the rows now.</summary>
    public void Rebuild()
    {
        // The records are fully read before any old row is destroyed, so if BuildRows throws, the
        // previous list stays in place.
        results = [.. BuildRows()];
        totalitems = results.Length;
        var view = Owner.Get<ScrollView>();
        TaskRow.Clear(view, Rows);
        for (var i = 0; i < results.Length; i++)
        {
            // A local per pass gives each click handler its own record. Capturing i instead would
            // leave every handler with its final value, one past the last row.
            var m = results[i];
            var row = TaskRow.Build(view.Content, rowName, i);
            UpdateViewsHolder(row, m);
            row.Claim.OnClick.AddListener(() => Claim(m));
            Rows.Add(row);
        }
        // Also returns the view to the top, so the scroll position is lost on each rebuild.
        TaskRow.Fit(view, results.Length);
        OnItemsUpdated?.Invoke();
    }
}
