namespace Lanemark.Game.Economy;

/// <summary>
/// The exchange market's equipment prices: what a piece of each level costs in market coins, how many
/// days a bought piece lasts, and what a spare piece sells for. The game shows these values and the
/// backend charges and credits the same ones.
/// </summary>
public static class EquipMarket
{
    /// <summary>The price of a level-1 to 5 piece; 0 for any other level.</summary>
    public static int Price(int level) => level switch
    {
        1 => 1_650,
        2 => 4_950,
        3 => 11_550,
        4 => 24_750,
        5 => 49_500,
        _ => 0,
    };

    /// <summary>Days a bought piece of the level lasts (level × 5 outside 1 to 5).</summary>
    public static int Duration(int level) => level switch
    {
        1 => 5,
        2 => 10,
        3 => 15,
        4 => 20,
        5 => 30,
        _ => level * 5,
    };

    /// <summary>A quarter of the level's price, cut to a whole coin.</summary>
    public static int Quarter(int level) => (int)MathF.Floor(Price(level) * 0.25f);

    /// <summary>
    /// The sale value a row shows: the quarter × days left ÷ the level's duration, each step in single
    /// precision; 0 when the level has no duration.
    /// </summary>
    public static float SaleValue(int level, int daysLeft)
    {
        var duration = Duration(level);
        if (duration == 0) return 0f;
        float scaled = Quarter(level) * (float)daysLeft;
        return scaled / duration;
    }

    /// <summary>
    /// The coins a sale credits: the sale value as an amount with no decimals shows it (the formatter's
    /// own rounding, so the row and the credit never differ by a coin).
    /// </summary>
    public static int SaleCoins(int level, int daysLeft) =>
        int.Parse(SaleValue(level, daysLeft).ToString("F0", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
}
