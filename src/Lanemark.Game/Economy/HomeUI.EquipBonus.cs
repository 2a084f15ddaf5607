namespace Lanemark.Game.Core;

// The bonus of worn equipment. No piece can be worn until the equipment screens exist, so every
// use gets nothing; the race-time model and the training already ask for it.
public sealed partial class HomeUI
{
    /// <summary>The bonus points of the worn pieces for a use (1 training, 2 trial), an id, a group or type and an attribute selector.</summary>
    public float CheckEquips(int useType, int id, int group, int attribute)
    {
        _ = (useType, id, group, attribute);
        return 0f;
    }
}
