using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;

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
                // Logins of the name are paused: the login screen, with the pause told over it.
                ShowLoginPaused(reply);
                return;
            }
            if (LoginScreen.Checkver(reply)) LoadData(0);
        });
    }

    /// <summary>
    /// When the backend paused logins of the user name (too many failures), tells the player for how many
    /// minutes and answers true: the login goes no further.
    /// </summary>
    internal bool ShowLoginPaused(BackendReply reply)
    {
        if (reply.ErrorCode != BackendErrorCodes.Locked) return false;
        var seconds = Math.Max(1, reply.Errors?.GetLong("seconds") ?? 60);
        var minutes = (seconds + 59) / 60;
        ShowMessage(Traductor("LoginPaused").Replace("{Minutes}", minutes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        return true;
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

    /// <summary>The login panel (its controller a <see cref="Tester"/> on it), then the player card under it.</summary>
    private void BuildLoginPanel(SceneObject root)
    {
        var login = LoginView.Build(root, this, HomePanel);
        (LoginPanel, LoginScreen, MainNameField, GCImage, GCText, VerText) =
            (login.Root, login.Controller, login.AliasField, login.GCImage, login.GCText, login.Version);
        BuildPlayerCard(HomePanel);
    }
}
