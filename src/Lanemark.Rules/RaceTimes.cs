namespace Lanemark.Game.Core;

/// <summary>The times of one race: the sums of laps of parts 1, 2 and 3, and the total.</summary>
public readonly record struct RaceTimes(double T1, double T2, double T3, double Total);
