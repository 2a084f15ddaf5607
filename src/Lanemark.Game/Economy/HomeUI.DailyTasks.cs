namespace Lanemark.Game.Core;

// Daily tasks and their badges, as far as the trials and videos advance them until the tasks are built.
public sealed partial class HomeUI
{
    /// <summary>Marks a daily task done (stored "DTask" followed by the code = 1) when it is still open.</summary>
    public void CompleteDTask(int code)
    {
        var key = "DTask" + code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Platform.Settings.GetInt(key) == 0) Platform.Settings.SetInt(key, 1);
    }
}
