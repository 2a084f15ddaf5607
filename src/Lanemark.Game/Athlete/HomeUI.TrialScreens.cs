/*
 * Builds the trial section, the info panel and the result panel, and copies their parts into
 * public fields that the rest of the class reads and writes. BuildTrialScreens has to run before
 * those fields are used, since the object references start as null and the arrays empty. A click
 * on a discipline tab goes to ChangeSubTrials, which swaps the picture, refreshes TrialList and
 * comes back here through MarkDisciplineTab to mark and name the tab.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The screens of the trials: the trials section with its discipline tabs and the trial list, the
// row template, the trial info panel and the result panel.
public sealed partial class HomeUI
{
    // ---- Trials section ----
    public SceneObject AllTrialsPanel = null!;
    /// <summary>
    /// Holds the section's tabs object; ChangeTrialTab activates it for tabs 1 and 4 before it
    /// picks the sub-tab.
    /// </summary>
    public SceneObject TrialTipoPanel = null!;
    /// <summary>The picture of the discipline shown.</summary>
    public Image OpenSubTrialPanel = null!;
    public Text TrialDisciplineText = null!;
    /// <summary>
    /// This picture and the next two also go to the training section's tabs and picture, so a
    /// changed path shows on both screens.
    /// </summary>
    public string ImgNatacion = "Vantu/Disciplines/Swim";
    public string ImgBicicleta = "Vantu/Disciplines/Bike";
    public string ImgRunning = "Vantu/Disciplines/Run";
    public string ImgComb = "Vantu/Disciplines/Tri";

    // ---- Info panel ----
    public SceneObject InfoPanel = null!;
    public Text InfoTitle = null!;
    public Text[] InfoTime = [], InfoGold = [], InfoExp = [];
    public Image InfoImage = null!;
    public Image InfoLockImage = null!;
    public Button[] InfoMedal = [];
    public string ImgIcNatacion = "Vantu/Disciplines/Swim";
    public string ImgIcBicicleta = "Vantu/Disciplines/Bike";
    public string ImgIcRunning = "Vantu/Disciplines/Run";
    public string ImgIcComb = "Vantu/Disciplines/Tri";

    // ---- Result panel ----
    public SceneObject ResultPanel = null!;
    public Text ResultNameText = null!, ResultTotalTimeText = null!, ResultRankText = null!, ResultGoldText = null!, ResultExpText = null!;
    public Text ResultT1Text = null!, ResultT2Text = null!, ResultT3Text = null!;
    public SceneObject ResultT1Block = null!, ResultT2Block = null!, ResultT3Block = null!;
    public Text ResultMMPText = null!, ResultMMTText = null!, ResultRMText = null!, ResultRMNameText = null!, ResultRNText = null!, ResultRNNameText = null!;
    /// <summary>
    /// Each text has its own block, so a record's line can be shown or hidden as a whole.
    /// </summary>
    public SceneObject ResultMMPBlock = null!, ResultMMTBlock = null!, ResultRMBlock = null!, ResultRMNameBlock = null!, ResultRNBlock = null!, ResultRNNameBlock = null!;
    /// <summary>The five stars (interactable means full) and their half-star images.</summary>
    public Button[] StarFull = [];
    public Image[] StarHalf = [];

    /// <summary>The trials section's screen.</summary>
    internal TrialsSection TrialsScreen { get; private set; } = null!;

    /// <summary>The trial info panel's screen.</summary>
    internal TrialInfoPanel TrialInfoScreen { get; private set; } = null!;

    /// <summary>The result panel's screen.</summary>
    internal TrialResultPanel ResultScreen { get; private set; } = null!;

    private void BuildTrialScreens(SceneObject root)
    {
        DestroyChilds(PruebasPanel);
        // The picture order follows the menu numbers of ChangeSubTrials: 0 swim, 1 bike, 2 run, 3
        // combined.
        var section = TrialsSection.Build(PruebasPanel, this, [ImgNatacion, ImgBicicleta, ImgRunning, ImgComb]);
        TrialsScreen = section;
        (TrialTipoPanel, OpenSubTrialPanel, TrialDisciplineText, AllTrialsPanel, TrialList) =
            (section.Tabs, section.DisciplineImage, section.DisciplineText, section.AllTrialsPanel, section.List);
        for (var i = 0; i < section.TabButtons.Count; i++)
        {
            // The handler needs its own copy, because all handlers would share the loop variable
            // and read its final value. With four buttons, each click would then pass 4, which
            // ChangeSubTrials hands to ChangeEventSubTab.
            var menu = i;
            section.TabButtons[i].OnClick.AddListener(() => ChangeSubTrials(menu));
        }
        var badges = TrialsSection.BuildBadges(root.Require("TabBar/TabTrials"));
        (NotiTrial1, NotiTrial2, NotiTrial3, NotiTrial4) = (badges[0], badges[1], badges[2], badges[3]);

        var info = TrialInfoPanel.Build(root, ImgIcNatacion);
        // The spreads below make new arrays over the same controls: changing a control shows on
        // the panel, but replacing an array element does not.
        TrialInfoScreen = info;
        (InfoPanel, InfoTitle, InfoImage, InfoLockImage, InfoMedal) = (info.Root, info.Title, info.Picture, info.LockImage, [.. info.Medals]);
        (InfoTime, InfoGold, InfoExp) = ([.. info.Times], [.. info.Golds], [.. info.Exps]);
        info.Close.OnClick.AddListener(closeinfo);

        var result = TrialResultPanel.Build(root);
        // Parts and Records are unpacked below by position, each entry a block with its text. The
        // types are alike, so a changed order in TrialResultPanel would still compile and put
        // values in the wrong rows.
        ResultScreen = result;
        (ResultPanel, ResultNameText, ResultTotalTimeText, ResultRankText, ResultGoldText, ResultExpText) =
            (result.Root, result.Name, result.TotalTime, result.Rank, result.Gold, result.Exp);
        (StarFull, StarHalf) = ([.. result.StarFull], [.. result.StarHalf]);
        ((ResultT1Block, ResultT1Text), (ResultT2Block, ResultT2Text), (ResultT3Block, ResultT3Text)) =
            (result.Parts[0], result.Parts[1], result.Parts[2]);
        ((ResultMMPBlock, ResultMMPText), (ResultMMTBlock, ResultMMTText), (ResultRMBlock, ResultRMText)) =
            (result.Records[0], result.Records[1], result.Records[2]);
        ((ResultRMNameBlock, ResultRMNameText), (ResultRNBlock, ResultRNText), (ResultRNNameBlock, ResultRNNameText)) =
            (result.Records[3], result.Records[4], result.Records[5]);
        result.ExtraVideo.OnClick.AddListener(() => ShowRewardedAd(5));
        // Accepting does more than hide the panel: closeresult draws from 1 to 99, gives a prize
        // on 20, 40, 60 or 80, and closes the app when dontsave is set.
        result.Accept.OnClick.AddListener(closeresult);
    }

    /// <summary>Marks the discipline tab that is shown and names it over the list.</summary>
    private void MarkDisciplineTab(int menu) => TrialsScreen.Show(menu, Traductor(TrialsSection.DisciplineKeys[menu]));
}
