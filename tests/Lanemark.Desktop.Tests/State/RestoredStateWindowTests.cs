using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests.State;

/// <summary>The real window after a restart shows the state the backend kept: a running trial comes back running.</summary>
[Collection(WindowCollection.Name)]
public sealed class RestoredStateWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly (byte R, byte G, byte B) StartOrange = (255, 176, 32);
    private static readonly (byte R, byte G, byte B) SpeedUpPurple = (120, 80, 200);

    private static bool RegionHas(Png png, float x0, float y0, float x1, float y1, (byte R, byte G, byte B) colour, int tolerance = 24)
    {
        var scale = Math.Min(png.Width / 1080f, png.Height / 1920f);
        var ox = (png.Width - 1080 * scale) / 2;
        var oy = (png.Height - 1920 * scale) / 2;
        for (var y = (int)(oy + y0 * scale); y < (int)(oy + y1 * scale); y++)
        for (var x = (int)(ox + x0 * scale); x < (int)(ox + x1 * scale); x++)
        {
            var p = png[x, y];
            if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance)
                return true;
        }
        return false;
    }

    private DesktopProcess.Result Run(string name, string script)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Require() };
        var file = _dir.File(name);
        File.WriteAllText(file, script);
        var result = DesktopProcess.Run(["--data-dir", _dir.File("data"), "--script", file], TimeSpan.FromSeconds(120), env, _dir.Path);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        return result;
    }

    [Fact]
    public void A_trial_started_before_quitting_is_running_after_a_restart_on_emptied_storage()
    {
        Run("first.txt", """
            wait 30
            click Guess
            wait 60
            type MyAliasText Keeper
            click AliasButton
            wait 240
            click TabTrials
            wait 30
            click TrialRow3/StartPanel/Button
            wait 30
            quit
            """);

        // The device keeps only who it is: the trial's start must come back from the backend.
        var settingsPath = Path.Combine(_dir.File("data"), DesktopPlatform.SettingsFileName);
        var store = new FileSettingsStore(settingsPath);
        Assert.NotEqual(0, store.GetLong("TrialStart3"));
        var user = store.GetString("GCUser");
        store.DeleteAll();
        store.SetString("GCUser", user);
        store.Save();

        Run("second.txt", """
            wait 240
            click TabTrials
            wait 30
            shot restored.png
            quit
            """);

        var shot = Png.Load(_dir.File("restored.png"));
        Assert.True(RegionHas(shot, 600, 1250, 980, 1310, SpeedUpPurple), "the running trial's speed-up button");
        Assert.False(RegionHas(shot, 600, 1250, 980, 1310, StartOrange, 10), "no start button: the trial runs");
        Assert.NotEqual(0, new FileSettingsStore(settingsPath).GetLong("TrialStart3"));
    }
}
