using System.Numerics;

namespace Lanemark.Game.Athlete;

/// <summary>
/// The level curves: level L needs round(L^a ÷ 10^b + L^c) experience to reach L + 1 (halves to
/// even), every power taken in single precision on the single-precision constants; level 1 needs 1.
/// </summary>
public static class LevelCurve
{
    public const float A = 6f;

    /// <summary>Constants of the general level.</summary>
    public const float GeneralB = 8.5f, GeneralC = 1.8f;

    /// <summary>Constants of the main attributes 1 to 3.</summary>
    public const float RaceAttrB = 8.6f, RaceAttrC = 1.25f;

    /// <summary>Constants of the main attributes 4 to 7 and of all league attributes.</summary>
    public const float BodyAttrB = 9f, BodyAttrC = 1.2f;

    /// <summary>A power in single precision.</summary>
    public static float Pow(float x, float y) => (float)Math.Pow(x, y);

    /// <summary>The experience level <paramref name="level"/> spans, single precision.</summary>
    public static float Step(int level, float a, float b, float c) =>
        MathF.Round(Pow(level, a) / Pow(10f, b) + Pow(level, c), MidpointRounding.ToEven);

    /// <summary>The general level of a total, all in single precision.</summary>
    public static (int Level, float Within, float Need) General(float total) =>
        Climb(total, GeneralB, GeneralC);

    /// <summary>The curve constants (b, c) of an attribute panel id: 1-3 the race attributes, any other the rest.</summary>
    public static (float B, float C) AttributeConstants(int idAttr) =>
        idAttr is >= 1 and <= 3 ? (RaceAttrB, RaceAttrC) : (BodyAttrB, BodyAttrC);

    /// <summary>An attribute level of a total: totals in double, each step computed in single precision.</summary>
    public static (int Level, double Within, double Need) Attribute(double total, float b, float c) =>
        Climb(total, b, c);

    /// <summary>
    /// Walks the curve up from level 1, spending the total one step at a time; the running total
    /// stays in <typeparamref name="T"/> while every step is taken in single precision.
    /// </summary>
    private static (int Level, T Within, T Need) Climb<T>(T total, float b, float c)
        where T : IFloatingPointIeee754<T>
    {
        var level = 1;
        var need = T.One;
        var rest = total;
        var within = T.Zero;
        while (rest > T.Zero)
        {
            if (rest >= need)
            {
                level++;
                var old = need;
                need = T.CreateChecked(Step(level, A, b, c));
                rest -= old;
                within = rest;
            }
            else
            {
                within = rest;
                break;
            }
        }
        return (level, within, need);
    }
}
