namespace Lanemark.Game.Core;

// Tutorial missions. Only what the activities call so far: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>Advances a tutorial mission by its code.</summary>
    public void CheckTuto(string mission) => RecordLaterCall(nameof(CheckTuto), mission);
}
