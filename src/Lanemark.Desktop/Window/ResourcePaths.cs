/*
 * Looks for the data directory once, when the class is first used, and builds the font, art and
 * audio paths from that stored result.
 */
namespace Lanemark.Desktop.Window;

/// <summary>Where the shipped data (fonts, art, audio) lies: beside the program, else in the source tree.</summary>
internal static class ResourcePaths
{
    public static string DataRoot { get; } = Locate();

    public static string Fonts => Path.Combine(DataRoot, "fonts");
    public static string Art => Path.Combine(DataRoot, "art");
    public static string Audio => Path.Combine(DataRoot, "audio");

    private static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "data");
                // The font file is the marker, so another directory named "data" on the way up is
                // passed over.
                if (File.Exists(Path.Combine(candidate, "fonts", "DejaVuSans.ttf"))) return candidate;
            }
        }
        // Nothing was found, so this path may not exist.
        return Path.Combine(AppContext.BaseDirectory, "data");
    }
}
