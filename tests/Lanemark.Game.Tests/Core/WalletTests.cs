/*
 * Checks how HomeUI turns stored player values into whole numbers, and how changing a wallet
 * amount updates both the stored string and the header text. The parser is tested directly as a
 * static method; the other tests build a ShellScene and go through SetWallet and AddToWallet.
 * Stored values are plain digits, while the header groups thousands with commas, so the tests
 * compare the two separately.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Core;

/// <summary>The one reading of a player number, and the header's amounts that change with their values.</summary>
public class WalletTests
{
    [Theory]
    [InlineData("1500", 1500)]
    [InlineData("-40", -40)]
    [InlineData(" 12 ", 12)]
    [InlineData("10.5", 10)] // a value once written from a floating-point number keeps its whole part
    [InlineData("-3.9", -3)]
    [InlineData("2.1E+09", 2_100_000_000)]
    [InlineData("3000000000", int.MaxValue)] // past 32 bits it stops at the bound
    [InlineData("-1e30", int.MinValue)]
    [InlineData("", 0)]
    [InlineData("gold", 0)]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    public void A_player_number_is_read_one_way_everywhere(string text, int value)
    {
        Assert.Equal(value, HomeUI.ParsePlayerNumber(text));
    }

    [Theory]
    [InlineData(Wallet.Coins, "Coins")]
    [InlineData(Wallet.PCoins, "PCoins")]
    [InlineData(Wallet.RCoins, "RCoins")]
    [InlineData(Wallet.BCoins, "BCoins")]
    [InlineData(Wallet.Tickets, "Tickets")]
    public void Setting_a_currency_stores_its_value_and_redraws_its_header_text(Wallet wallet, string text)
    {
        var s = new ShellScene("English");
        s.Home.SetWallet(wallet, 1_234_567);
        Assert.Equal("1,234,567", s.Text(text));
        // A negative amount spends: 1,234,567 - 1,234,000 leaves 567.
        s.Home.AddToWallet(wallet, -1_234_000);
        Assert.Equal("567", s.Text(text));
        // The default arm stands for Tickets, the one remaining value in the test data; a new
        // currency row needs its own arm here.
        Assert.Equal("567", wallet switch
        {
            Wallet.Coins => s.Home.lvCoins,
            Wallet.PCoins => s.Home.lvPCoins,
            Wallet.RCoins => s.Home.lvRCoins,
            Wallet.BCoins => s.Home.lvBCoins,
            _ => s.Home.lvTickets,
        });
    }

    [Fact]
    public void The_energy_shows_against_its_maximum_and_sums_stop_at_the_32_bit_bound()
    {
        var s = new ShellScene("English");
        s.Home.lvMaxEnergy = "50";
        s.Home.SetWallet(Wallet.Energy, 48);
        s.Home.AddToWallet(Wallet.Energy, 5);
        // The maximum is only displayed and does not cap the sum: 48 + 5 is kept as 53 over 50.
        Assert.Equal("53", s.Home.lvEnergy);
        Assert.Equal("53 / 50", s.Text("Life"));

        s.Home.SetWallet(Wallet.Coins, int.MaxValue - 1);
        // Plain 32-bit addition would wrap to a negative number here; the sum has to stay at
        // int.MaxValue.
        s.Home.AddToWallet(Wallet.Coins, 10);
        Assert.Equal("2147483647", s.Home.lvCoins);
        Assert.Equal("2,147,483,647", s.Text("Coins"));
    }
}
