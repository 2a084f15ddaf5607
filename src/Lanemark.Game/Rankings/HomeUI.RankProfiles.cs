namespace Lanemark.Game.Core;

// The card a ranking row could open before the club profile existed; the club rows now open the club
// profile (LoadCProfile), and the card stays built for the screens that keep it over them.
public sealed partial class HomeUI
{
    /// <summary>The card that names the club a row opened.</summary>
    internal Rankings.Screens.RankProfileCard? RankProfile { get; private set; }
}
