using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Lanemark.Backend;

/// <summary>The SQL a store speaks. The few statements that differ say so where they are written (<see cref="BackendDatabase.Pick"/>).</summary>
public enum SqlDialect { Sqlite, Postgres }

/// <summary>
/// The backend's store: one SQLite file (WAL journal) by default, or a PostgreSQL database for a shared
/// deployment; the schema brought up to date by version number on open, the same numbered steps for
/// both; parameterised statements only (values always travel as parameters, never as SQL text).
/// Not thread-safe; the service serialises access.
/// </summary>
public sealed class BackendDatabase : IDisposable
{
    private readonly DbConnection connection;
    private DbTransaction? transaction;

    private BackendDatabase(DbConnection connection, SqlDialect dialect)
    {
        this.connection = connection;
        Dialect = dialect;
    }

    public string Path { get; private init; } = "";

    /// <summary>The SQLite file, or on PostgreSQL the file it stands in for: the mail outbox lives beside it.</summary>
    public string FilesPath { get; private init; } = "";

    public SqlDialect Dialect { get; }

    /// <summary>The statement of this store's dialect, where the two differ.</summary>
    public string Pick(string sqlite, string postgres) => Dialect == SqlDialect.Postgres ? postgres : sqlite;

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
        var db = new BackendDatabase(connection, SqlDialect.Sqlite) { Path = path, FilesPath = path };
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

    /// <summary>
    /// Opens a PostgreSQL database (the password in the connection string, never on a command line) and
    /// applies the migrations it lacks.
    /// </summary>
    /// <param name="filesPath">The data folder's store file name the outbox goes beside.</param>
    public static BackendDatabase OpenPostgres(string connectionString, string filesPath)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false, IncludeErrorDetail = false };
        var connection = new NpgsqlConnection(builder.ConnectionString);
        connection.Open();
        var db = new BackendDatabase(connection, SqlDialect.Postgres) {
            Path = $"postgresql://{builder.Host}:{builder.Port}/{builder.Database}", FilesPath = filesPath,
        };
        try
        {
            BackendMigrations.Apply(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        return db;
    }

    /// <summary>The advisory lock key that makes one server per PostgreSQL store.</summary>
    private const long ServerLockKey = 0x4C616E656D61726B; // "Lanemark"

    /// <summary>
    /// Takes the store for this process: the SQLite file is locked by the caller's lock file; a
    /// PostgreSQL store by a session advisory lock, held as long as this connection lives. False when
    /// another server holds it.
    /// </summary>
    public bool TryTakeServerLock() =>
        Dialect != SqlDialect.Postgres || Scalar<bool>("SELECT pg_try_advisory_lock(@k)", ("@k", ServerLockKey));

    public bool InTransaction => transaction is not null;

    // SQLite's primary result codes of a file that cannot be written: permission, read-only, I/O error,
    // full, cannot open. A rollback after such a failure may fail in turn, so the whole chain counts.
    private static readonly int[] StorageCodes = [3, 8, 10, 13, 14];

    /// <summary>Whether <paramref name="e"/> (or an exception it wraps) is the file refusing a write.</summary>
    public static bool IsStorageFault(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            if (e is SqliteException { SqliteErrorCode: var code } && StorageCodes.Contains(code & 0xFF))
                return true;
            // PostgreSQL's classes of a server out of room or resources, and a lost connection.
            if (e is PostgresException { SqlState: var state } && (state.StartsWith("53", StringComparison.Ordinal) || state.StartsWith("58", StringComparison.Ordinal)))
                return true;
            if (e is NpgsqlException { InnerException: IOException or System.Net.Sockets.SocketException })
                return true;
        }
        return false;
    }

    /// <summary>Whether a transaction failed only because a concurrent one won (PostgreSQL serialization failure or deadlock): worth another try.</summary>
    public static bool IsSerializationFailure(Exception e) =>
        e is PostgresException { SqlState: "40001" or "40P01" };

    /// <summary>Runs <paramref name="work"/> in one write transaction; any exception rolls everything back.</summary>
    public T RunInTransaction<T>(Func<T> work)
    {
        if (transaction is not null)
            throw new InvalidOperationException("A transaction is already open.");
        // SQLite: an immediate write transaction. PostgreSQL: serializable, so a handler's read-check-write
        // holds under concurrent servers' or tools' writes; a failure of that kind is retried by the caller.
        transaction = connection is SqliteConnection sqlite
            ? sqlite.BeginTransaction(deferred: false)
            : connection.BeginTransaction(IsolationLevel.Serializable);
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
            catch (DbException) { }
            catch (InvalidOperationException) { }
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
    public List<T> Query<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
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
        // PostgreSQL picks a sequential scan for any small table; priced out, one left means no index serves.
        if (Dialect == SqlDialect.Postgres)
            Execute("SET enable_seqscan = off");
        using var command = Command(Pick("EXPLAIN QUERY PLAN ", "EXPLAIN ") + sql, parameters, observe: false);
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
            lines.Add(reader.GetString(Dialect == SqlDialect.Postgres ? 0 : 3));
        return lines;
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] parameters, bool observe = true)
    {
        if (observe)
            StatementObserver?.Invoke(sql, parameters);
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public void Dispose()
    {
        transaction?.Dispose();
        connection.Dispose();
    }
}
