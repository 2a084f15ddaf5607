using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

/// <summary>
/// A picker row standing on its own, outside a list: it draws its row once, when first shown, and its
/// handler opens the row's trial or event ranking one level under the picker.
/// </summary>
public sealed class ListTrialUI(HomeUI home, ListTrialManager manager) : Behaviour
{
    private bool drawn;

    /// <summary>The row this component stands for, given when the object is made.</summary>
    public ListTrialManager TManager { get; } = manager;

    public Text? TituloText { get; set; }
    public Image? TrialImage { get; set; }
    public Image? GoImage { get; set; }

    protected internal override void Update(float deltaTime)
    {
        if (drawn) return;
        drawn = true;
        if (TituloText is { } title) title.Value = TManager.titulo;
        var leads = TManager.idTrial != 0;
        TrialImage?.Owner.SetActive(leads);
        GoImage?.Owner.SetActive(leads);
        if (TrialImage is { } icon && TManager.trialtype is >= 1 and <= 4)
            icon.Sprite = TManager.trialtype switch
            {
                1 => home.ImgIcNatacion,
                2 => home.ImgIcBicicleta,
                3 => home.ImgIcRunning,
                _ => home.ImgIcComb,
            };
    }

    /// <summary>Opens the row's trial time marks (or its event's ranking) at level 2; nothing while a ranking is open or for a row without a trial.</summary>
    public void LoadTrialTime()
    {
        var h = home;
        if (h.TimeListCall || TManager.idTrial == 0) return;
        h.TimeListCall = true;
        h.TrialListPanel?.SetActive(false);
        h.TimeListPanel?.SetActive(true);
        h.Ranklevel = 2;
        if (h.SubTitleRankText is { } subtitle) subtitle.Value = TManager.titulo;
        (h.idEvent, h.idTrial) = (TManager.idEvent, TManager.idTrial);
        h.RankType = TManager.isEvent ? 5 : 6;
        h.TimeListScroll?.OnItemCountChangeRequested(0);
    }
}
