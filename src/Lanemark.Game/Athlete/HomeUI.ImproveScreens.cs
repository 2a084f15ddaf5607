using System.Numerics;
using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The improvements: the section with its tabs and list, the levels reload and its lasting effects,
// the info panel with the level table, and the cards of finished levels.
public sealed partial class HomeUI
{
    /// <summary>What the improvement list shows: 1 the gold improvements, 2 the second-gold ones; 0 before the first tab.</summary>
    public int ImproveType;

    /// <summary>The last pause came from the game's own ad or link: the resume does not reload, the improvement list re-checks itself.</summary>
    public bool dontload3;

    public SceneObject AllImprovesPanel = null!;

    /// <summary>The improvement list, which also runs the improvement cycle.</summary>
    public ImproveScroll ImproveList = null!;

    internal ImprovementsSection ImprovementsScreen { get; private set; } = null!;

    private void BuildImproveScreens()
    {
        DestroyChilds(UpgradePanel);
        var section = ImprovementsSection.Build(UpgradePanel, this);
        ImprovementsScreen = section;
        (AllImprovesPanel, ImproveList) = (section.AllImprovesPanel, section.List);
        // The screen's tabs in their order: staff (gold), facilities (second gold), worn equipment.
        int[] tabs = [1, 3, 2];
        for (var i = 0; i < section.TabButtons.Count; i++)
        {
            var tab = tabs[i];
            section.TabButtons[i].OnClick.AddListener(() => { ClickFX(); ChangeImproveTab(tab); });
        }
        ImproveList.Hook();
        ImproveList.Finished += card => ShowResultCard(card);
    }

    /// <summary>Reloads the improvement levels and applies their lasting effects.</summary>
    public void LoadImproveUnlock()
    {
        ShowSimTrain();
        if (Platform.Backend is not { } backend)
        {
            nointernet();
            return;
        }
        backend.SendEvent("Load_Improve", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            ImproveUnlock = reply.ScriptData?.GetObject("Improve");
            if (ImproveUnlock?.GetObjectList("Improves") is { } levels)
            {
                int? Level(int entry) => entry < levels.Count ? levels[entry].GetInt("Level") : null;
                var supporter = IsSup == "1";
                activetrains = 0;
                if (Level(10) is { } simultaneous and >= 1) SimTrain = simultaneous + (supporter ? 1 : 0);
                ShowSimTrain();
                loadfinish = true;
                NotiCTrain1 = NotiCTrain2 = NotiCTrain3 = NotiCTrain4 = 0;
                if (levels.Count >= 22) SAlm = 150 + (supporter ? 30 : 0) + 30 * (Level(21) ?? 0);
                if (levels.Count >= 23) SEAlm = 20 + (supporter ? 4 : 0) + 4 * (Level(22) ?? 0);
                if (trialCounter == TrialAData.Length)
                    foreach (var trial in TrialAData) trial.CheckPen = false;
                if (trainCounter == TrainAData.Length)
                    foreach (var train in TrainAData) train.CheckPen = false;
                if (improveCounter == ImproveAData.Length)
                    foreach (var improve in ImproveAData) improve.CheckPen = false;
                TrainList.OnItemCountChangeRequested(0);
                TrialList.Refresh();
                ImproveList.Refresh();
            }
            loadimprove = true;
        });
    }

    /// <summary>Opens the info panel of an improvement: its picture, name and table of levels.</summary>
    public void ShowImproveInfo(ImproveManager m)
    {
        ClickFX();
        ImproveInfoTitle.Value = m.titulo;
        ImproveInfoImg.Sprite = "Vantu/Empleados/" + m.ImproveImg;
        ImproveMan = m;
        ImproveInfoPanel.SetActive(true);
        PrizeTableScreen.Explanation.Value = Traductor("Beneficios");
        PrizeTableScreen.PositionHead.Value = Traductor("Nivel");
        PrizeTableScreen.PrizeHead.Value = Traductor("Estadisticas");
        OneInfoList.OnItemCountChangeRequested(0, 0, 0, 3);
    }

    /// <summary>Closes the improvement info panel.</summary>
    public void closeinfoi()
    {
        ClickFX();
        ImproveInfoPanel.SetActive(false);
    }

    /// <summary>A tab of the improvement screen: 1 the gold improvements, 2 the worn equipment, 3 the second-gold ones.</summary>
    public void ChangeImproveTab(int tab)
    {
        RefreshInvCounter("InvEAlm", 1);
        AllImprovesPanel.LocalPosition = new Vector2(HiddenSectionX, AllImprovesPanel.LocalPosition.Y);
        if (HomeScene?.FindByName("EquipmentPanel") is { } equipment) equipment.LocalPosition = new Vector2(HiddenSectionX, equipment.LocalPosition.Y);
        if (tab is < 1 or > 3) return;
        tabimproveactive = tab;
        ChangeImprove(tab);
    }

    /// <summary>Shows one list of the improvement screen: 1 gold, 2 the worn equipment, 3 second gold.</summary>
    public void ChangeImprove(int menu)
    {
        switch (menu)
        {
            case 1:
            case 3:
                ImproveType = menu == 1 ? 1 : 2;
                ImproveList.OnItemCountChangeRequested(0);
                AllImprovesPanel.LocalPosition = new Vector2(0, -20);
                ImprovementsScreen.Show(menu == 1 ? 1 : 2);
                break;
            case 2:
                ShowEquipmentTab();
                ImprovementsScreen.Show(3);
                break;
        }
    }
}
