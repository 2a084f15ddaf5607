using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// The login panel over the whole canvas, header and tab bar included (a player cannot leave the
/// login for a section): logo, message line,
/// the device, game-services and guest buttons, the warning line, the alias entry that a first
/// login shows in place of the buttons, and the contact line. Its controller is a
/// <see cref="Tester"/> on the panel, which answers its taps.
/// </summary>
public sealed class LoginView
{
    private LoginView(SceneObject root, Tester controller) 
    {
        Root = root;
        Controller = controller;
    }

    /// <summary>"LoginPanel".</summary>
    public SceneObject Root { get; }
    public Tester Controller { get; }
    /// <summary>The alias field.</summary>
    public InputField AliasField => Controller.AliasName;
    /// <summary>The game-services button's picture and label.</summary>
    public Image GCImage => Controller.GCImage;
    public Text GCText => Controller.GCText;
    public Text Version { get; private init; } = null!;

    public static LoginView Build(SceneObject parent, HomeUI home, SceneObject homePanel)
    {
        var panel = Box(parent, "LoginPanel", Palette.Ink);
        panel.Stretch();
        panel.GetComponent<Image>()!.RaycastTarget = true;
        var screen = panel.AddComponent(new Tester { Controller = home });
        screen.LoginPanel = panel;
        screen.HomePanel = homePanel;

        var logo = Box(panel, "LoginLogo", UiColor.White, "Vantu/Ui/Logo");
        At(logo, new Vector2(0.5f, 0.14f), new Vector2(300, 300));
        logo.Get<Image>().PreserveAspect = true;
        screen.Titulo = Label(panel, "Titulo", "", 40, TextAlign.MiddleCenter, UiColor.White);
        Across(screen.Titulo.Owner, 0.41f, -120, 100);

        screen.PressButton = TextButton(panel, "PressButton", "Entrar", Palette.Accent, Palette.Ink);
        ButtonAt(screen.PressButton.Owner, 0.50f);
        screen.PressButton.OnClick.AddListener(() => screen.AuthenticateDeviceBttn());
        screen.GameCenter = TextButton(panel, "GameCenter", "", UiColor.White, Palette.Ink);
        ButtonAt(screen.GameCenter.Owner, 0.60f);
        // The game-services button signs in through the device login, as the device button does.
        screen.GameCenter.OnClick.AddListener(() => screen.AuthenticateDeviceBttn());
        var gcText = screen.GameCenter.Owner.Require("GameCenterText").Get<Text>();
        gcText.Owner.Name = "GCText";
        gcText.Localize = false;
        screen.GCText = gcText;
        screen.GCImage = LeftIcon(screen.GameCenter.Owner, "GCImage", UiColor.White, null, 84, 70).Get<Image>();
        screen.Guess = TextButton(panel, "Guess", "Invitado", Palette.Pill, UiColor.White);
        ButtonAt(screen.Guess.Owner, 0.70f);
        screen.Guess.OnClick.AddListener(() => screen.GuessDeviceBttn());
        screen.WarmText = KeyLabel(panel, "WarmText", "Warm", 30, TextAlign.MiddleCenter, Palette.MutedText);
        Across(screen.WarmText.Owner, 0.78f, -140, 80);

        // The alias entry, shown by a first login in place of the three buttons.
        var field = Box(panel, "MyAliasText", UiColor.White);
        ButtonAt(field, 0.50f);
        screen.AliasName = field.AddComponent(new InputField { Placeholder = "Alias", CharacterLimit = 20 });
        field.SetActive(false);
        screen.AliasButton = TextButton(panel, "AliasButton", "Aceptar", Palette.Accent, Palette.Ink);
        ButtonAt(screen.AliasButton.Owner, 0.60f);
        screen.AliasButton.OnClick.AddListener(() => screen.SaveAlias());
        screen.AliasButton.Owner.SetActive(false);
        screen.BackButton = TextButton(panel, "BackButton", "Volver", Palette.Pill, UiColor.White);
        ButtonAt(screen.BackButton.Owner, 0.70f);
        screen.BackButton.OnClick.AddListener(() => screen.BackLogin());
        screen.BackButton.Owner.SetActive(false);
        // Shown by an alias change from the options, in the back button's place.
        screen.CancelButton = TextButton(panel, "CancelButton", "Cancelar", Palette.Pill, UiColor.White).Owner;
        ButtonAt(screen.CancelButton, 0.70f);
        screen.CancelButton.SetActive(false);
        // Opened with the login screen, closed by the guest login and the player load.
        panel.CreateChild("LogOutButtonLogin").SetActive(false);

        var contact = TextButton(panel, "ContactButton", "Contacto", Palette.Invisible, Palette.MutedText);
        At(contact.Owner, new Vector2(0.5f, 0.935f), new Vector2(420, 70));
        contact.OnClick.AddListener(() => screen.JoinMail());

        var version = Label(panel, "VerText", "", 28, TextAlign.MiddleCenter, Palette.MutedText);
        version.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        version.Owner.Pivot = new Vector2(0.5f, 1);
        version.Owner.Size = new Vector2(0, 50);
        version.Owner.LocalPosition = new Vector2(0, -12);

        panel.SetActive(false);
        return new LoginView(panel, screen) { Version = version };
    }

    public void Show() => Root.SetActive(true);
    public void Hide() => Root.SetActive(false);

    private static void ButtonAt(SceneObject button, float anchorY) =>
        At(button, new Vector2(0.5f, anchorY), new Vector2(760, 124));
}
