/*
 * Builds the options, recovery mail and device move screens under one root, keeps their controls
 * in fields and binds each button to a handler. BuildOptionScreens has to run before the handlers,
 * because the fields stay null until it assigns them. The switch handlers keep their state as the
 * texts "1" and "0" and repaint the switch picture on each change. The mail and device handlers
 * send a named event to the backend and do the rest in the reply callback, so a panel changes
 * again only when the answer arrives. The language choice is stored on the device and read back by
 * ApplyChosenLanguage.
 */
using System.Globalization;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The options and their switches, the language choice, the recovery mail, the move of an account to
// this device, the alias change, the terms and the outside pages.
public sealed partial class HomeUI
{
    /// <summary>Stored setting: the language the player chose, by index, so the next start speaks it before any login.</summary>
    public const string ChosenLanguageKey = "ChosenLang";

    public SceneObject OptionPanel = null!;
    public SceneObject AudioPanel = null!, NotiPanel = null!, LangPanel = null!;
    public Image MusicB = null!, SoundB = null!, CanNotiB = null!;
    /// <summary>
    /// Pictures of the two narrower notification switches; they pair with lvNoticationsE and
    /// lvNoticationsP, as CanNotiB pairs with lvNotications.
    /// </summary>
    private Image notiButtonE = null!, notiButtonP = null!;

    public SceneObject RecoverPanel = null!;
    public InputField EmailField = null!;
    public Text RecoverMsg = null!, RecoverMsg2 = null!;

    /// <summary>
    /// The device move runs in two steps on one panel: ConfirmPSend belongs to the address step and
    /// ConfirmPOk to the code step.
    /// </summary>
    public SceneObject RecoverPPanel = null!;
    public InputField EmailPField = null!, ConfirmPField = null!;
    public SceneObject ConfirmPSend = null!, ConfirmPOk = null!;
    public Text RecoverPMsg = null!;

    private void BuildOptionScreens(SceneObject root)
    {
        var options = OptionsScreen.Build(root);
        (OptionPanel, AudioPanel, NotiPanel, LangPanel) = (options.Root, options.AudioPanel, options.NotiPanel, options.LangPanel);
        (MusicB, SoundB, CanNotiB, notiButtonE, notiButtonP) =
            (options.MusicB, options.SoundB, options.CanNotiB, options.NotiButtonE, options.NotiButtonP);
        options.Close.OnClick.AddListener(closeoption);
        // Each key has to match a button name in options.Buttons, since the loop below looks the
        // buttons up by these texts.
        var actions = new Dictionary<string, Action>
        {
            ["AudioButton"] = openAudio, ["NotiOptionButton"] = openNoti, ["LangButton"] = openLang,
            ["HelpDocButton"] = OpenHTuto, ["RecoverButton"] = openrecover, ["RecoverPButton"] = openrecoverP,
            ["ChangeNameButton"] = ChangeName, ["RateButton"] = Calificar, ["WebButton"] = JoinWeb,
            ["OptionContactButton"] = JoinMail, ["TosButton"] = JoinTos, ["PolicyButton"] = JoinPolicy,
            ["TelegramButton"] = JoinTelegram, ["TwitterButton"] = JoinTwitter, ["InstaButton"] = JoinInsta,
            ["FBButton"] = JoinFB,
        };
        foreach (var (name, action) in actions) options.Buttons[name].OnClick.AddListener(action);
        MusicB.Owner.Get<Button>().OnClick.AddListener(MusicChange);
        SoundB.Owner.Get<Button>().OnClick.AddListener(FXChange);
        // The number tells NotiChange which setting to flip: 0 for lvNotications, 1 for
        // lvNoticationsE, 2 for lvNoticationsP.
        CanNotiB.Owner.Get<Button>().OnClick.AddListener(() => NotiChange(0));
        notiButtonE.Owner.Get<Button>().OnClick.AddListener(() => NotiChange(1));
        notiButtonP.Owner.Get<Button>().OnClick.AddListener(() => NotiChange(2));
        options.CloseAudio.OnClick.AddListener(() => { ClickFX(); AudioPanel.SetActive(false); });
        options.CloseNoti.OnClick.AddListener(() => { ClickFX(); NotiPanel.SetActive(false); });
        options.CloseLang.OnClick.AddListener(() => { ClickFX(); LangPanel.SetActive(false); });
        for (var i = 0; i < options.Languages.Count; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy every language
            // button would pass the final value of i, which is Languages.Count.
            var index = i;
            options.Languages[i].OnClick.AddListener(() => ChooseLang(index));
            // The label is found by the button's own object name followed by "Text", so renaming a
            // button means renaming its label too.
            options.Languages[i].Owner.Find(options.Languages[i].Owner.Name + "Text")!.Get<Text>().Value = OwnName(index);
        }

        // The button that opens the options sits on the home section, so HomePanel must exist
        // before this method runs.
        OptionsScreen.EntryButton(HomePanel).OnClick.AddListener(openoption);

        var recover = RecoverMailScreen.Build(root);
        (RecoverPanel, EmailField, RecoverMsg, RecoverMsg2) = (recover.Root, recover.EmailField, recover.RecoverMsg, recover.RecoverMsg2);
        recover.Save.OnClick.AddListener(ChangeMail);
        recover.Close.OnClick.AddListener(closerecover);

        var move = DeviceMoveScreen.Build(root);
        (RecoverPPanel, EmailPField, ConfirmPField, ConfirmPSend, ConfirmPOk, RecoverPMsg) =
            (move.Root, move.EmailPField, move.ConfirmPField, move.ConfirmPSend.Owner, move.ConfirmPOk.Owner, move.RecoverPMsg);
        move.ConfirmPSend.OnClick.AddListener(SendMail);
        move.ConfirmPOk.OnClick.AddListener(ChangeDevices);
        move.Close.OnClick.AddListener(closerecoverP);
    }

    // ---- Options panel and switches ----

    public void openoption()
    {
        ClickFX();
        // The entry button toggles: a second press hides the panel, whereas closeoption hides it
        // whatever its state.
        OptionPanel.SetActive(!OptionPanel.ActiveSelf);
    }

    public void closeoption()
    {
        ClickFX();
        OptionPanel.SetActive(false);
    }

    private static void ShowSwitch(Image image, bool on) => image.Sprite = OptionsScreen.SwitchSprite(on);

    public void openNoti()
    {
        NotiPanel.SetActive(true);
        // Switches that are on keep the picture the panel has.
        if (lvNotications == "0") ShowSwitch(CanNotiB, false);
        if (lvNoticationsE == "0") ShowSwitch(notiButtonE, false);
        if (lvNoticationsP == "0") ShowSwitch(notiButtonP, false);
    }

    public void openAudio()
    {
        AudioPanel.SetActive(true);
        if (lvMusic == "0") ShowSwitch(MusicB, false);
        if (lvFxSound == "0") ShowSwitch(SoundB, false);
    }

    /// <summary>
    /// Only "1" counts as playing; any other value takes the second branch and ends as "1". Mute
    /// and playback change together, so the music is unmuted before Play starts it.
    /// </summary>
    public void MusicChange()
    {
        if (lvMusic == "1")
        {
            ShowSwitch(MusicB, false);
            BgMusic.Mute = true;
            BgMusic.Stop();
            lvMusic = "0";
        }
        else
        {
            ShowSwitch(MusicB, true);
            BgMusic.Mute = false;
            BgMusic.Play();
            lvMusic = "1";
        }
    }

    public void FXChange()
    {
        // The value flips before the picture is drawn, so the switch shows the new state: "1"
        // becomes "0" and the off picture appears.
        lvFxSound = lvFxSound == "1" ? "0" : "1";
        ShowSwitch(SoundB, lvFxSound == "1");
    }

    /// <summary>
    /// Changes the stored text and the picture only. Pending notifications are cancelled later,
    /// when NotiVidas or ScheduleActivityEnd next runs and finds lvNotications at "0". A type
    /// outside 0 to 2 changes nothing.
    /// </summary>
    public void NotiChange(int type)
    {
        switch (type)
        {
            case 0: lvNotications = Toggle(lvNotications, CanNotiB); break;
            case 1: lvNoticationsE = Toggle(lvNoticationsE, notiButtonE); break;
            case 2: lvNoticationsP = Toggle(lvNoticationsP, notiButtonP); break;
        }
    }

    private static string Toggle(string value, Image image)
    {
        // Anything other than "1" is taken as off, so "0" or an empty text turns on and returns
        // "1", while "1" returns "0".
        var on = value != "1";
        ShowSwitch(image, on);
        return on ? "1" : "0";
    }

    // ---- Language ----

    public void openLang()
    {
        ClickFX();
        LangPanel.SetActive(true);
    }

    /// <summary>The player's choice: every shown text switches at once, and the choice is kept on this device too.</summary>
    public void ChooseLang(int index)
    {
        ClickFX();
        ChangeLang(index);
        // Stored as the same index the button passed, which ApplyChosenLanguage turns back into a
        // table name at the next start.
        Platform.Settings.SetInt(ChosenLanguageKey, index);
        Platform.Settings.Save();
        LangPanel.SetActive(false);
    }

    /// <summary>A language's name as its own table writes it (so the Arabic name is laid out right to left).</summary>
    private string OwnName(int index)
    {
        // The lookup goes through the current language, so it is switched for one call and put
        // back. Without the restore, building the language buttons would leave the game in the
        // last button's language.
        var shown = Tables.CurrentLanguage;
        Tables.CurrentLanguage = LanguageTable.ByIndex(index).Name;
        var name = Traductor("Lang" + index.ToString(CultureInfo.InvariantCulture));
        Tables.CurrentLanguage = shown;
        return name;
    }

    /// <summary>The language chosen on this device before, if any, replaces the system's at start.</summary>
    private void ApplyChosenLanguage()
    {
        if (!Platform.Settings.HasKey(ChosenLanguageKey)) return;
        // The default of -1 lies outside the accepted range, and so does a stored index of 18 or
        // more; in both cases the current language stays.
        var index = Platform.Settings.GetInt(ChosenLanguageKey, -1);
        if (index is >= 0 and < 18) Tables.CurrentLanguage = LanguageTable.ByIndex(index).Name;
    }

    // ---- Recovery mail ----

    /// <summary>An address the backend is asked about: at least five characters, two or more before its first at sign.</summary>
    public static bool IsMailShaped(string address) => address.Length >= 5 && address.IndexOf('@', StringComparison.Ordinal) >= 2;

    /// <summary>
    /// A reply without script data gives -1, which matches no code the callers test for and so
    /// lands in their failure branch.
    /// </summary>
    private static int SuccessOf(BackendReply reply) => reply.ScriptData?.GetInt("Success") ?? -1;

    public void openrecover()
    {
        ClickFX();
        // The panel opens only from the reply, once its text is known. Here "Success" carries the
        // registered address as text, not a result code; an empty one selects the Recover10 text.
        Platform.Backend?.SendEvent("GetEmail", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors) return;
            var mail = reply.ScriptData?.GetString("Success") ?? "";
            RecoverMsg2.Value = mail.Length > 0
                ? Traductor("Recover9").Replace("{Email}", mail, StringComparison.Ordinal)
                : Traductor("Recover10");
            RecoverMsg.Value = "";
            RecoverPanel.SetActive(true);
        });
    }

    public void ChangeMail()
    {
        // Trimmed first, so surrounding spaces do not count towards the shape check: "ab@cd"
        // passes with five characters and the sign at position 2, "a@bcd" fails with it at
        // position 1.
        var address = EmailField.Text.Trim();
        if (!IsMailShaped(address))
        {
            RecoverMsg.Value = Traductor("Recover1");
            return;
        }
        Platform.Backend?.SendEvent("ChangeMail", new BackendAttributes().SetText("Mail", address), reply =>
        {
            if (reply.HasErrors) return;
            if (SuccessOf(reply) == 1)
            {
                closerecover();
                CheckTuto("11");
            }
            else RecoverMsg.Value = Traductor("Recover2");
        });
    }

    public void closerecover()
    {
        ClickFX();
        RecoverPanel.SetActive(false);
    }

    // ---- Moving the account to this device ----

    public void openrecoverP()
    {
        // Each opening starts again at the address step: both fields empty, the address editable,
        // the code field locked and only the send button shown.
        ClickFX();
        RecoverPMsg.Value = "";
        RecoverPPanel.SetActive(true);
        ConfirmPSend.SetActive(true);
        ConfirmPOk.SetActive(false);
        EmailPField.Text = "";
        ConfirmPField.Text = "";
        EmailPField.Interactable = true;
        ConfirmPField.Interactable = false;
    }

    public void SendMail()
    {
        // Hidden before the request leaves, so a second press cannot send it again while the reply
        // is pending. A badly shaped address or an unsuccessful reply brings the button back.
        ConfirmPSend.SetActive(false);
        var address = EmailPField.Text.Trim();
        if (!IsMailShaped(address))
        {
            ConfirmPSend.SetActive(true);
            RecoverPMsg.Value = Traductor("Recover1");
            return;
        }
        Platform.Backend?.SendEvent("SendMail", new BackendAttributes().SetText("Email", address), reply =>
        {
            // An error reply is folded into -1, so it gets the general Recover5 message along with
            // unknown codes.
            var success = reply.HasErrors ? -1 : SuccessOf(reply);
            if (success == 1)
            {
                // The address is locked because ChangeDevices reads it from this field again; the
                // code is thus sent with the address this step used.
                EmailPField.Interactable = false;
                ConfirmPField.Interactable = true;
                ConfirmPOk.SetActive(true);
                RecoverPMsg.Value = Traductor("MailSend");
                return;
            }
            RecoverPMsg.Value = success switch { 3 => Traductor("Recover4"), 2 => Traductor("Recover3"), _ => Traductor("Recover5") };
            ConfirmPSend.SetActive(true);
        });
    }

    public void ChangeDevices()
    {
        ConfirmPOk.SetActive(false);
        var address = EmailPField.Text.Trim();
        // The code is only trimmed here; judging it is left to the backend, which answers 1 when
        // the move is accepted.
        var code = ConfirmPField.Text.Trim();
        if (!IsMailShaped(address))
        {
            ConfirmPSend.SetActive(true);
            RecoverPMsg.Value = Traductor("Recover1");
            return;
        }
        Platform.Backend?.SendEvent("ChangeDevices", new BackendAttributes().SetText("Mail", address).SetText("Num", code), reply =>
        {
            if (reply.HasErrors) return;
            if (SuccessOf(reply) == 1)
            {
                // Set before CloseApp, so that anything run while closing already sees the flag.
                dontsave = true;
                CloseApp();
                return;
            }
            RecoverPMsg.Value = Traductor("Recover6");
            ConfirmPOk.SetActive(true);
        });
    }

    public void closerecoverP()
    {
        ClickFX();
        RecoverPPanel.SetActive(false);
    }

    // ---- Alias and terms ----

    public void ChangeName()
    {
        // The login screen is reused for the alias change: its press button gives way to the alias
        // field with its confirm and cancel buttons, and the panel is shown last, when all parts
        // are set.
        var login = LoginScreen;
        login.Titulo.Value = AliasName.Value + ", " + Traductor("NewAlias");
        login.AliasName.Text = "";
        login.PressButton.Owner.SetActive(false);
        login.AliasName.Owner.SetActive(true);
        login.AliasButton.Owner.SetActive(true);
        login.CancelButton.SetActive(true);
        // The cancel button takes the back button's place.
        login.BackButton.Owner.SetActive(false);
        login.LoginPanel.SetActive(true);
    }

    /// <summary>The login screen's cancel button ends an alias change; it is built with the login screen, after the options.</summary>
    private void BindCancelChangeName() =>
        LoginScreen.CancelButton.Get<Button>().OnClick.AddListener(CancelChangeName);

    public void CancelChangeName()
    {
        LoginScreen.LoginPanel.SetActive(false);
        LoginScreen.AliasName.Text = "";
    }

    public void AcceptTerm()
    {
        // The next state save sends it.
        Platform.Settings.SetInt("Terms", 1);
        Platform.Settings.Save();
        // ClosePanel looks only among shown objects, so this does nothing when the terms panel is
        // already hidden.
        ClosePanel("TermPanel");
    }

    // ---- Outside pages ----

    private void OpenConfigured(string setting, string prefix = "", string suffix = "")
    {
        var address = Configuration?.Get(setting);
        // Checked before the prefix is added, so a missing contact address never opens a bare
        // "mailto:".
        if (string.IsNullOrWhiteSpace(address)) return;
        OpenLink(prefix + address + suffix);
    }

    /// <summary>
    /// In the handlers that call CheckTuto, the call follows whether or not an address was
    /// configured and opened.
    /// </summary>
    public void JoinTelegram() { OpenConfigured("ChatGroupUrl"); CheckTuto("17"); }
    public void JoinTwitter() { OpenConfigured("MicroblogUrl"); CheckTuto("19"); }
    public void JoinInsta() { OpenConfigured("PhotoSharingUrl"); CheckTuto("15"); }
    public void JoinFB() { OpenConfigured("SocialNetworkUrl"); CheckTuto("16"); }
    public void JoinMail() => OpenConfigured("ContactMail", "mailto:");
    public void JoinTos() => OpenConfigured("TermsUrl");
    public void JoinPolicy() => OpenConfigured("PrivacyUrl");
    public void JoinWeb() => OpenConfigured("WebPageUrl");
    public void Calificar() { OpenConfigured("RateStorePageUrl"); CheckTuto("23"); }

    /// <summary>The help document of the player's language; languages past Portuguese read the English one.</summary>
    public void OpenHTuto()
    {
        // GetLang has to return a whole number as text, because int.Parse throws on anything else.
        var lang = int.Parse(GetLang(), CultureInfo.InvariantCulture);
        var n = lang <= 3 ? lang : 1;
        // Trailing slashes are cut so the path joins with exactly one; a setting that is missing
        // or holds only slashes ends up empty and opens nothing. With language 3 the path is
        // "/dl/Help_3.pdf", with language 7 it is "/dl/Help_1.pdf".
        var site = (Configuration?.Get("HelpDocumentsUrl") ?? "").TrimEnd('/');
        if (site.Length == 0) return;
        OpenLink(site + "/dl/Help_" + n.ToString(CultureInfo.InvariantCulture) + ".pdf");
    }
}
