namespace Lanemark.Game.Economy;

/// <summary>One row of the task list: a special slot (its kind, target and, for a timed task, trial and time) or a daily task.</summary>
public sealed class TasksManager
{
    public string IdTasks = "";
    public int max;
    public double time;
    public int idtrial;
    public int index;
    /// <summary>1 special, 0 daily.</summary>
    public int tasktype;
}

/// <summary>One row of the achievements list: the achievement, its current level and that level's threshold.</summary>
public sealed class LogrosManager
{
    public string IdLogros = "";
    public int index;
    public long max;
    public int time;
}
