using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Login. Only what start-up calls so far: every way in records itself and opens the login panel.
public sealed partial class HomeUI
{
    /// <summary>Opens the login screen; its buttons act while <see cref="Login"/> is set.</summary>
    public void StartLogin()
    {
        Login = true;
        LoginPanel.SetActive(true);
    }

    /// <summary>The game-services login.</summary>
    public void GCLogin()
    {
        RecordLaterCall(nameof(GCLogin));
        StartLogin();
    }

    /// <summary>Authenticates the user name stored by an earlier login (already lower-cased).</summary>
    private void AuthenticateStoredUser(string userName)
    {
        RecordLaterCall(nameof(AuthenticateStoredUser), userName);
        StartLogin();
    }

    /// <summary>
    /// The login panel over the content area, between the header and the tab bar: logo, message
    /// line, the device, game-services and guest buttons, the warning line, and the alias entry
    /// that a first login shows in place of the buttons.
    /// </summary>
    private void BuildLoginPanel(SceneObject root)
    {
        LoginPanel = Box(root, "LoginPanel", HeaderColor);
        LoginPanel.Stretch();
        LoginPanel.Size = new Vector2(0, -(HeaderHeight + TabBarHeight));
        LoginPanel.LocalPosition = new Vector2(0, (HeaderHeight - TabBarHeight) / 2);
        LoginPanel.GetComponent<Image>()!.RaycastTarget = true;

        var logo = Box(LoginPanel, "LoginLogo", UiColor.White, "Vantu/Ui/Logo");
        logo.SetAnchors(new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.14f));
        logo.Size = new Vector2(300, 300);
        logo.Get<Image>().PreserveAspect = true;
        var title = Label(LoginPanel, "Titulo", "", 40, TextAlign.MiddleCenter, UiColor.White);
        title.Owner.SetAnchors(new Vector2(0, 0.41f), new Vector2(1, 0.41f));
        title.Owner.Size = new Vector2(-120, 100);

        var device = TextButton(LoginPanel, "PressButton", "Entrar", AccentColor, HeaderColor);
        LoginButtonAt(device.Owner, 0.50f);
        var games = TextButton(LoginPanel, "GameCenter", "", UiColor.White, HeaderColor);
        LoginButtonAt(games.Owner, 0.60f);
        GCText = games.Owner.Require("GameCenterText").Get<Text>();
        GCText.Owner.Name = "GCText";
        GCText.Localize = false;
        var gcImage = Box(games.Owner, "GCImage", UiColor.White);
        gcImage.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        gcImage.Size = new Vector2(84, 84);
        gcImage.LocalPosition = new Vector2(70, 0);
        GCImage = gcImage.Get<Image>();
        var guest = TextButton(LoginPanel, "Guess", "Invitado", PillColor, UiColor.White);
        LoginButtonAt(guest.Owner, 0.70f);
        var warm = Label(LoginPanel, "WarmText", "", 30, TextAlign.MiddleCenter, MutedTextColor);
        warm.Owner.SetAnchors(new Vector2(0, 0.78f), new Vector2(1, 0.78f));
        warm.Owner.Size = new Vector2(-140, 80);

        // The alias entry, shown by a first login in place of the three buttons.
        var field = Box(LoginPanel, "MainNameField", UiColor.White);
        LoginButtonAt(field, 0.50f);
        MainNameField = field.AddComponent(new InputField { Placeholder = "Alias", CharacterLimit = 20 });
        field.SetActive(false);
        var aliasButton = TextButton(LoginPanel, "AliasButton", "Aceptar", AccentColor, HeaderColor);
        LoginButtonAt(aliasButton.Owner, 0.60f);
        aliasButton.Owner.SetActive(false);
        var back = TextButton(LoginPanel, "BackButton", "Volver", PillColor, UiColor.White);
        LoginButtonAt(back.Owner, 0.70f);
        back.Owner.SetActive(false);

        VerText = Label(LoginPanel, "VerText", "", 28, TextAlign.MiddleCenter, MutedTextColor);
        VerText.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        VerText.Owner.Pivot = new Vector2(0.5f, 1);
        VerText.Owner.Size = new Vector2(0, 50);
        VerText.Owner.LocalPosition = new Vector2(0, -12);

        LoginPanel.SetActive(false);
    }

    private static void LoginButtonAt(SceneObject button, float anchorY)
    {
        button.SetAnchors(new Vector2(0.5f, anchorY), new Vector2(0.5f, anchorY));
        button.Size = new Vector2(760, 124);
    }
}
