using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests;

/// <summary>Started where no window can open, the game says what is missing and exits with 3, touching no data.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "does not answer")] // no X server has this number
    public void Without_a_display_the_game_names_what_is_missing_and_exits_with_3(string display, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        var result = DesktopProcess.Run(["--data-dir", _dir.File("data")], TimeSpan.FromSeconds(60), env, _dir.Path);
        Assert.Equal(3, result.ExitCode);
        Assert.Contains(said, result.Stderr);
        Assert.Contains("xvfb-run", result.Stderr);
        Assert.False(Directory.Exists(_dir.File("data")), "the data folder was made although the game could not start");
    }
}
