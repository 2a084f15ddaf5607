using System.Globalization;
using System.Text;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The help pages opened by number from the info buttons, and the news view on the same panel.
public sealed partial class HomeUI
{
    public const int HelpPages = 40;

    /// <summary>The terms card, under the speciality choosers and over the rest, and the home card's news button.</summary>
    private void BuildHelpScreens(SceneObject root)
    {
        var terms = TermScreen.Build(root);
        terms.Terms.OnClick.AddListener(JoinTos);
        terms.Policy.OnClick.AddListener(JoinPolicy);
        terms.Accept.OnClick.AddListener(AcceptTerm);
        NewsEntry.Build(HomePanel).OnClick.AddListener(News);
        BonusB.Get<Button>().OnClick.AddListener(() => openhelp(11));
        // A new player answers the speciality choosers first, then the terms, then the tour's offer.
        if (IntroPanel is { } intro) intro.SetSiblingIndex(Secundary.SiblingIndex);
        terms.Root.SetSiblingIndex(Secundary.SiblingIndex);
    }

    /// <summary>Opens help page <paramref name="menu"/> (1 to 40); any other number only clicks.</summary>
    public void openhelp(int menu)
    {
        ClickFX();
        if (menu is < 1 or > HelpPages) return;
        HelpMsg.Value = HelpBody(menu);
        HelpTitle.Value = HelpPageTitle(menu);
        HelpPanel.SetActive(true);
    }

    /// <summary>The text of a page: its own key, or for some pages a shared text or one made from the settings.</summary>
    public string HelpBody(int menu) => menu switch
    {
        19 => Traductor("Maestria1"),
        20 => Traductor("Maestria2"),
        >= 24 and <= 26 => Traductor("InfoPe" + (menu - 23).ToString(CultureInfo.InvariantCulture)),
        40 => Traductor("InfoPe4"),
        14 => SupplementOdds(LInfo1),
        15 => SupplementOdds(LInfo2),
        11 => BonusHelp(),
        _ => Traductor("Info" + menu.ToString(CultureInfo.InvariantCulture)),
    };

    public string HelpPageTitle(int menu)
    {
        string T(string key) => Traductor(key);
        return menu switch
        {
            1 => "Info " + T("Niveles"),
            2 => "Info Fans " + T("And") + " " + T("Puntos2"),
            3 => "Info WTT",
            4 => "Info Supporter",
            >= 5 and <= 7 => "Info " + T("Item" + (menu - 2).ToString(CultureInfo.InvariantCulture)),
            >= 8 and <= 10 => "Info " + T("Lesion" + (menu - 7).ToString(CultureInfo.InvariantCulture)),
            11 => "Info " + T("Bonos"),
            12 => "Info " + T("Liga"),
            13 => "Info " + T("Cansancio"),
            14 or 15 => "Info " + T("Suplementos"),
            16 => "Info " + T("Oficina"),
            17 => "Info " + T("Lesion4"),
            18 => "Info " + T("Pruebas"),
            19 or 20 => "Info " + T("Maestria"),
            21 => "Info " + T("Lider"),
            22 => "Info " + T("Sublider"),
            23 => "Info " + T("Autorizado"),
            >= 24 and <= 26 => "Info " + T("Packe") + " " + (menu - 23).ToString(CultureInfo.InvariantCulture),
            27 => "Info " + T("Events"),
            (>= 28 and <= 32) or 36 or 37 or 38 => "Info " + T("Equipment"),
            33 => T("Novedades"),
            34 => T("Agradecimiento"),
            35 => "Info ",
            39 => "Info " + T("ComprarBonus"),
            _ => "Info " + T("pine4"),
        };
    }

    /// <summary>A supplement pack's odds: a line per item with its percentage, in item order.</summary>
    private string SupplementOdds(IReadOnlyList<int> odds)
    {
        var body = new StringBuilder();
        for (var i = 0; i < odds.Count; i++)
            body.Append("   - ").Append(Traductor("Item" + (i + 1).ToString(CultureInfo.InvariantCulture)))
                .Append(": ").Append(odds[i].ToString(CultureInfo.InvariantCulture)).Append(" %\n\n");
        return body.ToString();
    }

    /// <summary>The bonus page: the text of the active bonus; the last rule that holds wins.</summary>
    private string BonusHelp()
    {
        var key = "Info11";
        (bool On, string Key)[] rules =
        [
            (Bonus, "InfoB1"), (Bonus1, "InfoB2"), (Bonus2, "InfoB3"), (Bonus3, "InfoB4"), (Bonus4, "InfoB5"),
            (Bonus5, "InfoB6"), (Bonus6, "InfoB7"), (Bonus7, "InfoB8"), (Bonus3 && Bonus6, "InfoB_36"),
            (Bonus && Bonus3 && Bonus4 && Bonus5, "InfoB_0345"),
        ];
        foreach (var (on, text) in rules)
            if (on) key = text;
        return Traductor(key);
    }

    public void closehelp()
    {
        ClickFX();
        ClosePanel("NoNewsButton");
        HelpPanel.SetActive(false);
    }

    /// <summary>The news: the help panel under the news title with the news page's text.</summary>
    public void News()
    {
        HelpTitle.Value = Traductor("Novedades");
        HelpMsg.Value = Traductor("Info33");
        HelpPanel.SetActive(true);
        OpenPanel("NoNewsButton");
    }
}
