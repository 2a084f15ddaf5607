using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The club screen: joining or creating a club without one, and for a member the management panel with
// its sub-panels, leaving, expelling or admitting, the hand-over, the options and the messages. The
// backend is the authority on membership; the stored club keys are the game's copy.
public sealed partial class HomeUI
{
    /// <summary>The price of a club in gems.</summary>
    public const int ClubPrice = 200;
    public const int ClubCreateLevel = 20;
    public const int ClubJoinLevel = 5;
    public const int ClubExternalMessageMax = 100;
    public const int ClubInternalMessageMax = 1000;

    /// <summary>Which message the editor edits: 0 internal, 1 external.</summary>
    public int MsgType;
    /// <summary>The club an application from a profile goes to.</summary>
    public string TempClubID = "", TempClubName = "";

    internal ClubScreen ClubView { get; private set; } = null!;
    public ClubScroll ClubList { get; private set; } = null!;

    private void BuildClubScreens(SceneObject root)
    {
        var club = ClubScreen.Build(root, this);
        ClubView = club;
        BuildClubOffice(club);
        // The club profile card stands over the club screen it is opened from; the club competition page
        // lies inside the club screen's body.
        RankProfile?.Root.SetAsLastSibling();
        ClubScreen.BuildEntry(PruebasPanel.Require("TrialListHeader")).OnClick.AddListener(() => ChangeTrialTab(4));
        ClubList = club.List;
        club.Create.OnClick.AddListener(() => { ClickFX(); club.ShowCreate(); });
        club.CreateConfirm.OnClick.AddListener(CreateClub);
        club.CreateCancel.OnClick.AddListener(() => ClosePanel("CreateClubPanel"));
        club.JoinClose.OnClick.AddListener(() => ClosePanel("JoinCrePanel"));
        club.Close.OnClick.AddListener(() => ClosePanel("GesClubPanel"));
        club.Members.OnClick.AddListener(() => OpenListClub(0));
        club.Requests.OnClick.AddListener(OpenRequestClub);
        club.Compete.OnClick.AddListener(OpenClubCompete);
        club.Options.OnClick.AddListener(OpenClubOption);
        club.Message.OnClick.AddListener(() => SeeDesClub(0));
        club.Quit.OnClick.AddListener(QuitClub);
        club.QuitYes.OnClick.AddListener(ConfirmClub);
        club.QuitNo.OnClick.AddListener(CancelClub);
        club.TypeButton.OnClick.AddListener(ChangeClubType);
        club.AutoSheet.OnClick.AddListener(ChangeClubAp);
        club.Stats.OnClick.AddListener(ShowHideStats);
        club.Seek.OnClick.AddListener(ChangeOPClub);
        club.Logo.OnClick.AddListener(OpenChangeLogo);
        club.EditInternal.OnClick.AddListener(() => OpenChangeClubMsg(0));
        club.EditExternal.OnClick.AddListener(() => OpenChangeClubMsg(1));
        club.MessageSave.OnClick.AddListener(ChangeClubMsg);
        club.MessageInput.OnValueChanged.AddListener(_ => ChangingClubMsg());
        for (var k = 0; k < club.SortButtons.Count; k++)
        {
            var key = k;
            club.SortButtons[k].OnClick.AddListener(() => ReSortAP(key));
        }
    }

    /// <summary>The club screen's confirmations that stand over the members' list (built after it).</summary>
    private void BuildClubOverlays(SceneObject root)
    {
        var (_, yes, no) = ClubScreen.BuildExpelConfirm(root);
        yes.OnClick.AddListener(ConfirmExpel);
        no.OnClick.AddListener(() => ClosePanel("ConfirmExpelPanel"));
    }

    /// <summary>Sends a club event; without a backend client the reply is a failure, as with no connection.</summary>
    public void SendClubEvent(string eventKey, BackendAttributes attributes, Action<BackendReply> done) =>
        SendGameEvent(eventKey, attributes, done);

    private int PlayerLevel => ParsePlayerNumber(lvNivel);

    /// <summary>The player leads the club: the own id is the stored leader's.</summary>
    public bool IsClubLeader => lvUI.Length > 0 && Platform.Settings.GetString("ClubLiderID") == lvUI;

    /// <summary>The player is a sub-leader: the stored rank code is "1".</summary>
    public bool IsClubSubLeader => Platform.Settings.GetString("ClubStatus") == ClubRights.SubLeader;

    private void SetButtonUsable(Button button, bool on) => button.Interactable = on;

    /// <summary>Opens the club screen for the player's current state, drawn from the stored keys and fields.</summary>
    public void OpenClub()
    {
        var s = Platform.Settings;
        var v = ClubView;
        if (s.GetString("Club").Length == 0)
        {
            OpenPanel("JoinCrePanel");
            if (PlayerLevel >= ClubJoinLevel)
            {
                ClosePanel("NoClub5Panel");
                if (FindIfPresent("ClubListPanel") is not null) ClubList.OnItemCountChangeRequested(0);
                v.Create.Owner.SetActive(PlayerLevel >= ClubCreateLevel);
            }
            else
            {
                v.Create.Owner.SetActive(false);
                OpenPanel("NoClub5Panel");
            }
            return;
        }
        var manages = IsClubLeader || IsClubSubLeader;
        v.RestText.Value = "";
        OpenPanel("GesClubPanel");
        v.RequestBadge.SetActive(s.GetInt("ClubResquest") > 0 && manages);
        v.Title.Value = s.GetString("Club");
        v.LogoImage.Sprite = LogoScroll.Sprite(s.GetString("ClubImg", "Club0"));
        v.Options.Owner.SetActive(manages);
        v.LayoutTabs();
        SetButtonUsable(v.Requests, manages);
        v.Logo.Interactable = IsClubLeader;
        closeinternalclub();
        OpenPanel("ScrollDesText");
        v.Salary.Value = Traductor("Salario") + ": " + FormatDisplay(ClubSalary, "N0");
        v.Prize.Value = Traductor("Premio") + ": " + FormatDisplay(ClubPrize, "N0");
        v.ShowDescription(ClubMsg);
        SetTextIfPresent("MembersText", "");
        SetTextIfPresent("SubTituloClubText", "");
        var hidden = s.GetString("ShowStats") == "0";
        v.StatsText.Value = Traductor(hidden ? "ShowLevels" : "HideLevels");
    }

    /// <summary>Hides every sub-panel of the management panel; each sub-panel opener calls it first.</summary>
    public void closeinternalclub()
    {
        foreach (var name in new[] { "ClubFriendsPanel", "ChangeClubDesPanel", "ScrollDesText", "OficinaPanel", "CompeticionPanel",
                     "TeamPanel", "ClubOptionPanel", "HMemberPanel" })
            ClosePanel(name);
        SetTextIfPresent("MembersText", "");
        SetTextIfPresent("SubTituloClubText", "");
    }

    /// <summary>
    /// Creates a club named by "IFNameClub": 200 gems (the gem test first), a name of at least 5
    /// characters; the save goes first so the backend checks its copy of the gems and the level.
    /// </summary>
    public void CreateClub()
    {
        var v = ClubView;
        var name = v.NameInput.Text;
        if (ParsePlayerNumber(lvPCoins) < ClubPrice)
        {
            v.CreateError.Value = Traductor("NoMoney").Replace("{Money}", Traductor("Gemas"), StringComparison.Ordinal);
            return;
        }
        if (name.Length == 0)
        {
            v.CreateError.Value = Traductor("EClub4");
            return;
        }
        if (name.Length < 5)
        {
            v.CreateError.Value = Traductor("EClub3");
            return;
        }
        v.CreateError.Value = "";
        if (Platform.Backend is not { } backend) return;
        SaveExits(SaveOnExit);
        backend.CreateTeam("Club", name, reply => ClubCreated(reply, name));
    }

    private void ClubCreated(TeamReply reply, string name)
    {
        var v = ClubView;
        if (reply.HasErrors)
        {
            if (reply.Errors!.GetString("teamType") == "MAX_TEAMS_REACHED") v.CreateError.Value = Traductor("EClub1");
            else if (reply.Errors.GetBool("Exist") == true) v.CreateError.Value = Traductor("EClub2");
            else System.Diagnostics.Trace.WriteLine("Club creation refused: " + reply.Errors.ToJson());
            return;
        }
        var s = Platform.Settings;
        s.SetString("Club", name);
        s.SetString("ClubID", reply.Team?.TeamId ?? "");
        s.SetString("ClubLiderID", lvUI);
        s.SetString("ClubLider", lvName);
        s.SetString("ClubImg", "Club0");
        s.SetString("ClubStatus", "0");
        s.SetLong("CurrentPay1", 0);
        s.SetLong("CurrentPay2", 0);
        s.SetInt("ClubOfLv1", 1);
        s.SetInt("ClubOfLv2", 1);
        if (s.GetInt("ClubDonation", -1) == -1)
        {
            s.SetInt("ClubDonation", 0);
            s.SetInt("ClubEvent", 0);
        }
        // A new club is public on the backend; the options show so until the next load says otherwise.
        ClubTipo = 1;
        ClosePanel("JoinCrePanel");
        ClosePanel("CreateClubPanel");
        AddToWallet(Wallet.PCoins, -ClubPrice);
        spendMoney(ClubPrice, 5);
        CheckClubChat();
        OpenClub();
        CheckTuto("22");
    }

    /// <summary>Takes over a club state record: the club keys, and for a club its values; then the screen is drawn again.</summary>
    public void TakeOverClub(ScriptData record)
    {
        var s = Platform.Settings;
        var pd = record.GetObject("player_Data");
        // A record without the player's club data changes nothing.
        if (pd is null) return;
        s.SetString("Club", pd.GetString("Club") ?? "");
        s.SetString("ClubID", pd.GetString("ClubID") ?? "");
        s.SetString("ClubLider", pd.GetString("ClubLider") ?? "");
        s.SetString("ClubLiderID", pd.GetString("ClubLiderID") ?? "");
        s.SetString("ClubImg", record.GetString("ClubImg") ?? "");
        if (record.GetString("ClubStatus") is { Length: > 0 } status) s.SetString("ClubStatus", status);
        if (s.GetString("ClubID").Length > 0)
        {
            CheckTuto("22");
            ClubEventData = record.GetObjectList("ClubDataEvent")?.ToList() ?? [];
            var data = record.GetObject("ClubData") ?? new ScriptData();
            StorePots(data);
            if (record.GetLong("ClubRequest") is { } requests) s.SetInt("ClubResquest", ClampToInt(requests));
            if (data.GetInt("LastSalary") is { } salary) ClubSalary = salary;
            if (data.GetInt("LastPrize") is { } prize) ClubPrize = prize;
            ClubMsg = data.GetString("teamMsg") ?? "";
            ClubMsgExt = data.GetString("teamMsgExt") ?? "";
            // The joined club's type, when the record carries it, so the options show the club's own.
            if (data.GetInt("teamType") is { } type) ClubTipo = type;
            if (s.GetLong("lastCMsg") * 1000 < (data.GetLong("last") ?? 0)) SetTextIfPresent("MsgToCReadText", "+1");
        }
        CheckClubChat();
        ClosePanel("JoinCrePanel");
        OpenClub();
    }

    // The pot fields; a missing one keeps the stored value.
    private void StorePots(ScriptData data)
    {
        var s = Platform.Settings;
        if (data.GetLong("teamPay1") is { } pay1) s.SetLong("CurrentPay1", pay1);
        if (data.GetLong("teamPay2") is { } pay2) s.SetLong("CurrentPay2", pay2);
        if (data.GetLong("teamLv1") is { } lv1) s.SetInt("ClubOfLv1", ClampToInt(lv1));
        if (data.GetLong("teamLv2") is { } lv2) s.SetInt("ClubOfLv2", ClampToInt(lv2));
    }

    /// <summary>Applies to the club <see cref="TempClubID"/>; the kind picks the buttons made unpressable (0 the player profile's, else the club profile's).</summary>
    public void ApplyClub(int kind)
    {
        SendClubEvent("RequestClubToJoin", new BackendAttributes().SetText("ClubID", TempClubID), reply =>
        {
            if (reply.HasErrors) return;
            ShowPlainMessage(Traductor("JoinClub") + TempClubName);
            if (kind == 0)
            {
                SetInteractableIfPresent("InviteClubButton", false);
                SetInteractableIfPresent("InviteClubTextB", false);
            }
            else
            {
                SetInteractableIfPresent("PJoinButton", false);
            }
        });
    }

    /// <summary>Asks before leaving; a member above level 20 is told of the rest days.</summary>
    public void QuitClub()
    {
        OpenPanel("ConfirmClubPanel");
        ClubView.QuitQuestion.Value = PlayerLevel > 20 && !IsClubLeader
            ? Traductor("ConfirmSalirClub") + Traductor("ConfirmSalirClubAdv")
            : Traductor("ConfirmSalirClub");
    }

    public void CancelClub()
    {
        ClosePanel("ConfirmClubPanel");
        ClosePanel("GesClubPanel");
    }

    /// <summary>Leaves the club; a refusal (a leader with members) says so and keeps the club.</summary>
    public void ConfirmClub() => SendClubEvent("Exit_Club", new BackendAttributes(), reply =>
    {
        if (reply.HasErrors)
        {
            ShowMessage(Traductor("EClub5"));
            return;
        }
        var s = Platform.Settings;
        foreach (var key in new[] { "ClubID", "Club", "ClubLiderID", "ClubLider", "ClubStatus" })
            s.SetString(key, "");
        s.SetLong("CurrentPay1", 0);
        s.SetLong("CurrentPay2", 0);
        s.SetInt("ClubOfLv1", 1);
        s.SetInt("ClubOfLv2", 1);
        ClosePanel("ConfirmClubPanel");
        ClosePanel("GesClubPanel");
        CheckClubChat();
        if (PlayerLevel > 20)
        {
            lvCB = 4;
            ClubView.RestText.Value = Traductor("RestClub") + ": 4";
        }
        ShowMessage(Traductor("LeaveClub"));
    });

    /// <summary>Opens the applicants' list.</summary>
    public void OpenRequestClub()
    {
        ClubView.RequestBadge.SetActive(false);
        Platform.Settings.SetInt("ClubResquest", 0);
        SetTextIfPresent("MembersText", "");
        closeinternalclub();
        StatusFL = "-2";
        OpenPanel("ClubFriendsPanel");
        if (FindIfPresent("ClubFriendsPanel") is null) return;
        SetTextIfPresent("SubTituloClubText", Traductor("Solicitudes"));
        ClubFriendsList?.OnItemCountChangeRequested(0);
    }

    /// <summary>Opens the own members' list; kind 1 (the team sheet's call) also clears the panel's background.</summary>
    public void OpenListClub(int kind)
    {
        if (kind == 1) ClubView.GesPanel.Get<Image>().Color = Ui.Build.Palette.Invisible;
        SetTextIfPresent("MembersText", "");
        closeinternalclub();
        StatusFL = "-3";
        OpenPanel("ClubFriendsPanel");
        OpenPanel("HMemberPanel");
        SetTextIfPresent("TCPlaceholder", Traductor("Dia") + "...");
        if (FindIfPresent("ClubFriendsPanel") is null) return;
        ForceLoadPCD = true;
        SetTextIfPresent("SubTituloClubText", Traductor("Miembros"));
        ClubFriendsList?.OnItemCountChangeRequested(kind);
    }

    /// <summary>The member list re-sorted by a key (0 level, 1 to 7 an attribute).</summary>
    public void ReSort(int key)
    {
        Sort = key;
        StatusFL = "-3";
        ClubFriendsList?.OnItemCountChangeRequested(0);
    }

    /// <summary>Carries out the pending expel ("0") or paid admission ("1") of <see cref="TempFID"/>.</summary>
    public void ConfirmExpel()
    {
        var club = Platform.Settings.GetString("ClubID");
        switch (Temptype)
        {
            case "0":
                SendClubEvent("ExpelClub", new BackendAttributes().SetText("playerID", TempFID).SetText("ClubID", club), reply =>
                {
                    // A refused expel says nothing and keeps the list as it was.
                    if (reply.HasErrors) return;
                    ShowPlainMessage(Traductor("ExpelClub").Replace("{Player}", Tempwho, StringComparison.Ordinal));
                    ClosePanel("ConfirmExpelPanel");
                    ForceLoadPCD = true;
                    StatusFL = "-3";
                    ClubFriendsList?.OnItemCountChangeRequested(0);
                });
                break;
            case "1":
                AdmitApplicant(TempFID, club, () => ClosePanel("ConfirmExpelPanel"));
                break;
        }
    }

    /// <summary>Admits an applicant, showing the reply's refusals; on success the pots are stored and the applicants' list reloads.</summary>
    public void AdmitApplicant(string playerId, string club, Action? admitted = null) =>
        SendClubEvent("AcceptDeclineClub", new BackendAttributes().SetText("type", "1").SetText("playerID", playerId).SetText("ClubID", club), reply =>
        {
            if (reply.HasErrors)
            {
                var key = reply.Errors!.GetString("KO") switch { "1" => "InvalidPlayer", "2" => "InvalidClub", "3" => "NoECash", _ => null };
                if (key is not null) ShowMessage(Traductor(key));
                return;
            }
            var data = reply.ScriptData ?? new ScriptData();
            switch (data.GetString("OK"))
            {
                case "0":
                    admitted?.Invoke();
                    ForceLoadPCD = true;
                    StatusFL = "-2";
                    ClubFriendsList?.OnItemCountChangeRequested(0);
                    ShowMessage(Traductor("CSolicitudAccept"));
                    StorePots(data.GetObject("ClubData") ?? new ScriptData());
                    break;
                case "1": ShowMessage(Traductor("ClubMax")); break;
                case "2": ShowMessage(Traductor("TieneClub")); break;
            }
        });

    /// <summary>Hands the leadership to <see cref="IDCL"/>; the old leader becomes a sub-leader.</summary>
    public void ChangeLider()
    {
        var s = Platform.Settings;
        var club = s.GetString("ClubID");
        if (club.Length == 0 || NameCL.Length == 0 || IDCL.Length == 0) return;
        var (name, id) = (NameCL, IDCL);
        SendClubEvent("ChangeLeader", new BackendAttributes().SetText("playerID", id).SetText("Name", name).SetText("OldName", lvName)
            .SetText("OldID", lvUI).SetText("ClubID", club), reply =>
        {
            if (reply.HasErrors) return;
            ClosePanel("GesClubPanel");
            s.SetString("ClubLider", name);
            s.SetString("ClubLiderID", id);
            s.SetString("ClubStatus", ClubRights.SubLeader);
            NameCL = "";
            IDCL = "";
        });
    }

    /// <summary>The options: the type (the leader's), the automatic team sheet and its sort, the levels shown, looking for a club.</summary>
    public void OpenClubOption()
    {
        var v = ClubView;
        closeinternalclub();
        OpenPanel("ClubOptionPanel");
        v.TypeButton.Interactable = IsClubLeader;
        v.TypeText.Value = Traductor(ClubTipo != 0 ? "PublicoC" : "PrivadoC");
        DrawBonusLine();
        ReSortAP(Platform.Settings.GetInt("ClubSort"));
        v.AutoSheetImage.Sprite = Platform.Settings.GetInt("ClubAP") == 1 ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
        v.SeekImage.Sprite = lvSeekClub == "1" ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
    }

    public void ChangeClubType()
    {
        var button = ClubView.TypeButton;
        button.Interactable = false;
        SendClubEvent("ChangeClubType", new BackendAttributes(), reply =>
        {
            button.Interactable = true;
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            var type = reply.ScriptData?.GetInt("OK") ?? 0;
            ClubView.TypeText.Value = Traductor(type != 0 ? "PublicoC" : "PrivadoC");
            ClubTipo = type;
        });
    }

    public void ChangeClubAp()
    {
        var s = Platform.Settings;
        var button = ClubView.AutoSheet;
        button.Interactable = false;
        SendClubEvent("ChangeClubAp", new BackendAttributes()
            .SetText("Sort", s.GetInt("ClubSort").ToString(CultureInfo.InvariantCulture))
            .SetText("On", s.GetInt("ClubAP") == 0 ? "1" : "0"), reply =>
        {
            button.Interactable = true;
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            var on = reply.ScriptData?.GetInt("OK") == 1;
            ClubView.AutoSheetImage.Sprite = on ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
            s.SetInt("ClubAP", on ? 1 : 0);
        });
    }

    /// <summary>The icons of the sort keys: the level, then attributes 1 to 7.</summary>
    public static readonly string[] SortIcons =
        ["Experiencia2", "ConAsfalto2", "SinAsfalto2", "Derrapes", "Aerodinamica2", "Manejo2", "Velocidad2", "Aceleracion2"];

    /// <summary>Picks the team sheet's sort key; the backend learns it with the next switch of the automatic sheet.</summary>
    public void ReSortAP(int key)
    {
        if (key is < 0 or > 7) key = 0;
        ClubView.SortImage.Sprite = "Vantu/Perfil/Attr2/" + SortIcons[key];
        Platform.Settings.SetInt("ClubSort", key);
    }

    public void ShowHideStats() => SendClubEvent("ShowStats", new BackendAttributes(), _ =>
    {
        var s = Platform.Settings;
        var shown = s.GetString("ShowStats", "0") == "0";
        s.SetString("ShowStats", shown ? "1" : "0");
        ClubView.StatsText.Value = Traductor(shown ? "HideLevels" : "ShowLevels");
    });

    public void ChangeOPClub()
    {
        lvSeekClub = lvSeekClub == "1" ? "0" : "1";
        ClubView.SeekImage.Sprite = lvSeekClub == "1" ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
        SendClubEvent("ChangeOPClub", new BackendAttributes().SetText("Msg", lvSeekClub), _ => { });
    }

    /// <summary>Opens the message editor on the internal (0) or external (1) message.</summary>
    public void OpenChangeClubMsg(int kind)
    {
        closeinternalclub();
        OpenPanel("ChangeClubDesPanel");
        OpenPanel("ScrollDesText");
        MsgType = kind;
        ClubView.ShowDescription(kind != 0 ? ClubMsgExt : ClubMsg);
        // The backend keeps an internal message of up to 1,000 characters; the external one is cut on saving.
        ClubView.MessageInput.CharacterLimit = kind != 0 ? 0 : ClubInternalMessageMax;
        ClubView.MessageInput.Text = kind != 0 ? ClubMsgExt : ClubMsg;
    }

    public void ChangingClubMsg() => ClubView.ShowDescription(ClubView.MessageInput.Text.Trim());

    /// <summary>Saves the edited message: the external one cut to 100 characters, the internal one whole.</summary>
    public void ChangeClubMsg()
    {
        var message = ClubView.MessageInput.Text.Trim();
        var club = Platform.Settings.GetString("ClubID");
        if (MsgType != 0)
        {
            if (message.Length > ClubExternalMessageMax) message = message[..ClubExternalMessageMax];
            SendClubEvent("ChangeClubMsgExt", new BackendAttributes().SetText("Msg", message).SetText("ClubID", club), _ =>
            {
                ClubMsgExt = message;
                ClosePanel("ChangeClubDesPanel");
                OpenClub();
            });
            return;
        }
        ClubView.ShowDescription(message);
        SendClubEvent("ChangeClubMsg", new BackendAttributes().SetText("Msg", message).SetText("ClubID", club), _ =>
        {
            ClubMsg = message;
            ClosePanel("ChangeClubDesPanel");
        });
    }

    /// <summary>Shows the internal (0) or external (1) message.</summary>
    public void SeeDesClub(int kind)
    {
        closeinternalclub();
        OpenPanel("ScrollDesText");
        ClubView.ShowDescription(kind != 0 ? ClubMsgExt : ClubMsg);
    }
}
