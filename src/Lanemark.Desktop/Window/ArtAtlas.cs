using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>One sprite's place on an atlas page.</summary>
internal readonly record struct AtlasEntry(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// The small sprites of data/art packed onto pages when the art is generated (tools/Lanemark.ArtPack),
/// a folder's sprites on pages of their own, so the window uploads a page once instead of each sprite
/// on the frame that first draws it, and holds only the pages of what it draws. Sprites larger than <see cref="MaxPackedSide"/> on a side stay files
/// of their own. Each sprite has a border of its own edge pixels repeated around it, so filtering
/// and the smaller mipmap levels never pick up a neighbour's colours.
/// </summary>
internal static class ArtAtlas
{
    public const string FolderName = "atlas";
    public const string IndexFileName = "index.txt";
    public const int PageWidth = 1056;
    public const int MaxPageHeight = 1056;
    public const int MaxPackedSide = 256;
    public const int Border = 4;

    /// <summary>The group a sprite is packed with: its folder under the art set ("Vantu/Club/Club3" is "Vantu/Club").</summary>
    public static string Group(string path)
    {
        var first = path.IndexOf('/');
        if (first < 0) return "";
        var second = path.IndexOf('/', first + 1);
        return second < 0 ? path[..first] : path[..second];
    }

    public static string PagePath(string artDir, int page) =>
        Path.Combine(artDir, FolderName, "page" + page.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>The sprite files of the art folder as resource paths ("Vantu/Tabs/Home"), in a fixed order.</summary>
    public static IReadOnlyList<string> SpritePaths(string artDir)
    {
        var root = Path.GetFullPath(artDir);
        var atlas = Path.Combine(root, FolderName) + Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(atlas, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f)[..^4].Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Reads the index: one line a sprite, "page x y width height path". Empty when there is none.</summary>
    public static Dictionary<string, AtlasEntry> ReadIndex(string artDir)
    {
        var entries = new Dictionary<string, AtlasEntry>(StringComparer.Ordinal);
        var file = Path.Combine(artDir, FolderName, IndexFileName);
        if (!File.Exists(file)) return entries;
        foreach (var line in File.ReadLines(file))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', 6);
            if (parts.Length != 6) throw new InvalidDataException($"{file}: a line that is not 'page x y width height path': {line}");
            int N(int i) => int.Parse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture);
            entries[parts[5]] = new AtlasEntry(N(0), N(1), N(2), N(3), N(4));
        }
        return entries;
    }

    /// <summary>Packs the art folder's small sprites into pages and writes them with the index, replacing the old ones.</summary>
    public static unsafe int Pack(string artDir)
    {
        var sprites = new List<(string Path, Image Image)>();
        foreach (var path in SpritePaths(artDir))
        {
            var image = Raylib.LoadImage(Path.Combine(artDir, path + ".png"));
            if (image.Width > MaxPackedSide || image.Height > MaxPackedSide)
            {
                Raylib.UnloadImage(image);
                continue;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            sprites.Add((path, image));
        }

        // Each group (a screen's folder of art) gets pages of its own, so the window holds only the
        // pages of the screens being drawn. Within a group, shelves tallest first: the sprites come
        // in a few sizes, so little is wasted.
        var order = sprites.OrderBy(s => Group(s.Path), StringComparer.Ordinal)
            .ThenByDescending(s => s.Image.Height).ThenBy(s => s.Path, StringComparer.Ordinal).ToList();
        var placed = new List<(string Path, Image Image, AtlasEntry At)>();
        int page = -1, x = 0, y = 0, shelf = 0;
        string? group = null;
        foreach (var (path, image) in order)
        {
            var w = image.Width + 2 * Border;
            var h = image.Height + 2 * Border;
            if (x + w > PageWidth) { x = 0; y += shelf; shelf = 0; }
            if (Group(path) != group || y + h > MaxPageHeight) { page++; x = 0; y = 0; shelf = 0; group = Group(path); }
            placed.Add((path, image, new AtlasEntry(page, x + Border, y + Border, image.Width, image.Height)));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var folder = Path.Combine(artDir, FolderName);
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.EnumerateFiles(folder, "page*.png")) File.Delete(old);
        var pages = placed.Count == 0 ? 0 : placed.Max(p => p.At.Page) + 1;
        for (var p = 0; p < pages; p++)
        {
            var onPage = placed.Where(s => s.At.Page == p).ToList();
            // Trimmed to what the page holds: a small group's page is small.
            var height = onPage.Max(s => s.At.Y + s.At.Height + Border);
            var width = onPage.Max(s => s.At.X + s.At.Width + Border);
            var pixels = new byte[width * height * 4];
            foreach (var (_, image, at) in onPage) Blit(pixels, width, (byte*)image.Data, at);
            fixed (byte* data = pixels)
            {
                var pageImage = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (!Raylib.ExportImage(pageImage, PagePath(artDir, p))) throw new IOException("could not write " + PagePath(artDir, p));
            }
        }

        var index = new StringBuilder("# page x y width height path (written by tools/Lanemark.ArtPack)\n");
        foreach (var (path, _, at) in placed.OrderBy(s => s.Path, StringComparer.Ordinal))
            index.Append(CultureInfo.InvariantCulture, $"{at.Page} {at.X} {at.Y} {at.Width} {at.Height} {path}\n");
        File.WriteAllText(Path.Combine(folder, IndexFileName), index.ToString());
        foreach (var (_, image) in sprites) Raylib.UnloadImage(image);
        return placed.Count;
    }

    // The sprite, then its edge pixels repeated outwards over the border (corners take the corner pixel).
    private static unsafe void Blit(byte[] page, int pageWidth, byte* src, AtlasEntry at)
    {
        for (var dy = -Border; dy < at.Height + Border; dy++)
        {
            var sy = Math.Clamp(dy, 0, at.Height - 1);
            for (var dx = -Border; dx < at.Width + Border; dx++)
            {
                var sx = Math.Clamp(dx, 0, at.Width - 1);
                var from = (sy * at.Width + sx) * 4;
                var to = ((at.Y + dy) * pageWidth + at.X + dx) * 4;
                page[to] = src[from];
                page[to + 1] = src[from + 1];
                page[to + 2] = src[from + 2];
                page[to + 3] = src[from + 3];
            }
        }
    }
}
