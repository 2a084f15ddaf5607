using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The summary of the worn effects and the effect help list.
public sealed partial class HomeUI
{
    /// <summary>The picker list's kind, drill level and the kind to go back to.</summary>
    public int ListType, Ranklevel, PrevType;

    public SceneObject HelpPanel = null!;
    public Text HelpTitle = null!;
    public Text HelpMsg = null!;
    public SceneObject EquipHelpPanel = null!;
    public Text EquipHelpTituloText = null!;
    public ListScroll EquipHelpList = null!;

    /// <summary>Shows the summary of all worn effects on the help panel.</summary>
    public void TotalEquip()
    {
        HelpTitle.Value = Traductor("Mejoras");
        HelpMsg.Value = TotalEquipText();
        HelpPanel.SetActive(true);
    }

    /// <summary>Opens the effect help on the list of the 27 effect types.</summary>
    public void CreateListEquipType()
    {
        OpenPanel("EquipHelpPanel");
        EquipHelpPanel.LocalPosition = System.Numerics.Vector2.Zero;
        EquipHelpTituloText.Value = Traductor("Efectos");
        (Ranklevel, ListType, PrevType) = (1, 8, -1);
        EquipHelpList.OnItemCountChangeRequested(0);
    }

    /// <summary>The effect help's second level: what one effect type applies to.</summary>
    public void ShowEffectActivities(int effect)
    {
        idTrial = effect;
        ListType = 9;
        EquipHelpTituloText.Value = Traductor("EffectType" + effect.ToString(System.Globalization.CultureInfo.InvariantCulture));
        EquipHelpList.OnItemCountChangeRequested(0);
    }

    private void BuildEquipHelp(SceneObject root)
    {
        var help = EquipHelpScreen.Build(root, this);
        (EquipHelpPanel, EquipHelpTituloText, EquipHelpList) = (help.Root, help.Title, help.List);
        help.Close.OnClick.AddListener(() => EquipHelpPanel.SetActive(false));
        var summary = HelpPanelScreen.Build(root);
        (HelpPanel, HelpTitle, HelpMsg) = (summary.Root, summary.Title, summary.Message);
        summary.Close.OnClick.AddListener(closehelp);
        summary.Seen.OnClick.AddListener(closehelp);
    }
}
