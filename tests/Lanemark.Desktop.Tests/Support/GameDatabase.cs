using Microsoft.Data.Sqlite;

namespace Lanemark.Desktop.Tests.Support;

/// <summary>
/// The game's database in a test's data folder, between two runs of the window: rows set up for the
/// next run, and what a run wrote.
/// </summary>
internal static class GameDatabase
{
    public static SqliteConnection Open(TempDir dir)
    {
        var db = new SqliteConnection("Data Source=" + Path.Combine(dir.File("data"), "lanemark.db"));
        db.Open();
        return db;
    }

    public static void Execute(TempDir dir, string sql)
    {
        using var db = Open(dir);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static long Scalar(TempDir dir, string sql)
    {
        using var db = Open(dir);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The least experience of a general level, as the load reads the level from it.</summary>
    public static long ExperienceFor(int level)
    {
        long low = 0, high = 1L << 40;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (Lanemark.Game.Athlete.LevelCurve.General(mid).Level >= level) high = mid; else low = mid + 1;
        }
        return low;
    }
}
