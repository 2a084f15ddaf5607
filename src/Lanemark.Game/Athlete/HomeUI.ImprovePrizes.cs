namespace Lanemark.Game.Core;

// The improvements' prize bonuses. Until the improvement catalogue is built no improvement raises
// a prize: both percentages are 0.
public sealed partial class HomeUI
{
    /// <summary>The gold and experience percentages that the improvements add to a trial's prize.</summary>
    public (float Gold, float Experience) ImprovePrizePercents() => (0f, 0f);
}
