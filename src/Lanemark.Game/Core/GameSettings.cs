using System.Globalization;
using System.Text.Json;

namespace Lanemark.Game.Core;

/// <summary>
/// The deployment's configured values (data/settings.json), read by the game and by the backend:
/// the account password of device logins, the account markers, addresses, room ids and the like.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The file name under the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> values;

    private GameSettings(Dictionary<string, string> values) => this.values = values;

    /// <summary>The one password of every device login: eight letters or digits.</summary>
    public string AccountPassword => Require("AccountPassword");

    /// <summary>The "Happy" value of a privileged account.</summary>
    public string PrivilegedMarker => Require("PrivilegedMarker");

    /// <summary>The "isHappy" value of a blocked account.</summary>
    public string BlockedMarker => Require("BlockedMarker");

    public string ContactMail => Require("ContactMail");

    public string GeneralRoomTeamId => Require("GeneralRoomTeamId");

    public string GeneralRoomName => Get("GeneralRoomName") ?? "ALL";

    public string GeneralRoomTeamType => Get("GeneralRoomTeamType") ?? "ALL";

    /// <summary>PBKDF2 rounds for new password hashes.</summary>
    public int Pbkdf2Iterations => GetInt("Pbkdf2Iterations") ?? 100_000;

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>A value as text (numbers in invariant form), or null when the file has no such key.</summary>
    public string? Get(string key) => values.GetValueOrDefault(key);

    public int? GetInt(string key) =>
        int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private string Require(string key) =>
        Get(key) ?? throw new InvalidOperationException($"The setting '{key}' is missing from {FileName}.");

    /// <summary>A copy with some values replaced (tests, tools).</summary>
    public GameSettings With(IReadOnlyDictionary<string, string> overrides)
    {
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        foreach (var (k, v) in overrides)
            copy[k] = v;
        return Validate(new GameSettings(copy));
    }

    /// <summary>Reads the settings file.</summary>
    public static GameSettings Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads the settings file of a data folder.</summary>
    public static GameSettings LoadFromDataFolder(string dataFolder) => Load(Path.Combine(dataFolder, FileName));

    /// <summary>Reads a flat JSON object of texts and numbers; throws <see cref="FormatException"/> when it is not one.</summary>
    public static GameSettings Parse(string json)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("The settings must be one JSON object.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                map[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "1",
                    JsonValueKind.False => "0",
                    _ => throw new FormatException($"The setting '{p.Name}' must be a text or a number."),
                };
            }
        }
        catch (JsonException e)
        {
            throw new FormatException("The settings are not valid JSON: " + e.Message, e);
        }
        return Validate(new GameSettings(map));
    }

    private static GameSettings Validate(GameSettings s)
    {
        var password = s.AccountPassword;
        if (password.Length != 8 || !password.All(char.IsAsciiLetterOrDigit))
            throw new FormatException("AccountPassword must be eight letters or digits.");
        if (s.Pbkdf2Iterations < 1)
            throw new FormatException("Pbkdf2Iterations must be positive.");
        return s;
    }
}
