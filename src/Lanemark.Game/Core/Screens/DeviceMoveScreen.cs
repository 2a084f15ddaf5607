using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// Moving an account to this device: the account's recovery address, the code mailed to it, a
/// button to ask for the code and one to confirm it, and the message line.
/// </summary>
public sealed class DeviceMoveScreen
{
    private DeviceMoveScreen(SceneObject root) => Root = root;

    /// <summary>"RecoverPPanel".</summary>
    public SceneObject Root { get; }
    public InputField EmailPField { get; private init; } = null!;
    public InputField ConfirmPField { get; private init; } = null!;
    /// <summary>Asks for the code.</summary>
    public Button ConfirmPSend { get; private init; } = null!;
    /// <summary>Confirms the typed code.</summary>
    public Button ConfirmPOk { get; private init; } = null!;
    public Text RecoverPMsg { get; private init; } = null!;
    public Button Close { get; private init; } = null!;

    public static DeviceMoveScreen Build(SceneObject parent)
    {
        var panel = Overlay(parent, "RecoverPPanel");
        var card = RecoverMailScreen.AccountCard(panel, "RecoverPCard", "MoverCuenta", 1100);
        var hint = KeyLabel(card, "RecoverPHint", "MoverCuentaInfo", 36, TextAlign.MiddleCenter, Palette.BodyText);
        Place(hint.Owner, new Vector2(0.5f, 0), new Vector2(800, 150), new Vector2(0, 165));
        var mail = RecoverMailScreen.Field(card, "EmailPField", "CorreoLabel", 330, 254);
        var code = RecoverMailScreen.Field(card, "ConfirmPField", "CodigoCorreo", 530, 16);
        var msg = Label(card, "RecoverPMsg", "", 38, TextAlign.MiddleCenter, Palette.BodyText);
        Place(msg.Owner, new Vector2(0.5f, 0), new Vector2(800, 110), new Vector2(0, 740));
        // The two action buttons share one place: the step shows one of them.
        var send = TextButton(card, "ConfirmPSend", "Enviar", Palette.Accent, Palette.Ink);
        Place(send.Owner, new Vector2(0.5f, 1), new Vector2(380, 120), new Vector2(-200, -50));
        var ok = TextButton(card, "ConfirmPOk", "Aceptar", Palette.Accent, Palette.Ink);
        Place(ok.Owner, new Vector2(0.5f, 1), new Vector2(380, 120), new Vector2(-200, -50));
        var close = TextButton(card, "CloseRecoverPButton", "Cerrar", Palette.Soft, Palette.Ink);
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(380, 120), new Vector2(200, -50));
        panel.SetActive(false);
        return new DeviceMoveScreen(panel)
        {
            EmailPField = mail, ConfirmPField = code, ConfirmPSend = send, ConfirmPOk = ok, RecoverPMsg = msg, Close = close,
        };
    }
}
