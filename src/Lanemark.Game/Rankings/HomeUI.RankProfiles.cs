using Lanemark.Game.Rankings;

namespace Lanemark.Game.Core;

// Opening a player or a club from a list. Until the profiles are built, a card names whom the row was.
public sealed partial class HomeUI
{
    /// <summary>Opens the profile of the player with that display name.</summary>
    public void LoadProfile(string name)
    {
        if (name.Length == 0) return;
        ClickFX();
        RankProfile?.Show(Traductor("PerfilJugador"), name, RankSprites.Flag(ProfileFlagOf(name)));
    }

    /// <summary>Opens the profile of the club with that id; its name and logo are those the row left in <see cref="lastClub"/> and <see cref="lastFlag"/>.</summary>
    public void LoadCProfile(string clubId)
    {
        _ = clubId;
        ClickFX();
        RankProfile?.Show(Traductor("PerfilClub"), lastClub, RankSprites.ClubLogo(lastFlag));
    }

    // The flag of a shown ranking row with that name, when the list holds one.
    private string? ProfileFlagOf(string name)
    {
        foreach (var list in (RankScroll?[])[TimeListScroll, EventTimeScroll])
            if (list is not null)
                foreach (var row in list.results)
                    if (row is not null && row.Username == name && row.Type is not (16 or 21 or 22 or 23 or 24 or 25 or 29 or 43 or 44 or 49))
                        return row.Flag;
        return null;
    }

    /// <summary>The card that names the player or club a row opened.</summary>
    internal Rankings.Screens.RankProfileCard? RankProfile { get; private set; }
}
