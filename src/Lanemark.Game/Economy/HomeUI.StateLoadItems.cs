namespace Lanemark.Game.Core;

// What the state load reads of the share gift.
public sealed partial class HomeUI
{
    /// <summary>A share finished in this run: the share reward is claimed at each state load.</summary>
    public bool ToShareClaim;
}
