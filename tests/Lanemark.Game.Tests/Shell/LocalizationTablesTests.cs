using System.Text.Json;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class LocalizationTablesTests
{
    private static readonly string[] ShellKeys =
    [
        "No Internet", "OtherLogin", "New Version", "ServerClosed", "ForceClose", "ConfirmQuit", "GooglePlay",
        "dias", "days", "hours", "minutes", "hace", "Copy", "EnergiaC", "EnergiaM", "Temporada", "Pre", "Edad",
        "años", "Grupo", "Dia", "Ciclo", "Tiempo", "Aceptar", "Cancelar", "Entrar", "Invitado", "Volver",
        "Inicio", "Atleta", "Pruebas", "Entrenamientos", "Mejoras", "Clasificación", "Amigos",
    ];

    [Fact]
    public void Every_language_has_a_table_file_holding_one_object_of_texts()
    {
        foreach (var lang in LanguageTable.All)
        {
            var path = Path.Combine(RepoData.Folder, "localisation", lang.Code + ".json");
            Assert.True(File.Exists(path), path);
            Assert.NotNull(JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)));
        }
    }

    [Fact]
    public void Every_key_of_the_shell_has_its_english_and_spanish_text()
    {
        var tables = new LocalizationTables(RepoData.Folder);
        var missing = ShellKeys
            .SelectMany(k => new[] { ("English", k), ("Spanish", k) })
            .Where(p => !tables.HasOwn(p.Item1, p.Item2))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_server_closed_text_carries_both_placeholders_in_both_languages()
    {
        var tables = new LocalizationTables(RepoData.Folder);
        foreach (var lang in new[] { "English", "Spanish" })
        {
            tables.CurrentLanguage = lang;
            Assert.Contains("{Time}", tables.Get("ServerClosed"));
            Assert.Contains("{End}", tables.Get("ServerClosed"));
        }
    }

    [Fact]
    public void A_missing_key_falls_back_to_english_then_to_the_key()
    {
        var tables = new LocalizationTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["English"] = new Dictionary<string, string> { ["a"] = "A en", ["b"] = "B en" },
            ["Spanish"] = new Dictionary<string, string> { ["a"] = "A es" },
        }, "Spanish");
        Assert.Equal("A es", tables.Get("a"));
        Assert.Equal("B en", tables.Get("b"));
        Assert.Equal("Trial42", tables.Get("Trial42"));
        Assert.True(tables.Has("b"));
        Assert.False(tables.Has("Trial42"));
    }

    [Fact]
    public void A_broken_table_fails_loudly_naming_its_file()
    {
        var dir = Directory.CreateTempSubdirectory("lanemark-loc");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "localisation"));
            File.WriteAllText(Path.Combine(dir.FullName, "localisation", "fr.json"), "{ \"a\": ");
            var e = Assert.Throws<InvalidDataException>(() => new LocalizationTables(dir.FullName));
            Assert.Contains("fr.json", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // Arabic letters written as escapes: A = U+0627 (alef), L = U+0644 (lam), K = U+0643 (kaf), M = U+0645 (meem).
    private const string A = "\u0627", L = "\u0644", K = "\u0643", M = "\u0645";

    [Theory]
    // A right-to-left word is reversed letter by letter.
    [InlineData(A + L + K, K + L + A)]
    // Digits keep their order while the runs around them swap sides.
    [InlineData(A + L + " 25 " + K + M, M + K + " 25 " + L + A)]
    // A time and a placeholder are left-to-right runs; brackets around them are mirrored back.
    [InlineData(A + " 12:30 (" + M + ")", "(" + M + ") 12:30 " + A)]
    [InlineData(A + " {Time} " + K, K + " {Time} " + A)]
    // A decimal number and a signed one stay whole; the sign leads the number as a neutral of the paragraph.
    [InlineData(A + " 2.5 " + K, K + " 2.5 " + A)]
    [InlineData("-30 " + K + M, M + K + " 30-")]
    // A number inside brackets: the brackets swap sides with the runs and are mirrored.
    [InlineData("(18 " + A + ")", "(" + A + " 18)")]
    // Each line is its own paragraph.
    [InlineData(A + L + "\n" + K + M, L + A + "\n" + M + K)]
    // Text without right-to-left letters is left as it is.
    [InlineData("Ver. 1.2 (beta)", "Ver. 1.2 (beta)")]
    public void Right_to_left_texts_are_reordered_for_display_with_digits_in_order(string logical, string display) =>
        Assert.Equal(display, RightToLeft.Fix(logical));

    [Fact]
    public void Only_the_arabic_table_is_reordered()
    {
        var text = A + L + " 7";
        var tables = new LocalizationTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["Arabic"] = new Dictionary<string, string> { ["k"] = text },
            ["English"] = new Dictionary<string, string> { ["k"] = text },
        }, "Arabic");
        Assert.Equal("7 " + L + A, tables.Get("k"));
        tables.CurrentLanguage = "English";
        Assert.Equal(text, tables.Get("k"));
    }
}
