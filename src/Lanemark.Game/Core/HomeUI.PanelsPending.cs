namespace Lanemark.Game.Core;

// Panel helpers and sounds. Only what the shell calls so far: showing and hiding by name as
// the panels' owner does it; the click sound is recorded until the sounds are wired.
public sealed partial class HomeUI
{
    /// <summary>Shows the first scene object of that name, shown or hidden.</summary>
    public void OpenPanel(string PanelName) => HomeScene?.FindByName(PanelName)?.SetActive(true);

    /// <summary>Hides the shown scene object of that name; a hidden or missing one is left alone.</summary>
    public void ClosePanel(string PanelName) => HomeScene?.FindShown(PanelName)?.SetActive(false);

    /// <summary>The click sound.</summary>
    public void ClickFX() => RecordLaterCall(nameof(ClickFX));
}
