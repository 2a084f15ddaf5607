using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The home scene's frame: the header bar, the content area, the tab bar and the shell's panels.
public sealed partial class HomeUI
{
    // ---- Header bar ----
    /// <summary>The energy text: energy, " / ", maximum.</summary>
    public Text Life = null!;
    public Text Coins = null!;
    public Text PCoins = null!;
    public Text RCoins = null!;
    public Text BCoins = null!;
    public Text Tickets = null!;
    /// <summary>The season countdown.</summary>
    public Text TimeText = null!;
    /// <summary>The supporter days left.</summary>
    public Text Supporter = null!;
    /// <summary>The supporter button, shown with <see cref="Supporter"/>.</summary>
    public SceneObject SupporterB = null!;
    public Text VerText = null!;
    public Text VerOPText = null!;

    // ---- Shell panels ----
    public SceneObject ConfirmQuitPanel = null!;
    public Text ConfirmQuitText = null!;
    /// <summary>The alias field of the login panel.</summary>
    public InputField MainNameField = null!;
}
