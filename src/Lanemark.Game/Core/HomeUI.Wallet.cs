using System.Globalization;

namespace Lanemark.Game.Core;

/// <summary>The player's values that the header bar shows.</summary>
public enum Wallet
{
    Energy,
    Coins,
    PCoins,
    RCoins,
    BCoins,
    Tickets,
}

// The header's amounts: each is a player value and the header text that shows it, changed together.
public sealed partial class HomeUI
{
    /// <summary>The wallets that are currencies, without the energy.</summary>
    private static readonly Wallet[] Currencies = [Wallet.Coins, Wallet.PCoins, Wallet.RCoins, Wallet.BCoins, Wallet.Tickets];

    /// <summary>Sets a wallet to <paramref name="value"/> and redraws its header text.</summary>
    internal void SetWallet(Wallet wallet, long value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        var shown = FormatDisplay(ParsePlayerNumber(text), "N0");
        switch (wallet)
        {
            case Wallet.Energy:
                lvEnergy = text;
                Life.Value = shown + " / " + lvMaxEnergy;
                break;
            case Wallet.Coins:
                lvCoins = text;
                Coins.Value = shown;
                break;
            case Wallet.PCoins:
                lvPCoins = text;
                PCoins.Value = shown;
                break;
            case Wallet.RCoins:
                lvRCoins = text;
                RCoins.Value = shown;
                break;
            case Wallet.BCoins:
                lvBCoins = text;
                BCoins.Value = shown;
                break;
            case Wallet.Tickets:
                lvTickets = text;
                Tickets.Value = shown;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(wallet), wallet, null);
        }
    }

    /// <summary>Adds <paramref name="amount"/> to a wallet, held in 32 bits, and redraws its header text.</summary>
    internal void AddToWallet(Wallet wallet, int amount) =>
        SetWallet(wallet, AddClamped(ParsePlayerNumber(WalletText(wallet)), amount));

    /// <summary>
    /// Redraws a wallet's header text from its value as loaded: a value that is not a whole number is
    /// shown as it stands.
    /// </summary>
    private void ShowLoadedWallet(Wallet wallet)
    {
        var shown = FormatAmount(WalletText(wallet), "0");
        switch (wallet)
        {
            case Wallet.Energy: Life.Value = shown + " / " + lvMaxEnergy; break;
            case Wallet.Coins: Coins.Value = shown; break;
            case Wallet.PCoins: PCoins.Value = shown; break;
            case Wallet.RCoins: RCoins.Value = shown; break;
            case Wallet.BCoins: BCoins.Value = shown; break;
            case Wallet.Tickets: Tickets.Value = shown; break;
            default: throw new ArgumentOutOfRangeException(nameof(wallet), wallet, null);
        }
    }

    private void ShowLoadedCurrencies()
    {
        foreach (var wallet in Currencies) ShowLoadedWallet(wallet);
    }

    private string WalletText(Wallet wallet) => wallet switch
    {
        Wallet.Energy => lvEnergy,
        Wallet.Coins => lvCoins,
        Wallet.PCoins => lvPCoins,
        Wallet.RCoins => lvRCoins,
        Wallet.BCoins => lvBCoins,
        Wallet.Tickets => lvTickets,
        _ => throw new ArgumentOutOfRangeException(nameof(wallet), wallet, null),
    };
}
