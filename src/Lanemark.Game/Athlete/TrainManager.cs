namespace Lanemark.Game.Athlete;

/// <summary>A training of the catalogue and its run-time state.</summary>
/// <remarks>Only what the level-up reads so far; its catalogue loader fills it.</remarks>
public class TrainManager
{
    public int idTrain;
    /// <summary>The general level from which the training is open.</summary>
    public int level;
}
