namespace Lanemark.Game.Core;

// Sounds of the condition not built yet: the call is recorded.
public sealed partial class HomeUI
{
    /// <summary>The injury sound of kind 1 to 4.</summary>
    public void ClickFXLe(int kind) => RecordLaterCall(nameof(ClickFXLe), kind);
}
