using Microsoft.Data.Sqlite;

namespace Lanemark.Backend;

/// <summary>
/// The backend's one SQLite file: WAL journal, schema brought up to date by version number on open,
/// parameterised statements only (values always travel as parameters, never as SQL text).
/// Not thread-safe; the service serialises access.
/// </summary>
public sealed class BackendDatabase : IDisposable
{
    private readonly SqliteConnection connection;
    private SqliteTransaction? transaction;

    private BackendDatabase(SqliteConnection connection) => this.connection = connection;

    public string Path { get; private init; } = "";

    /// <summary>The schema version the file is at.</summary>
    public int SchemaVersion => (int)Scalar<long>("SELECT COALESCE(MAX(version), 0) FROM schema_version");

    /// <summary>Opens (creating when missing) the file and applies the migrations it lacks.</summary>
    public static BackendDatabase Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must release the file at once (restart, admin tool, deleting test files).
            Pooling = false,
            DefaultTimeout = 10,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var db = new BackendDatabase(connection) { Path = path };
        try
        {
            // The alias key is computed in .NET (Unicode normalisation), so a schema step can fill it too.
            connection.CreateFunction("alias_key", (string? alias) => TextRules.AliasKey(alias ?? ""), isDeterministic: true);
            db.Execute("PRAGMA journal_mode=WAL");
            db.Execute("PRAGMA synchronous=FULL");
            db.Execute("PRAGMA foreign_keys=ON");
            db.Execute("PRAGMA busy_timeout=10000");
            BackendMigrations.Apply(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        return db;
    }

    public bool InTransaction => transaction is not null;

    // SQLite's primary result codes of a file that cannot be written: permission, read-only, I/O error,
    // corrupt, full, cannot open. A rollback after such a failure may fail in turn, so the whole chain counts.
    private static readonly int[] StorageCodes = [3, 8, 10, 11, 13, 14];

    /// <summary>Whether <paramref name="e"/> (or an exception it wraps) is the file refusing a write.</summary>
    public static bool IsStorageFault(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
            if (e is SqliteException { SqliteErrorCode: var code } && StorageCodes.Contains(code & 0xFF))
                return true;
        return false;
    }

    /// <summary>Runs <paramref name="work"/> in one write transaction; any exception rolls everything back.</summary>
    public T RunInTransaction<T>(Func<T> work)
    {
        if (transaction is not null)
            throw new InvalidOperationException("A transaction is already open.");
        transaction = connection.BeginTransaction(deferred: false);
        try
        {
            var result = work();
            transaction.Commit();
            return result;
        }
        catch
        {
            // SQLite may already have rolled back after a full disk or an I/O error; the first failure is the one to report.
            try { transaction.Rollback(); }
            catch (SqliteException) { }
            throw;
        }
        finally
        {
            transaction.Dispose();
            transaction = null;
        }
    }

    public void RunInTransaction(Action work) => RunInTransaction(() => { work(); return 0; });

    /// <summary>Runs a statement; returns the rows changed.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>The first column of the first row, or default when there is none (or it is NULL).</summary>
    public T? Scalar<T>(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        if (value is null || value is DBNull)
            return default;
        return (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every row, mapped.</summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(map(reader));
        return rows;
    }

    /// <summary>Sees every statement before it runs, with its parameters (the query-plan test).</summary>
    internal Action<string, (string Name, object? Value)[]>? StatementObserver { get; set; }

    /// <summary>The query plan of one statement, one line per step (tests).</summary>
    internal List<string> QueryPlan(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command("EXPLAIN QUERY PLAN " + sql, parameters, observe: false);
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
            lines.Add(reader.GetString(3));
        return lines;
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] parameters, bool observe = true)
    {
        if (observe)
            StatementObserver?.Invoke(sql, parameters);
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public void Dispose()
    {
        transaction?.Dispose();
        connection.Dispose();
    }
}
