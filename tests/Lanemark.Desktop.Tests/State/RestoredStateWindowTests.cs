/*
 * Plays the game twice in the real window on one temporary data folder and wipes the local
 * settings between the runs. The first run makes a player and starts a trial. The test then leaves
 * only the player's id in the settings file, so the second run can learn of the trial only from
 * the backend. The final screenshot and the settings file are both checked.
 */
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;
using static Lanemark.Desktop.Tests.Support.PixelChecks;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.State;

/// <summary>The real window after a restart shows the state the backend kept: a running trial comes back running.</summary>
[Collection(WindowCollection.Name)]
public sealed class RestoredStateWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly (byte R, byte G, byte B) StartOrange = (Palette.Accent.R, Palette.Accent.G, Palette.Accent.B);
    private static readonly (byte R, byte G, byte B) SpeedUpPurple = (Palette.Gem.R, Palette.Gem.G, Palette.Gem.B);

    private DesktopProcess.Result Run(string name, string script)
    {
        var result = ScriptedWindow.Run(display, _dir, script, TimeSpan.FromSeconds(120), name);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        return result;
    }

    [Fact]
    public void A_trial_started_before_quitting_is_running_after_a_restart_on_emptied_storage()
    {
        Run("first.txt", NewPlayerRoad.Home("Keeper") + """
            click TabTrials
            wait 30
            click TrialRow3/StartPanel/Button
            wait 30
            quit
            """);

        // The device keeps only who it is: the trial's start must come back from the backend.
        var settingsPath = Path.Combine(_dir.File("data"), DesktopPlatform.SettingsFileName);
        var store = new FileSettingsStore(settingsPath);
        // Proves the first run stored a start time; without this the last check could not tell a
        // restored value from a missing one.
        Assert.NotEqual(0, store.GetLong("TrialStart3"));
        var user = store.GetString("GCUser");
        // Wiping everything and writing back the id alone keeps the player known while the local
        // trial start is gone.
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
        Assert.True(RegionHas(shot, 600, 1040, 980, 1100, SpeedUpPurple), "the running trial's speed-up button");
        // The tolerance is 10 rather than the default 24, so only a close match to the orange
        // counts as a start button.
        Assert.False(RegionHas(shot, 600, 1040, 980, 1100, StartOrange, 10), "no start button: the trial runs");
        Assert.NotEqual(0, new FileSettingsStore(settingsPath).GetLong("TrialStart3"));
    }
}
