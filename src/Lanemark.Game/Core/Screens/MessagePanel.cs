using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The message panel: a card with a closing cross, one sentence and an accept button, over everything.</summary>
public sealed class MessagePanel
{
    private MessagePanel(SceneObject root, Text message, Button close, Button accept)
    {
        Root = root;
        Message = message;
        Close = close;
        Accept = accept;
    }

    /// <summary>The dimming layer holding the card ("BackPanel").</summary>
    public SceneObject Root { get; }
    public Text Message { get; }
    /// <summary>The cross on the card's header.</summary>
    public Button Close { get; }
    public Button Accept { get; }

    public static MessagePanel Build(SceneObject parent)
    {
        var panel = Overlay(parent, "BackPanel");
        var card = MessageCard(panel, "BackPanelCard", 900, 760);

        var header = Box(card, "BackPanelHeader", Palette.Ink);
        TopBand(header, 0, 120);

        var cross = Box(header, "CloseButtonBP", Palette.HeaderButton);
        Place(cross, new Vector2(1, 0.5f), new Vector2(96, 96), new Vector2(-12, 0));
        var close = cross.AddComponent(new Button());
        var mark = Label(cross, "CloseButtonBPText", "X", 48, TextAlign.MiddleCenter, UiColor.White);
        mark.Owner.Stretch();
        mark.Bold = true;

        var message = Label(card, "BackMsg", "", 44, TextAlign.MiddleCenter, Palette.Ink);
        message.Owner.Inset(-100, -400, 0, -10);
        message.BestFit = true;
        message.MinFontSize = 26;

        var ok = TextButton(card, "AceptarButtonBP", "Aceptar", Palette.Accent, Palette.Ink);
        Place(ok.Owner, new Vector2(0.5f, 1), new Vector2(480, 124), new Vector2(0, -48));

        panel.SetActive(false);
        return new MessagePanel(panel, message, close, ok);
    }

    /// <summary>Shows <paramref name="text"/> on the panel; <paramref name="plain"/> reads no markup in it (other players' words).</summary>
    public void Show(string text, bool plain = false)
    {
        Message.RichText = !plain;
        Message.Value = text;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
