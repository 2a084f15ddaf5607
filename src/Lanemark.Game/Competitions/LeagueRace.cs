using Lanemark.Game.Athlete;
using Lanemark.Game.Core;

namespace Lanemark.Game.Competitions;

/// <summary>
/// The league variant of the race-time model: per lap an effort draw r from 1 to 200 is taken first,
/// then the five league attribute levels a_j; X = Σ_j K × (weight_j × a_j) × m + 5 × r + 500 in double
/// precision, added j = 1 to 5 (weight × level a 32-bit product), and the lap takes
/// base − factor × X^0.33 (0.33 in single precision, widened). No mastery term. A part's time is the sum
/// of its laps; the total is part 1 + part 2 + part 3.
/// </summary>
public static class LeagueRace
{
    /// <summary>The condition factor K of a race: h − 0.5 × (h − 1) − 16 × tiredness ÷ 100000, in double.</summary>
    public static double Condition(float hap, double tiredness)
    {
        double h = hap;
        return h - 0.5 * (h - 1) - 16 * tiredness / 100000;
    }

    /// <summary>
    /// Runs the race: <paramref name="levelOf"/> gives the league level of an attribute number (1 to 7),
    /// <paramref name="draw"/> the effort draw of a lap.
    /// </summary>
    public static RaceTimes Run(IRaceTrial trial, Func<int, int> levelOf, double condition, double injury, Func<int> draw)
    {
        Span<double> parts = stackalloc double[3];
        for (var p = 1; p <= trial.PartCount; p++)
        {
            var part = trial.GetPart(p);
            double sum = 0;
            for (var lap = 1; lap <= part.Laps; lap++)
            {
                var r = draw();
                double x = 0;
                for (var j = 0; j < 5; j++)
                    x += condition * (part.Weights[j] * levelOf(part.Selectors[j])) * injury;
                x += 5.0 * r;
                x += 500;
                // A crushing tiredness can make the form negative: the athlete's term then counts as nothing.
                if (!(x > 0)) x = 0;
                sum += part.MediaTime - part.Factor * Math.Pow(x, RaceTimeModel.Exponent);
            }
            parts[p - 1] = sum;
        }
        return new RaceTimes(parts[0], parts[1], parts[2], parts[0] + parts[1] + parts[2]);
    }
}
