using System.Globalization;
using System.Text;
using Lanemark.Game.Athlete;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The athlete's levels: the general level from the general experience with its level-up, and the
// fourteen attribute panels (seven main, seven league) from their experience.
public sealed partial class HomeUI
{
    // ---- Working values of the general level ----
    /// <summary>Experience that the current general level spans.</summary>
    public float ExpToLevel;
    public float LevelModa;
    public float LevelModb;
    public float LevelModc;
    public int CurrentLevel;
    /// <summary>Experience gained within the current general level.</summary>
    public float CurrentExp;
    /// <summary>The whole general experience.</summary>
    public float TotalExp;

    // ---- Attribute panels: 1-7 main, L 1-7 league; null when the scene has none ----
    public PlayerUI? Attr1, Attr2, Attr3, Attr4, Attr5, Attr6, Attr7;
    public PlayerUI? LAttr1, LAttr2, LAttr3, LAttr4, LAttr5, LAttr6, LAttr7;

    // ---- General level on the header ----
    public Text? Level;
    public Text? Attr0;
    public Slider? ExpSlider;
    public Slider? ExpSliderStatus;
    public Text? ExpCPoints;
    public Text? ExpPoints;

    // ---- Level-up panel ----
    public SceneObject LvlPanel = null!;
    public SceneObject LvlHiderPanel = null!;
    public Text LvUpText = null!;
    public Text LvEnergyText = null!;
    public SceneObject LvEnergyImg = null!;
    public Image LvItem1Img = null!;
    public Text LvItem1Text = null!;
    public Image LvItem2Img = null!;
    public Text LvItem2Text = null!;
    public SceneObject LvGemImg = null!;
    public Text LvGemText = null!;
    public SceneObject LvNewTrainPanel = null!;
    public Text LvNewTrainText = null!;
    public SceneObject ThanksImg = null!;
    public SceneObject BigPrizePanel = null!;
    public SceneObject PrizePanel = null!;

    /// <summary>Set while the equipment chooser is open over the level panel; closing the panel clears it.</summary>
    public bool isEquips;

    /// <summary>A panel's registration by its attribute id: 1-7 main, 11-17 league.</summary>
    public void RegisterAttrPanel(PlayerUI panel)
    {
        switch (panel.PManager!.idAttr)
        {
            case 1: Attr1 = panel; break;
            case 2: Attr2 = panel; break;
            case 3: Attr3 = panel; break;
            case 4: Attr4 = panel; break;
            case 5: Attr5 = panel; break;
            case 6: Attr6 = panel; break;
            case 7: Attr7 = panel; break;
            case 11: LAttr1 = panel; break;
            case 12: LAttr2 = panel; break;
            case 13: LAttr3 = panel; break;
            case 14: LAttr4 = panel; break;
            case 15: LAttr5 = panel; break;
            case 16: LAttr6 = panel; break;
            case 17: LAttr7 = panel; break;
        }
    }

    /// <summary>The main panel of attribute 1-7.</summary>
    public PlayerUI? MainPanel(int attribute) => attribute switch
    {
        1 => Attr1, 2 => Attr2, 3 => Attr3, 4 => Attr4, 5 => Attr5, 6 => Attr6, 7 => Attr7, _ => null,
    };

    /// <summary>The league panel of attribute 1-7.</summary>
    public PlayerUI? LeaguePanel(int attribute) => attribute switch
    {
        1 => LAttr1, 2 => LAttr2, 3 => LAttr3, 4 => LAttr4, 5 => LAttr5, 6 => LAttr6, 7 => LAttr7, _ => null,
    };

    /// <summary>The experience text of a panel id: main 1-7, league 11-17; nothing for any other.</summary>
    public string AttributeExperience(int idAttr) => idAttr switch
    {
        1 => lvAttr1_xp, 2 => lvAttr2_xp, 3 => lvAttr3_xp, 4 => lvAttr4_xp, 5 => lvAttr5_xp, 6 => lvAttr6_xp, 7 => lvAttr7_xp,
        11 => LlvAttr1_xp, 12 => LlvAttr2_xp, 13 => LlvAttr3_xp, 14 => LlvAttr4_xp, 15 => LlvAttr5_xp, 16 => LlvAttr6_xp, 17 => LlvAttr7_xp,
        _ => "0",
    };

    /// <summary>A number in the player's display culture ("N0", "N1").</summary>
    internal string FormatDisplay(double value, string format) => value.ToString(format, CultureNames.Resolve(Culture));

    /// <summary>Resets the general working values to the start of the curve.</summary>
    public void BasicStat()
    {
        ExpToLevel = 1;
        LevelModa = 6;
        LevelModb = 8.5f;
        LevelModc = 1.8f;
        CurrentLevel = 1;
        CurrentExp = 0;
    }

    /// <summary>Recomputes the general level from the general experience; a change after start-up is a level-up.</summary>
    public void RecalculateGenLevel()
    {
        var old = lvNivel;
        BasicStat();
        TotalExp = float.TryParse(lvGen_xp, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x) ? x : 0f;
        CalculateGenLevel();
        lvNivel = CurrentLevel.ToString(CultureInfo.InvariantCulture);
        lvGen_xp = ExperienceText(TotalExp);
        // Loads recompute the level without level-up effects.
        if (lvNivel == old || !isStart) return;
        LevelUp(CurrentLevel, old);
    }

    /// <summary>
    /// The experience in its default text form, except that totals from 10^9 up, which that form
    /// writes with an exponent, are written in plain digits so every reader of a whole number gets them.
    /// </summary>
    internal static string ExperienceText(float total)
    {
        var text = total.ToString(CultureInfo.InvariantCulture);
        return text.Contains('E', StringComparison.Ordinal) ? total.ToString("F0", CultureInfo.InvariantCulture) : text;
    }

    /// <summary>The general-level loop on the working values, and its display on the header.</summary>
    public void CalculateGenLevel()
    {
        (CurrentLevel, CurrentExp, ExpToLevel) = LevelCurve.General(TotalExp);
        if (Level is not null) Level.Value = Traductor("Nivel") + " " + CurrentLevel.ToString("00", CultureInfo.InvariantCulture);
        if (Attr0 is not null) Attr0.Value = CurrentLevel.ToString(CultureInfo.InvariantCulture);
        var ratio = CurrentExp / ExpToLevel;
        if (ExpSlider is not null) ExpSlider.Value = ratio;
        if (ExpSliderStatus is not null) ExpSliderStatus.Value = ratio;
        if (ExpCPoints is not null) ExpCPoints.Value = FormatDisplay(CurrentExp, "N1");
        if (ExpPoints is not null) ExpPoints.Value = FormatDisplay(ExpToLevel, "N1");
        if (HomeScene?.FindByName("CBarLv")?.GetComponent<Image>() is { } bar) bar.FillAmount = ratio * 0.75f;
    }

    /// <summary>Recomputes every existing panel: main 1-7, then league 1-7.</summary>
    public void RecalculateLvls()
    {
        foreach (var p in AllAttrPanels()) p.ReCalculateLevel();
    }

    /// <summary>Switches every existing panel's experience view (a button).</summary>
    public void ShowTExp()
    {
        foreach (var p in AllAttrPanels()) p.ShowExp();
    }

    private IEnumerable<PlayerUI> AllAttrPanels()
    {
        for (var i = 1; i <= 7; i++)
            if (MainPanel(i) is { } p) yield return p;
        for (var i = 1; i <= 7; i++)
            if (LeaguePanel(i) is { } p) yield return p;
    }

    /// <summary>Closes the level-up panel (a button); with saving stopped the game ends here.</summary>
    public void closelvl()
    {
        ClickFX();
        LvlPanel.SetActive(false);
        ThanksImg.SetActive(false);
        LvEnergyText.Value = "";
        LvEnergyText.Owner.SetActive(false);
        isEquips = false;
        if (dontsave) Platform.Application.Quit();
    }

    /// <summary>One level-up to level <paramref name="n"/>, however many levels were passed.</summary>
    private void LevelUp(int n, string oldLevel)
    {
        // One more energy for every level passed up to 41, so the maximum stays what the state load
        // derives from the level (level − 1 + 10, no more past 41) and a restart never moves it.
        var gained = Math.Min(n, 41) - Math.Min(ParsePlayerNumber(oldLevel), 41);
        if (gained > 0) lvMaxEnergy = Math.Min(AddClamped(ParsePlayerNumber(lvMaxEnergy), gained), 100).ToString(CultureInfo.InvariantCulture);
        SetShownByName("NotiHome", true);
        SetShownByName("NotiItem", true);
        if (lvNivel == "10")
        {
            SetShownByName("NotiEvent", true);
            SetShownByName("NotiActive", true);
        }
        SaveLevelRank(n);
        var levelText = n.ToString(CultureInfo.InvariantCulture);
        LvUpText.Value = Traductor("Level Up").Replace("{Level}", levelText, StringComparison.Ordinal);

        var r1 = Platform.Random.Range(1, 100);
        var r2 = Platform.Random.Range(1, 100);
        var (a, b, gems) = LevelUpRewards(n, r1, r2);
        if (n == 3 && oldLevel == "1")
        {
            b = 2;
            gems *= 2;
        }

        LvEnergyText.Owner.SetActive(true);
        LvEnergyImg.SetActive(true);
        LvItem1Img.Owner.SetActive(true);
        LvItem1Text.Owner.SetActive(true);
        LvGemImg.SetActive(true);
        LvGemText.Owner.SetActive(true);
        LvItem2Img.Owner.SetActive(false);
        LvItem2Text.Owner.SetActive(false);

        if (a >= 1 && a == b)
        {
            AddLevelUpItem(a, 2);
            LvItem1Img.Sprite = "Vantu/Items/Item" + a.ToString(CultureInfo.InvariantCulture);
            LvItem1Text.Value = "x2";
        }
        else
        {
            if (a >= 1)
            {
                AddLevelUpItem(a, 1);
                LvItem1Img.Sprite = "Vantu/Items/Item" + a.ToString(CultureInfo.InvariantCulture);
                LvItem1Text.Value = "x1";
            }
            if (b >= 1)
            {
                AddLevelUpItem(b, 1);
                LvItem2Text.Value = "x1";
                LvItem2Img.Sprite = "Vantu/Items/Item" + b.ToString(CultureInfo.InvariantCulture);
                LvItem2Img.Owner.SetActive(true);
                LvItem2Text.Owner.SetActive(true);
            }
        }

        LvGemText.Value = "x" + gems.ToString(CultureInfo.InvariantCulture);
        AddToWallet(Wallet.PCoins, gems);

        if (n <= 15)
        {
            LvEnergyText.Value = Traductor("LvEnergyC").Replace("{Energy}", lvMaxEnergy, StringComparison.Ordinal);
            // A whole bar on top, above the maximum if need be.
            AddToWallet(Wallet.Energy, ParsePlayerNumber(lvMaxEnergy));
        }
        else
        {
            LvEnergyText.Value = Traductor("LvEnergy");
            MaxLife();
        }

        if (n <= 24)
        {
            var list = new StringBuilder();
            foreach (var t in TrainListData)
                if (t.level == n)
                    list.Append("- ").Append(Traductor("Train" + t.idTrain.ToString(CultureInfo.InvariantCulture))).Append('\n');
            LvNewTrainText.Value = list.ToString();
            // A level that opens no training shows no empty box.
            LvNewTrainPanel.SetActive(list.Length > 0);
        }
        else
        {
            LvNewTrainPanel.SetActive(false);
        }

        BigPrizePanel.SetActive(false);
        PrizePanel.SetActive(true);
        LvlPanel.SetActive(true);
        HistoryPlayer(levelText, "0", "");
        // Level 5 opens the league and the clubs: bring their data.
        if (n == 5) LoadExits(1);
    }

    /// <summary>Items A and B (0 for none) and gems of a level-up to <paramref name="n"/>, from two draws of 1 to 99.</summary>
    internal static (int A, int B, int Gems) LevelUpRewards(int n, int r1, int r2)
    {
        if (n == 50)
            return (r1 <= 20 ? 2 : r1 <= 60 ? 3 : 4, 5, 100);
        if (n % 10 == 0)
            return (Tens(r1), Tens(r2), 40);
        if (n % 5 == 0)
            return (Fives(r1), Fives(r2), 20);
        return (r1 <= 80 ? 1 : 2, 0, 10);

        static int Tens(int r) => r <= 30 ? 1 : r <= 90 ? 2 : r <= 95 ? 3 : 4;
        static int Fives(int r) => r <= 70 ? 1 : r <= 90 ? 2 : r <= 95 ? 3 : 4;
    }

    // A drawn item whose count is negative stays as it is; a missing entry counts as none owned.
    private void AddLevelUpItem(int item, int added)
    {
        var count = ItemCount(item);
        if (count < 0) return;
        SaveItem(item, AddClamped(count, added));
    }

    /// <summary>Shows or hides a scene object by name when the scene has it (badges of other screens).</summary>
    private void SetShownByName(string name, bool shown) => HomeScene?.FindByName(name)?.SetActive(shown);
}
