using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Economy;

/// <summary>What one piece card shows: a catalogue id at a level.</summary>
public sealed class EquipCardManager : Component
{
    public string Title = "";
    public int Type;
    public int EquipID;
    public int Level;
}

/// <summary>
/// A piece card: the piece's name, picture, slot type and effects at the card's level, each effect
/// leading to the list of what it applies to. Filled when it first shows; closing it destroys it.
/// </summary>
public sealed class EquipCardUI : Behaviour
{
    private readonly HomeUI _home;
    private bool _filled;

    public EquipCardUI(HomeUI home) => _home = home;

    public SceneObject ParentPanel = null!;
    public EquipCardManager TManager = null!;
    public Text EquipTitle = null!, EquipExp = null!;
    public Image EquipBG = null!, EquipStar = null!, EquipImg = null!, EquipType = null!;
    /// <summary>The effect lines' buttons, one per effect 1 to 3, shown for the effects the piece has.</summary>
    public Button[] EffectButtons = [];
    public Text[] EffectTexts = [];

    protected internal override void Update(float deltaTime)
    {
        if (_filled) return;
        UpdateText();
    }

    /// <summary>Fills the card from the catalogue record of its id at its level.</summary>
    public void UpdateText()
    {
        _filled = true;
        var m = _home.SeekEquip(TManager.EquipID);
        var level = TManager.Level.ToString(CultureInfo.InvariantCulture);
        EquipBG.Sprite = EquipManager.SpriteFolder + "EquipBg" + level;
        EquipStar.Sprite = EquipManager.SpriteFolder + "EquipStar" + level;
        EquipType.Sprite = EquipManager.SpriteFolder + "EquipType" + m.EquipType.ToString(CultureInfo.InvariantCulture);
        EquipImg.Sprite = EquipManager.SpriteFolder + m.EquipImg;
        EquipTitle.Value = _home.Traductor("Equip" + TManager.EquipID.ToString(CultureInfo.InvariantCulture));
        EquipExp.Value = EquipmentScroll.EffectLines(_home, "• ", "\n\n", TManager.Level,
            m.Effect(1), m.Effect(2), m.Effect(3));
        for (var k = 0; k < EffectButtons.Length; k++)
        {
            var (type, points) = m.Effect(k + 1);
            EffectButtons[k].Owner.SetActive(type != 0);
            if (type != 0 && k < EffectTexts.Length)
                EffectTexts[k].Value = EquipmentScroll.EffectLines(_home, "• ", "", TManager.Level, (type, points));
        }
    }

    /// <summary>Closes the card; the last open card parks the card layer out of view.</summary>
    public void CloseWindow()
    {
        ParentPanel.SetActive(false);
        if (_home.ECCanvas.Children.Count == 1) _home.ECCanvas.LocalPosition = new System.Numerics.Vector2(HomeUI.CardLayerParkedX, 0);
        ParentPanel.Destroy();
    }

    /// <summary>Opens the list of what effect 1, 2 or 3 of the card's piece applies to.</summary>
    public void openEfect(int tipo)
    {
        var m = _home.SeekEquip(TManager.EquipID);
        if (tipo is >= 1 and <= 3) _home.idTrial = m.Effect(tipo).Type;
        if (_home.idTrial == 0) return;
        _home.ShowEffectHelpFor(_home.idTrial);
    }
}
