using System.Globalization;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Start-up of the home scene and the alias field's character check.
public sealed partial class HomeUI
{
    /// <summary>The characters an alias may not hold: symbols, punctuation and a few letter-like signs.</summary>
    internal const string ForbiddenAliasCharacters =
        "\u0040\u005C\u007C\u0021\u0023\u0024\u0025\u0026\u002F\u0028\u0029\u003D\u003F\u00BB\u00AB\u00A3"
        + "\u00A7\u20AC\u007B\u007D\u002E\u002D\u003B\u0027\u003C\u003E\u005F\u002C\u0022\u005B\u005D\u0060"
        + "\u005E\u002B\u002A\u00A8\u00A1\u00BF\u003A\u00BA\u00AA\u00B7\u00A2\u221E\u00AC\u00F7\u201C\u2260"
        + "\u00B4\u201A\u0153\u00E6\u00AE\u2020\u00A5\u00F8\u03C0\u00E5\u222B\u2202\u0192\uF8FF\u00B6\u007E"
        + "\u03A9\u2211\u00A9\u221A\u00DF\u00B5\u201E\u2026\u2013\u2264\u2265\u201D\u2122";

    private bool _started;

    /// <summary>One character typed into the alias field: itself, or '\0' (dropped) when forbidden.</summary>
    public char nameValidation(char addedChar) =>
        ForbiddenAliasCharacters.Contains(addedChar, StringComparison.Ordinal) ? '\0' : addedChar;

    /// <summary>The push service's opened-push handler: nothing to do.</summary>
    public void HandleNotificationOpened(object? result) => _ = result;

    /// <summary>Runs the start-up sequence; the host calls it once the home scene is built.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;

        // Every decimal text is read and written with "." and no grouping unless a culture is given.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        WBStore = 2;
        TBStore = 1;
        SAlm = 150;
        SEAlm = 20;
        toChange = new int[8];
        trseconds = 600;

        ApplyChosenLanguage();
        // Spanish's culture for a language outside the table.
        Culture = LanguageTable.ByName(Tables.CurrentLanguage).Culture;

        Platform.Push.Start(ConfiguredValue("PushApplicationId"));
        status = Platform.Push.UserId;

        RegisterBackendListeners();

        var previous = MainNameField.OnValidateInput;
        MainNameField.OnValidateInput = (text, position, added) =>
        {
            if (previous is not null)
            {
                added = previous(text, position, added);
                if (added == '\0') return added;
            }
            return nameValidation(added);
        };

        VerText.Value = "Ver. " + Platform.Application.Version;
        VerOPText.Value = "Ver. " + Platform.Application.Version;

        Platform.Notifications.Register();
        Platform.Notifications.CancelAll();

        RequestBillingProducts();

        Platform.Application.KeepScreenOn = true;

        GCImage.Sprite = "PlayGames";
        GCText.Value = Traductor("GooglePlay");

        Platform.Ads.Initialize();
        rewardBasedVideo = Platform.Ads;
        RequestRewardBasedVideo();

        CAMenu = 1;

        LoginAtStartup();
    }

    /// <summary>
    /// Team chat, new high scores and script messages reach their handlers, added beside any other
    /// listener; once per controller.
    /// </summary>
    private void RegisterBackendListeners()
    {
        if (listenerOn) return;
        if (Platform.Backend is { } backend)
        {
            backend.TeamChatMessageReceived += TChatmessage;
            backend.NewHighScoreReceived += NewHighScore;
            backend.ScriptMessageReceived += NewGenMsg;
        }
        listenerOn = true;
    }

    /// <summary>A configured value of data/settings.json; empty when the host gave none.</summary>
    private string ConfiguredValue(string name) => Configuration?.Get(name) ?? "";

    /// <summary>Signs in the stored user, or the game-services account of an earlier session, or asks.</summary>
    private void LoginAtStartup()
    {
        var user = Platform.Settings.GetString("GCUser", "");
        if (user.Length > 0)
            AuthenticateStoredUser(user.ToLowerInvariant());
        else if (Platform.Settings.GetLong("OnExit", 0) != 0)
            GCLogin();
        else
            StartLogin();
    }

    /// <summary>The scene this controller lives in.</summary>
    private Scene? HomeScene => Owner?.Scene;
}
