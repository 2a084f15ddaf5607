using System.Globalization;
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

// Login: the ways in at start-up and from the login screen, the forced and the voluntary logout,
// and the login screen itself, whose taps the login screen's controller answers.
public sealed partial class HomeUI
{
    /// <summary>The login screen's controller.</summary>
    public Tester LoginScreen = null!;

    /// <summary>Opens the login screen; its buttons act while <see cref="Login"/> is set.</summary>
    public void StartLogin()
    {
        Login = true;
        OpenPanel("LogOutButtonLogin");
        LoginScreen.control = false;
        LoginScreen.ShowButtons();
        LoginPanel.SetActive(true);
    }

    /// <summary>The game-services account's identifier; a signed-out account has none.</summary>
    internal string GameServicesId => Platform.GameServices.IsSignedIn ? Platform.GameServices.UserId : "";

    /// <summary>The game-services login.</summary>
    public void GCLogin()
    {
        var games = Platform.GameServices;
        if (GameServicesId.Length > 0 && Platform.Settings.GetLong("OnExit", 0) != 0)
        {
            Login = true;
            LoginScreen.control = false;
            LoginScreen.AuthenticateDeviceBttn();
        }
        else if (games.IsSignedIn)
        {
            // Signed in without an identifier: nothing to log in with.
            LogOutFailLogin();
        }
        else
        {
            games.Authenticate(ok =>
            {
                if (!ok)
                {
                    StartLogin();
                    return;
                }
                // A sign-in that ends after the session started changes nothing.
                if (isStart) return;
                Login = true;
                LoginScreen.control = false;
                LoginScreen.AuthenticateDeviceBttn();
            });
        }
    }

    /// <summary>Authenticates the user name stored by an earlier login (already lower-cased).</summary>
    private void AuthenticateStoredUser(string userName)
    {
        var password = Configuration?.Get("AccountPassword") ?? "";
        if (Platform.Backend is not { } backend || password.Length == 0)
        {
            StartLogin();
            return;
        }
        backend.Authenticate(userName, password, reply =>
        {
            if (reply.HasErrors)
            {
                StartLogin();
                Login = true;
                return;
            }
            if (LoginScreen.Checkver(reply)) LoadData(0);
        });
    }

    /// <summary>The forced logout: every stored setting goes, the player is told and the application quits.</summary>
    public void LogOutFailLogin()
    {
        AliasName.Value = "";
        Login = false;
        isStart = false;
        dontsave = true;
        LoginScreen.Titulo.Value = "";
        Platform.Settings.DeleteAll();
        toChange = new int[8];
        Platform.GameServices.SignOut();
        StartLogin();
        BackMsg.Value = Traductor("ForceClose");
        BackPanel.SetActive(true);
        ClosePanel("CloseButtonBP");
        ClosePanel("AceptarButtonBP");
        for (var i = 1; i <= 4; i++) ClosePanel("LesionButton" + i.ToString(CultureInfo.InvariantCulture));
        ClosePanel("TimeLesionText");
        CloseApp();
    }

    /// <summary>The logout button: a save whose reply performs the logout.</summary>
    public void LogOut() => SaveExits("5", "5555");

    /// <summary>Whether an account marker is the configured privileged one.</summary>
    internal bool IsPrivileged(string? marker) =>
        !string.IsNullOrEmpty(marker) && Configuration?.Get("PrivilegedMarker") is { Length: > 0 } configured
        && string.Equals(marker, configured, StringComparison.Ordinal);

    /// <summary>
    /// Whether the application's version is below the required one. Both are read as decimal numbers
    /// in single precision; texts that are not (such as "0.1.0") are compared part by part. A text
    /// that cannot be read either way, or an empty application version, never counts as older.
    /// </summary>
    public static bool IsOlderVersion(string appVersion, string required)
    {
        if (string.IsNullOrEmpty(appVersion)) return false;
        if (float.TryParse(appVersion, NumberStyles.Float, CultureInfo.InvariantCulture, out var app)
            && float.TryParse(required, NumberStyles.Float, CultureInfo.InvariantCulture, out var need))
            return app < need;
        if (System.Version.TryParse(appVersion, out var a) && System.Version.TryParse(required, out var r))
            return a < r;
        return false;
    }

    /// <summary>
    /// The login panel over the content area, between the header and the tab bar: logo, message
    /// line, the device, game-services and guest buttons, the warning line, the alias entry that a
    /// first login shows in place of the buttons, and the contact line. Its controller is a
    /// <see cref="Tester"/> on the panel.
    /// </summary>
    private void BuildLoginPanel(SceneObject root)
    {
        LoginPanel = Box(root, "LoginPanel", Palette.Ink);
        LoginPanel.Stretch();
        LoginPanel.Size = new Vector2(0, -(HeaderHeight + TabBarHeight));
        LoginPanel.LocalPosition = new Vector2(0, (HeaderHeight - TabBarHeight) / 2);
        LoginPanel.GetComponent<Image>()!.RaycastTarget = true;
        var screen = LoginPanel.AddComponent(new Tester { Controller = this });
        LoginScreen = screen;
        screen.LoginPanel = LoginPanel;
        screen.HomePanel = HomePanel;

        var logo = Box(LoginPanel, "LoginLogo", UiColor.White, "Vantu/Ui/Logo");
        logo.SetAnchors(new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.14f));
        logo.Size = new Vector2(300, 300);
        logo.Get<Image>().PreserveAspect = true;
        screen.Titulo = Label(LoginPanel, "Titulo", "", 40, TextAlign.MiddleCenter, UiColor.White);
        screen.Titulo.Owner.SetAnchors(new Vector2(0, 0.41f), new Vector2(1, 0.41f));
        screen.Titulo.Owner.Size = new Vector2(-120, 100);

        screen.PressButton = TextButton(LoginPanel, "PressButton", "Entrar", Palette.Accent, Palette.Ink);
        LoginButtonAt(screen.PressButton.Owner, 0.50f);
        screen.PressButton.OnClick.AddListener(() => LoginScreen.AuthenticateDeviceBttn());
        screen.GameCenter = TextButton(LoginPanel, "GameCenter", "", UiColor.White, Palette.Ink);
        LoginButtonAt(screen.GameCenter.Owner, 0.60f);
        // The game-services button signs in through the device login, as the device button does.
        screen.GameCenter.OnClick.AddListener(() => LoginScreen.AuthenticateDeviceBttn());
        GCText = screen.GameCenter.Owner.Require("GameCenterText").Get<Text>();
        GCText.Owner.Name = "GCText";
        GCText.Localize = false;
        screen.GCText = GCText;
        var gcImage = LeftIcon(screen.GameCenter.Owner, "GCImage", UiColor.White, null, 84, 70);
        GCImage = gcImage.Get<Image>();
        screen.GCImage = GCImage;
        screen.Guess = TextButton(LoginPanel, "Guess", "Invitado", Palette.Pill, UiColor.White);
        LoginButtonAt(screen.Guess.Owner, 0.70f);
        screen.Guess.OnClick.AddListener(() => LoginScreen.GuessDeviceBttn());
        screen.WarmText = Label(LoginPanel, "WarmText", "Warm", 30, TextAlign.MiddleCenter, Palette.MutedText);
        screen.WarmText.Localize = true;
        screen.WarmText.Owner.SetAnchors(new Vector2(0, 0.78f), new Vector2(1, 0.78f));
        screen.WarmText.Owner.Size = new Vector2(-140, 80);

        // The alias entry, shown by a first login in place of the three buttons.
        var field = Box(LoginPanel, "MyAliasText", UiColor.White);
        LoginButtonAt(field, 0.50f);
        MainNameField = field.AddComponent(new InputField { Placeholder = "Alias", CharacterLimit = 20 });
        screen.AliasName = MainNameField;
        field.SetActive(false);
        screen.AliasButton = TextButton(LoginPanel, "AliasButton", "Aceptar", Palette.Accent, Palette.Ink);
        LoginButtonAt(screen.AliasButton.Owner, 0.60f);
        screen.AliasButton.OnClick.AddListener(() => LoginScreen.SaveAlias());
        screen.AliasButton.Owner.SetActive(false);
        screen.BackButton = TextButton(LoginPanel, "BackButton", "Volver", Palette.Pill, UiColor.White);
        LoginButtonAt(screen.BackButton.Owner, 0.70f);
        screen.BackButton.OnClick.AddListener(() => LoginScreen.BackLogin());
        screen.BackButton.Owner.SetActive(false);
        screen.CancelButton = LoginPanel.CreateChild("CancelButton");
        screen.CancelButton.SetActive(false);
        // Opened with the login screen, closed by the guest login and the player load.
        LoginPanel.CreateChild("LogOutButtonLogin").SetActive(false);

        var contact = TextButton(LoginPanel, "ContactButton", "Contacto", Palette.Invisible, Palette.MutedText);
        contact.Owner.SetAnchors(new Vector2(0.5f, 0.935f), new Vector2(0.5f, 0.935f));
        contact.Owner.Size = new Vector2(420, 70);
        contact.OnClick.AddListener(() => LoginScreen.JoinMail());

        VerText = Label(LoginPanel, "VerText", "", 28, TextAlign.MiddleCenter, Palette.MutedText);
        VerText.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        VerText.Owner.Pivot = new Vector2(0.5f, 1);
        VerText.Owner.Size = new Vector2(0, 50);
        VerText.Owner.LocalPosition = new Vector2(0, -12);

        LoginPanel.SetActive(false);
        BuildPlayerCard(HomePanel);
    }

    private static void LoginButtonAt(SceneObject button, float anchorY)
    {
        button.SetAnchors(new Vector2(0.5f, anchorY), new Vector2(0.5f, anchorY));
        button.Size = new Vector2(760, 124);
    }
}
