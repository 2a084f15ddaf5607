/*
 * Builds two overlays of the buying flow, a waiting notice and a yes/no question, each switched
 * off until a caller activates its Root. Neither holds purchase logic or attaches handlers; the
 * caller writes the question, listens to Yes and No, and hides the overlay again.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>The layer shown while a purchase is open: it takes every click and says the purchase is on its way.</summary>
public sealed class PurchaseWaiter
{
    private PurchaseWaiter(SceneObject root) => Root = root;

    /// <summary>"WaiterPanel".</summary>
    public SceneObject Root { get; }

    /// <summary>
    /// The waiter has no button, so the player can't dismiss it. The code that shows it must switch
    /// Root off on each way a purchase can end, failure and cancelling included.
    /// </summary>
    public static PurchaseWaiter Build(SceneObject parent)
    {
        var panel = Overlay(parent, "WaiterPanel");
        var card = MessageCard(panel, "WaiterCard", 760, 260);
        var text = KeyLabel(card, "WaiterText", "Procesando", 48, TextAlign.MiddleCenter, Palette.Ink).Bolded();
        text.Owner.Stretch();
        panel.SetActive(false);
        return new PurchaseWaiter(panel);
    }
}

/// <summary>The question before a good is bought: the good and its price, yes or no.</summary>
public sealed class GoodConfirmation
{
    private GoodConfirmation(SceneObject root, Text question, Button yes, Button no) =>
        (Root, Question, Yes, No) = (root, question, yes, no);

    /// <summary>"ConfirmBuyPanel".</summary>
    public SceneObject Root { get; }
    /// <summary>"ConfirmBuyText".</summary>
    public Text Question { get; }
    public Button Yes { get; }
    public Button No { get; }

    public static GoodConfirmation Build(SceneObject parent)
    {
        var panel = Overlay(parent, "ConfirmBuyPanel");
        var card = MessageCard(panel, "ConfirmBuyCard", 860, 520);
        var question = Label(card, "ConfirmBuyText", "", 48, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        question.Owner.Inset(-80, -200, 0, -60);
        var yes = TextButton(card, "ConfirmBuyYes", "Aceptar", Palette.Accent, Palette.Ink);
        // Centres 200 to either side of the middle and a width of 360 put yes at -380 to -20 and
        // no at 20 to 380, 40 apart.
        At(yes.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(-200, -110));
        var no = TextButton(card, "ConfirmBuyNo", "Cancelar", Palette.Soft, Palette.Ink);
        At(no.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(200, -110));
        panel.SetActive(false);
        return new GoodConfirmation(panel, question, yes, no);
    }
}
