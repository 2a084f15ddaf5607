/*
 * Runs the desktop program as its own process and judges it by exit code and output. One theory
 * sends each key name through the script parser and then looks for the same name in the `--help`
 * text, which ties the two together; the other test checks the usage printed when the admin option
 * comes without a command.
 */
using Lanemark.Desktop.Automation;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Tests;

/// <summary>What the program says about its own options, run as a user runs it.</summary>
public sealed class ProgramOptionsTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static TheoryData<string, UiKey> Keys => new()
    {
        { "ESCAPE", UiKey.Escape }, { "ESC", UiKey.Escape }, { "BACK", UiKey.Escape },
        { "ENTER", UiKey.Enter }, { "RETURN", UiKey.Enter }, { "BACKSPACE", UiKey.Backspace },
        { "DELETE", UiKey.Delete }, { "LEFT", UiKey.Left }, { "RIGHT", UiKey.Right },
        { "HOME", UiKey.Home }, { "END", UiKey.End }, { "TAB", UiKey.Tab },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_help_names_every_key_the_script_takes(string name, UiKey key)
    {
        var parsed = Assert.Single(ScriptParser.Parse("key " + name.ToLowerInvariant(), _dir.Path));
        Assert.Equal(key, Assert.IsType<ScriptCommand.Key>(parsed).Value);
        var help = DesktopProcess.Run(["--help"], Limit);
        Assert.Equal(0, help.ExitCode);
        // The help is cut into whole words because a plain substring search would find ESC inside
        // ESCAPE and BACK inside BACKSPACE, even with the short names missing.
        Assert.Contains(name, help.Stdout.Split([' ', ',', '|', '\n'], StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_backend_admins_usage_shows_only_what_a_user_types()
    {
        var result = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--backend-admin"], Limit);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--backend-admin COMMAND", result.Stderr);
        Assert.Contains("list-players", result.Stderr);
        Assert.DoesNotContain("--db", result.Stderr);
        Assert.DoesNotContain("--settings", result.Stderr);
    }
}
