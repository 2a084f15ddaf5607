using System.Globalization;
using Lanemark.Game.Athlete;

namespace Lanemark.Game.Competitions;

/// <summary>One row of a prize table: a position (or an improvement level) and what it pays.</summary>
public sealed class OneInfoManager
{
    public int id;
    public float pointrew1, pointrew2, pointrew3;
    public int lvl;
    public string imgattr1 = "", imgattr2 = "", imgattr3 = "";
    public int time;
    public float basemoney, exp, basefans, basepoints;
    public float prestige, reputation;
    public int pos;
    public int type;

    public OneInfoManager Copy() => (OneInfoManager)MemberwiseClone();
}

/// <summary>
/// The prize tables the game computes itself, types 1 to 12: by finishing position of an individual
/// event (1), a club event (2), the season rankings (4 to 9, 12), the league day (10) and week (11), and
/// the level table of one improvement (3). Nothing is stored: each row comes from its position and the
/// competition's parameters, in single precision, halves rounded to even.
/// </summary>
public static class PrizeTables
{
    public const string GoldIcon = "Vantu/Menu/Icons/moneda normal";
    public const string ExperienceIcon = "Vantu/Ranks/Experiencia2";
    public const string GemsIcon = "Vantu/Menu/Icons/lingote";
    public const string SecondGoldIcon = "Vantu/Menu/Icons/moneda 2";
    public const string MarketIcon = "Vantu/Menu/Icons/moneda mercado";
    public const string PointsIcon = "Vantu/Ranks/Copa1";
    public const string FansIcon = "Vantu/Botones/Fans";

    /// <summary>The seven attribute icon names, in attribute order.</summary>
    public static readonly IReadOnlyList<string> AttributeIcons =
        ["ConAsfalto2", "SinAsfalto2", "Derrapes", "Aerodinamica2", "Manejo2", "Velocidad2", "Aceleracion2"];

    /// <summary>The league day's points by position 1 to 20.</summary>
    public static readonly IReadOnlyList<int> LeagueDayPoints = [25, 20, 16, 13, 11, 9, 7, 5, 4, 3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>One value column: its icon and its value (shown "N0"), with an optional text after it.</summary>
    public readonly record struct Column(string Icon, double Value, string Suffix = "");

    /// <summary>The rows of a table type; the improvement table has one per level of its improvement.</summary>
    public static int RowCount(int type) => type switch
    {
        1 or 2 or 4 or 5 or 9 or 12 => 1000,
        6 => 100,
        7 => 1,
        8 => 3,
        10 or 11 => 20,
        _ => 0,
    };

    /// <summary>The rows of a position table, positions from 1.</summary>
    public static List<OneInfoManager> Build(int type, float prestige, float reputation) =>
        [.. Enumerable.Range(1, RowCount(type)).Select(i => new OneInfoManager
        {
            id = i - 1, pos = i, prestige = prestige, reputation = reputation, type = type,
        })];

    private static float Round(float x) => MathF.Round(x, MidpointRounding.ToEven);

    // The exponent of an event's gold, experience and fans, and that of its points.
    private static float X(float prestige, float reputation) => 1f + 0.001f * (20f * reputation + 8f * prestige);
    private static float Y(float prestige, float reputation) => 1f + 0.001f * (26f * reputation + 8f * prestige - 2f);

    public static float EventGold(int p, float prestige, float reputation) => Round(MathF.Pow(500000f, X(prestige, reputation)) / (p + 5));
    public static float EventExperience(int p, float prestige, float reputation) => Round(MathF.Pow(600f, X(prestige, reputation)) / (p + 5));
    public static float EventFans(int p, float prestige, float reputation) => Round(MathF.Pow(800f, X(prestige, reputation)) / (p + 5));
    public static float EventPoints(int p, float prestige, float reputation) => Round(MathF.Pow(400f, Y(prestige, reputation)) / (p + 5));

    public static float ClubSecondGold(int p, float prestige) => MathF.Pow(600000f, 1f + 0.001f * 35f * prestige) / (p + 6);
    public static float ClubPoints(int p, float prestige) => 300f * MathF.Pow(prestige, 0.9f) / (p + 5);

    // 2400000 / (p + 3) as the tables compute it: the reciprocal times 2400000.
    private static float Share(int p) => 1f / (p + 3) * 2400000f;

    /// <summary>The league day's gems of a position in division l.</summary>
    public static int LeagueDayGems(int l, int p) => l == 4 && p <= 10 ? l * 55 - 5 * p * l : p <= 5 ? l * 60 - 10 * p * l : l * 5;

    /// <summary>The league week's gems of a position in division l.</summary>
    public static int LeagueWeekGems(int l, int p) => l == 4 && p <= 10 ? l * 165 - 15 * p * l : p <= 5 ? l * 180 - 30 * p * l : l * 15;

    /// <summary>The value columns of a row; <paramref name="ligaLevel"/> is read for the league tables when the row is drawn.</summary>
    public static List<Column> Columns(OneInfoManager row, int ligaLevel)
    {
        var p = row.pos;
        var l = ligaLevel;
        return row.type switch
        {
            1 =>
            [
                new(GoldIcon, EventGold(p, row.prestige, row.reputation)),
                new(ExperienceIcon, EventExperience(p, row.prestige, row.reputation)),
                new(FansIcon, EventFans(p, row.prestige, row.reputation)),
                new(PointsIcon, EventPoints(p, row.prestige, row.reputation)),
            ],
            2 => [new(SecondGoldIcon, ClubSecondGold(p, row.prestige)), new(PointsIcon, ClubPoints(p, row.prestige))],
            4 => [new(GemsIcon, 2370 / (p + 5) + 5), new(GoldIcon, 25000000 / (p + 4))],
            5 => [new(GemsIcon, 1170 / (p + 5) + 5), new(GoldIcon, 3 * (double)Round(Share(p)))],
            6 => [new(GemsIcon, 1170 / (p + 5) + 5), new(SecondGoldIcon, 9 * (double)Round(Share(p)))],
            7 => [new(GemsIcon, 3)],
            8 => [new(GemsIcon, 20 - 5 * p)],
            9 => [new(GoldIcon, Round(4800000f / (p + 3))), new(MarketIcon, 2 * (29970 / (p + 5)) + 10)],
            10 =>
            [
                new(PointsIcon, p is >= 1 and <= 20 ? LeagueDayPoints[p - 1] : 0),
                new(GemsIcon, LeagueDayGems(l, p)),
                new(GoldIcon, l * 105000 - 5000 * p * l),
            ],
            11 => [new(GoldIcon, l * 420000 - 20000 * p * l), new(GemsIcon, LeagueWeekGems(l, p))],
            12 =>
            [
                new(GemsIcon, (1170 / (p + 5) + 5) / 3, "* ★"),
                new(GoldIcon, Round(1f / (p + 3) * 2400000f * 3f) / 3f, "* ★"),
            ],
            _ => [],
        };
    }

    /// <summary>Whether a row shows its position's cup: positions 1 to 3 of every table but the improvement one.</summary>
    public static string? Cup(OneInfoManager row) =>
        row.type != 3 && row.pos is >= 1 and <= 3 ? "Vantu/Ranks/Copa" + row.pos.ToString(CultureInfo.InvariantCulture) : null;

    // ---------------- the improvement table ----------------

    private static readonly Dictionary<int, string> PrizeIcons = new()
    {
        [1] = "Vantu/Menu/Icons/moneda normal", [2] = "Vantu/Ranks/Experencia2", [3] = "Vantu/Botones/Fans",
        [4] = "Vantu/Menu/Icons/gasolina", [5] = "Vantu/Botones/Lesion3", [6] = "Vantu/Menu/Icons/mecanicacoche",
        [7] = "Vantu/Ranks/Train", [8] = "Vantu/Menu/Icons/mecanicacoche", [9] = "Vantu/Perfil/Attr2/ConAsfalto2",
        [10] = "Vantu/Perfil/Attr2/SinAsfalto2", [11] = "Vantu/Perfil/Attr2/Derrape", [12] = "Vantu/Perfil/Attr2/Gimnasio2",
        [13] = "Vantu/Menu/Icons/recambiosa", [14] = "Vantu/Tienda/PEquip4",
    };

    /// <summary>The level table of an improvement: one row per level 1 to its highest.</summary>
    public static List<OneInfoManager> ImprovementRows(ImproveManager improve)
    {
        var rows = new List<OneInfoManager>();
        for (var n = 1; n <= improve.lvmax; n++)
        {
            var row = new OneInfoManager
            {
                id = improve.idImprove, pos = n, type = 3,
                time = (int)(30f + (float)(improve.basetime * improve.basetime) * 30f * (float)((n - 1) * (n - 1) * (n - 1))),
            };
            for (var k = 1; k <= 3; k++)
            {
                var attr = improve.RewardType(k);
                if (attr <= 0) continue;
                var points = improve.RewardEffect(k);
                var value = n <= 10 ? n * points : 10 * points + 0.5f * points * (n - 10);
                var icon = attr <= AttributeIcons.Count ? "Vantu/Perfil/Attr2/" + AttributeIcons[attr - 1] : "";
                switch (k)
                {
                    case 1: (row.imgattr1, row.pointrew1) = (icon, value); break;
                    case 2: (row.imgattr2, row.pointrew2) = (icon, value); break;
                    default: (row.imgattr3, row.pointrew3) = (icon, value); break;
                }
            }
            if (PrizeIcons.TryGetValue(improve.Prizetype, out var prizeIcon))
            {
                var porc = improve.PorcPrize;
                row.imgattr1 = prizeIcon;
                row.pointrew1 = improve.Prizetype switch
                {
                    5 => n * porc * 0.5f,
                    6 when improve.idImprove == 21 => porc / 10f * n,
                    >= 9 and <= 12 => n <= 10 ? n * porc : 10 * porc + (n - 10) * (porc / 2),
                    _ => n * porc,
                };
            }
            if (improve.idImprove == 11)
            {
                row.imgattr1 = "Vantu/Ranks/Train";
                row.pointrew1 = n;
            }
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>The texts of an improvement row's three columns, with "N0" from <paramref name="n0"/> and the word of trainings.</summary>
    public static (string First, string Second, string Third) ImprovementTexts(OneInfoManager row, Func<double, string> n0, string trainings)
    {
        var v = n0(row.pointrew1);
        var first = row.id switch
        {
            11 => v + " " + trainings,
            15 or 18 or 22 or 23 => "+" + v,
            16 or 21 => "-" + v + " %",
            17 => "-" + v,
            20 => "-" + v + " x  Spa",
            _ => "+" + v + " %",
        };
        return (first, "+" + n0(row.pointrew2) + " %", "+" + n0(row.pointrew3) + " %");
    }
}
