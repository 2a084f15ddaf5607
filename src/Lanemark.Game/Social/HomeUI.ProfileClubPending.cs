namespace Lanemark.Game.Core;

// The club a profile names, until the club screen that applies to it is built (it declares the same fields).
public sealed partial class HomeUI
{
    /// <summary>The club a club application and the club profile act on; the last club shown.</summary>
    public string TempClubID = "", TempClubName = "";
}
