using System.Globalization;
using System.Text.Json;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The checks of the four objects of a state save. Each must be one JSON object whose every member is
/// one the game writes, of the kind it writes and within its bounds; anything else refuses the whole
/// save. The member lists are also what keeps the backend's own fields (league, club, marker,
/// purchases) out of the client's reach: a name not listed here is never stored.
/// </summary>
public static class StateSnapshot
{
    /// <summary>The fewest catalogue slots a save may name (trial ids are bounded by it too).</summary>
    public const int MaxSlot = 1000;

    /// <summary>
    /// How large a save may be: the highest slot (twice the largest catalogue the backend was given, at
    /// least <see cref="MaxSlot"/>), and from it the longest text and most members that the game can
    /// write in one object when every slot member is there at its longest.
    /// </summary>
    public sealed class Limits
    {
        private Limits(int maxSlot)
        {
            MaxSlot = maxSlot;
            var all = AllNames.Select(kv => (kv.Key, kv.Value)).Concat(Enumerable.Range(1, maxSlot).SelectMany(i =>
                SlotFamilies.Select(f => (f.Prefix + i.ToString(CultureInfo.InvariantCulture), f.Kind)))).ToList();
            var sll = Enumerable.Range(1, maxSlot).Select(i => ("Train" + i.ToString(CultureInfo.InvariantCulture), Kind.Count))
                .Append(("TrainC", Kind.Count)).ToList();
            var dll = DllMembers.Select(kv => (kv.Key, kv.Value)).ToList();
            var ill = Enumerable.Range(1, 8).Select(i => ("Item" + i.ToString(CultureInfo.InvariantCulture), Kind.AmountText)).ToList();
            MaxObjectText = new[] { all, sll, dll, ill }.Max(Longest);
            MaxMembers = new[] { all.Count, sll.Count, dll.Count, ill.Count }.Max();
        }

        public int MaxSlot { get; }

        /// <summary>Longest text of one object.</summary>
        public int MaxObjectText { get; }

        /// <summary>Most members of one object.</summary>
        public int MaxMembers { get; }

        /// <summary>The limits for a highest slot.</summary>
        public static Limits ForSlots(int maxSlot) => new(Math.Max(StateSnapshot.MaxSlot, maxSlot));

        /// <summary>The limits for the trial, training and improvement catalogues of a shipped data folder (the floor without one).</summary>
        public static Limits FromCatalogues(string? shippedData)
        {
            var largest = 0;
            if (shippedData is not null)
                foreach (var (file, tag) in new[] { ("TrialCatalogue.xml", "idTrial"), ("TrainCatalogue.xml", "idTrain"), ("ImproveCatalogue.xml", "idImprove") })
                {
                    var path = Path.Combine(shippedData, "catalogues", file);
                    if (File.Exists(path))
                        largest = Math.Max(largest, System.Xml.Linq.XDocument.Load(path).Descendants(tag).Count());
                }
            return ForSlots(2 * largest);
        }

        // An object of these members, each at its longest, as the game writes it.
        private static int Longest(List<(string Name, Kind Kind)> members) =>
            2 + Math.Max(0, members.Count - 1) + members.Sum(m => m.Name.Length + 3 + LongestValue(m.Kind));

        private static int LongestValue(Kind kind) => kind switch
        {
            Kind.Count => 10,
            Kind.LongCount or Kind.TimeSeconds or Kind.TimeEither => 20,
            Kind.Real => 24,
            Kind.SpanParts => 5,
            Kind.ShortText => 2 + MaxShortText * 6,   // every character escaped as \u00XX at worst
            Kind.DeviceText => 2 + MaxDeviceText * 6,
            Kind.AmountText => 2 + 10,
            _ => 2 + 32,
        };
    }

    /// <summary>The limits without catalogues.</summary>
    public static Limits Default => DefaultLimits.Value;

    // Built on first use, once every member table above and below is in place.
    private static readonly Lazy<Limits> DefaultLimits = new(() => Limits.ForSlots(MaxSlot));

    // The "All" members written once per slot.
    private static readonly (string Prefix, Kind Kind)[] SlotFamilies =
        [("ImproveStart", Kind.TimeSeconds), ("TrialStart", Kind.TimeSeconds), ("TrainStart", Kind.TimeSeconds), ("Fav", Kind.Count)];

    private const int MaxShortText = 64;
    private const int MaxDeviceText = 256;

    /// <summary>What a member may hold.</summary>
    public enum Kind
    {
        /// <summary>A whole number, 0 to 2,147,483,647.</summary>
        Count,
        /// <summary>A whole number, 0 to 9,223,372,036,854,775,807 (times, totals).</summary>
        LongCount,
        /// <summary>Any finite number.</summary>
        Real,
        /// <summary>A short text.</summary>
        ShortText,
        /// <summary>A text of the device (name, model, identifiers).</summary>
        DeviceText,
        /// <summary>A currency or count as a decimal text: empty, or a whole number 0 to 2,147,483,647.</summary>
        AmountText,
        /// <summary>A player number as a decimal text: empty, or a finite number within 32-bit bounds.</summary>
        NumberText,
        /// <summary>A server-clock second: 0 (none), or from 2000-01-01 to the backend clock plus the longest activity.</summary>
        TimeSeconds,
        /// <summary>A time the game keeps in seconds or milliseconds: 0, or from 2000-01-01 in seconds to the backend clock plus the longest activity in milliseconds.</summary>
        TimeEither,
        /// <summary>
        /// The minutes and seconds parts of a time span, −3,599 to 3,599: the energy period's remainder,
        /// which is negative when the period ended in the frame of the save.
        /// </summary>
        SpanParts,
    }

    /// <summary>The first second a stored time may name: 2000-01-01 00:00 UTC.</summary>
    public const long EarliestTimeSeconds = 946_684_800;

    /// <summary>The longest activity the game runs; a start time may lie this far past the backend clock, no further.</summary>
    public const long LongestActivitySeconds = 30L * 24 * 3600;

    /// <summary>The "Dll" members, with their kinds.</summary>
    public static readonly IReadOnlyDictionary<string, Kind> DllMembers = BuildDll();

    /// <summary>"Dll" members about the device, kept apart from the player record.</summary>
    public static readonly IReadOnlySet<string> DeviceMembers = new HashSet<string>(StringComparer.Ordinal)
        { "UserVer", "Model", "DName", "DuID", "PushID" };

    private static Dictionary<string, Kind> BuildDll()
    {
        var d = new Dictionary<string, Kind>(StringComparer.Ordinal);
        foreach (var k in new[] { "playerGold", "playerEnergy", "playerMaxEnergia", "playerPremium", "playerRGold", "playerBGold", "playerTickets", "playerNivel" })
            d[k] = Kind.AmountText;
        d["playerXP"] = Kind.NumberText;
        for (var i = 1; i <= 7; i++)
        {
            d["playerAttr" + i] = Kind.NumberText;
            d["LigaStat" + i] = Kind.NumberText;
        }
        foreach (var k in new[] { "Tired", "IPro", "IBeb", "ICre" })
            d[k] = Kind.NumberText;
        foreach (var k in new[] { "GenJun", "Team", "playerMusic", "playerFxSound", "playerNotifications", "playerNotificationsE",
                     "playerNotificationsP", "playerLang", "Special1", "Special2", "CALL1", "ClaimP", "ClaimM", "ClaimNoob", "Padrino", "ActiveLog" })
            d[k] = Kind.ShortText;
        foreach (var k in new[] { "FinTask", "FinLogro", "FinVideos", "TodayVideo", "TodayVideo1", "TodayVideo2", "TaskReset", "TryEvent", "TryEventC", "Terms" })
            d[k] = Kind.Count;
        for (var t = 0; t <= 10; t++)
            d["DTask" + t] = Kind.Count;
        foreach (var k in new[] { "FinCoins", "FinPCoins", "FinRCoins", "FinBCoins", "FinTItem1", "FinTItem2", "FinTItem3" })
            d[k] = Kind.LongCount;
        d["MylastMsg"] = d["MylastCMsg"] = Kind.TimeSeconds;
        d["LastMail"] = Kind.TimeEither;
        foreach (var k in new[] { "UserVer", "Model", "DName", "DuID", "PushID" })
            d[k] = Kind.DeviceText;
        return d;
    }

    private static readonly HashSet<string> PurchaseFlags = new(StringComparer.Ordinal)
        { "pini", "pini1", "piniB", "PiniP", "pinic", "pine1", "pine2", "pine3" };

    private static readonly Dictionary<string, Kind> AllNames = BuildAllNames();

    // Every name the game can write in "All", found in one lookup.
    private static Dictionary<string, Kind> BuildAllNames()
    {
        var names = new Dictionary<string, Kind>(StringComparer.Ordinal)
        {
            ["TypeLesion"] = Kind.LongCount, ["OnExit"] = Kind.TimeSeconds, ["TotalFav"] = Kind.Count, ["RemainSeconds"] = Kind.SpanParts,
        };
        foreach (var flag in PurchaseFlags) names[flag] = Kind.ShortText;
        for (var n = 0; n <= 2; n++)
        {
            names["Task" + n] = names["CTask" + n] = names["ITTask" + n] = Kind.LongCount;
            names["TTask" + n] = Kind.Real;
        }
        for (var i = 1; i <= 3; i++) names["ActivateBuff" + i] = Kind.TimeSeconds;
        for (var i = 1; i <= 4; i++) names["ActivateLesion" + i] = Kind.TimeSeconds;
        for (var n = 0; n <= 17; n++) names["lvlLogro" + n] = Kind.Count;
        return names;
    }

    /// <summary>The kind of an "All" member up to a highest slot, or null for a name the game never writes.</summary>
    public static Kind? AllMember(string name, int maxSlot)
    {
        if (AllNames.TryGetValue(name, out var kind))
            return kind;
        foreach (var (prefix, family) in SlotFamilies)
            if (Slot(name, prefix, 1, maxSlot))
                return family;
        return null;
    }

    /// <summary>The kind of an "All" member at the default limits.</summary>
    public static Kind? AllMember(string name) => AllMember(name, MaxSlot);

    /// <summary>The kind of an "Ill" member, or null.</summary>
    public static Kind? IllMember(string name) => Slot(name, "Item", 1, 8) ? Kind.AmountText : null;

    /// <summary>The kind of an "Sll" member up to a highest slot, or null.</summary>
    public static Kind? SllMember(string name, int maxSlot) =>
        name == "TrainC" || Slot(name, "Train", 1, maxSlot) ? Kind.Count : null;

    /// <summary>The kind of an "Sll" member at the default limits.</summary>
    public static Kind? SllMember(string name) => SllMember(name, MaxSlot);

    /// <summary>The kind of a "Dll" member, or null.</summary>
    public static Kind? DllMember(string name) => DllMembers.TryGetValue(name, out var k) ? k : null;

    // A name made of the prefix and a slot number written the way the game writes it (no sign, no leading zero).
    private static bool Slot(string name, string prefix, int low, int high)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.Length == prefix.Length || name.Length > prefix.Length + 9)
            return false;
        var digits = name.AsSpan(prefix.Length);
        if (digits.Length > 1 && digits[0] == '0') return false;
        foreach (var c in digits)
            if (c is < '0' or > '9') return false;
        var n = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return n >= low && n <= high;
    }

    /// <summary>
    /// Reads one object of a save, checking it member by member; the refusal names the attribute.
    /// Times are checked against <paramref name="nowMs"/>, the backend clock.
    /// </summary>
    public static ScriptData Read(string attribute, string text, Func<string, Kind?> kindOf, long nowMs, Limits? limits = null)
    {
        limits ??= Default;
        if (text.Length > limits.MaxObjectText)
            throw new BackendRefusal(BackendErrorCodes.TooLong, attribute);
        var result = new ScriptData();
        try
        {
            // One pass over the tokens: an object of names and plain values, nothing nested.
            var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = 1 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);
            var count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString()!;
                if (++count > limits.MaxMembers)
                    throw new BackendRefusal(BackendErrorCodes.TooLong, attribute);
                if (!reader.Read() || result.Has(name) || kindOf(name) is not { } kind || !TryStore(result, name, ref reader, kind, nowMs))
                    throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);
            }
            if (reader.Read())
                throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);
        }
        catch (JsonException)
        {
            throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);
        }
        catch (InvalidOperationException)
        {
            // A name or text that is not valid UTF-16 once unescaped.
            throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);
        }
        return result;
    }

    private static bool TryStore(ScriptData into, string name, ref Utf8JsonReader value, Kind kind, long nowMs)
    {
        switch (kind)
        {
            case Kind.TimeSeconds:
            case Kind.TimeEither:
                if (value.TokenType != JsonTokenType.Number || IsReal(ref value) || !value.TryGetInt64(out var t)) return false;
                var latestSeconds = nowMs / 1000 + LongestActivitySeconds;
                var latest = kind == Kind.TimeSeconds ? latestSeconds : latestSeconds * 1000;
                if (t != 0 && (t < EarliestTimeSeconds || t > latest)) return false;
                into.Set(name, t);
                return true;
            case Kind.Count:
                if (value.TokenType != JsonTokenType.Number || IsReal(ref value) || !value.TryGetInt32(out var i) || i < 0) return false;
                into.Set(name, i);
                return true;
            case Kind.LongCount:
                if (value.TokenType != JsonTokenType.Number || IsReal(ref value) || !value.TryGetInt64(out var l) || l < 0) return false;
                into.Set(name, l);
                return true;
            case Kind.SpanParts:
                if (value.TokenType != JsonTokenType.Number || IsReal(ref value) || !value.TryGetInt32(out var parts) || parts is < -3599 or > 3599) return false;
                into.Set(name, parts);
                return true;
            case Kind.Real:
                if (value.TokenType != JsonTokenType.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d)) return false;
                into.Set(name, d);
                return true;
            default:
                if (value.TokenType != JsonTokenType.String) return false;
                var text = value.GetString()!;
                if (!TextFits(text, kind)) return false;
                into.Set(name, text);
                return true;
        }
    }

    private static bool IsReal(ref Utf8JsonReader number) => number.ValueSpan.IndexOfAny("."u8[0], (byte)'e', (byte)'E') >= 0;

    private static bool TextFits(string text, Kind kind) => kind switch
    {
        Kind.ShortText => text.Length <= MaxShortText,
        Kind.DeviceText => text.Length <= MaxDeviceText,
        Kind.AmountText => text.Length == 0
            || (text.Length <= 10 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _)),
        Kind.NumberText => text.Length == 0
            || (text.Length <= 32 && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                && double.IsFinite(d) && d >= int.MinValue && d <= int.MaxValue),
        _ => false,
    };
}
