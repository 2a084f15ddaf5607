using System.Globalization;
using System.Text;
using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.State;

/// <summary>
/// Seeded fuzzing of the backend's events: a player's account takes hundreds of requests of every
/// registered event with attributes of the declared kinds and of wrong ones, values at and past every
/// bound (times, huge and negative numbers, nesting, control characters, lone surrogates). Whatever the
/// backend accepts, the game must read back: it logs in on that account, loads the player and the state
/// and runs, without a throw.
/// </summary>
public sealed class BackendFuzzTests : IDisposable
{
    // With the shipped catalogues, so the activity lists re-derive the loaded timers.
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    private static readonly string[] AllNames =
    [
        "TrialStart1", "TrialStart3", "TrainStart2", "ImproveStart1", "Fav1", "ActivateBuff1", "ActivateLesion1", "ActivateLesion2",
        "TypeLesion", "OnExit", "RemainSeconds", "TotalFav", "Task0", "CTask0", "ITTask0", "TTask0", "lvlLogro3", "pini", "pine1",
    ];

    private static readonly string[] SllNames = ["TrainC", "Train1", "Train2", "Train60"];

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(47)]
    public void Whatever_the_backend_accepts_the_game_reads_back(int seed)
    {
        game.Started().JoinAsGuest("Fuzz Runner");
        var user = game.Settings.GetString("GCUser").ToLowerInvariant();
        var service = game.Server.Service;
        using var client = new InProcessBackendClient(service);
        Call<AuthenticationReply>(client, done => client.Authenticate(user, TestBackend.Password, done));
        Assert.True(client.IsAuthenticated);

        var rng = new Random(seed);
        // The saves draw from a stream of their own, so the events the backend gains do not change them.
        var saveRng = new Random(seed);
        var now = game.Server.Clock.NowMs;
        var keys = service.Events.EventKeys.Order(StringComparer.Ordinal).ToList();
        var accepted = 0;
        var acceptedSaves = 0;
        for (var i = 0; i < 400; i++)
        {
            // A third of the requests are saves, whose members the game reads back most.
            var key = rng.Next(3) == 0 ? StateEvents.SaveKey : keys[rng.Next(keys.Count)];
            var attributes = key == StateEvents.SaveKey ? Save(saveRng, now) : Attributes(rng, service.Events.AttributesOf(key), now);
            var reply = Call<BackendReply>(client, done => client.SendEvent(key, attributes, done));
            if (!reply.HasErrors)
            {
                accepted++;
                if (key == StateEvents.SaveKey) acceptedSaves++;
            }
            game.Server.Clock.Advance(TimeSpan.FromSeconds(rng.Next(1, 120)));
        }
        Assert.True(accepted > 50, $"only {accepted} requests were accepted");
        Assert.True(acceptedSaves > 5, $"only {acceptedSaves} saves were accepted");

        // The game on the account: login, player load, state load and a while of play. The device's clock
        // moves on too, so the load takes the backend's timers rather than keeping the device's own.
        game.Clock.Advance(TimeSpan.FromHours(2));
        game.RestartWithBackend();
        game.TickUntil(() => game.Home.isStart && game.Home.Cload, 1200);
        game.Tick(120);
        // The lists re-derive their timers from the loaded starts when they open.
        foreach (var tab in new[] { "TabTrials", "TabTrain", "TabImprove", "TabHome" })
            if (game.IsShown(tab)) game.Click(tab).Tick(60);
    }

    private static T Call<T>(InProcessBackendClient client, Action<Action<T>> request) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        client.Pump(0.016f);
        return reply ?? throw new InvalidOperationException("no reply");
    }

    // Mostly values of each member's own kind at and near its bounds, now and then anything at all.
    private static BackendAttributes Save(Random rng, long nowMs)
    {
        string Obj(IEnumerable<string> names, Func<string, StateSnapshot.Kind?> kindOf)
        {
            var members = names.Where(_ => rng.Next(3) > 0).Select(n =>
                "\"" + n + "\":" + (rng.Next(40) == 0 || kindOf(n) is not { } k ? JsonValue(rng, nowMs)
                    : Bounded(n) is { } bounds ? Pick(rng, bounds) : ValueOf(rng, k, nowMs)));
            return "{" + string.Join(",", members) + "}";
        }
        var dll = StateSnapshot.DllMembers.Keys.Order(StringComparer.Ordinal).ToList();
        return new BackendAttributes()
            .SetText("All", Obj(AllNames, StateSnapshot.AllMember))
            .SetText("Dll", Obj(dll.Where(_ => rng.Next(4) == 0), StateSnapshot.DllMember))
            .SetText("Ill", Obj(Enumerable.Range(1, 8).Select(k => "Item" + k), StateSnapshot.IllMember))
            .SetText("Sll", Obj(SllNames, StateSnapshot.SllMember));
    }

    // Counts the backend bounds more tightly than their kind: at and past those bounds.
    private static string[]? Bounded(string name) =>
        name.StartsWith("TodayVideo", StringComparison.Ordinal) ? ["0", "1", "10", "11"]
        : name.StartsWith("DTask", StringComparison.Ordinal) ? ["0", "1", "2", "3"]
        : name.StartsWith("lvlLogro", StringComparison.Ordinal) ? ["0", "1", "12", "13"]
        : null;

    private static string ValueOf(Random rng, StateSnapshot.Kind kind, long nowMs) => kind switch
    {
        StateSnapshot.Kind.Count => Pick(rng, ["0", "1", "7", "2147483647"]),
        StateSnapshot.Kind.LongCount => Pick(rng, ["0", "3", "9223372036854775807"]),
        StateSnapshot.Kind.Real => Pick(rng, ["0", "41.5", "-1.7976931348623157E+308", "1.7976931348623157E+308", "5E-324"]),
        StateSnapshot.Kind.TimeSeconds or StateSnapshot.Kind.TimeEither => Pick(rng, ["0", "946684800",
            (nowMs / 1000).ToString(CultureInfo.InvariantCulture), (nowMs / 1000 - 3600).ToString(CultureInfo.InvariantCulture),
            (nowMs / 1000 + 30L * 86400).ToString(CultureInfo.InvariantCulture), "300000000000"]),
        StateSnapshot.Kind.SpanParts => Pick(rng, ["0", "-3599", "3599", "240"]),
        StateSnapshot.Kind.AmountText => JsonString(Pick(rng, ["", "0", "12", "2147483647"])),
        StateSnapshot.Kind.NumberText => JsonString(Pick(rng, ["", "0", "1520.5", "-2147483648", "2147483647", "1e9", "-0"])),
        _ => JsonString(Pick(rng, ["", "1", "0", "x\u0007y", "\u202Eevil", new string('w', 64), "\uD800"])),
    };

    private static BackendAttributes Attributes(Random rng, IReadOnlyList<AttributeSpec> wanted, long nowMs)
    {
        var a = new BackendAttributes();
        foreach (var attr in wanted)
        {
            if (rng.Next(10) == 0) continue; // left out
            var kind = rng.Next(8) == 0 ? (BackendAttributeKind)rng.Next(3) : attr.Kind;
            switch (kind)
            {
                case BackendAttributeKind.Int32: a.SetInt(attr.Name, Pick(rng, [0, 1, 3, 50, -1, int.MaxValue, int.MinValue, rng.Next()])); break;
                case BackendAttributeKind.Int64: a.SetLong(attr.Name, Pick(rng, [0L, 1L, 81_500L, 175_000L, 600_000L, -1L, long.MaxValue, nowMs, rng.NextInt64()])); break;
                default: a.SetText(attr.Name, Text(rng, nowMs)); break;
            }
        }
        return a;
    }

    private static T Pick<T>(Random rng, T[] values) => values[rng.Next(values.Length)];

    // A JSON value: numbers at the bounds of every kind, texts, nested objects and lists.
    private static string JsonValue(Random rng, long nowMs) => rng.Next(12) switch
    {
        0 => "0",
        1 => (nowMs / 1000 - rng.Next(0, 100_000)).ToString(CultureInfo.InvariantCulture), // a recent second
        2 => (nowMs / 1000 + 30L * 86400 + rng.Next(-2, 3)).ToString(CultureInfo.InvariantCulture), // at the bound ahead
        3 => Pick(rng, ["946684800", "946684799", "300000000000", "-5", "2147483647", "2147483648", "9223372036854775807", "-3599", "3600"]),
        4 => Pick(rng, ["1.5", "-1.7976931348623157E+308", "1e308", "1e-300", "0.0"]),
        5 => "\"" + Pick(rng, ["", "0", "1", "12", "2147483647", "-1", "1e9", "NaN", "Infinity", "1.5", "abc"]) + "\"",
        6 => JsonString(Text(rng, nowMs)),
        7 => "{\"a\":" + (rng.Next(2) == 0 ? "1" : "{\"b\":[1,2]}") + "}",
        8 => "[1,\"x\",null]",
        9 => "null",
        10 => rng.Next(2) == 0 ? "true" : "false",
        _ => rng.Next(-10, 1_000).ToString(CultureInfo.InvariantCulture),
    };

    private static string Text(Random rng, long nowMs) => rng.Next(10) switch
    {
        0 => "",
        1 => rng.Next(0, 100).ToString(CultureInfo.InvariantCulture),
        2 => (nowMs + rng.Next(-1000, 1000)).ToString(CultureInfo.InvariantCulture),
        3 => "{" + string.Concat(Enumerable.Repeat("\"n\":{", rng.Next(1, 12))) + "\"v\":1" + new string('}', 0) + "}",
        4 => Nested(rng.Next(1, 12)),
        5 => "Ru\u200Bn\u202E\u0007ner\uD800",
        6 => new string('x', rng.Next(0, 300)),
        7 => Pick(rng, ["1", "3", "59", "60", "0", "-1", "1 OR 1=1", "'; DROP TABLE players; --"]),
        8 => "{\"playerNivel\":\"" + rng.Next(1, 100) + "\",\"playerMusic\":\"1\"}",
        _ => RandomChars(rng),
    };

    private static string Nested(int depth)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < depth; i++) sb.Append("{\"n\":");
        sb.Append("{}");
        for (var i = 0; i < depth; i++) sb.Append('}');
        return sb.ToString();
    }

    private static string RandomChars(Random rng)
    {
        var chars = new char[rng.Next(1, 24)];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)rng.Next(0, 0x10000);
        return new string(chars);
    }

    private static string JsonString(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
