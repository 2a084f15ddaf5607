using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests.Catalogue;

/// <summary>The shipped trial catalogue in the real window: read at start-up, its trials on the trial list.</summary>
[Collection(WindowCollection.Name)]
public sealed class CatalogueWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_trials_of_the_shipped_catalogue_are_listed_after_a_guest_login()
    {
        // The info button exists only on a row of the list: clicking it fails the run when there are no trials.
        var result = ScriptedWindow.Run(display, _dir, NewPlayerRoad.Home("Swimmer") + """
            click TabTrials
            wait 30
            click TrialTab1
            wait 60
            click InfoButton
            wait 10
            shot info.png
            quit
            """, TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.DoesNotContain("catalogue", result.Stderr);
        Assert.True(File.Exists(_dir.File("info.png")));
    }
}
