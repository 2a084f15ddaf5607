namespace Lanemark.Game.Core;

// Filling the energy bar, which the level-up uses.
public sealed partial class HomeUI
{
    /// <summary>Raises the energy to the maximum when it is below it, and redraws the energy text.</summary>
    public void MaxLife()
    {
        var energy = ParsePlayerNumber(lvEnergy);
        var max = ParsePlayerNumber(lvMaxEnergy);
        if (energy >= max) return;
        SetWallet(Wallet.Energy, max);
    }
}
