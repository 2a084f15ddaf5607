using System.Globalization;
using System.Numerics;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The nine worn-equipment slots on the improvements screen's equipment tab, the chooser that changes
// the piece of one slot or browses the catalogue, and the piece cards.
public sealed partial class HomeUI
{
    /// <summary>Where the card layer waits while no card is open.</summary>
    public const float CardLayerParkedX = -5000f;

    /// <summary>The slot being changed (1 to 9) and its slot type.</summary>
    public int SlotEquip, EquipsType;

    /// <summary>The piece worn in the slot being changed and the piece picked for it; empty for none.</summary>
    public string PrevEquip = "", NextEquip = "";

    /// <summary>The chooser's mode: 0 a slot's spare pieces, 1 the whole catalogue.</summary>
    public int TypeCEquip;

    /// <summary>The catalogue id and level of the cell last picked.</summary>
    public int iEquipID, iEquipLevel;

    public SceneObject EquipmentPanel = null!;
    public EquipmentScroll EquipmentList = null!;
    public SceneObject EquipCPanel = null!;
    public EquipCScroll EquipCList = null!;
    /// <summary>The layer the cards live on, and the card template.</summary>
    public SceneObject ECCanvas = null!;
    public SceneObject EquipCardPF = null!;

    /// <summary>What the last <see cref="SeeEquipsList"/> wrote: per level 1 to 5, the ids browse mode offers.</summary>
    public List<string> SeenEquipsList { get; } = [];

    private Economy.Screens.EquipChooserScreen _chooser = null!;

    /// <summary>Opens the improvements screen on its equipment tab.</summary>
    public void OpenEquip()
    {
        ChangeContent(4);
        ChangeImproveTab(2);
    }

    /// <summary>The slot list's side of the equipment tab: the counter, a fresh list, the panel in view.</summary>
    private void ShowEquipmentTab()
    {
        RefreshInvCounter("InvEAlm", 1);
        EquipmentList.OnItemCountChangeRequested(0);
        EquipmentPanel.LocalPosition = new Vector2(0, -50);
    }

    /// <summary>Opens the chooser for a slot, once the spare pieces are at hand.</summary>
    public void OpenChanger(EquipmentManager row)
    {
        ClickFX();
        WithSparePieces(() =>
        {
            EquipsType = row.EquipType;
            OpenPanel("EquipCPanel");
            ChangeEData(row);
            EquipCList.OnItemCountChangeRequested(0);
        });
    }

    /// <summary>The chooser's header for a slot: the piece worn there, and the slot remembered for the change.</summary>
    public void ChangeEData(EquipmentManager row)
    {
        TypeCEquip = 0;
        var c = _chooser;
        c.Title.Value = Traductor("CambiarEquip");
        c.Star.Owner.SetActive(true);
        c.Ok.Owner.SetActive(true);
        c.Cancel.Owner.SetActive(true);
        c.Background.Sprite = EquipManager.SpriteFolder + "EquipBg" + N(row.Level);
        c.Star.Sprite = EquipManager.SpriteFolder + "EquipStar" + N(row.Level);
        c.Type.Sprite = EquipManager.SpriteFolder + "EquipType" + N(row.EquipType);
        c.Piece.Sprite = EquipManager.SpriteFolder + row.EquipImg;
        c.PieceTitle.Value = Traductor("Equip" + N(row.idEquip)) + " - " + N(row.duracion) + Traductor("dias");
        c.Effects.Value = EquipmentScroll.EffectLines(this, "• ", "\n", row.Level,
            (row.typereward1, row.pointreward1), (row.typereward2, row.pointreward2), (row.typereward3, row.pointreward3));
        if (row.idEquip == 0)
        {
            c.Effects.Value = "";
            c.Star.Owner.SetActive(false);
        }
        SlotEquip = row.slot;
        PrevEquip = row.oid;
    }

    /// <summary>The card of a slot's piece; nothing for an empty slot.</summary>
    public void MoreInfo(EquipmentManager row)
    {
        if (row.Level == 0) return;
        ClickFX();
        OpenCard(row.idEquip, row.Level, 0);
    }

    /// <summary>The chooser's confirm: replacing or taking off a worn piece asks first, filling an empty slot does not.</summary>
    public void WarmEquip()
    {
        cusew = 5;
        if (PrevEquip.Length > 0)
        {
            OpenPanel("ConfirmUse");
            SetTextIfPresent("ConfirmItemUseText", Traductor("ConfirmEquip"));
            return;
        }
        PrevEquip = "";
        ChangeEquip();
        cusew = 0;
    }

    /// <summary>Sends the change of the slot; a good reply closes the chooser and replaces both piece lists.</summary>
    public void ChangeEquip()
    {
        if (Platform.Backend is not { } backend) return;
        var attributes = new BackendAttributes().SetInt("Slot", SlotEquip).SetText("Prev", PrevEquip).SetText("Next", NextEquip);
        backend.SendEvent("ChangeEquip", attributes, reply =>
        {
            if (reply.HasErrors) return;
            ClosePanel("EquipCPanel");
            LEquipData = [.. reply.ScriptData?.GetObjectList("player_EquipsData") ?? []];
            if (reply.ScriptData?.GetObjectList("EquipsData") is { } spare)
            {
                EquipsCData = [.. spare];
                EquipsCDataList = spare;
            }
            EquipmentList.OnItemCountChangeRequested(0);
            EquipmentPanel.LocalPosition = new Vector2(0, -50);
        });
    }

    /// <summary>Picks a cell: previews it in the header and makes it the piece the change sends.</summary>
    public void ChangeLogo(EquipCElemManager cell)
    {
        ClickFX();
        var c = _chooser;
        c.Star.Owner.SetActive(true);
        c.Background.Sprite = EquipManager.SpriteFolder + "EquipBg" + N(cell.Level);
        c.Star.Sprite = EquipManager.SpriteFolder + "EquipStar" + N(cell.Level);
        c.Piece.Sprite = EquipManager.SpriteFolder + cell.EquipImg;
        c.PieceTitle.Value = Traductor("Equip" + N(cell.idEquip)) + " - " + N(cell.duracion) + Traductor("dias");
        c.Effects.Value = EquipmentScroll.EffectLines(this, "• ", "\n", cell.Level,
            (cell.typereward1, cell.pointreward1), (cell.typereward2, cell.pointreward2), (cell.typereward3, cell.pointreward3));
        if (cell.idEquip != 0)
        {
            c.Type.Sprite = EquipManager.SpriteFolder + "EquipType" + N(cell.EquipType);
            NextEquip = cell.oid;
        }
        else
        {
            c.PieceTitle.Value = Traductor("Equip0");
            c.Effects.Value = "";
            c.Star.Owner.SetActive(false);
            NextEquip = "";
        }
        iEquipLevel = cell.Level;
        iEquipID = cell.idEquip;
        c.CardButton.Owner.SetActive(cell.idEquip != 0);
    }

    /// <summary>Opens the chooser on the whole catalogue, for looking only.</summary>
    public void ListEquips()
    {
        ClickFX();
        OpenPanel("EquipCPanel");
        var c = _chooser;
        c.Title.Value = Traductor("ListEquip");
        c.Ok.Owner.SetActive(false);
        c.Cancel.Owner.SetActive(false);
        c.Background.Sprite = EquipManager.SpriteFolder + "EquipBg0";
        c.Type.Sprite = EquipManager.SpriteFolder + "EquipType1";
        c.Piece.Sprite = EquipManager.SpriteFolder + "Default";
        c.PieceTitle.Value = "";
        c.Effects.Value = "";
        c.Star.Owner.SetActive(false);
        c.CardButton.Owner.SetActive(false);
        TypeCEquip = 1;
        EquipCList.OnItemCountChangeRequested(0);
    }

    /// <summary>A diagnostic: per level 1 to 5, the JSON array of the ids browse mode offers at that level.</summary>
    public void SeeEquipsList()
    {
        SeenEquipsList.Clear();
        for (var level = 1; level <= 5; level++)
        {
            var ids = EquipAData.Where(m => m.EquipMin <= level && level <= m.EquipMax && !EquipCScroll.PrizeOnly.Contains(m.idEquip))
                .Select(m => N(m.idEquip));
            SeenEquipsList.Add("[" + string.Join(",", ids) + "]");
        }
    }

    /// <summary>Opens a card of a piece at a level on the card layer, in front of the open ones' list; nothing for id 0.</summary>
    public void OpenCard(int ID, int Level, int Sound)
    {
        if (ID == 0) return;
        if (Sound == 1) ClickFXEquip(Level);
        var card = Economy.Screens.EquipCardScreen.Make(EquipCardPF, this, ID, Level).ParentPanel;
        ECCanvas.LocalPosition = Vector2.Zero;
        card.SetParent(ECCanvas, 0);
        card.LocalPosition = Vector2.Zero;
        // The card covers the whole screen: there is no banner ad to leave room for.
        card.Stretch();
    }

    /// <summary>The card of the cell last picked.</summary>
    public void PreOpenCard() => OpenCard(iEquipID, iEquipLevel, 0);

    /// <summary>The effect help opened straight on what one effect type applies to.</summary>
    public void ShowEffectHelpFor(int effect)
    {
        OpenPanel("EquipHelpPanel");
        EquipHelpPanel.LocalPosition = Vector2.Zero;
        (PrevType, Ranklevel) = (-1, 1);
        ShowEffectActivities(effect);
    }

    private void BuildEquipmentScreens(SceneObject root)
    {
        var slots = Economy.Screens.EquipmentSlotsScreen.Build(UpgradePanel, this);
        (EquipmentPanel, EquipmentList) = (slots.Root, slots.List);
        slots.Summary.OnClick.AddListener(() => { ClickFX(); TotalEquip(); });
        slots.Browse.OnClick.AddListener(ListEquips);
        slots.Effects.OnClick.AddListener(() => { ClickFX(); CreateListEquipType(); });

        var chooser = Economy.Screens.EquipChooserScreen.Build(root, this);
        _chooser = chooser;
        (EquipCPanel, EquipCList) = (chooser.Root, chooser.Grid);
        chooser.Ok.OnClick.AddListener(() => { ClickFX(); WarmEquip(); });
        chooser.Cancel.OnClick.AddListener(() => { ClickFX(); ClosePanel("EquipCPanel"); });
        chooser.Close.OnClick.AddListener(() => { ClickFX(); ClosePanel("EquipCPanel"); });
        chooser.CardButton.OnClick.AddListener(() => { ClickFX(); PreOpenCard(); });

        BuildMarketScreens(root);

        ECCanvas = Economy.Screens.EquipCardScreen.Layer(root, CardLayerParkedX);
        EquipCardPF = Economy.Screens.EquipCardScreen.Template();

        // The effect help and the summary open from a card, so they stay in front of the card layer.
        EquipHelpPanel.SetAsLastSibling();
        HelpPanel.SetAsLastSibling();
    }
}
