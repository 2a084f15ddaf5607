using Lanemark.Desktop.Window;
using Raylib_cs;

// Packs data/art's small sprites into the atlas pages the window loads (data/art/atlas/).
// tools/art/make_art.py runs it after drawing the sprites; run it by hand after changing a PNG:
//     dotnet run --project tools/Lanemark.ArtPack [ART-DIR]
var artDir = args.Length > 0 ? args[0] : FindArt(Directory.GetCurrentDirectory());
if (artDir is null || !Directory.Exists(artDir))
{
    Console.Error.WriteLine("artpack: no data/art folder here or above; give the art folder");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
var count = ArtAtlas.Pack(artDir);
Console.WriteLine($"artpack: {count} sprites packed into {Path.Combine(artDir, ArtAtlas.FolderName)}");
return 0;

static string? FindArt(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        var art = Path.Combine(dir.FullName, "data", "art");
        if (Directory.Exists(art)) return art;
    }
    return null;
}
