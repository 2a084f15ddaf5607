namespace Lanemark.Backend.Tests;

/// <summary>
/// A case about the SQLite file itself (its bytes, its read-only mode, a tool opening it by path): run on
/// the SQLite store, skipped when the suite runs on PostgreSQL (LANEMARK_BACKEND_STORE=postgres).
/// </summary>
internal sealed class SqliteFileFactAttribute : FactAttribute
{
    public SqliteFileFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("LANEMARK_BACKEND_STORE") == "postgres")
            Skip = "a case about the SQLite file itself";
    }
}
