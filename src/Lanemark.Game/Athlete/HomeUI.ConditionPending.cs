namespace Lanemark.Game.Core;

// Injury rolls, buff time and tiredness, as far as the trial finish calls them until the athlete's
// condition is built: the calls are recorded and change nothing.
public sealed partial class HomeUI
{
    /// <summary>The chance that an injury grows worse after an effort of a kind.</summary>
    public void isReLesion(int type) => RecordLaterCall(nameof(isReLesion), type);

    /// <summary>The injury roll after an effort.</summary>
    public void isLesion() => RecordLaterCall(nameof(isLesion));

    /// <summary>Consumes seconds of the supplements' time for an effort of a kind.</summary>
    public void RedBuff(int type, int seconds) => RecordLaterCall(nameof(RedBuff), type, seconds);

    /// <summary>Adds tiredness points.</summary>
    public void AddTired(int points) => RecordLaterCall(nameof(AddTired), points);
}
