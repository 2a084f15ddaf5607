namespace Lanemark.Game.Core;

// The club-leader change and the claim of all mail that the shared yes/no dialog runs, as far as the
// dialog needs them until the clubs and the mail are built.
public sealed partial class HomeUI
{
    /// <summary>Hands the club to the candidate of <see cref="NameCL"/> and <see cref="IDCL"/>.</summary>
    public void ChangeLider() => RecordLaterCall(nameof(ChangeLider), IDCL);

    /// <summary>Claims every mail at once.</summary>
    public void ClaimAllMails() => RecordLaterCall(nameof(ClaimAllMails));
}
