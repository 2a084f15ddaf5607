namespace Lanemark.Game.Core;

// The club-leader change that the shared yes/no dialog runs, as far as the
// dialog needs it until the clubs are built.
public sealed partial class HomeUI
{
    /// <summary>Hands the club to the candidate of <see cref="NameCL"/> and <see cref="IDCL"/>.</summary>
    public void ChangeLider() => RecordLaterCall(nameof(ChangeLider), IDCL);
}
