namespace Lanemark.Desktop.Window;

internal enum PlaceholderShape { Rounded, Pill, Framed }

/// <summary>
/// How a sprite path with no art is drawn: shape and hue come from its folder (so every rank icon
/// looks alike and unlike an avatar), the label from its file name. Stable across runs and machines.
/// </summary>
internal readonly record struct Placeholder(PlaceholderShape Shape, float Hue, string Label)
{
    public const int MaxLabel = 6;

    public static Placeholder For(string path)
    {
        var clean = path.Replace('\\', '/').Trim('/');
        var slash = clean.LastIndexOf('/');
        var folder = slash >= 0 ? clean[..slash] : "";
        var file = slash >= 0 ? clean[(slash + 1)..] : clean;
        var dot = file.LastIndexOf('.');
        if (dot > 0) file = file[..dot];
        var h = Fnv1a(folder);
        var shape = (PlaceholderShape)(h % 3);
        var hue = (h >> 8) % 360;
        var label = file.Length <= MaxLabel ? file : file[..(MaxLabel - 1)] + "…";
        return new Placeholder(shape, hue, label);
    }

    // string.GetHashCode is randomised per process; placeholders must look the same every run.
    internal static uint Fnv1a(string s)
    {
        var h = 2166136261u;
        foreach (var c in s)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }
}
