using Lanemark.Game.Rankings;

namespace Lanemark.Game.Core;

// Opening a club from a list. Until the club profile is built, a card names which club the row was.
public sealed partial class HomeUI
{
    /// <summary>Opens the profile of the club with that id; its name and logo are those the row left in <see cref="lastClub"/> and <see cref="lastFlag"/>.</summary>
    public void LoadCProfile(string clubId)
    {
        _ = clubId;
        ClickFX();
        RankProfile?.Show(Traductor("PerfilClub"), lastClub, RankSprites.ClubLogo(lastFlag));
    }

    /// <summary>The card that names the club a row opened.</summary>
    internal Rankings.Screens.RankProfileCard? RankProfile { get; private set; }
}
