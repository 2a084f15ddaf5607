using Lanemark.Game.Platform;

namespace Lanemark.TestSupport;

/// <summary>
/// A backend client for fuzz tests that runs every event for real and spoils its reply with a seeded
/// random source: keys dropped, values of the wrong kind (text for a number, a record for a list, a list
/// for a record), extreme numbers (0, -1, the 32- and 64-bit bounds, NaN, infinities, 3e11 seconds) and
/// huge texts, at any depth, inside texts that carry records too. Errors pass through as they are.
/// </summary>
public sealed class SpoilingBackendClient(IBackendClient inner, int seed, double rate = 0.3) : ForwardingBackendClient(inner)
{
    private readonly Random rng = new(seed);

    /// <summary>How many replies were spoiled so far.</summary>
    public int Spoiled { get; private set; }

    /// <summary>The events sent so far, each once.</summary>
    public HashSet<string> Events { get; } = new(StringComparer.Ordinal);

    public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        Events.Add(eventKey);
        Inner.SendEvent(eventKey, attributes, reply =>
        {
            if (reply.HasErrors || reply.ScriptData is null || rng.NextDouble() >= rate * 2)
            {
                done(reply);
                return;
            }
            Spoiled++;
            done(new BackendReply { Errors = reply.Errors, ScriptData = Spoil(reply.ScriptData.Clone(), 0) });
        }, timeoutMs);
    }

    private static readonly long[] ExtremeWholes =
        [0, -1, int.MinValue, int.MaxValue, long.MinValue, long.MaxValue, 300_000_000_000L, 300_000_000_000_000L];

    private static readonly double[] ExtremeReals =
        [double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue, -double.MaxValue, double.Epsilon, 3e11, -0.0];

    private static readonly string[] ExtremeTexts =
        ["", "abc", "NaN", "Infinity", "-1", "2147483648", "9223372036854775808", "300000000000", "1e400", "{", "[1,", "null"];

    private ScriptData Spoil(ScriptData data, int depth)
    {
        foreach (var key in data.Keys.ToList())
        {
            if (rng.NextDouble() < rate)
            {
                Replace(data, key);
                continue;
            }
            if (depth > 6) continue;
            if (data.GetObject(key) is { } inner)
                data.Set(key, Spoil(inner, depth + 1));
            else if (data.GetObjectList(key) is { } list)
                data.SetList(key, list.Select(item => Spoil(item, depth + 1)).ToList());
            else if (data.GetString(key) is { } text && text.StartsWith('{') && TryRead(text) is { } carried)
                data.Set(key, Spoil(carried, depth + 1).ToJson());
        }
        return data;
    }

    private static ScriptData? TryRead(string json)
    {
        try
        {
            return ScriptData.FromJson(json);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private void Replace(ScriptData data, string key)
    {
        switch (rng.Next(8))
        {
            case 0: data.Remove(key); break;
            case 1: data.Set(key, ExtremeWholes[rng.Next(ExtremeWholes.Length)]); break;
            case 2: data.Set(key, ExtremeReals[rng.Next(ExtremeReals.Length)]); break;
            case 3: data.Set(key, ExtremeTexts[rng.Next(ExtremeTexts.Length)]); break;
            case 4: data.Set(key, new ScriptData().Set("x", 1)); break;
            case 5: data.SetList(key, [new ScriptData().Set("x", "y"), new ScriptData()]); break;
            case 6: data.SetList(key, [long.MaxValue, -1L]); break;
            default: data.Set(key, new string(rng.Next(2) == 0 ? '9' : 'w', 100_000)); break;
        }
    }
}
