using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// The login screen's controller: the device, game-services and guest logins, the alias entry of a
/// new account, and the version and server-open check of every authentication reply.
/// </summary>
public sealed class Tester : Component
{
    /// <summary>The registered login screen; a later one replaces it only once it went with its scene.</summary>
    public static Tester? instance;

    private bool _destroyed;

    /// <summary>The screen's message line.</summary>
    public Text Titulo = null!;
    public Button PressButton = null!;
    public Button GameCenter = null!;
    public Text GCText = null!;
    public Image GCImage = null!;
    public Button Guess = null!;
    public Text WarmText = null!;
    /// <summary>The alias input; its object is "MyAliasText".</summary>
    public InputField AliasName = null!;
    public Button AliasButton = null!;
    public Button BackButton = null!;
    public SceneObject CancelButton = null!;
    public SceneObject LoginPanel = null!;
    public SceneObject HomePanel = null!;

    /// <summary>A login tap is being answered: further taps are ignored until the screen is opened again.</summary>
    public bool control;

    public Tester()
    {
        if (instance is null || instance._destroyed)
            instance = this;
    }

    protected internal override void OnDestroy() => _destroyed = true;

    /// <summary>The controller of the scene this screen belongs to (the static one when none was given).</summary>
    public HomeUI? Controller { get; set; }

    private HomeUI Home => Controller ?? HomeUI.instance ?? throw new InvalidOperationException("The home controller is not created.");

    private PlatformServices Platform => Home.Platform;

    /// <summary>The device's user name: operating-system name, hyphen, device identifier (letter case as reported).</summary>
    public string DeviceUserName => Platform.Device.OperatingSystemName + "-" + Platform.Device.DeviceUniqueIdentifier;

    /// <summary>The game-services user name: operating-system name, hyphen, the game-services account's identifier.</summary>
    public string GameServicesUserName => Platform.Device.OperatingSystemName + "-" + Home.GameServicesId;

    /// <summary>The device login button.</summary>
    public void AuthenticateDeviceBttn()
    {
        var home = Home;
        if (!home.Login || control) return;
        control = true;
        if (!CanReachBackend(out var backend, out var password)) return;

        var user = DeviceUserName;
        var games = Platform.GameServices;
        if (games.IsSignedIn)
        {
            if (home.GameServicesId.Length == 0)
            {
                home.GCLogin();
                return;
            }
            user = GameServicesUserName;
            Platform.Settings.SetString("GCUser", user);
        }
        else
        {
            // The sign-in runs beside this tap, which goes on with the device's name.
            home.GCLogin();
        }

        backend.Authenticate(user.ToLowerInvariant(), password, first =>
        {
            if (home.ShowLoginPaused(first)) { control = false; return; }
            if (!first.HasErrors)
            {
                if (Checkver(first)) home.LoadData(0);
                return;
            }
            var device = DeviceUserName.ToLowerInvariant();
            backend.Authenticate(device, password, second =>
            {
                if (home.ShowLoginPaused(second)) { control = false; return; }
                var gamesId = home.GameServicesId;
                if (second.HasErrors)
                {
                    var name = gamesId.Length > 0 ? GameServicesUserName : device;
                    backend.Register("", name, password, RegistrationAnswered);
                    return;
                }
                // The device's account moves to the game-services name, so that account finds it next time.
                if (gamesId.Length > 0)
                    backend.ChangeUserDetails(null, GameServicesUserName, password, _ => { });
                if (Checkver(second)) home.LoadData(0);
            });
        });
    }

    /// <summary>The guest button.</summary>
    public void GuessDeviceBttn()
    {
        var home = Home;
        home.ClosePanel("LogOutButtonLogin");
        if (!home.Login || control) return;
        control = true;
        if (!CanReachBackend(out var backend, out var password)) return;

        var user = DeviceUserName;
        Platform.Settings.SetString("GCUser", user);
        backend.Authenticate(user.ToLowerInvariant(), password, reply =>
        {
            if (home.ShowLoginPaused(reply)) { control = false; return; }
            if (!reply.HasErrors)
            {
                if (Checkver(reply)) home.LoadData(0);
                return;
            }
            backend.Register("", user.ToLowerInvariant(), password, RegistrationAnswered);
        });
    }

    private void RegistrationAnswered(AuthenticationReply reply)
    {
        if (!reply.HasErrors && reply.NewPlayer == true)
        {
            // This road passes no version check, so it takes the server clock here; else a new
            // player's session would count from year one until the state load sets it.
            Home.STime = HomeUI.ServerTime(reply.ScriptData?.GetLong("STime"), Platform.Clock.UtcNow);
            newAcc();
        }
        else Home.nointernet();
    }

    // No network, no backend or no configured password: the no-connection message.
    private bool CanReachBackend(out IBackendClient backend, out string password)
    {
        backend = Platform.Backend!;
        password = Home.Configuration?.Get("AccountPassword") ?? "";
        if (Platform.Network.State == Reachability.NotReachable || Platform.Backend is null || password.Length == 0)
        {
            Home.nointernet();
            return false;
        }
        return true;
    }

    /// <summary>Switches the screen to the alias entry of a new account.</summary>
    public void newAcc()
    {
        Titulo.Value = Home.Traductor("Bienvenido, introduce tu alias");
        PressButton.Owner.SetActive(false);
        GameCenter.Owner.SetActive(false);
        Guess.Owner.SetActive(false);
        AliasName.Owner.SetActive(true);
        AliasButton.Owner.SetActive(true);
        BackButton.Owner.SetActive(true);
    }

    /// <summary>Leaves the alias entry and forgets the stored user, back to the three buttons.</summary>
    public void BackLogin()
    {
        control = false;
        Platform.Settings.DeleteKey("GCUser");
        ShowButtons();
        LoginPanel.SetActive(true);
        Titulo.Value = "";
    }

    /// <summary>The three login buttons and the warning shown, the alias entry hidden.</summary>
    internal void ShowButtons()
    {
        PressButton.Owner.SetActive(true);
        GameCenter.Owner.SetActive(true);
        Guess.Owner.SetActive(true);
        WarmText.Owner.SetActive(true);
        AliasName.Owner.SetActive(false);
        AliasButton.Owner.SetActive(false);
        BackButton.Owner.SetActive(false);
    }

    /// <summary>The contact button: a mail to the configured address.</summary>
    public void JoinMail()
    {
        var address = Home.Configuration?.Get("ContactMail");
        if (string.IsNullOrWhiteSpace(address)) return;
        Home.OpenLink("mailto:" + address);
    }

    /// <summary>The alias button: checks the length for the language, then whether the alias is free.</summary>
    public void SaveAlias()
    {
        var home = Home;
        var oldName = home.AliasName.Value;
        var typed = AliasName.Text;
        var n = typed.Trim().Length;
        var lang = int.Parse(home.GetLang(), CultureInfo.InvariantCulture);
        // Languages written in Latin letters need four characters, the others one.
        var latin = lang <= 5 || lang == 8;
        if ((n == 0 && !latin) || (n < 4 && latin))
        {
            Titulo.Value = home.Traductor("Error 1");
            return;
        }
        if (n > 18)
        {
            Titulo.Value = home.Traductor("Error 2");
            return;
        }
        if (Platform.Backend is not { } backend)
        {
            home.nointernet();
            return;
        }

        backend.SendEvent("Checkname", new BackendAttributes().SetText("NameToCheck", typed), reply =>
        {
            if (reply.HasErrors) return;
            switch (reply.ScriptData?.GetBool("Success"))
            {
                case false:
                    Titulo.Value = home.Traductor("Error 0").Replace("{Name}", typed, StringComparison.Ordinal);
                    AliasName.Text = "";
                    return;
                case null:
                    // No verdict: the entry stays open, with the reason on the message line.
                    Titulo.Value = home.Traductor("No Internet");
                    return;
            }

            AliasName.Owner.SetActive(false);
            AliasButton.Owner.SetActive(false);
            backend.ChangeUserDetails(typed, null, null, changed =>
            {
                if (!changed.HasErrors && oldName.Length > 0)
                    backend.SendEvent("ChangeRecords", new BackendAttributes().SetText("OldName", oldName).SetText("NewName", typed), _ => { });
            });
            LoginPanel.SetActive(false);
            HomePanel.SetActive(true);
            CancelButton.SetActive(false);
            if (home.isStart)
            {
                home.AliasName.Value = typed;
                home.MainTitleText.Value = typed;
            }
            else home.LoadData(0);
        });
    }

    /// <summary>
    /// The version and server-open check of an authentication reply; it also sets the server clock.
    /// True when the session may go on.
    /// </summary>
    public bool Checkver(AuthenticationReply? reply)
    {
        var home = Home;
        if (reply is null)
        {
            home.nointernet();
            return false;
        }
        if (reply.ScriptData is not { } data)
        {
            home.STime = Platform.Clock.UtcNow;
            return true;
        }

        var required = data.GetString("Version") ?? "";
        // A reply without the server time keeps the device's, until the state load brings the server's.
        home.STime = HomeUI.ServerTime(data.GetLong("STime"), Platform.Clock.UtcNow);
        home.TimeLifeFin = home.STime.AddMinutes(10);
        home.TimeBuffFin = home.STime.AddMinutes(10);
        home.TimeLesionFin = home.STime.AddMinutes(10);
        if (data.GetString("CloseTime") is { Length: > 0 } closeTime) home.CloseTime = closeTime;
        if (data.GetString("CloseEnd") is { Length: > 0 } closeEnd) home.CloseEnd = closeEnd;

        if (home.IsPrivileged(data.GetString("Happy"))) return true;
        if (HomeUI.IsOlderVersion(Platform.Application.Version, required))
        {
            home.newversion();
            return false;
        }
        if (data.GetString("Open") == "0")
        {
            home.closeserver();
            return false;
        }
        return true;
    }
}
