using System.Globalization;

namespace Lanemark.Game.Core;

/// <summary>
/// Culture lookup for display amounts: a name the platform does not know ("vi-VI") resolves
/// through its language part ("vi"); a name with neither gives the invariant culture.
/// </summary>
public static class CultureNames
{
    private static readonly Dictionary<string, CultureInfo> Cache = new(StringComparer.OrdinalIgnoreCase);

    public static CultureInfo Resolve(string? name)
    {
        name ??= "";
        if (Cache.TryGetValue(name, out var found)) return found;
        var culture = TryPredefined(name);
        if (culture is null)
        {
            var dash = name.IndexOf('-');
            if (dash > 0) culture = TryPredefined(name[..dash]);
        }
        culture ??= CultureInfo.InvariantCulture;
        Cache[name] = culture;
        return culture;
    }

    private static CultureInfo? TryPredefined(string name)
    {
        if (name.Length == 0) return null;
        try
        {
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
