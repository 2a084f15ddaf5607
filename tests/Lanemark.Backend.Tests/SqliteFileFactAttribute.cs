namespace Lanemark.Backend.Tests;

/// <summary>
/// A case about the SQLite file itself (its bytes, its read-only mode, a tool opening it by path): run on
/// the SQLite store, skipped when the suite runs on PostgreSQL (LANEMARK_BACKEND_STORE=postgres).
/// </summary>
internal sealed class SqliteFileFactAttribute : FactAttribute
{
    /// <param name="reason">Why the case does not run on PostgreSQL, when it is not the file itself.</param>
    public SqliteFileFactAttribute(string reason = "a case about the SQLite file itself, or one that edits it with SQLite's own SQL")
    {
        if (Environment.GetEnvironmentVariable("LANEMARK_BACKEND_STORE") == "postgres")
            Skip = reason;
    }
}

/// <summary>The theory form of <see cref="SqliteFileFactAttribute"/>.</summary>
internal sealed class SqliteFileTheoryAttribute : TheoryAttribute
{
    public SqliteFileTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("LANEMARK_BACKEND_STORE") == "postgres")
            Skip = "a case that edits the SQLite file with SQLite's own SQL";
    }
}
