namespace Lanemark.Game.Rankings;

/// <summary>
/// The pictures a ranking row may load. Flag codes and sprite paths arrive with other players' rows,
/// so only codes and paths of a known form are turned into a file to load; anything else shows no picture.
/// </summary>
public static class RankSprites
{
    public const string FlagFolder = "Vantu/Flags/";
    public const string ClubFolder = "Vantu/Club/";

    /// <summary>The longest flag code or picture name accepted.</summary>
    public const int MaxNameLength = 24;

    // The folders whole-path pictures come from: club logos, the reward icons, rank icons and items.
    private static readonly string[] PictureFolders =
        [ClubFolder, "Vantu/Menu/Icons/", "Vantu/Ranks/", "Vantu/Items/", "Vantu/Icons/", "Vantu/Tienda/", "Vantu/Botones/", FlagFolder];

    // Whole pictures a row may name outside those folders.
    private static readonly string[] KnownPictures = ["Vantu/Mula"];

    /// <summary>Whether a flag code is letters and digits only, short enough to name a file.</summary>
    public static bool IsSafeName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '_');

    /// <summary>The sprite of a flag code, or null (no picture) when the code is not a plain code.</summary>
    public static string? Flag(string? code)
    {
        if (code is null) return null;
        // A flag code has no blanks: a name with one is no code of the flag list.
        return IsSafeName(code) && !code.Contains(' ') ? FlagFolder + code : null;
    }

    /// <summary>A whole sprite path from a row, or null when it is not a picture of a known folder with a plain name.</summary>
    public static string? Picture(string? path)
    {
        if (path is null) return null;
        if (KnownPictures.Contains(path, StringComparer.Ordinal)) return path;
        foreach (var folder in PictureFolders)
            if (path.StartsWith(folder, StringComparison.Ordinal) && IsSafeName(path[folder.Length..]))
                return path;
        return null;
    }

    /// <summary>A club's logo by its name; the default logo when the name is empty or not plain.</summary>
    public static string ClubLogo(string? name) =>
        ClubFolder + (IsSafeName(name) && !name!.Contains(' ') ? name : "Club0");
}
