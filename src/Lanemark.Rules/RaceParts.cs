namespace Lanemark.Game.Athlete;

/// <summary>The race fields of one part of a trial: five selectors and weights, lap base time, factor, laps, best-star lap time.</summary>
public sealed record RacePart(int[] Selectors, int[] Weights, int MediaTime, float Factor, int Laps, float Time5Star);

/// <summary>What the race-time model reads of a trial: its parts, 1 alone or 1 to 3.</summary>
public interface IRaceTrial
{
    /// <summary>The parts a race runs: 1, or 3 for a multi-part race.</summary>
    int PartCount { get; }

    /// <summary>The race fields of part 1, 2 or 3.</summary>
    RacePart GetPart(int p);
}
