using System.Globalization;

namespace Lanemark.Game.Social;

/// <summary>
/// The club office's numbers, shared by the game and the backend: the two pots' targets and option
/// amounts in 32-bit integers as the office shows and sends them, and the club bonus price with
/// single-precision terms summed in double precision.
/// </summary>
public static class ClubOffice
{
    /// <summary>Pot 1 is full at this level: its options are hidden and it takes no gold.</summary>
    public const int TopLevel1 = 11;

    /// <summary>The pot-2 level from which the club bonus can be bought.</summary>
    public const int BonusLevel = 5;

    /// <summary>Bonuses a club can buy in one period.</summary>
    public const int BonusesPerPeriod = 2;

    /// <summary>The mail of a period's end with the payers' prize and salary.</summary>
    public const string SalaryMail = "28";
    public const int PrizePerLevel1 = 5_000;
    public const int SalaryPerLevel2 = 10_000;

    /// <summary>The target shown for pot 1 at a level: lv × lv × 600,000 (32-bit).</summary>
    public static int Target1(int level) => unchecked(level * level * 600_000);

    /// <summary>The target shown for pot 2 at a level: lv × lv × 1,500,000 − 500,000 (32-bit).</summary>
    public static int Target2(int level) => unchecked(level * level * 1_500_000 - 500_000);

    /// <summary>Option 1 to 4 of a pot at a level: 0, then lv × 2^(i−1) × 6,250 (32-bit).</summary>
    public static int Option(int level, int option) =>
        option <= 1 ? 0 : unchecked(level * (1 << (option - 1)) * 6_250);

    /// <summary>
    /// The bonus price at a pot-2 level: 3 % of the sum over k = 1 to the level of (k × k × 1,500,000 −
    /// 500,000), each product formed in single precision and the sum in double precision. Up to level 18
    /// the products are exact; later ones carry the single-precision rounding.
    /// </summary>
    public static double BonusPrice(int level)
    {
        double sum = 0;
        for (var k = 1; k <= level; k++)
        {
            var product = (float)k * k * 1_500_000f;
            sum += (double)product - 500_000;
        }
        // Times 3 then over 100: both steps exact or correctly rounded, so a whole price stays whole.
        return sum * 3 / 100;
    }

    /// <summary>The price as it is sent: truncated to a whole number.</summary>
    public static long BonusPriceSent(int level) => (long)Math.Truncate(BonusPrice(level));

    /// <summary>The options a pot accepts at a level (pot 1 when full only 0).</summary>
    public static IReadOnlyList<int> Options(int pot, int level) =>
        pot == 1 && level >= TopLevel1 ? [0] : [Option(level, 1), Option(level, 2), Option(level, 3), Option(level, 4)];

    /// <summary>An amount with grouping in a culture, as the office shows it.</summary>
    public static string N0(double amount, CultureInfo culture) => amount.ToString("N0", culture);
}
