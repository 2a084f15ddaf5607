using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// New-high-score pushes are received and ignored.
public sealed partial class HomeUI
{
    /// <summary>One pushed new-high-score message: nothing to do.</summary>
    public void NewHighScore(NewHighScoreMessage message) => _ = message;
}
