namespace Lanemark.Game.Tests.Support;

/// <summary>Experience for a level, for records set up on the backend before a load reads them.</summary>
internal static class Levels
{
    /// <summary>The least experience of a general level, as the load reads the level from it.</summary>
    public static long ExperienceFor(int level)
    {
        long low = 0, high = 1L << 40;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (Lanemark.Game.Athlete.LevelCurve.General(mid).Level >= level) high = mid; else low = mid + 1;
        }
        return low;
    }
}
