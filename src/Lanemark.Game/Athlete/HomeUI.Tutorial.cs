using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// Tutorial missions: the list, the detail panel, the start and the completion check that the action
// points of the whole game call.
public sealed partial class HomeUI
{
    /// <summary>The mission shown in the detail panel, or being completed.</summary>
    public string TutoId = "";
    public SceneObject TutorialPanel = null!, TutorialContentPanel = null!, TutorialPlusPanel = null!, TutorialRewardPanel = null!;
    public Text TutorialPlusTitle = null!, TutorialPlusExplain = null!, TutorialPlusStatus = null!;
    public Button TutorialPlusButton = null!;
    public TutorialScroll TutorialList = null!;
    /// <summary>The intro panel shown before the guided tour; absent until the tour is built.</summary>
    public SceneObject? IntroPanel;

    private void BuildTutorialScreens(SceneObject root)
    {
        var t = TutorialScreen.Build(root, HomePanel, this);
        (TutorialPanel, TutorialContentPanel, TutorialPlusPanel, TutorialRewardPanel, TutorialList) =
            (t.TutorialPanel, t.TutorialContentPanel, t.TutorialPlusPanel, t.TutorialRewardPanel, t.List);
        (TutorialPlusTitle, TutorialPlusExplain, TutorialPlusStatus, TutorialPlusButton) =
            (t.TutorialPlusTitle, t.TutorialPlusExplain, t.TutorialPlusStatus, t.TutorialPlusButton);
        t.OpenButton.OnClick.AddListener(opentutorial);
        t.Close.OnClick.AddListener(closetutorial);
        t.Reload.OnClick.AddListener(LoadTutorial);
        t.PlusClose.OnClick.AddListener(closetutorialplus);
        t.TutorialPlusButton.OnClick.AddListener(StartMision);
    }

    /// <summary>Whether the mission state marks a mission done.</summary>
    public bool IsTutoDone(int id) => TutoList?.Has("TutoEnd" + id.ToString(CultureInfo.InvariantCulture)) == true;

    /// <summary>The completion check: reports a mission done when it is running; nothing before the state loaded.</summary>
    public void CheckTuto(string mission)
    {
        if (TutoList?.GetString("TutoIni" + mission) != "1") return;
        TutoId = mission;
        EndMision();
    }

    /// <summary>Reports mission <see cref="TutoId"/> done; the reward arrives by mail.</summary>
    public void EndMision()
    {
        if (Platform.Backend is not { } backend) return;
        // The mail badge waits for the reply: a refused report has sent no mail.
        backend.SendEvent("TutoEnd", new BackendAttributes().SetText("IdTuto", TutoId), reply =>
        {
            if (reply.HasErrors) return;
            TutoList = reply.ScriptData?.GetObject("Tutorial");
            if (TutoList is not null) NotiTuto.SetActive(!TutoList.Has("TutoEnd10"));
            NotiMail.SetActive(true);
            ForceLoadMail = true;
        });
    }

    /// <summary>Starts mission <see cref="TutoId"/>, then checks at once the goals that may already be met.</summary>
    public void StartMision()
    {
        TutorialPlusButton.Interactable = false;
        if (Platform.Backend is not { } backend) return;
        var id = TutoId;
        backend.SendEvent("TutoIni", new BackendAttributes().SetText("IdTuto", id), reply =>
        {
            if (reply.HasErrors) return;
            TutoList = reply.ScriptData?.GetObject("Tutorial");
            if (GoalAlreadyMet(id)) CheckTuto(id);
            TutorialPanel.SetActive(false);
            TutorialPlusPanel.SetActive(false);
            NotiTuto.SetActive(false);
        });
    }

    private bool GoalAlreadyMet(string id) => id switch
    {
        "10" => ImproveUnlock?.GetObjectList("Improves") is { Count: > 10 } levels && levels[10].GetInt("Level") >= 2,
        // The first or the third supplement already working (the screen shows every stock, so the
        // stocks themselves tell it).
        "6" => BuffActive(lvIPro) || BuffActive(lvICre),
        "11" => IsUserMail.Length > 0,
        "22" => Platform.Settings.GetString("ClubID").Length > 0,
        _ => false,
    };

    private static bool BuffActive(string seconds) => seconds.Length > 0 && seconds != "0";

    /// <summary>Reloads the mission state.</summary>
    public void LoadTutorial()
    {
        if (Platform.Backend is not { } backend) return;
        backend.SendEvent("LoadTuto", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors) return;
            TutoList = reply.ScriptData?.GetObject("Tutorial");
            NotiTuto.SetActive(!(TutoList is { } tuto && tuto.Has("TutoEnd10") && tuto.Has("TutoEnd22")));
        });
    }

    public void opentutorial()
    {
        ClickFX();
        IntroPanel?.SetActive(false);
        TutorialPanel.SetActive(true);
        TutorialList.OnItemCountChangeRequested(0);
    }

    public void closetutorial()
    {
        ClickFX();
        TutorialPanel.SetActive(false);
    }

    public void closetutorialplus()
    {
        ClickFX();
        TutorialPanel.SetActive(true);
        TutorialPlusPanel.SetActive(false);
    }

    /// <summary>The detail panel of mission <paramref name="mission"/> of kind <paramref name="kind"/>.</summary>
    internal void ShowMission(string mission, int kind)
    {
        var id = int.Parse(mission, CultureInfo.InvariantCulture);
        TutorialPlusExplain.Value = Traductor("DTutorial" + mission);
        TutorialPlusTitle.Value = Traductor("Tutorial" + mission);
        var prizes = new List<KeyValuePair<string, string>>();
        foreach (var (type, amount) in TutorialMissions.Rewards(id))
        {
            var icon = GetItemImg(type, amount);
            if (icon.Length > 0 && amount != "0") prizes.Add(new(icon, amount));
        }
        BPrizeList = [.. prizes];
        (TutorialPlusStatus.Value, TutorialPlusStatus.Color) = kind switch
        {
            TutorialMissions.Recommended => (Traductor("Recomendados"), Palette.MissionRecommended),
            TutorialMissions.Optional => (Traductor("Opcionales"), Palette.MissionOptional),
            _ => ("", Palette.MissionOpen),
        };
        TutorialPlusStatus.Owner.SetActive(true);
        TutorialPlusPanel.SetActive(true);
        TutorialPlusButton.Interactable = true;
        TutorialPlusButton.Owner.SetActive(true);
        if (TutoList is { } state)
        {
            if (state.Has("TutoIni" + mission))
            {
                TutorialPlusStatus.Value += "   " + Traductor("EnCurso");
                TutorialPlusButton.Interactable = false;
            }
            if (state.Has("TutoEnd" + mission))
            {
                TutorialPlusStatus.Value += "   " + Traductor("Finalizado");
                TutorialPlusButton.Interactable = false;
                TutorialPlusButton.Owner.SetActive(false);
            }
        }
        TutorialScreen.CentreRewards(TutorialRewardPanel, BPrizeList.Length);
        TutorialRewardPanel.GetComponent<ItemScroll>()?.OnItemCountChangeRequested(0);
        TutoId = mission;
    }
}
