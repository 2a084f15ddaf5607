using System.Text.RegularExpressions;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Screens;

/// <summary>
/// The shape every screen keeps: widgets are built by screen classes, not by the home controller's
/// partial files, and colours come from the palette. A line breaking either names its file.
/// </summary>
public class ScreenConventionTests
{
    private static readonly string Source = Path.Combine(Path.GetDirectoryName(RepoData.Folder)!, "src");

    private static IEnumerable<string> Offending(IEnumerable<string> files, Regex pattern) =>
        from file in files
        from line in File.ReadLines(file).Select((text, i) => (text, i))
        where pattern.IsMatch(line.text) && !line.text.TrimStart().StartsWith("//", StringComparison.Ordinal)
        select $"{Path.GetRelativePath(Source, file)}:{line.i + 1}: {line.text.Trim()}";

    [Fact]
    public void No_file_of_the_home_controller_builds_widgets()
    {
        var files = Directory.EnumerateFiles(Path.Combine(Source, "Lanemark.Game"), "HomeUI*.cs", SearchOption.AllDirectories);
        var found = Offending(files, new Regex(@"AddComponent\(|new SceneObject\(|CreateChild\(")).ToList();
        Assert.True(found.Count == 0, "widgets built outside a screen:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Screen_code_takes_its_colours_from_the_palette()
    {
        // The toolkit's own defaults and the renderer's arithmetic are not screen colours.
        string[] exempt = ["Palette.cs", "UiTypes.cs", "Widgets.cs", "RaylibRenderer.cs"];
        var files = new[] { "Lanemark.Game", "Lanemark.Desktop" }
            .SelectMany(p => Directory.EnumerateFiles(Path.Combine(Source, p), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => !exempt.Contains(Path.GetFileName(f)));
        var found = Offending(files, new Regex(@"new UiColor\(|UiColor\s+\w+\s*=\s*new\(")).ToList();
        Assert.True(found.Count == 0, "colours outside the palette:\n" + string.Join("\n", found));
    }
}
