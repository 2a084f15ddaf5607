using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Athlete;

/// <summary>The working values of one attribute panel's level: its curve constants and where the experience stands.</summary>
public sealed class PlayerManager : Component
{
    /// <summary>1-7 the main attributes, 11-17 the league set of attributes 1-7.</summary>
    public int idAttr;
    public double ExpToLevel = 1;
    public float LevelModa = 6;
    public float LevelModb = 8.7f;
    public float LevelModc = 1.25f;
    public int CurrentLevel = 1;
    public double CurrentExp;
    public double TotalExp;
}

/// <summary>
/// One attribute panel: the shown level (which the race-time model reads), the name, the
/// experience bar and the experience texts, coloured gold for the athlete's specialities.
/// </summary>
public sealed class PlayerUI : Component
{

    public Text LvlText = null!;
    public Text? Title;
    public Slider LvlExp = null!;
    public Text ExpTotal = null!;
    public Text ExpCurrent = null!;
    public Text ExpLimit = null!;
    public Text Slash = null!;
    public Image LvlFill = null!;
    public Image? CBarFill;
    public bool showexp;
    public PlayerManager? PManager;

    private HomeUI _home = null!;

    /// <summary>Finds the companion manager and registers the panel on the controller by its attribute id.</summary>
    public void Register(HomeUI home)
    {
        _home = home;
        PManager ??= Owner.GetComponent<PlayerManager>();
        if (PManager is not null) home.RegisterAttrPanel(this);
    }

    /// <summary>Ties a panel that only shows a level (not one the race model reads) to the controller.</summary>
    public void Attach(HomeUI home)
    {
        _home = home;
        PManager ??= Owner.GetComponent<PlayerManager>();
    }

    /// <summary>Reloads the attribute's experience, marks a speciality, recomputes and redraws the level.</summary>
    public void ReCalculateLevel()
    {
        var m = PManager ??= Owner.Get<PlayerManager>();
        m.ExpToLevel = 1;
        m.LevelModa = 6;
        m.LevelModb = 8.7f;
        m.LevelModc = 1.25f;
        m.CurrentLevel = 1;
        m.CurrentExp = 0;
        m.TotalExp = ParseExperience(_home.AttributeExperience(m.idAttr));

        var n = m.idAttr > 10 ? m.idAttr - 10 : m.idAttr;
        var number = n.ToString(CultureInfo.InvariantCulture);
        var special = _home.lvSpecial1 == number || _home.lvSpecial2 == number || (_home.lvSpecial2 == "6" && n == 4);
        LvlFill.Color = special ? Palette.Highlight : Palette.AttributeFill;
        LvlText.Color = special ? Palette.Highlight : UiColor.White;
        if (Title is not null) Title.Color = special ? Palette.Highlight : UiColor.White;

        CalculateLevel();
    }

    /// <summary>The attribute-level loop on the manager's total, and its display.</summary>
    public void CalculateLevel()
    {
        var m = PManager ??= Owner.Get<PlayerManager>();
        (m.LevelModb, m.LevelModc) = LevelCurve.AttributeConstants(m.idAttr);
        m.LevelModa = LevelCurve.A;
        (m.CurrentLevel, m.CurrentExp, m.ExpToLevel) = LevelCurve.Attribute(m.TotalExp, m.LevelModb, m.LevelModc);

        ExpTotal.Value = _home.FormatDisplay(m.TotalExp, "N1");
        ExpLimit.Value = _home.FormatDisplay(m.ExpToLevel, "N1");
        ExpCurrent.Value = _home.FormatDisplay(m.CurrentExp, "N1");
        LvlText.Value = m.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        var ratio = (float)(m.CurrentExp / m.ExpToLevel);
        LvlExp.Value = ratio;
        if (CBarFill is not null) CBarFill.FillAmount = ratio * 0.75f;
    }

    /// <summary>Recalculates, then switches between the total and the within-level view of the experience.</summary>
    public void ShowExp()
    {
        ReCalculateLevel();
        var before = showexp;
        showexp = !showexp;
        ExpLimit.Owner.SetActive(before);
        ExpCurrent.Owner.SetActive(before);
        Slash.Owner.SetActive(before);
        ExpTotal.Owner.SetActive(!before);
    }

    // An experience text that is not a number (not loaded yet) shows level 1.
    private static double ParseExperience(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;
}
