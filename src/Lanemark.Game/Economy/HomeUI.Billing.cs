namespace Lanemark.Game.Core;

// In-app billing. Only what start-up calls so far: the request is recorded.
public sealed partial class HomeUI
{
    /// <summary>Asks billing for the configured products; the answer arrives at the billing handlers.</summary>
    public void RequestBillingProducts() => RecordLaterCall(nameof(RequestBillingProducts));
}
