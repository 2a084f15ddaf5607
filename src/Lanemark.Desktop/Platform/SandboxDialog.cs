using System.Numerics;
using Lanemark.Backend.Billing;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The billing sandbox's purchase dialog, drawn over the game like a store's own sheet: the product
/// and its price, and Buy, Cancel, Fail or Refund. It is the platform's, not the game's, so its
/// texts are its own and not localised.
/// </summary>
public sealed class SandboxDialog(Scene scene)
{
    /// <summary>Shows the dialog for one purchase; the answer goes to <paramref name="done"/> once.</summary>
    public void Ask(string productId, string price, Action<SandboxOutcome> done)
    {
        var layer = Overlay(scene.Root, "SandboxBillingPanel");
        var card = MessageCard(layer, "SandboxBillingCard", 900, 700);
        var title = Label(card, "SandboxBillingTitle", "Billing sandbox", 52, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        title.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        title.Owner.Pivot = new Vector2(0.5f, 0);
        title.Owner.Size = new Vector2(-80, 100);
        title.Owner.LocalPosition = new Vector2(0, 40);
        var item = Label(card, "SandboxBillingItem", productId + "\n" + price, 46, TextAlign.MiddleCenter, Palette.Ink);
        item.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        item.Owner.Pivot = new Vector2(0.5f, 0);
        item.Owner.Size = new Vector2(-80, 180);
        item.Owner.LocalPosition = new Vector2(0, 150);
        (string Name, string Label, SandboxOutcome Outcome, UiColor Color, Vector2 At)[] buttons =
        [
            ("SandboxBuy", "Buy", SandboxOutcome.Buy, Palette.Good, new(-210, -230)),
            ("SandboxCancel", "Cancel", SandboxOutcome.Cancel, Palette.Soft, new(210, -230)),
            ("SandboxFail", "Fail", SandboxOutcome.Fail, Palette.Failure, new(-210, -90)),
            ("SandboxRefund", "Refund", SandboxOutcome.Refund, Palette.Accent, new(210, -90)),
        ];
        var answered = false;
        foreach (var b in buttons)
        {
            var o = Box(card, b.Name, b.Color);
            At(o, new Vector2(0.5f, 1), new Vector2(380, 110), b.At);
            var button = o.AddComponent(new Button { Colors = Palette.PressTints });
            Label(o, b.Name + "Text", b.Label, 44, TextAlign.MiddleCenter, Palette.Ink).Bolded().Owner.Stretch();
            var outcome = b.Outcome;
            button.OnClick.AddListener(() =>
            {
                if (answered) return;
                answered = true;
                layer.Destroy();
                done(outcome);
            });
        }
    }
}
